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
