using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.PhysicsTests;

/// <summary>The physics step recomputes the world shape only of colliders whose transform (or one above it) moved.</summary>
public sealed class StillShapeTests
{
    [Fact]
    public void A_still_collider_is_not_resynced_and_a_moved_one_or_one_below_a_moved_parent_is()
    {
        using var scene = new PhysicsTestScene();
        var wall = scene.Wall("Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f)).GetComponent<BoxCollider>()!;
        var mover = scene.Sphere("Mover", new Vector3(5f, 0.5f, 0f), 0.5f, trigger: true, log: false).GetComponent<SphereCollider>()!;
        var parent = scene.Spawn("Parent", new Vector3(-5f, 0f, 0f));
        var child = parent.AddChild("Child").AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        scene.Steps(2);
        int wallBefore = wall.ShapeUpdates, moverBefore = mover.ShapeUpdates, childBefore = child.ShapeUpdates;

        for (int i = 1; i <= 10; i++)
        {
            mover.Transform.Position = new Vector3(5f, 0.5f, 0.1f * i);
            if (i % 2 == 0)
            {
                parent.Transform.Position = new Vector3(-5f, 0f, 0.1f * i);
            }

            scene.Steps(1);
        }

        Assert.Equal(wallBefore, wall.ShapeUpdates);
        Assert.Equal(moverBefore + 10, mover.ShapeUpdates);
        Assert.Equal(childBefore + 5, child.ShapeUpdates);
        Assert.Equal(1.5f, child.Shape.Max.Z, 1e-4f);
    }
}

/// <summary>A moving body's shapes follow its transform, also when something else moves it as well.</summary>
public sealed class BodyShapeTests
{
    private static (Rigidbody Body, SphereCollider Shape) Ball(PhysicsTestScene scene, string name, Vector3 at, Vector3 velocity, Engine.Core.GameObject? parent = null)
    {
        var obj = parent is null ? scene.Spawn(name, at) : parent.AddChild(name);
        if (parent is not null)
        {
            obj.Transform.Position = at;
        }

        var shape = obj.AddComponent(new SphereCollider { Radius = 0.25f });
        var body = obj.AddComponent(new Rigidbody { UseGravity = false, Velocity = velocity });
        return (body, shape);
    }

    // After the sync that reads moves made since the step: a shape may lag its transform within a
    // step (a rider whose carrier moved after it), never after the next read.
    private static void InStep(SphereCollider c)
    {
        Engine.Physics.Physics.SyncTransforms();
        Assert.True(c.TryGetWorldShape(out var fromTransform));
        Vec.Near(fromTransform.Min, c.Shape.Min, 1e-4f);
        Vec.Near(fromTransform.Max, c.Shape.Max, 1e-4f);
    }

    [Theory]
    [InlineData("moved by code")]
    [InlineData("inside a moving body")]
    public void A_body_moved_otherwise_as_well_gets_its_shape_from_its_transform(string how)
    {
        using var scene = new PhysicsTestScene();
        var carrier = Ball(scene, "Carrier", new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 4f));
        var (_, shape) = how == "inside a moving body"
            ? Ball(scene, "Rider", new Vector3(3f, 1f, 0f), new Vector3(5f, 0f, 0f), carrier.Body.GameObject)
            : Ball(scene, "Rider", new Vector3(3f, 1f, 0f), new Vector3(5f, 0f, 0f));
        scene.Steps(2);

        for (int i = 0; i < 30; i++)
        {
            if (how == "moved by code")
            {
                shape.Transform.Position += new Vector3(0f, 0f, 0.2f);
            }

            scene.Steps(1);
            InStep(shape);
        }
    }
}

/// <summary>A kind of behaviour met for the first time in a fight costs the fight nothing.</summary>
public sealed class FirstContactTests
{
    // Seen by no other test, so its callbacks are looked up here first.
    private sealed class FirstTimeListener : Engine.Core.Behaviour
    {
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    // Takes the first contact of the run, so the one measured is only the new kind's first.
    private sealed class WarmUpListener : Engine.Core.Behaviour
    {
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void The_first_contact_of_a_new_kind_of_listener_allocates_nothing()
    {
        using var scene = new PhysicsTestScene();
        var warmUp = new WarmUpListener();
        scene.Spawn("Warm-up zone", new Vector3(-20f, 0f, 0f), new SphereCollider { Radius = 1f, IsTrigger = true }, warmUp);
        var listener = new FirstTimeListener();
        scene.Spawn("Zone", Vector3.Zero, new SphereCollider { Radius = 1f, IsTrigger = true }, listener);
        var visitor = scene.Spawn("Visitor", new Vector3(-20f, 0f, 0f), new SphereCollider { Radius = 0.5f });
        scene.Steps(3);
        Assert.Equal(1, warmUp.Enters);

        // A step without the contact, moved the same way, is what a step costs here anyway.
        visitor.Transform.Position = new Vector3(19f, 0f, 0f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(1);
        long plain = GC.GetAllocatedBytesForCurrentThread() - before;

        visitor.Transform.Position = new Vector3(0.5f, 0f, 0f);
        before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, listener.Enters);
        Assert.Equal(plain, allocated);
    }
}
