using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// A collider's world shape is recomputed only when something it depends on changed: its own
/// transform, one above it, or a size field. Each such change must be seen by the next step.
/// </summary>
public sealed class ShapeFollowTests
{
    public static TheoryData<string> Changes => new()
    {
        "radius",
        "centre",
        "own position",
        "parent position",
        "parent scale",
        "grandparent rotation",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_reaches_the_target_is_seen_at_the_next_step(string change)
    {
        using var scene = new PhysicsTestScene();

        // The zone sits under two levels of parents, 3 m from a still solid target.
        var grandparent = scene.Spawn("Grandparent", Vector3.Zero);
        var parent = grandparent.AddChild("Parent");
        var zoneObject = parent.AddChild("Zone");
        var zone = zoneObject.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        var log = zoneObject.AddComponent<ContactLog>();
        scene.Sphere("Target", new Vector3(3f, 0f, 0f), 0.5f, log: false);
        scene.Steps(3);
        Assert.Empty(log.Events);

        switch (change)
        {
            case "radius":
                zone.Radius = 3f;
                break;
            case "centre":
                zone.Center = new Vector3(2.5f, 0f, 0f);
                break;
            case "own position":
                zoneObject.Transform.LocalPosition = new Vector3(2.5f, 0f, 0f);
                break;
            case "parent position":
                parent.Transform.LocalPosition = new Vector3(2.5f, 0f, 0f);
                break;
            case "parent scale":
                parent.Transform.LocalScale = new Vector3(6f);
                break;
            case "grandparent rotation":
                // Turning the chain swings the zone's offset centre onto the target.
                zone.Center = new Vector3(0f, 0f, -2.5f);
                scene.Steps(2);
                Assert.Empty(log.Events);
                grandparent.Transform.Rotation = MathUtil.Yaw(-90f);
                break;
        }

        scene.Steps(2);

        Assert.Equal(1, log.Count("enter Target"));
    }

    [Fact]
    public void A_body_pushed_out_of_a_wall_keeps_its_shape_on_its_transform()
    {
        using var scene = new PhysicsTestScene();
        scene.Floor();
        scene.Wall("Wall", new Vector3(0f, 1f, 2f), new Vector3(6f, 2f, 1f));
        var ball = scene.Spawn("Ball", new Vector3(0f, 0.5f, 0f), new Rigidbody { UseGravity = false, Drag = 0f, Bounciness = 0f }, new SphereCollider { Radius = 0.5f });
        var body = ball.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0f, 0f, 4f);
        scene.Steps(40);

        // Stopped against the wall's near face (z = 1.5), and a query at its transform finds it there.
        Assert.InRange(ball.Transform.Position.Z, 0.9f, 1.05f);
        var found = new List<Collider>();
        scene.Physics.OverlapSphere(ball.Transform.Position, 0.1f, found);
        Assert.Contains(ball.GetComponent<SphereCollider>()!, found);
    }
}
