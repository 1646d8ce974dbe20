/*
 * Sets whether two layers may meet and then checks triggers, collisions and character movement
 * between objects placed on them. Scene writes the matrix entry, On assigns a layer to an object
 * already built, and Body makes a logging rigid sphere. Most tests run the same setup with the
 * layers apart and meeting, then read the ContactLog components or the final positions. Layers are
 * given before the first step, so no contact is made on an earlier layer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// Two layers the matrix keeps apart make no pair of any kind: no trigger enter on either side,
/// no collision, and solids pass through each other. The same scene with the layers meeting is
/// the control that shows each case would report.
/// </summary>
public sealed class LayerMatrixTests
{
    private const int LayerA = 8;
    private const int LayerB = 9;

    private static PhysicsTestScene Scene(bool meet)
    {
        var scene = new PhysicsTestScene();
        // The entry is written for both values of meet, so neither case depends on what the matrix
        // held before.
        Layers.SetCollision(LayerA, LayerB, meet);
        return scene;
    }

    /// <summary>
    /// Returns the object so that spawning and layering fit in one expression. The layer is set
    /// after the spawn call has returned, so the object is already in the world when it changes.
    /// </summary>
    private static GameObject On(GameObject obj, int layer)
    {
        obj.Layer = layer;
        return obj;
    }

    /// <summary>
    /// Without gravity the body stays where it overlaps its partner; with gravity it falls onto
    /// what lies below.
    /// </summary>
    private static GameObject Body(PhysicsTestScene scene, string name, Vector3 position, int layer, bool gravity) =>
        On(scene.Spawn(name, position, new Rigidbody { UseGravity = gravity }, new SphereCollider { Radius = 0.5f }, new ContactLog()), layer);

    /// <summary>
    /// Kinds of partner a trigger can overlap. The second differs from the first only in the order
    /// of creation, which must not decide whether a pair is found.
    /// </summary>
    public enum Pair
    {
        TriggerAndStillSolid,
        StillSolidMadeFirstAndTrigger,
        TriggerAndTrigger,
        TriggerAndMovingBody,
        TriggerAndCharacterMover,
    }

    [Theory]
    [InlineData(Pair.TriggerAndStillSolid, false)]
    [InlineData(Pair.TriggerAndStillSolid, true)]
    [InlineData(Pair.StillSolidMadeFirstAndTrigger, false)]
    [InlineData(Pair.StillSolidMadeFirstAndTrigger, true)]
    [InlineData(Pair.TriggerAndTrigger, false)]
    [InlineData(Pair.TriggerAndTrigger, true)]
    [InlineData(Pair.TriggerAndMovingBody, false)]
    [InlineData(Pair.TriggerAndMovingBody, true)]
    [InlineData(Pair.TriggerAndCharacterMover, false)]
    [InlineData(Pair.TriggerAndCharacterMover, true)]
    public void Overlapping_colliders_on_layers_that_do_not_meet_hear_no_trigger_enter(Pair pair, bool meet)
    {
        using var scene = Scene(meet);
        // Only this case makes the solid before the zone; for the others early stays null and the
        // switch below makes the partner afterwards. Both orders use the same shape and place.
        GameObject? early = pair == Pair.StillSolidMadeFirstAndTrigger ? On(scene.Sphere("Other", new Vector3(0.5f, 0f, 0f), 0.5f), LayerB) : null;
        var zone = On(scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true), LayerA);
        // The default arm is the character mover. It is placed 1 lower because its body reaches
        // upwards from its position, which brings it level with the zone at height 0.
        var other = early ?? pair switch
        {
            Pair.TriggerAndStillSolid => On(scene.Sphere("Other", new Vector3(0.5f, 0f, 0f), 0.5f), LayerB),
            Pair.TriggerAndTrigger => On(scene.Sphere("Other", new Vector3(0.5f, 0f, 0f), 0.5f, trigger: true), LayerB),
            Pair.TriggerAndMovingBody => Body(scene, "Other", new Vector3(0.5f, 0f, 0f), LayerB, gravity: false),
            _ => On(scene.Spawn("Other", new Vector3(0.5f, -1f, 0f), new CharacterMover(), new ContactLog()), LayerB),
        };

        scene.Steps(3);

        var zoneLog = zone.GetComponent<ContactLog>()!;
        var otherLog = other.GetComponent<ContactLog>()!;
        if (meet)
        {
            // Three steps have passed, so a count of one also shows that enter is not repeated
            // while the overlap lasts.
            Assert.Equal(1, zoneLog.Count("enter Other"));
            Assert.Equal(1, otherLog.Count("enter Zone"));
        }
        else
        {
            Assert.Empty(zoneLog.Events);
            Assert.Empty(otherLog.Events);
        }
    }

    [Fact]
    public void A_trigger_moved_to_a_layer_that_does_not_meet_before_its_first_step_hears_nothing()
    {
        // A pooled bullet is enabled on its template's layer and takes its side's layer at launch.
        using var scene = Scene(meet: false);
        // The centres are 0.5 apart and the radii add up to 0.8, so the two overlap from the start
        // and only the layers can keep the log empty.
        On(scene.Sphere("Target", new Vector3(0.5f, 0f, 0f), 0.5f), LayerA);
        var bullet = scene.Sphere("Bullet", Vector3.Zero, 0.3f, trigger: true);
        bullet.Layer = LayerB;

        scene.Steps(3);

        Assert.Empty(bullet.GetComponent<ContactLog>()!.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_body_passes_through_a_slab_its_layer_does_not_meet_without_a_collision(bool meet)
    {
        using var scene = Scene(meet);
        var slab = On(scene.Wall("Slab", new Vector3(0f, 2f, 0f), new Vector3(6f, 1f, 6f)), LayerA);
        var ball = Body(scene, "Ball", new Vector3(0f, 3.2f, 0f), LayerB, gravity: true);

        scene.Steps(60);

        var ballLog = ball.GetComponent<ContactLog>()!;
        var slabLog = slab.GetComponent<ContactLog>()!;
        if (meet)
        {
            // The slab's top is at 2 + 0.5 = 2.5, and the ball's radius of 0.5 puts its resting
            // centre at 3.
            Assert.Equal(3f, ball.Transform.Position.Y, 2);
            Assert.Equal(1, ballLog.Count("collision enter Slab"));
            Assert.Equal(1, slabLog.Count("collision enter Ball"));
        }
        else
        {
            // Through the slab, down to the floor plane.
            Assert.Equal(0.5f, ball.Transform.Position.Y, 2);
            // The ball has come to rest on the floor plane by now, and the empty log shows that
            // this landing adds no event either.
            Assert.Empty(ballLog.Events);
            Assert.Empty(slabLog.Events);
        }
    }

    [Fact]
    public void A_body_lands_on_the_shape_whose_layer_meets_the_slab_and_its_other_shape_passes_through()
    {
        // A ball with a foot hanging 2 m below it: the foot's layer does not meet the slab's.
        using var scene = Scene(meet: false);
        // Body and slab share LayerA, whose meeting with itself Scene leaves alone, so the ball's
        // own sphere can land.
        On(scene.Wall("Slab", new Vector3(0f, 2f, 0f), new Vector3(6f, 1f, 6f)), LayerA);
        var body = new GameObject("Body") { Layer = LayerA };
        body.Transform.Position = new Vector3(0f, 5f, 0f);
        body.AddComponent(new Rigidbody());
        body.AddComponent(new SphereCollider { Radius = 0.5f });
        var foot = body.AddChild("Foot");
        foot.Layer = LayerB;
        // The foot's centre starts at 5 - 2 = 3, already touching the slab's top at 2.5. If it
        // were blocked, the body would stay at 5.
        foot.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        foot.AddComponent(new SphereCollider { Radius = 0.5f });
        scene.World.Spawn(body);

        scene.Steps(90);

        // With the ball resting at 3 the foot hangs at 1, just under the slab's underside at 1.5
        // and clear of the floor.
        Assert.Equal(3f, body.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The wall's near face is at 4.5, so a mover of radius 0.5 stops at 4 when the layers meet and
    /// covers the full 8 when they do not.
    /// </summary>
    [Theory]
    [InlineData(false, 8f)]
    [InlineData(true, 4f)]
    public void A_character_mover_walks_through_a_wall_its_layer_does_not_meet(bool meet, float expectedZ)
    {
        using var scene = Scene(meet);
        On(scene.Wall("Wall", new Vector3(0f, 1.5f, 5f), new Vector3(20f, 3f, 1f)), LayerA);
        var mover = On(scene.Spawn("Hero", Vector3.Zero, new CharacterMover()), LayerB).GetComponent<CharacterMover>()!;

        var flags = mover.Move(new Vector3(0f, 0f, 8f));

        Vec.Near(new Vector3(0f, 0f, expectedZ), mover.Transform.Position);
        Assert.Equal(meet ? CollisionFlags.Sides : CollisionFlags.None, flags);
    }
}
