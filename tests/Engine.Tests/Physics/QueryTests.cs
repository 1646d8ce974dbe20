/*
 * Checks sphere overlaps, box overlaps and raycasts against colliders whose exact geometry is
 * known, so that expected counts and distances can be worked out by hand. Most tests place shapes
 * in a PhysicsTestScene, run one step and then query; one skips that step on purpose to see fresh
 * changes. The last test goes through the static accessor, first with a physics world running and
 * then without one. Overlap queries return a count and fill a list the caller owns.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.PhysicsTests;

public sealed class QueryTests
{
    private const int WallLayer = 8;
    private const int ZoneLayer = 9;

    /// <summary>A wall, a trigger zone and a crate around the origin, on three layers.</summary>
    private static PhysicsTestScene Room()
    {
        // A sphere of radius 2 at the origin reaches all three: the wall's near face is 1.5 away,
        // the zone's surface 1 and the crate's 1.5. Only filters can then drop one. The crate
        // keeps the default layer, which mask 1 selects.
        var scene = new PhysicsTestScene();
        scene.Wall("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f)).Layer = WallLayer;
        scene.Sphere("Zone", new Vector3(-2f, 0f, 0f), 1f, trigger: true).Layer = ZoneLayer;
        scene.Sphere("Crate", new Vector3(0f, 0f, 2f), 0.5f);
        scene.Steps(1);
        return scene;
    }

    [Theory]
    [InlineData(~0, true, "Crate,Wall,Zone")]
    [InlineData(~0, false, "Crate,Wall")]
    [InlineData(1 << WallLayer, true, "Wall")]
    [InlineData((1 << WallLayer) | (1 << ZoneLayer), true, "Wall,Zone")]
    [InlineData(1 << ZoneLayer, false, "")]
    [InlineData(1, true, "Crate")]
    public void OverlapSphere_filters_by_layer_mask_and_trigger_flag(int mask, bool includeTriggers, string expected)
    {
        using var scene = Room();
        // The null entry is stale content: the query must clear the list before filling it, or the
        // count would differ and reading Name would throw.
        var results = new List<Collider> { null! };

        int count = scene.Physics.OverlapSphere(Vector3.Zero, 2f, results, mask, includeTriggers);

        Assert.Equal(count, results.Count);
        // Names are sorted because the test does not depend on the order in which the query finds
        // colliders.
        Assert.Equal(expected, string.Join(",", results.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal)));
    }

    /// <summary>
    /// The ray starts at x = -10 and runs along +X, so each distance is the near face's x plus 10:
    /// Veil -5.5 gives 4.5, Near -0.5 gives 9.5, Far 9.5 gives 19.5. Masking out the wall layer
    /// exposes Far, a limit of 9 stops short of Near, and an infinite limit must work like a large
    /// one.
    /// </summary>
    [Theory]
    [InlineData(~0, false, 100f, "Near", 9.5f)]
    [InlineData(~0, true, 100f, "Veil", 4.5f)]
    [InlineData(~(1 << WallLayer), false, 100f, "Far", 19.5f)]
    [InlineData(~0, false, 9f, null, 0f)]
    [InlineData(~0, false, float.PositiveInfinity, "Near", 9.5f)]
    public void Raycast_returns_the_nearest_accepted_hit(int mask, bool includeTriggers, float maxDistance, string? expected, float distance)
    {
        using var scene = new PhysicsTestScene();
        scene.Sphere("Veil", new Vector3(-5f, 1f, 0f), 0.5f, trigger: true);
        scene.Wall("Near", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 2f)).Layer = WallLayer;
        scene.Wall("Far", new Vector3(10f, 1f, 0f), new Vector3(1f, 2f, 2f));
        scene.Steps(1);

        bool hit = scene.Physics.Raycast(new Vector3(-10f, 1f, 0f), Vector3.UnitX, maxDistance, out var info, mask, includeTriggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Collider!.Name);
            Assert.Equal(distance, info.Distance, 3);
            Vec.Near(new Vector3(-10f + distance, 1f, 0f), info.Point);
            Vec.Near(-Vector3.UnitX, info.Normal);
        }
    }

    /// <summary>
    /// The 45 degree yaw turns one face of the pillar square to the diagonal ray. The centre is 30
    /// * sqrt(2), about 42.43, away and the face is half a width nearer, about 41.93. A normal
    /// taken from the axis-aligned bounds would not equal the reversed direction.
    /// </summary>
    [Fact]
    public void A_long_ray_crosses_many_cells_and_reports_a_turned_box_face_normal()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Pillar", new Vector3(30f, 1f, 30f), new Vector3(1f, 2f, 1f), yawDegrees: 45f);
        scene.Sphere("Aside", new Vector3(30f, 1f, 0f), 1f);
        scene.Steps(1);
        var direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), direction, 1000f, out var hit));

        Assert.Equal("Pillar", hit.Collider!.Name);
        Assert.Equal(30f * MathF.Sqrt(2f) - 0.5f, hit.Distance, 3);
        Vec.Near(-direction, hit.Normal);
    }

    [Fact]
    public void Rays_hit_round_shapes_on_their_surface_and_ignore_shapes_they_start_in()
    {
        using var scene = new PhysicsTestScene();
        scene.Spawn("Pole", new Vector3(0f, 0f, 5f), new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
        scene.Sphere("Ball", new Vector3(0f, 0f, -5f), 1f);
        scene.Steps(1);

        // The pole spans y = 0 to 2 with radius 0.5. A level ray meets its side at z = 4.5, and a
        // ray straight down from y = 10 meets the cap at y = 2, after 8.
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 100f, out var side));
        Assert.Equal("Pole", side.Collider!.Name);
        Assert.Equal(4.5f, side.Distance, 3);
        Vec.Near(-Vector3.UnitZ, side.Normal);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 100f, out var top));
        Assert.Equal(8f, top.Distance, 3);
        Vec.Near(Vector3.UnitY, top.Normal);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 0f), -Vector3.UnitZ, 100f, out var ball));
        Assert.Equal(4f, ball.Distance, 3);

        // This ray starts at the ball's centre with nothing else ahead of it, so the shape it
        // leaves must not count as a hit.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0f, -5f), -Vector3.UnitZ, 100f, out _));
    }

    /// <summary>
    /// The turned box has its corners on the x and z axes, 1.414 from the centre, while its faces
    /// are 1 away along the diagonals. The point (1.2, 1.2) lies 1.70 out, a gap of 0.70 that a 0.2
    /// sphere cannot close, yet (1.2, 0) is inside.
    /// </summary>
    [Fact]
    public void OverlapSphere_uses_the_true_shape_not_its_bounds()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Diamond", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), yawDegrees: 45f);
        scene.Spawn("Post", new Vector3(5f, 0f, 0f), new CapsuleCollider { Radius = 0.5f, Height = 4f, Center = new Vector3(0f, 2f, 0f) });
        scene.Steps(1);
        var results = new List<Collider>();

        // Inside the turned box's bounds near a corner, but outside the box itself.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(1.2f, 1f, 1.2f), 0.2f, results));
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(1.2f, 1f, 0f), 0.2f, results));

        // Beside the capsule's straight part, then in the corner of its bounds beside the rounded top.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(5.9f, 2f, 0f), 0.5f, results));
        // The top cap is centred at (5, 3.5), so this point is 0.45 off on both axes, 0.636 in
        // all. That leaves 0.136 to the surface, more than the 0.05 radius.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(5.45f, 3.95f, 0f), 0.05f, results));
    }

    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(0.6f, 0)]
    public void A_slanted_capsule_meets_a_box_where_its_lower_end_reaches(float lowerCoreHeight, int expected)
    {
        using var scene = new PhysicsTestScene();
        var capsule = new GameObject("Slanted");
        capsule.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        float halfCore = 1f;
        // Height 3 less two radii of 0.5 leaves a core segment 2 long, hence a half length of 1.
        // The 45 degree turn about Z tilts its upper end towards -X, so this offset puts the lower
        // end exactly at (0, lowerCoreHeight, 0). The surface then dips to lowerCoreHeight - 0.5.
        capsule.Transform.Position = new Vector3(-halfCore * MathF.Sqrt(0.5f), lowerCoreHeight + halfCore * MathF.Sqrt(0.5f), 0f);
        capsule.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f });
        scene.World.Spawn(capsule);
        scene.Steps(1);
        var results = new List<Collider>();

        // A slab whose top is at y = 0; the capsule's surface dips 0.1 below it, or stays 0.1 above.
        scene.Physics.OverlapBox(new Vector3(0f, -0.5f, 0f), new Vector3(5f, 0.5f, 5f), Quaternion.Identity, results);

        Assert.Equal(expected, results.Count);
    }

    /// <summary>
    /// The second argument is half extents, so the probe is 0.4 wide and reaches at most 0.283
    /// sideways from its centre. The first probe is about 0.84 from the nearest face and misses.
    /// The second has its centre inside the diamond, and the third has its bottom at y = 1.9, under
    /// the diamond's top at y = 2.
    /// </summary>
    [Fact]
    public void Turned_boxes_meet_only_where_they_truly_overlap()
    {
        using var scene = new PhysicsTestScene();
        scene.Wall("Diamond", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), yawDegrees: 45f);
        scene.Steps(1);
        var results = new List<Collider>();
        var turned = MathUtil.Yaw(10f);

        Assert.Equal(0, scene.Physics.OverlapBox(new Vector3(1.3f, 1f, 1.3f), new Vector3(0.2f), turned, results));
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(1.2f, 1f, 0f), new Vector3(0.2f), turned, results));
        Assert.Equal(1, scene.Physics.OverlapBox(new Vector3(0f, 2.1f, 0f), new Vector3(0.2f), turned, results));
    }

    [Fact]
    public void Queries_see_colliders_enabled_since_the_last_step_and_not_disabled_ones()
    {
        using var scene = new PhysicsTestScene();
        scene.Steps(1);
        var results = new List<Collider>();
        // Spawned after the last step, and no step follows: both the new collider and its later
        // disabling must reach the queries directly.
        var crate = scene.Sphere("Crate", new Vector3(3f, 0f, 0f), 0.5f);

        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f, results));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _));

        crate.GetComponent<Collider>()!.Enabled = false;
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f, results));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _));
    }

    [Fact]
    public void The_static_accessor_queries_the_running_world_and_says_once_when_it_has_no_physics()
    {
        var results = new List<Collider>();
        using (var scene = Room())
        {
            // The full name is needed because plain Physics would bind to a namespace here.
            Assert.Equal(3, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f, results));
            Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 10f, out var hit));
            Assert.Equal("Wall", hit.Collider!.Name);
        }

        using var log = new LogCapture();
        var bare = new World();
        // The list is not empty going in, so the check below shows that it is cleared even when
        // there is no physics to ask.
        results.Add(null!);
        Assert.Equal(0, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 2f, results));
        Assert.Empty(results);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10f, out _));
        // Two queries have failed by now, but only one error may mention the missing PhysicsWorld.
        Assert.Single(log.Errors, e => e.Contains("no PhysicsWorld", StringComparison.Ordinal));
        bare.Shutdown();
    }
}
