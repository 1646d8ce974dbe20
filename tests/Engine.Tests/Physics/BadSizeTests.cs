/*
 * Checks what physics does with a collider or character mover whose size comes out as zero or
 * negative. The theory spawns a bad collider inside a logging trigger zone, steps, queries, then
 * applies the row's repair and steps again; the fact drives a mover of zero radius at a wall.
 * LogCapture holds the errors both tests count, and PhysicsTestScene owns the world they step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.PhysicsTests;

public sealed class BadSizeTests
{
    public static TheoryData<string, Func<Collider>, Vector3, Action<Collider>> Cases => new()
    {
        { "zero sphere", () => new SphereCollider { Radius = 0f }, Vector3.One, c => ((SphereCollider)c).Radius = 0.5f },
        { "negative sphere", () => new SphereCollider { Radius = -1f }, Vector3.One, c => ((SphereCollider)c).Radius = 0.5f },
        { "flat capsule", () => new CapsuleCollider { Height = 0f }, Vector3.One, c => ((CapsuleCollider)c).Height = 2f },
        { "flat box", () => new BoxCollider { Size = new Vector3(1f, 0f, 1f) }, Vector3.One, c => ((BoxCollider)c).Size = Vector3.One },
        { "zero scale", () => new BoxCollider(), Vector3.Zero, c => c.Transform.LocalScale = Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_collider_of_no_size_is_reported_once_and_ignored_until_fixed(string name, Func<Collider> make, Vector3 scale, Action<Collider> fix)
    {
        using var log = new LogCapture();
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 2f, trigger: true).GetComponent<ContactLog>()!;
        var broken = new GameObject("Broken " + name);
        broken.Transform.LocalScale = scale;
        var collider = broken.AddComponent(make());
        scene.World.Spawn(broken);
        scene.Sphere("Healthy", new Vector3(1f, 0f, 0f), 0.5f, log: false);

        // Five steps with a single error at the end show that the report is not repeated per step.
        scene.Steps(5);
        var results = new List<Collider>();
        // The query sphere of radius 3 covers the origin, where the broken collider sits, so its
        // absence comes from its size and not its place.
        scene.Physics.OverlapSphere(Vector3.Zero, 3f, results);

        Assert.Single(log.Errors);
        Assert.Contains("'Broken " + name + "'", log.Errors[0]);
        Assert.Equal(0, zone.Count("enter Broken " + name));
        Assert.Equal(1, zone.Count("enter Healthy"));
        Assert.DoesNotContain(collider, results);

        fix(collider);
        scene.Steps(2);

        // The repaired collider lies at the origin, inside the zone of radius 2, and enters
        // without being spawned again.
        Assert.Equal(1, zone.Count("enter Broken " + name));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_mover_of_no_size_says_so_once_and_moves_without_collisions()
    {
        using var log = new LogCapture();
        using var scene = new PhysicsTestScene();
        scene.Wall("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(10f, 3f, 1f));
        var mover = scene.Spawn("Hero", Vector3.Zero, new CharacterMover { Radius = 0f }).GetComponent<CharacterMover>()!;

        mover.Move(new Vector3(0f, 0f, 5f));
        scene.Steps(3);
        mover.Move(new Vector3(0f, 0f, 1f));

        // The wall spans z 1.5 to 2.5, yet 5 + 1 lands at 6: neither move was stopped.
        Vec.Near(new Vector3(0f, 0f, 6f), mover.Transform.Position);
        Assert.Single(log.Errors, e => e.Contains("'Hero'", StringComparison.Ordinal));
    }
}
