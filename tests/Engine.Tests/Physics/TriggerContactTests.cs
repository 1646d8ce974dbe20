/*
 * Runs small overlap scenes through the physics step and checks which objects hear enter, stay and
 * exit. Each test builds its own PhysicsTestScene, places colliders, calls Steps and then reads
 * the strings gathered by ContactLog behaviours, each an event word followed by the other object's
 * name. Between steps a test changes one thing, such as a position, a scale, a layer or an enabled
 * flag, and steps again before it looks at the logs. Two private behaviours destroy objects or
 * throw inside a callback, to show that the remaining callbacks still arrive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.PhysicsTests;

public sealed class TriggerContactTests
{
    [Fact]
    public void An_overlap_reports_enter_then_stay_every_step_then_exit_to_both_objects()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true).GetComponent<ContactLog>()!;
        // Radii 1 and 0.5 touch at a distance of 1.5, so a visitor at 5 is clear of the zone and
        // one at 1 overlaps it.
        var visitorObj = scene.Sphere("Visitor", new Vector3(5f, 0f, 0f), 0.5f);
        var visitor = visitorObj.GetComponent<ContactLog>()!;

        scene.Steps(3);
        Assert.Empty(zone.Events);

        visitorObj.Transform.Position = new Vector3(1f, 0f, 0f);
        scene.Steps(4);
        // Four steps give one enter and four stays: the step that sends enter sends the first stay
        // as well.
        Assert.Equal(new[] { "enter Visitor", "stay Visitor", "stay Visitor", "stay Visitor", "stay Visitor" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "stay Zone", "stay Zone", "stay Zone", "stay Zone" }, visitor.Events);

        visitorObj.Transform.Position = new Vector3(5f, 0f, 0f);
        scene.Steps(3);
        Assert.Equal("exit Visitor", zone.Events[^1]);
        Assert.Equal(1, zone.Count("exit Visitor"));
        // The stay count is still the 4 from before the move, so the step that sends exit sends no
        // stay, and the two steps after it send nothing more.
        Assert.Equal(4, zone.Count("stay Visitor"));
        Assert.Equal(1, visitor.Count("exit Zone"));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Pairs_report_when_either_side_is_a_trigger(bool firstIsTrigger, bool secondIsTrigger, bool reported)
    {
        using var scene = new PhysicsTestScene();
        // The box reaches x = 1 and the sphere starts at 1.2 - 0.5 = 0.7, so the shapes overlap in
        // all four cases and the trigger flags alone decide the result.
        var first = scene.Spawn("First", Vector3.Zero, new BoxCollider { Size = new Vector3(2f), IsTrigger = firstIsTrigger }, new ContactLog());
        var second = scene.Sphere("Second", new Vector3(1.2f, 0f, 0f), 0.5f, secondIsTrigger);

        scene.Steps(2);

        Assert.Equal(reported ? 1 : 0, first.GetComponent<ContactLog>()!.Count("enter Second"));
        Assert.Equal(reported ? 1 : 0, second.GetComponent<ContactLog>()!.Count("enter First"));
    }

    public enum Leave
    {
        Deactivate,
        DisableCollider,
        Destroy,
    }

    [Theory]
    [InlineData(Leave.Deactivate, false)]
    [InlineData(Leave.Deactivate, true)]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.Destroy, false)]
    [InlineData(Leave.Destroy, true)]
    public void Leaving_sends_exit_to_the_other_side_and_coming_back_sends_enter_again(Leave how, bool triggerLeaves)
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 2f, trigger: true);
        var visitor = scene.Sphere("Visitor", new Vector3(1f, 0f, 0f), 0.5f);
        scene.Steps(2);

        // The same steps run with the roles swapped, because the exit must reach the side that
        // stays whether that side is the trigger or the plain collider.
        var leaving = triggerLeaves ? zone : visitor;
        var staying = triggerLeaves ? visitor : zone;
        var leavingLog = leaving.GetComponent<ContactLog>()!;
        var stayingLog = staying.GetComponent<ContactLog>()!;
        // The contact must exist before anything leaves, or the exit counts below would prove
        // nothing.
        Assert.Equal(1, stayingLog.Count("enter " + leaving.Name));

        switch (how)
        {
            case Leave.Deactivate:
                leaving.SetActive(false);
                break;
            case Leave.DisableCollider:
                leaving.GetComponent<Collider>()!.Enabled = false;
                break;
            case Leave.Destroy:
                scene.World.Destroy(leaving);
                break;
        }

        scene.Steps(2);
        Assert.Equal(1, stayingLog.Count("exit " + leaving.Name));

        // Only a disabled collider leaves its object's behaviours running to hear about it.
        Assert.Equal(how == Leave.DisableCollider ? 1 : 0, leavingLog.Count("exit " + staying.Name));

        // A destroyed object cannot come back, so the second half applies to the other two ways of
        // leaving.
        if (how == Leave.Destroy)
        {
            return;
        }

        if (how == Leave.Deactivate)
        {
            leaving.SetActive(true);
        }
        else
        {
            leaving.GetComponent<Collider>()!.Enabled = true;
        }

        scene.Steps(2);
        // The count covers the whole test: one enter from the first meeting and one from the
        // return. A contact still remembered as running would leave it at 1.
        Assert.Equal(2, stayingLog.Count("enter " + leaving.Name));
        Assert.Equal(2, leavingLog.Count("enter " + staying.Name));
        // Still the exit from the leaving itself; coming back must not send another.
        Assert.Equal(1, stayingLog.Count("exit " + leaving.Name));
    }

    [Fact]
    public void A_pooled_object_taken_again_elsewhere_hears_no_exit_from_its_old_place()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true).GetComponent<ContactLog>()!;
        var bullet = scene.Sphere("Bullet", Vector3.Zero, 0.2f);
        var bulletLog = bullet.GetComponent<ContactLog>()!;
        scene.Steps(2);

        // Returned to the pool and taken out again far away before the next step.
        bullet.SetActive(false);
        // No step runs between switching off and on, so when the next one comes the bullet is
        // active again, but 30 units from the zone.
        bullet.Transform.Position = new Vector3(30f, 0f, 0f);
        bullet.SetActive(true);
        scene.Steps(2);

        // The zone is owed an exit because the bullet did leave. The bullet's log is active and
        // could receive one too, but an object reused from a pool must not hear about its previous
        // life.
        Assert.Equal(1, zone.Count("exit Bullet"));
        Assert.Equal(0, bulletLog.Count("exit Zone"));
    }

    [Fact]
    public void The_layer_matrix_decides_which_pairs_meet()
    {
        using var scene = new PhysicsTestScene();
        // Set before the first step, so that the zone on 8 and the bullet on 9 never count as a
        // meeting pair.
        Layers.SetCollision(8, 9, false);
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true);
        zone.Layer = 8;
        var enemyBullet = scene.Sphere("EnemyBullet", Vector3.Zero, 0.2f);
        enemyBullet.Layer = 9;
        // It overlaps the zone just as the bullet does, so the different outcome comes from layer
        // 10 against layer 9 and not from position.
        var other = scene.Sphere("Other", new Vector3(0.5f, 0f, 0f), 0.2f);
        other.Layer = 10;
        scene.Steps(2);

        var log = zone.GetComponent<ContactLog>()!;
        Assert.Equal(0, log.Count("enter EnemyBullet"));
        Assert.Equal(1, log.Count("enter Other"));

        // Nothing moves here: allowing the pair is enough for an overlap that was there all along
        // to be reported in the next step.
        Layers.SetCollision(8, 9, true);
        scene.Steps(1);
        Assert.Equal(1, log.Count("enter EnemyBullet"));

        // A layer change at run time that the matrix forbids ends the contact.
        enemyBullet.Layer = 8;
        // The bullet now shares layer 8 with the zone, so the entry that governs the pair is 8
        // with 8. The 8 with 9 entry, allowed above, no longer matters to it.
        Layers.SetCollision(8, 8, false);
        scene.Steps(1);
        Assert.Equal(1, log.Count("exit EnemyBullet"));
    }

    [Fact]
    public void A_trigger_follows_the_lossy_scale_of_its_object()
    {
        using var scene = new PhysicsTestScene();
        var hero = scene.Spawn("Hero", Vector3.Zero);
        var range = new GameObject("Range");
        range.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        var log = range.AddComponent<ContactLog>();
        range.Transform.SetParent(hero.Transform, keepWorldPose: false);
        // With radius 0.5 at x = 3 the enemy begins at x = 2.5, while the unscaled range reaches
        // 1.
        scene.Sphere("Enemy", new Vector3(3f, 0f, 0f), 0.5f, log: false);
        scene.Steps(2);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("enter", StringComparison.Ordinal));

        // The parent's scale stretches the range to 1 * 3 = 3, past 2.5, although the collider's
        // own radius and transform are untouched.
        hero.Transform.LocalScale = new Vector3(3f);
        scene.Steps(1);
        Assert.Equal(1, log.Count("enter Enemy"));

        // Both scales multiply: 1 * 3 * 0.5 = 1.5, short of 2.5 again, so the contact ends.
        range.Transform.LocalScale = new Vector3(0.5f);
        scene.Steps(1);
        Assert.Equal(1, log.Count("exit Enemy"));
    }

    [Fact]
    public void A_collider_below_a_rigid_body_reports_to_its_own_object_and_to_the_body_object()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true);

        var loot = new GameObject("Loot");
        loot.AddComponent(new Rigidbody { UseGravity = false });
        var rootLog = loot.AddComponent<ContactLog>();
        // The collider and the body sit on different objects, which is what separates the two
        // logs.
        var shape = loot.AddChild("Shape");
        shape.AddComponent(new SphereCollider { Radius = 0.25f });
        var shapeLog = shape.AddComponent<ContactLog>();
        loot.Transform.Position = new Vector3(0.5f, 0f, 0f);
        scene.World.Spawn(loot);
        scene.Steps(2);

        // One contact of one collider is delivered to the collider's object and to the object
        // holding its body, once to each.
        Assert.Equal(1, rootLog.Count("enter Zone"));
        Assert.Equal(1, shapeLog.Count("enter Zone"));
        // The other side is told of the collider that touched it, so it records the child's name
        // and not that of the body's object.
        Assert.Equal(1, zone.GetComponent<ContactLog>()!.Count("enter Shape"));
        Assert.Same(loot.GetComponent<Rigidbody>(), shape.GetComponent<Collider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Destroys the other object and then its own from inside the enter callback, so the pair is
    /// gone while the physics step is still handing out events.
    /// </summary>
    private sealed class DestroysZoneOnEnter : Behaviour
    {
        /// <summary>
        /// Written before the destroying starts, so a visitor that was called at all leaves a trace
        /// here.
        /// </summary>
        public readonly List<string> Events = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Events.Add("enter " + other.Name);
            other.GameObject.World!.Destroy(other.GameObject);
            GameObject.World!.Destroy(GameObject);
        }

        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Callbacks_may_destroy_both_sides_of_their_pair_and_the_pass_carries_on()
    {
        using var log = new LogCapture();
        using var scene = new PhysicsTestScene();
        // Throws comes before ContactLog on the zone, so a failing callback is met while other
        // listeners are still waiting for theirs.
        scene.Spawn("Zone", Vector3.Zero, new SphereCollider { Radius = 2f, IsTrigger = true }, new Throws(), new ContactLog());
        var bystander = scene.Sphere("Bystander", new Vector3(-1f, 0f, 0f), 0.25f).GetComponent<ContactLog>()!;
        // Lets the bystander's contact begin before any visitor exists; without it there would be
        // no exit for it to receive later.
        scene.Steps(2);

        var visitors = new List<DestroysZoneOnEnter>();
        for (int i = 0; i < 3; i++)
        {
            var d = new DestroysZoneOnEnter();
            // The visitors stand at x = 0, 0.5 and 1, all inside the zone's radius of 2, so each
            // would meet it in the same step if it survived the first.
            scene.Spawn("Visitor" + i, new Vector3(0.5f * i, 0f, 0f), new SphereCollider { Radius = 0.25f }, d);
            visitors.Add(d);
        }

        scene.Steps(3);

        // The first visitor to hear of the zone destroys it: the others never meet it, the bystander sees it go.
        Assert.Equal(1, visitors.Count(v => v.Events.Count > 0));
        Assert.Equal(1, bystander.Count("enter Zone"));
        Assert.Equal(1, bystander.Count("exit Zone"));
        // The number of errors is left open, since the bystander and a visitor can each set off
        // the throw. What matters is that each logged error is that one and none comes from
        // handling destroyed objects.
        Assert.NotEmpty(log.Errors);
        Assert.All(log.Errors, e => Assert.Contains("OnTriggerEnter of 'Throws' on 'Zone' failed", e));
    }
}
