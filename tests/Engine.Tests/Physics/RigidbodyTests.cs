/*
 * Drives rigidbodies through whole simulations and checks where they end up, how fast they move
 * and which contact events they report. Ball builds the usual subject, a sphere with a body and a
 * ContactLog; tests then set velocity or forces, run steps and read the results. The expected
 * numbers rely on a physics step of 0.02 s, so 50 steps make one second. Ricochet is a small
 * behaviour that changes its body's velocity from inside a collision callback.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

public sealed class RigidbodyTests
{
    private static (GameObject Obj, Rigidbody Body, ContactLog Log) Ball(PhysicsTestScene scene, string name, Vector3 position, float radius,
        bool gravity = true, params Component[] extra)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        obj.AddComponent(new SphereCollider { Radius = radius });
        var body = obj.AddComponent(new Rigidbody { UseGravity = gravity });
        var log = obj.AddComponent<ContactLog>();
        // Extra behaviours are attached before the spawn, so they are present from the object's
        // first step.
        foreach (var c in extra)
        {
            obj.AddComponent(c);
        }

        scene.World.Spawn(obj);
        return (obj, body, log);
    }

    [Fact]
    public void An_impulse_launches_a_body_that_falls_and_lands_on_the_floor_with_the_normal_up()
    {
        using var scene = new PhysicsTestScene();
        var floorLog = scene.Floor().GetComponent<ContactLog>()!;
        var (obj, body, log) = Ball(scene, "Loot", new Vector3(0f, 0.5f, 0f), 0.25f);
        body.AddForce(new Vector3(1.5f, 4f, 0f), ForceMode.Impulse);

        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            scene.Steps(1);
            // The peak has to be sampled after each step, as the final position no longer shows
            // it. With unit mass and gravity near 9.81, the 4 m/s launch rises about 0.82 from y =
            // 0.5, to roughly 1.32.
            highest = MathF.Max(highest, obj.Transform.Position.Y);
        }

        Assert.InRange(highest, 1.2f, 1.35f);
        // Comparing the whole list also proves there was no exit or second enter, so the ball
        // neither bounced nor lost contact while at rest.
        Assert.Equal(new[] { "collision enter Floor" }, log.Events);
        var landing = log.Collisions[0];
        Assert.Equal("Floor", landing.Collider.Tag);
        Assert.Same(obj.GetComponent<Collider>(), landing.ThisCollider);
        Vec.Near(Vector3.UnitY, landing.Normal);
        Assert.InRange(landing.Point.Y, -0.02f, 0.02f);
        // Each side gets the normal pointing towards itself: up for the ball, down for the floor.
        Vec.Near(-Vector3.UnitY, floorLog.Collisions.Single().Normal);

        // At rest on the floor: no bounce, friction has stopped the slide, the contact lasts.
        var p = obj.Transform.Position;
        Assert.InRange(p.Y, 0.24f, 0.26f);
        Assert.InRange(p.X, 1.2f, 2.5f);
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void A_turned_crate_lands_flat_on_the_floor_slab()
    {
        using var scene = new PhysicsTestScene();
        scene.Floor();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(2f, 2f, 1f);
        crate.Transform.Rotation = MathUtil.Yaw(30f);
        crate.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.4f, 0.6f) });
        crate.AddComponent(new Rigidbody());
        var log = crate.AddComponent<ContactLog>();
        scene.World.Spawn(crate);

        scene.Steps(90);

        // The crate is only yawed, so it rests on its flat underside with its centre at half of
        // the 0.4 height. X and Z must also stay put, since nothing pushes it sideways.
        Assert.Equal(0.2f, crate.Transform.Position.Y, 2);
        Vec.Near(Vector3.UnitY, log.Collisions.Single().Normal);
        Vec.Near(new Vector3(2f, 0.2f, 1f), crate.Transform.Position, 0.02f);
    }

    /// <summary>
    /// With a push of 4 and mass 2, Impulse gives 4 / 2 = 2 and VelocityChange ignores mass and
    /// gives 4. Force and Acceleration also scale by the 0.02 s step: 4 / 2 * 0.02 = 0.04 and 4 *
    /// 0.02 = 0.08.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Force, 0.04f)]
    [InlineData(ForceMode.Acceleration, 0.08f)]
    public void Forces_change_the_velocity_by_their_mode(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsTestScene();
        var (_, body, _) = Ball(scene, "Body", new Vector3(0f, 5f, 0f), 0.5f, gravity: false);
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        scene.Steps(1);
        // A second step shows that the force was used up by the first; if it were kept, the Force
        // and Acceleration speeds would double.
        scene.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    private sealed class Ricochet : Behaviour
    {
        public Vector3 PreviousVelocity;
        public readonly List<Vector3> Normals = new();

        /// <summary>
        /// Keeps the velocity from before the contact, so the bounce does not depend on what the
        /// collision response has done to it by the time of the callback.
        /// </summary>
        protected internal override void FixedUpdate() => PreviousVelocity = GetComponent<Rigidbody>()!.Velocity;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.Tag != "Wall")
            {
                return;
            }

            var v = MathUtil.Normalized(PreviousVelocity);
            var n = collision.Normal;
            Normals.Add(n);
            // The direction is normalized first, so the bullet leaves at exactly 20 whatever its
            // incoming speed was.
            GetComponent<Rigidbody>()!.Velocity = MathUtil.Reflect(v, n) * 20f;
        }
    }

    [Fact]
    public void A_bullet_meets_a_wall_with_its_normal_bounces_and_then_leaves_contact()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Wall", new Vector3(5.5f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var ricochet = new Ricochet();
        var (obj, body, log) = Ball(scene, "Bullet", new Vector3(0f, 1f, 0f), 0.1f, gravity: false, ricochet);
        body.Velocity = new Vector3(20f, 0f, 0f);

        // At 0.4 per step the bullet touches the face at x = 5 after about 12 steps, which leaves
        // enough steps to fly back past x = 0.
        scene.Steps(30);

        Vec.Near(-Vector3.UnitX, ricochet.Normals.Single());
        Vec.Near(new Vector3(-20f, 0f, 0f), body.Velocity);
        Assert.True(obj.Transform.Position.X < 0f);
        Assert.Equal(new[] { "collision enter Wall", "collision exit Wall" }, log.Events);
    }

    /// <summary>
    /// The ball moves 60 * 0.02 = 1.2 per step, far more than the wall's 0.05 thickness, so
    /// checking end positions alone could miss it. It must stop with its centre one radius before
    /// the face at x = 4.975, at about 4.875.
    /// </summary>
    [Fact]
    public void A_fast_body_does_not_pass_a_thin_wall()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Wall", new Vector3(5f, 1f, 0f), new Vector3(0.05f, 2f, 4f));
        var (obj, body, log) = Ball(scene, "Bullet", new Vector3(0f, 1f, 0f), 0.1f, gravity: false);
        body.Velocity = new Vector3(60f, 0f, 0f);

        scene.Steps(20);

        Assert.InRange(obj.Transform.Position.X, 4.8f, 4.9f);
        Assert.Equal(1, log.Count("collision enter Wall"));
    }

    [Fact]
    public void Drag_slows_a_body_and_a_kinematic_body_ignores_its_velocity()
    {
        using var scene = new PhysicsTestScene();
        var (_, dragged, _) = Ball(scene, "Dragged", new Vector3(0f, 5f, 0f), 0.5f, gravity: false);
        dragged.Drag = 5f;
        dragged.Velocity = new Vector3(10f, 0f, 0f);
        var (still, kinematic, _) = Ball(scene, "Kinematic", new Vector3(10f, 5f, 0f), 0.5f);
        kinematic.IsKinematic = true;
        kinematic.Velocity = new Vector3(10f, 0f, 0f);

        scene.Steps(10);

        // Drag multiplies the velocity by 1 - 5 * 0.02 = 0.9 in each step, which leaves about 3.49
        // after ten.
        Assert.Equal(10f * MathF.Pow(0.9f, 10), dragged.Velocity.X, 3);
        // Gravity is left on for this body, so the exact match shows that a kinematic body ignores
        // gravity as well as its velocity.
        Assert.Equal(new Vector3(10f, 5f, 0f), still.Transform.Position);
    }

    /// <summary>
    /// With the plane on, the ball rests one radius above y = 0. With it off, expectedY is only an
    /// upper bound that the falling ball must have passed. The plane has no collider, so neither
    /// case may log an event.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, -1f)]
    public void With_no_floor_collider_the_floor_plane_catches_a_body_without_a_contact(bool floorPlane, float expectedY)
    {
        using var scene = new PhysicsTestScene();
        scene.Physics.FloorPlane = floorPlane;
        var (obj, _, log) = Ball(scene, "Coin", new Vector3(0f, 3f, 0f), 0.5f);

        scene.Steps(60);

        if (floorPlane)
        {
            Assert.Equal(expectedY, obj.Transform.Position.Y, 2);
        }
        else
        {
            Assert.True(obj.Transform.Position.Y < expectedY);
        }

        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_landed_body_turned_into_a_trigger_stops_colliding_and_overlaps_instead()
    {
        using var scene = new PhysicsTestScene();
        scene.Floor();
        var (obj, _, log) = Ball(scene, "Orb", new Vector3(0f, 1f, 0f), 0.25f);
        scene.Steps(60);
        Assert.Equal(new[] { "collision enter Floor" }, log.Events);

        obj.GetComponent<Collider>()!.IsTrigger = true;
        scene.Steps(3);

        // The change of kind must close the old contact and open an overlap, once each. Entries
        // are counted because stay events may also be in the log.
        Assert.Equal(1, log.Count("collision exit Floor"));
        Assert.Equal(1, log.Count("enter Floor"));
        Assert.True(obj.Transform.Position.Y < 0.24f);
    }
}
