/*
 * Checks what RenderQueue.Build makes of a world: which batch a renderer lands in, which mesh
 * detail is chosen, what is culled, where blob shadows lie and how many ribbon vertices trails and
 * lines give. A test spawns objects through RenderTestWorld, calls Build with a camera and an
 * aspect ratio, then reads the batches and counters that the call left in the queue. Changes to
 * the world show in those results after another Build. The remaining tests need no queue and look
 * at model matrices, hex colours and the choice of lighting directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this world starts empty every
    /// time and the exact counts below can't be upset by another test's objects.
    /// </summary>
    private readonly RenderTestWorld _t = new();

    [Fact]
    public void Copies_of_a_mesh_share_one_batch_whatever_their_colour_and_blended_ones_go_after()
    {
        var camera = _t.TopDownCamera(60f);
        var colours = new[] { Color.Red, Color.Green, Color.FromHex("#336699") };
        // The boxes fill 20 rows of 25: x runs from -12 to 12 and z from -10 to 9. Box 499, for
        // example, stands at x = 24 - 12 = 12 and z = 19 - 10 = 9. The colours take turns, so
        // neighbours in spawn order differ and grouping by colour would show as extra batches.
        for (int i = 0; i < 500; i++)
        {
            _t.Spawn("Box " + i, new Vector3(i % 25 - 12, 0f, i / 25 - 10), new MeshRenderer(Primitives.Box, colours[i % 3]));
        }

        _t.Spawn("Ball", Vector3.Zero, new MeshRenderer(Primitives.Sphere, Color.White));
        // Shares its mesh with the 500 boxes, so its alpha of 0.5 is what keeps it out of their
        // batch.
        _t.Spawn("Glass", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.White.WithAlpha(0.5f)));
        _t.Spawn("Hero", Vector3.Zero, new MeshRenderer(Primitives.Capsule, Color.Blue) { CastShadow = true });

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);

        var opaque = queue.Batches(BatchKind.Opaque);
        // Box, sphere and capsule make the three. The glass box would raise the box count to 501
        // if it were grouped by mesh alone.
        Assert.Equal(3, opaque.Count);
        Assert.Equal(500, opaque.Single(b => b.Mesh == Primitives.Box).Count);
        Assert.Equal(3, opaque.Single(b => b.Mesh == Primitives.Box).Items.Take(500).Select(i => i.Color).Distinct().Count());
        Assert.Single(queue.Batches(BatchKind.Transparent));
        var shadow = Assert.Single(queue.Batches(BatchKind.Shadow));
        Assert.Equal(1, shadow.Count);
        // M42 is the height in a System.Numerics matrix, whose translation sits in the fourth row.
        // The shadow floats 0.02 above the ground, which keeps it off the ground's own surface.
        Assert.Equal(0.02f, shadow.Items[0].Model.M42, 1e-4f);
        // 500 boxes, the ball, the glass and the hero make 503. The hero's shadow is a second copy
        // but adds no renderer to this count.
        Assert.Equal(503, queue.DrawnRenderers);
    }

    /// <summary>
    /// The facet count follows from the size on screen, so these numbers hold for the camera height
    /// of 14 used here. A disc of 16 facets has 1 centre and 16 + 1 rim vertices, 18 in all.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 16)] // a figure's blob shadow at play distance: its rim is all that shows
    [InlineData(3f, 24)] // a healing pool
    [InlineData(0.3f, 10)]
    public void Discs_take_fewer_facets_while_the_rim_stays_within_a_pixel(float width, int facets)
    {
        var camera = _t.TopDownCamera(14f);
        _t.Spawn("Disc", Vector3.Zero, new MeshRenderer(Primitives.Disc, Color.Black.WithAlpha(0.3f)) { LocalScale = new Vector3(width) });

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);

        // A disc's vertices: its centre and the rim with the seam doubled.
        Assert.Equal(facets + 2, queue.Batches(BatchKind.Transparent).Single().Mesh.VertexCount);
    }

    [Fact]
    public void Floors_and_walls_draw_after_the_other_solids_whatever_their_mesh()
    {
        // Drawn last, the ground's pixels under the figures fail the depth test before they are coloured.
        var camera = _t.TopDownCamera(30f);
        // Between them the objects cover both sides of the size rule: the floor is flat but wide,
        // the wall is long and tall, and the crate, 2 m at its longest, must stay an ordinary
        // solid.
        _t.Spawn("Floor", new Vector3(0f, -0.1f, 0f), new MeshRenderer(Primitives.Box, Color.Gray) { LocalScale = new Vector3(30f, 0.2f, 30f) });
        _t.Spawn("Wall", new Vector3(0f, 1.2f, 10f), new MeshRenderer(Primitives.Box, Color.Gray) { LocalScale = new Vector3(12f, 2.4f, 1f) });
        _t.Spawn("Crate", new Vector3(3f, 0.5f, 0f), new MeshRenderer(Primitives.Box, Color.Red) { LocalScale = new Vector3(1f, 1f, 2f) });
        var hero = _t.Spawn("Hero", Vector3.Zero, new MeshRenderer(Primitives.Capsule, Color.Blue));
        // The size comes from the object's transform here and not from the renderer's own
        // LocalScale, so the hero counts as large only if the queue measures the part as it stands
        // in the world.
        hero.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        // At 20 m it is longer than the wall, yet being see-through outranks being large: it has
        // to stay in the transparent batch.
        _t.Spawn("Glass", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.White.WithAlpha(0.5f)) { LocalScale = new Vector3(20f, 1f, 1f) });

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);

        // The order of the enum's values is part of the rule under test: large solids sit after
        // the ordinary ones and before the shadows.
        Assert.True(BatchKind.OpaqueLarge > BatchKind.Opaque && BatchKind.OpaqueLarge < BatchKind.Shadow);
        var large = queue.Batches(BatchKind.OpaqueLarge);
        Assert.Equal(2, large.Single(b => b.Mesh == Primitives.Box).Count);
        Assert.Equal(1, large.Single(b => b.Mesh == Primitives.Capsule).Count);
        Assert.Equal(1, queue.Batches(BatchKind.Opaque).Single().Count);
        Assert.Equal(1, queue.Batches(BatchKind.Transparent).Single().Count);
        // Large boxes, the large capsule, the crate and the glass give four. Nothing here casts a
        // shadow, so no shadow batch is added.
        Assert.Equal(4, queue.BatchCount);
    }

    /// <summary>
    /// In perspective the level goes by size against distance: 3 at height 10 is 0.3 and keeps
    /// every facet, 0.6 is 0.06 and drops one level, 0.12 is 0.012 and drops two. The ball of 3
    /// seen from 200 is 0.015, so it lands on the same level as the hand.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 3f, 0)] // a ball filling a good part of the view: every facet
    [InlineData(10f, false, 0.6f, 1)] // a head at play distance
    [InlineData(10f, false, 0.12f, 2)] // a hand
    [InlineData(200f, false, 3f, 2)] // the big ball far away
    [InlineData(5f, true, 3f, 0)] // orthographic: the size against the view's height, whatever the distance
    [InlineData(5f, true, 0.12f, 2)]
    public void Round_copies_are_drawn_coarser_the_smaller_they_look(float height, bool orthographic, float scale, int level)
    {
        var camera = _t.TopDownCamera(height, orthographic);
        _t.Spawn("Ball", Vector3.Zero, new MeshRenderer(Primitives.Sphere, Color.White) { LocalScale = new Vector3(scale) });

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);

        var expected = Primitives.Sphere;
        // Walks the chain of coarser meshes from the full sphere. Level 0 leaves it as it is and
        // level 2 takes two steps, so the chain must be at least two long or the null-forgiving
        // access fails.
        for (int i = 0; i < level; i++)
        {
            expected = expected.Coarser!;
        }

        var batch = Assert.Single(queue.Batches(BatchKind.Opaque));
        // Compares by reference: the queue has to hand out the shared mesh from the chain, since
        // an equal copy would not batch with others.
        Assert.Same(expected, batch.Mesh);
        Assert.Equal(1, batch.Count);
        Assert.Equal(1, queue.DrawnRenderers);
    }

    [Fact]
    public void A_volley_of_bullets_and_their_shadows_draw_in_one_cheap_batch_each()
    {
        // Two hundred bullet-sized capsules in play view: each a handful of vertices, all in one draw.
        var camera = _t.TopDownCamera(16f);
        for (int i = 0; i < 200; i++)
        {
            // Every second bullet casts a shadow, so 200 bullets give 100 shadows.
            var bullet = new MeshRenderer(Primitives.Capsule, Color.Yellow) { LocalScale = new Vector3(0.06f, 0.1f, 0.06f), CastShadow = i % 2 == 0 };
            _t.Spawn("Bullet " + i, new Vector3(i % 20 - 10, 1.2f, i / 20 - 5), bullet);
        }

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);

        var bullets = Assert.Single(queue.Batches(BatchKind.Opaque));
        Assert.Equal(200, bullets.Count);
        Assert.True(bullets.Mesh.VertexCount <= 30, $"a bullet costs {bullets.Mesh.VertexCount} vertices");
        var shadows = Assert.Single(queue.Batches(BatchKind.Shadow));
        Assert.Equal(100, shadows.Count);
        // The small shadows must use a coarser disc than the full one, just as the bullets use a
        // coarser capsule.
        Assert.True(shadows.Mesh.VertexCount < Primitives.Disc.VertexCount);
    }

    [Fact]
    public void Renderers_out_of_view_on_another_layer_disabled_or_destroyed_are_not_drawn()
    {
        var camera = _t.TopDownCamera(10f);
        // Clears bit 5 and leaves the rest set, so the camera sees all layers but the one the Ui
        // model is put on below.
        camera.CullingMask = ~(1 << 5);
        var seen = _t.Spawn("Seen", new Vector3(1f, 0f, 1f), new MeshRenderer(Primitives.Box, Color.Red));
        _t.Spawn("Far away", new Vector3(500f, 0f, 0f), new MeshRenderer(Primitives.Box, Color.Red));
        // The camera stands at height 10 and looks down, so a box at 20 is behind it even though
        // it is straight over the middle of the view.
        _t.Spawn("Above the camera", new Vector3(0f, 20f, 0f), new MeshRenderer(Primitives.Box, Color.Red));
        var ui = _t.Spawn("Ui model", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.Red));
        ui.Layer = 5;
        var hidden = _t.Spawn("Hidden", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.Red));
        hidden.SetActive(false);
        var off = new MeshRenderer(Primitives.Box, Color.Red) { Enabled = false };
        _t.Spawn("Off", Vector3.Zero, off);

        // A big wall whose centre is off screen but which reaches into view is kept.
        _t.Spawn("Wall", new Vector3(14f, 0f, 0f), new MeshRenderer(Primitives.Box, Color.Gray) { LocalScale = new Vector3(12f, 3f, 1f) });

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);
        // Drawn are Seen and Wall; the wall's near end reaches x = 14 - 6 = 8. Of the five others
        // two count as culled, so three are left out of both counters: being masked, inactive or
        // disabled is not the same as being culled.
        Assert.Equal(2, queue.DrawnRenderers);
        Assert.Equal(2, queue.CulledRenderers);

        _t.World.Destroy(seen);
        off.Enabled = true;
        // Building again with the same queue must start the counters afresh. Seen is gone and Off
        // has taken its place, so the count is 2 again; a carried-over count would give 4.
        queue.Build(_t.Render, camera, 16f / 9f);
        Assert.Equal(2, queue.DrawnRenderers);
        // The 1 stands for a renderer that is still registered in the render world but is neither
        // drawn nor culled.
        Assert.Equal(_t.Render.Renderers.Count, queue.DrawnRenderers + queue.CulledRenderers + 1);
    }

    [Fact]
    public void Blob_shadows_cover_the_footprint_turned_with_the_part_or_take_the_given_radius()
    {
        var camera = _t.TopDownCamera(30f);
        var car = new MeshRenderer(Primitives.Box, Color.Blue) { LocalScale = new Vector3(2f, 1f, 4f), CastShadow = true };
        // The quarter turn swaps the footprint of 2 by 4, so a shadow that ignored the rotation
        // would fail the width checks below.
        _t.Spawn("Car", new Vector3(3f, 0.5f, 1f), car).Transform.Rotation = MathUtil.Yaw(90f);
        var barrel = new MeshRenderer(Primitives.Cylinder, Color.Red) { CastShadow = true, ShadowRadius = 0.8f };
        _t.Spawn("Barrel", new Vector3(-5f, 0.5f, 0f), barrel);

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);
        var shadows = Assert.Single(queue.Batches(BatchKind.Shadow));
        Assert.Equal(2, shadows.Count);

        // The car lies along world X once turned: its shadow is long in X and short in Z, on the ground under it.
        var carShadow = shadows.Items.Take(2).Single(s => s.Model.M41 > 0f).Model;
        // Measures the shadow by moving the disc's real vertices with its matrix. The expected
        // size is the footprint with a margin of 15 percent: 4.6 along X and 2.3 along Z.
        var corners = Primitives.Disc.Vertices.Select(v => Vector3.Transform(v, carShadow)).ToArray();
        Assert.Equal(new Vector3(3f, 0.02f, 1f), carShadow.Translation);
        Assert.All(corners, c => Assert.Equal(0.02f, c.Y, 1e-5f));
        Assert.Equal(4f * 1.15f, corners.Max(c => c.X) - corners.Min(c => c.X), 1e-3f);
        Assert.Equal(2f * 1.15f, corners.Max(c => c.Z) - corners.Min(c => c.Z), 1e-3f);

        var barrelShadow = shadows.Items.Take(2).Single(s => s.Model.M41 < 0f).Model;
        // A given radius is taken as it is, without the margin: 0.8 becomes a diameter of 1.6 on
        // both ground axes.
        Assert.Equal(1.6f, barrelShadow.M11, 1e-4f);
        Assert.Equal(1.6f, barrelShadow.M33, 1e-4f);
    }

    [Fact]
    public void The_local_offset_moves_turns_and_scales_the_part_within_its_object()
    {
        var renderer = new MeshRenderer(Primitives.Box, Color.Red)
        {
            LocalOffset = new Vector3(0f, 1f, 0f),
            LocalScale = new Vector3(2f, 1f, 1f),
            LocalRotation = MathUtil.Yaw(90f),
        };
        var obj = _t.Spawn("Part", new Vector3(5f, 0f, 0f), renderer);
        obj.Transform.Rotation = MathUtil.Yaw(90f);

        var model = renderer.ModelMatrix;
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 0f), Vector3.Transform(Vector3.Zero, model)) < 1e-5f);

        // Two quarter turns: the part's own +X (stretched to 2 m) ends up along -X of the world.
        var tip = Vector3.Transform(new Vector3(0.5f, 0f, 0f), model);
        // Traced through: 0.5 is scaled to 1, the part's quarter turn and the offset of 1 upwards
        // follow, then the object's quarter turn brings it to (-1, 1, 0), and the position gives
        // (4, 1, 0). Another order of scale, turn and offset would end elsewhere.
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, 0f), tip) < 1e-5f, $"got {tip}");
    }

    [Fact]
    public void Trails_lay_points_as_they_move_and_drop_them_after_their_time()
    {
        var camera = _t.TopDownCamera(10f);
        var trail = new TrailRenderer { Time = 0.25f, MinVertexDistance = 0.1f, Width = 0.2f };
        var bullet = _t.Spawn("Bullet", Vector3.Zero, trail);
        for (int i = 0; i < 30; i++)
        {
            // A step of 0.5 is well past the minimum distance of 0.1, so each frame lays a point
            // and what limits the trail is its time, not its spacing.
            bullet.Transform.Position += new Vector3(0.5f, 0f, 0f);
            _t.Step();
        }

        Assert.InRange(trail.PointCount, 15, 17);
        // Points run from oldest to newest: index 0 is the tail and the last index is the head,
        // which sits exactly on the bullet.
        Assert.True(trail.GetPointAge(0) <= 0.25f + 1e-4f);
        Assert.Equal(bullet.Transform.Position, trail.GetPoint(trail.PointCount - 1));

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);
        // Each stretch between two points is two triangles of 6 vertices in all, so 16 points give
        // 15 * 6 = 90.
        Assert.Equal((trail.PointCount - 1) * 6, queue.RibbonVertexCount);

        // Seen from above, the ribbon lies flat and is as wide as asked at its head.
        var ribbon = queue.Ribbon.ToArray();
        Assert.All(ribbon, v => Assert.Equal(0f, v.Position.Y, 1e-4f));
        // The last two vertices are the two edges of the ribbon at its head, so their distance is
        // the width.
        Assert.Equal(0.2f, Vector3.Distance(ribbon[^1].Position, ribbon[^2].Position), 1e-4f);
        Assert.True(ribbon[0].Color.A < ribbon[^2].Color.A, "the tail fades");

        // With emitting off no new points are laid while the old ones still age, so the trail runs
        // out by itself.
        trail.Emitting = false;
        _t.Step(20);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        _t.Step();
        trail.Clear();
        Assert.Equal(0, trail.PointCount);

        // A pooled bullet comes back clean.
        bullet.Transform.Position += Vector3.UnitX;
        // Lays a point first, so the check at the end proves that points were dropped. Otherwise
        // the jump to x = -40 could be joined to the old place by a long streak.
        _t.Step();
        bullet.SetActive(false);
        bullet.Transform.Position = new Vector3(-40f, 0f, 0f);
        bullet.SetActive(true);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Lines_draw_their_points_in_world_or_local_space_and_refuse_points_out_of_range()
    {
        var camera = _t.TopDownCamera(10f);
        var line = new LineRenderer { UseWorldSpace = false, Width = 0.5f, Loop = true };
        line.SetPositions(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f) });
        _t.Spawn("Aim", new Vector3(10f, 0f, 0f), line);
        Assert.Equal(new Vector3(11f, 0f, 0f), line.GetWorldPosition(1));

        using var log = new TestSupport.LogCapture();
        // The valid indices are 0 to 2. An index of 3 logs one error and neither throws nor grows
        // the line.
        line.SetPosition(3, Vector3.One);
        Assert.Single(log.Errors);
        Assert.Equal(3, line.PositionCount);

        var queue = new RenderQueue();
        queue.Build(_t.Render, camera, 16f / 9f);
        // The loop adds a closing stretch from the last point to the first: 3 stretches and 18
        // vertices, where an open line would have 2 and 12.
        Assert.Equal(3 * 6, queue.RibbonVertexCount);

        line.Loop = false;
        // A single point has no stretch to draw, so the line must leave no vertices behind from
        // the earlier build.
        line.PositionCount = 1;
        queue.Build(_t.Render, camera, 16f / 9f);
        Assert.Equal(0, queue.RibbonVertexCount);
    }

    /// <summary>
    /// The leading # may be left out, and six digits mean full alpha while eight carry their own.
    /// Text of the wrong length or with letters beyond F gives opaque white and no exception.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("336699", 0x33, 0x66, 0x99, 255)]
    [InlineData("#10203040", 0x10, 0x20, 0x30, 0x40)]
    [InlineData("#12345", 255, 255, 255, 255)]
    [InlineData("#GGGGGG", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    public void Colours_read_from_hex_text_and_fall_back_to_white(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex).ToBytes());
    }

    [Fact]
    public void The_latest_enabled_lighting_sets_the_look_and_defaults_apply_without_one()
    {
        // A direction is brought to length 1 when it is set: (0, -5, 0) reads back with Y = -1.
        Assert.Equal(-1f, new SceneLighting { LightDirection = new Vector3(0f, -5f, 0f) }.LightDirection.Y, 1e-6f);
        // Taken before any lighting is spawned, so the last check can show that the very same
        // defaults object comes back once the level's lighting is switched off.
        var defaults = _t.Render.Lighting;
        var level = new SceneLighting { FogDensity = 0.02f, ClearColor = Color.FromHex("#202830") };
        var obj = _t.Spawn("Lighting", Vector3.Zero, level);
        Assert.Same(level, _t.Render.Lighting);
        obj.SetActive(false);
        Assert.Same(defaults, _t.Render.Lighting);
    }
}
