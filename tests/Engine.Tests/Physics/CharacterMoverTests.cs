/*
 * Drives a CharacterMover through walls, solids, triggers and a loose body, and checks where it
 * ends up and which contacts are heard. Hero spawns the mover under test, and the tests then call
 * Move directly. Move changes the position at once, without a step, while trigger events need
 * Steps or Frames to run, so the tests that count events step between moves and assertions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

public sealed class CharacterMoverTests
{
    /// <summary>
    /// The mover keeps its default size, and the expected positions below rest on a radius of 0.5.
    /// </summary>
    private static CharacterMover Hero(PhysicsTestScene scene, Vector3 position)
    {
        var hero = scene.Spawn("Hero", position, new CharacterMover());
        return hero.GetComponent<CharacterMover>()!;
    }

    /// <summary>
    /// The stopping point is the obstacle's near surface less the mover's radius of 0.5. The box
    /// face is at 5 - 0.5 = 4.5, giving 4; the rock's surface is at 3 - 1 = 2, giving 1.5; the
    /// capsule gives 3 - 0.5 - 0.5 = 2.
    /// </summary>
    [Theory]
    [InlineData("box", 4f)]
    [InlineData("capsule", 2f)]
    [InlineData("sphere", 1.5f)]
    public void The_mover_stops_in_front_of_a_solid_collider(string obstacle, float expectedZ)
    {
        using var scene = new PhysicsTestScene();
        switch (obstacle)
        {
            case "box":
                scene.Wall("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 1f));
                break;
            case "capsule":
                scene.Spawn("Enemy", new Vector3(0f, 0f, 3f), new CapsuleCollider { Center = new Vector3(0f, 1f, 0f) });
                break;
            default:
                scene.Sphere("Rock", new Vector3(0f, 1f, 3f), 1f);
                break;
        }

        var mover = Hero(scene, Vector3.Zero);

        var flags = mover.Move(new Vector3(0f, 0f, 10f));

        Vec.Near(new Vector3(0f, 0f, expectedZ), mover.Transform.Position);
        Assert.Equal(CollisionFlags.Sides, flags);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(100f)]
    [InlineData(1000f)]
    public void A_fast_move_does_not_tunnel_through_a_thin_wall(float distance)
    {
        using var scene = new PhysicsTestScene();
        // The wall is 0.02 thick with its near face at z = 4.99, so the mover must stop at 4.49
        // however long the single move is.
        scene.Wall("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 0.02f));
        var mover = Hero(scene, Vector3.Zero);

        mover.Move(new Vector3(0f, 0f, distance));

        Vec.Near(new Vector3(0f, 0f, 4.49f), mover.Transform.Position);
    }

    [Fact]
    public void A_diagonal_move_into_a_wall_slides_along_it()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(40f, 3f, 1f));
        var mover = Hero(scene, Vector3.Zero);

        // Frame by frame, as the hero walks.
        for (int i = 0; i < 60; i++)
        {
            // Each move adds 1/12 in x and z. The mover meets the wall at z = 4 after 48 moves;
            // the last 12 add only x, which still reaches the full 5.
            mover.Move(new Vector3(5f, 0f, 5f) / 60f);
        }

        Vec.Near(new Vector3(5f, 0f, 4f), mover.Transform.Position);
        // The property is read after the loop, when the last move was still pushing into the wall.
        Assert.Equal(CollisionFlags.Sides, mover.CollisionFlags);
    }

    [Fact]
    public void A_move_into_a_turned_wall_slides_sideways_and_stays_out_of_it()
    {
        using var scene = new PhysicsTestScene();
        var wallCenter = new Vector3(0f, 1.5f, 3f);
        scene.Wall("Wall", wallCenter, new Vector3(10f, 3f, 1f), yawDegrees: 45f);
        var mover = Hero(scene, Vector3.Zero);

        mover.Move(new Vector3(0f, 0f, 4f));

        var p = mover.Transform.Position;
        var wallForward = Vector3.Transform(Vector3.UnitZ, MathUtil.Yaw(45f));
        // Signed distance from the wall's centre plane, negative on the side the mover starts
        // from. Half the wall's thickness plus the mover's radius is 0.5 + 0.5 = 1, so touching
        // the face gives -1; the range below allows a 0.01 gap but only 0.001 of overlap.
        float faceDistance = Vector3.Dot(new Vector3(p.X, wallCenter.Y, p.Z) - wallCenter, wallForward);
        Assert.InRange(faceDistance, -1.01f, -0.999f);
        // Contact comes after about 1.59 of the 4 units; the remaining 2.41 projected on the face
        // moves the mover by about -1.21 in x.
        Assert.True(p.X < -1f, $"expected a slide toward -x, got {p}");
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void A_teleport_made_while_disabled_sticks_after_enabling_again()
    {
        using var scene = new PhysicsTestScene();
        var oldZone = scene.Sphere("OldZone", Vector3.Zero, 1f, trigger: true).GetComponent<ContactLog>()!;
        var newZone = scene.Sphere("NewZone", new Vector3(50f, 0f, 50f), 1f, trigger: true).GetComponent<ContactLog>()!;
        var mover = Hero(scene, Vector3.Zero);
        scene.Steps(2);
        // The pair with the old zone must exist before the teleport, or there would be no exit to
        // count later.
        Assert.Equal(1, oldZone.Count("enter Hero"));

        mover.Enabled = false;
        mover.Transform.Position = new Vector3(50f, 0f, 50f);
        mover.Enabled = true;
        scene.Steps(2);
        // A small move from the new place would reveal a mover that still started from its
        // position before it was disabled.
        mover.Move(new Vector3(0.1f, 0f, 0f));
        scene.Steps(1);

        Vec.Near(new Vector3(50.1f, 0f, 50f), mover.Transform.Position);
        Assert.Equal(1, oldZone.Count("exit Hero"));
        Assert.Equal(1, newZone.Count("enter Hero"));
    }

    [Fact]
    public void A_disabled_mover_does_not_move()
    {
        using var scene = new PhysicsTestScene();
        var mover = Hero(scene, Vector3.Zero);
        mover.Enabled = false;

        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(3f, 0f, 0f)));

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void The_mover_walks_through_triggers_and_they_hear_it_come_and_go()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", new Vector3(0f, 1f, 3f), 1f, trigger: true).GetComponent<ContactLog>()!;
        var loot = new GameObject("Loot");
        // A loose, non-kinematic body lies in the mover's path at z = 1.5, and the final position
        // of 6 shows that it does not hold the mover back.
        loot.Transform.Position = new Vector3(0f, 1f, 1.5f);
        loot.AddComponent(new SphereCollider { Radius = 0.3f });
        loot.AddComponent(new Rigidbody { UseGravity = false });
        scene.World.Spawn(loot);
        var mover = Hero(scene, Vector3.Zero);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 with a frame after each let physics see the overlap. One move of
            // 6 would pass the zone, which spans z 2 to 4, between two steps.
            mover.Move(new Vector3(0f, 0f, 6f / 60f));
            scene.Frames(1);
        }

        Vec.Near(new Vector3(0f, 0f, 6f), mover.Transform.Position);
        Assert.Equal(1, zone.Count("enter Hero"));
        Assert.Equal(1, zone.Count("exit Hero"));
    }
}
