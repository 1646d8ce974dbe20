/*
 * Checks which scene colliders a navigation bake turns into blocked floor, and how object tags
 * override that choice. Place builds and spawns one object per call; a test may then add a body,
 * disable a collider or deactivate an object, and only afterwards calls NavMeshBaker.FromScene,
 * since the bake has to see the world in its final state. The assertions probe single points of
 * the returned grid or compare its count of walkable cells.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBakerTests
{
    /// <summary>Tags as a game names them: walls block even on a body, floors and enemies never.</summary>
    private static readonly NavBakeTags GameTags = new(blocking: new[] { "Wall" }, passable: new[] { "Floor", "Enemy" });

    /// <summary>
    /// The collider is configured by setUp before the object is spawned, so it enters the world at
    /// its final size. A Rigidbody is added by the caller on the returned object, after spawning.
    /// The yaw is in degrees.
    /// </summary>
    private static GameObject Place<T>(World world, string name, Vector3 position, Action<T> setUp, string tag = "Untagged", float yaw = 0f)
        where T : Collider, new()
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Yaw(yaw);
        setUp(obj.AddComponent<T>());
        world.Spawn(obj);
        return obj;
    }

    [Fact]
    public void The_scene_bake_blocks_static_solid_colliders_only_and_takes_its_bounds_from_the_scene()
    {
        var world = new World();
        Place<BoxCollider>(world, "Floor", new Vector3(0f, -0.05f, 0f), b => b.Size = new Vector3(20f, 0.1f, 20f), "Floor");
        Place<BoxCollider>(world, "Wall", new Vector3(-5f, 1f, 0f), b => b.Size = new Vector3(1f, 2f, 6f));
        Place<BoxCollider>(world, "TurnedWall", new Vector3(5f, 1f, 5f), b => b.Size = new Vector3(6f, 2f, 0.4f), yaw: 45f);
        Place<SphereCollider>(world, "Pillar", new Vector3(5f, 0.5f, -5f), s => s.Radius = 0.5f);
        Place<CapsuleCollider>(world, "Post", new Vector3(0f, 1f, 7f), c => c.Radius = 0.3f);
        var crate = Place<BoxCollider>(world, "Crate", new Vector3(0f, 0.5f, -5f), b => b.Size = Vector3.One);
        crate.AddComponent<Rigidbody>();
        Place<BoxCollider>(world, "Zone", new Vector3(-5f, 0.5f, -5f), b => { b.Size = new Vector3(2f, 1f, 2f); b.IsTrigger = true; });
        Place<CapsuleCollider>(world, "Zombie", new Vector3(5f, 1f, 0f), c => c.Radius = 0.4f, "Enemy");
        // The underside is at 3 - 0.25 = 2.75 m, so this collider is static, solid and untagged
        // yet must leave the floor beneath it open.
        Place<BoxCollider>(world, "Sign", new Vector3(0f, 3f, 0f), b => b.Size = new Vector3(4f, 0.5f, 4f));
        var barrier = Place<BoxCollider>(world, "Barrier", new Vector3(0f, 1f, 3f), b => b.Size = new Vector3(2f, 2f, 0.5f), "Wall");
        barrier.AddComponent<Rigidbody>().IsKinematic = true;

        var grid = NavMeshBaker.FromScene(world, agentRadius: 0.4f, cellSize: 0.25f, tags: GameTags);

        // The bake also installs its result in the world's NavigationSystem, which this test never
        // adds itself.
        Assert.Same(grid, world.GetSystem<NavigationSystem>()!.Grid);
        // The floor spans -10 to 10 on both axes, so bounds taken from the scene reach 1 m past
        // its edge.
        Assert.InRange(grid.Bounds.MinX, -11.01f, -10.99f);
        Assert.InRange(grid.Bounds.MaxZ, 10.99f, 11.01f);
        Assert.False(grid.IsWalkable(new Vector3(-5f, 0f, 2.5f)), "static wall");
        // The wall's west face is at x = -5.5: this point is 0.3 m from it, inside the 0.4 m agent
        // radius, while -6.1 is 0.6 m away.
        Assert.False(grid.IsWalkable(new Vector3(-5.8f, 0f, 0f)), "wall clearance");
        Assert.True(grid.IsWalkable(new Vector3(-6.1f, 0f, 0f)), "beyond the wall clearance");
        Assert.False(grid.IsWalkable(new Vector3(5f + 2f * 0.7071f, 0f, 5f - 2f * 0.7071f)), "along the turned wall");
        // About 1.7 m square to the wall. An axis-aligned box around the turned wall would reach
        // about 2.26 m each way and cover this point, so the bake must use the true outline.
        Assert.True(grid.IsWalkable(new Vector3(5f + 1.2f, 0f, 5f + 1.2f)), "beside the turned wall");
        Assert.False(grid.IsWalkable(new Vector3(5f, 0f, -5.8f)), "pillar");
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 7f)), "post");
        Assert.False(grid.IsWalkable(new Vector3(0.9f, 0f, 3f)), "barrier tagged Wall, even on a body");
        Assert.True(grid.IsWalkable(Vector3.Zero), "floor and the sign overhead");
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, -5f)), "crate on a rigid body");
        Assert.True(grid.IsWalkable(new Vector3(-5f, 0f, -5f)), "trigger");
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 0f)), "enemy");
    }

    [Fact]
    public void A_disabled_collider_or_an_inactive_object_does_not_block()
    {
        var world = new World();
        var wall = Place<BoxCollider>(world, "Wall", new Vector3(0f, 1f, 0f), b => b.Size = new Vector3(1f, 2f, 6f));
        var other = Place<BoxCollider>(world, "Other", new Vector3(4f, 1f, 0f), b => b.Size = new Vector3(1f, 2f, 6f));
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        other.SetActive(false);

        var grid = NavMeshBaker.FromScene(world, bounds: NavFixture.Square(8f));

        // Only the outermost ring of cells is blocked. It holds 2 * width + 2 * height - 4 cells,
        // as each corner lies on two sides; a 10 by 10 grid has 36.
        Assert.Equal(grid.CellCount - (2 * grid.Width + 2 * grid.Height - 4), grid.WalkableCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tags_count_only_as_the_caller_names_them(bool named)
    {
        // A door on a kinematic body and a statue that enemies walk through, under tags of the caller's own.
        var world = new World();
        var door = Place<BoxCollider>(world, "Door", new Vector3(-4f, 1f, 0f), b => b.Size = new Vector3(1f, 2f, 4f), "Gate");
        door.AddComponent<Rigidbody>().IsKinematic = true;
        Place<BoxCollider>(world, "Statue", new Vector3(4f, 1f, 0f), b => b.Size = new Vector3(1f, 2f, 4f), "Ghost");
        Place<BoxCollider>(world, "Wall", new Vector3(0f, 1f, 4f), b => b.Size = new Vector3(4f, 2f, 1f), "Wall");
        // Without tags the kinematic door stays passable and the static statue blocks. Naming them
        // reverses both, which is why the two assertions below compare with the same flag.
        var tags = named ? new NavBakeTags(blocking: new[] { "Gate" }, passable: new[] { "Ghost" }) : null;

        var grid = NavMeshBaker.FromScene(world, bounds: NavFixture.Square(8f), tags: tags);

        Assert.Equal(named, !grid.IsWalkable(new Vector3(-4f, 0f, 0f)));
        Assert.Equal(named, grid.IsWalkable(new Vector3(4f, 0f, 0f)));

        // A static wall blocks by the bake's own rule, whatever its tag.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 4f)));
    }
}
