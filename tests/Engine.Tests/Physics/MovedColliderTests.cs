/*
 * Builds scenes where one side of a contact keeps still while the other side moves, teleports, is
 * switched off and on, or changes a property, and checks that enter, stay and exit are still
 * reported properly. The tests share a rhythm: step until the starting state has settled, make one
 * change, step again, then count entries in a ContactLog. Events appear only when the scene steps,
 * so the steps between a change and its assertion matter. The last test asks the same of overlap
 * and ray queries.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// The grids are kept in place and a step tests only the pairs with a side that moved or changed.
/// Whatever way a collider comes or goes, the still side hears of it, in the same order every run.
/// </summary>
public sealed class MovedColliderTests
{
    /// <summary>
    /// Ways for the visitor to reach the zone. In UnderMovingParent the visitor's own local
    /// position never changes.
    /// </summary>
    public enum Arrival
    {
        Moved,
        Teleported,
        ReEnabled,
        UnderMovingParent,
        Reactivated,
    }

    // The zone sits far from where the visitor starts: several grid cells away, so a stale cell misses it.
    private static readonly Vector3 ZoneAt = new(40f, 0f, 24f);

    [Theory]
    [InlineData(Arrival.Moved)]
    [InlineData(Arrival.Teleported)]
    [InlineData(Arrival.ReEnabled)]
    [InlineData(Arrival.UnderMovingParent)]
    [InlineData(Arrival.Reactivated)]
    public void A_still_trigger_hears_a_visitor_arrive_and_leave_however_it_got_there(Arrival how)
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", ZoneAt, 1.5f, trigger: true).GetComponent<ContactLog>()!;
        var parent = scene.Spawn("Parent", Vector3.Zero);
        var visitor = scene.Sphere("Visitor", Vector3.Zero, 0.5f);
        if (how == Arrival.UnderMovingParent)
        {
            // Both objects are at the origin, so taking the local pose as it stands leaves the
            // visitor where it was.
            visitor.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }

        // Steps before the change give the visitor a settled place at the origin, which a later
        // lookup must not go on using.
        scene.Steps(3);
        Assert.Empty(zone.Events);

        switch (how)
        {
            case Arrival.Moved:
                // Walks over in steps through the cells between.
                for (int i = 1; i <= 20; i++)
                {
                    // Each step covers about 2.33, and the two radii add up to 2, so the visitor
                    // first overlaps the zone at the twentieth position.
                    visitor.Transform.Position = ZoneAt * (i / 20f);
                    scene.Steps(1);
                }

                break;
            case Arrival.Teleported:
                visitor.Transform.Position = ZoneAt;
                scene.Steps(2);
                break;
            case Arrival.ReEnabled:
                var collider = visitor.GetComponent<SphereCollider>()!;
                // Disabled before it is moved, so the steps that follow check that a collider
                // inside the zone stays unheard while it is off.
                collider.Enabled = false;
                visitor.Transform.Position = ZoneAt;
                scene.Steps(2);
                Assert.Empty(zone.Events);
                collider.Enabled = true;
                scene.Steps(2);
                break;
            case Arrival.UnderMovingParent:
                // Moving only the parent shows that a collider's new place is noticed through its
                // ancestor.
                parent.Transform.Position = ZoneAt;
                scene.Steps(2);
                break;
            case Arrival.Reactivated:
                // The whole object is switched off here, not just its collider; otherwise the
                // sequence matches the one above.
                visitor.SetActive(false);
                visitor.Transform.Position = ZoneAt;
                scene.Steps(2);
                Assert.Empty(zone.Events);
                visitor.SetActive(true);
                scene.Steps(2);
                break;
        }

        Assert.Equal(1, zone.Count("enter Visitor"));
        Assert.Equal(0, zone.Count("exit Visitor"));

        // And back where it came from: the zone's pair ends though the zone never moved.
        var away = how == Arrival.UnderMovingParent ? parent.Transform : visitor.Transform;
        // For the child case the parent goes back to the origin and takes the visitor along, as it
        // did on arrival.
        away.Position = Vector3.Zero;
        scene.Steps(2);
        Assert.Equal(1, zone.Count("exit Visitor"));
        // Taken after the exit, so the three further steps would raise the count if the pair were
        // still alive.
        int stays = zone.Count("stay Visitor");
        scene.Steps(3);
        Assert.Equal(stays, zone.Count("stay Visitor"));
    }

    [Fact]
    public void A_pair_of_two_colliders_that_keep_still_stays_every_step()
    {
        using var scene = new PhysicsTestScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 2f, trigger: true).GetComponent<ContactLog>()!;
        scene.Sphere("Visitor", new Vector3(1f, 0f, 0f), 0.5f);

        scene.Steps(6);

        // Entered at the first step, stayed at each one, its own included.
        Assert.Equal("enter Visitor", zone.Events[0]);
        // The entering step reports both enter and stay, so six steps give 6 stays and 7 events in
        // all.
        Assert.Equal(6, zone.Count("stay Visitor"));
        Assert.Equal(7, zone.Events.Count);
    }

    [Fact]
    public void A_still_solid_hears_a_moving_trigger_and_a_moving_body_come_and_go()
    {
        using var scene = new PhysicsTestScene();
        // The balls and the post sit at height 0, where the floor plane would otherwise push
        // against them.
        scene.Physics.FloorPlane = false;

        // The post is put in place once and keeps still from then on: the others must find it where it is now.
        var postObj = scene.Wall("Post", new Vector3(-30f, 0f, 30f), new Vector3(1f, 2f, 1f));
        var post = postObj.GetComponent<ContactLog>()!;
        var probe = scene.Sphere("Probe", new Vector3(-10f, 0f, 0f), 0.5f, trigger: true);
        var ball = scene.Spawn("Ball", new Vector3(10f, 0f, -10f), new SphereCollider { Radius = 0.5f }, new Rigidbody { UseGravity = false }, new ContactLog());
        scene.Steps(2);
        postObj.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Steps(2);
        // The post now stands at x = 10, z = 0, still clear of the probe at x = -10 and the ball
        // at z = -10.
        Assert.Empty(post.Events);

        probe.Transform.Position = new Vector3(10f, 0f, 0f);
        // The probe is teleported and the ball flies in. The ball has 10 - 0.5 - 0.5 = 9 to cover
        // before it touches the post, so the steps that follow must last long enough for that.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        scene.Steps(40);

        Assert.Equal(1, post.Count("enter Probe"));
        Assert.Equal(1, post.Count("collision enter Ball"));
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.Count("collision enter Post"));

        probe.Transform.Position = new Vector3(-10f, 0f, 0f);
        scene.Steps(2);
        Assert.Equal(1, post.Count("exit Probe"));
    }

    // Solid visitors outnumber the still zone, so the zone looks for them; trigger visitors look themselves.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Visitors_entering_a_still_trigger_in_one_step_are_reported_in_the_order_they_were_made(bool visitorsAreTriggers)
    {
        var orders = new List<string>();
        // The scenario runs twice in fresh scenes so that the two event orders can be compared
        // with each other as well as with the expected one.
        for (int run = 0; run < 2; run++)
        {
            using var scene = new PhysicsTestScene();
            var zone = scene.Sphere("Zone", ZoneAt, 3f, trigger: true).GetComponent<ContactLog>()!;
            var visitors = new List<GameObject>();
            foreach (string name in new[] { "C", "A", "D", "B" })
            {
                // The names are deliberately out of alphabetical order, so sorting by name could
                // not pass for creation order. Spaced 3 apart from x = 0 to 9, the visitors start
                // well away from the zone.
                visitors.Add(scene.Sphere(name, Vector3.Zero + new Vector3(visitors.Count * 3f, 0f, 0f), 0.2f, trigger: visitorsAreTriggers));
            }

            scene.Steps(2);

            // Moved in the reverse order of their making, all in the same step.
            for (int i = visitors.Count - 1; i >= 0; i--)
            {
                // The offsets run from -0.75 to 0.75, so the four visitors lie well within the
                // zone's radius of 3 in the same step.
                visitors[i].Transform.Position = ZoneAt + new Vector3(i * 0.5f - 0.75f, 0f, 0f);
            }

            scene.Steps(1);
            // Indexes 1 and 3 are A and B, which gives the two exits at the end of the expected
            // string.
            visitors[1].Transform.Position = Vector3.Zero;
            visitors[3].Transform.Position = Vector3.Zero;
            scene.Steps(1);
            orders.Add(string.Join(",", zone.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal))));
        }

        Assert.Equal("enter C,enter A,enter D,enter B,exit A,exit B", orders[0]);
        Assert.Equal(orders[0], orders[1]);
    }

    /// <summary>
    /// Changes that leave both positions alone, so the pair can only end if something other than
    /// movement makes physics test it again.
    /// </summary>
    public enum Change
    {
        Layer,
        LayerMatrix,
        TriggerFlag,
        Size,
    }

    [Theory]
    [InlineData(Change.Layer)]
    [InlineData(Change.LayerMatrix)]
    [InlineData(Change.TriggerFlag)]
    [InlineData(Change.Size)]
    public void A_change_that_is_no_move_still_ends_the_pair(Change change)
    {
        using var scene = new PhysicsTestScene();
        const int Apart = 9;
        var zone = scene.Sphere("Zone", Vector3.Zero, 2f, trigger: true);
        var visitor = scene.Sphere("Visitor", new Vector3(1f, 0f, 0f), 0.5f, trigger: true);
        scene.Steps(2);
        var log = zone.GetComponent<ContactLog>()!;
        Assert.Equal(1, log.Count("enter Visitor"));

        switch (change)
        {
            case Change.Layer:
                Layers.SetCollision(Apart, Layers.Default, false);
                // The matrix entry is stepped on its own first. The visitor is not on that layer
                // yet, so the pair's end is due to the layer assignment that follows.
                scene.Steps(1);
                visitor.Layer = Apart;
                break;
            case Change.LayerMatrix:
                // Both spheres are on the default layer, so separating that layer from itself
                // parts them.
                Layers.SetCollision(Layers.Default, Layers.Default, false);
                break;
            case Change.TriggerFlag:
                // Two solids that keep still make no pair.
                zone.GetComponent<SphereCollider>()!.IsTrigger = false;
                // Both flags have to go: with one trigger left the pair would still count as a
                // trigger overlap.
                visitor.GetComponent<SphereCollider>()!.IsTrigger = false;
                break;
            case Change.Size:
                // The centres are 1 apart and the radii now add up to 0.2 + 0.5 = 0.7, so the
                // spheres no longer touch.
                zone.GetComponent<SphereCollider>()!.Radius = 0.2f;
                break;
        }

        scene.Steps(2);
        Assert.Equal(1, log.Count("exit Visitor"));
    }

    [Fact]
    public void Queries_find_colliders_where_they_moved_to_not_where_they_were()
    {
        using var scene = new PhysicsTestScene();
        var mover = scene.Sphere("Mover", Vector3.Zero, 0.5f);
        scene.Sphere("Stayer", new Vector3(0f, 0f, 3f), 0.5f);
        scene.Steps(2);

        mover.Transform.Position = ZoneAt;
        scene.Steps(1);

        var found = new List<Collider>();
        // The returned count and the list are both checked: one collider, and it is the one that
        // moved.
        Assert.Equal(1, scene.Physics.OverlapSphere(ZoneAt, 1f, found));
        Assert.Equal("Mover", found[0].Name);
        // The stayer's surface is 2.5 from the origin, outside the query's radius of 1, so a
        // result here could only be the mover at its old place.
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        // The ray starts 10 to the west of the new place and would find nothing there if the mover
        // were still looked up at the origin.
        Assert.True(scene.Physics.Raycast(ZoneAt - new Vector3(10f, 0f, 0f), Vector3.UnitX, 20f, out var hit));
        Assert.Equal("Mover", hit.Collider!.Name);
    }
}
