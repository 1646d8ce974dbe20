/*
 * Checks that a crowd costs few draws and that the window shows the world the right way round.
 * BuildScene makes one scene for both tests: the first steps a world without a window and builds a
 * queue by hand, the second runs a real host, reads the queue of its last frame and then samples
 * the saved screenshot. The expected counts are tied to that scene, so a mesh, renderer or effect
 * added there changes the constants and sums here.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Rendering;

public sealed class WindowDrawingTests
{
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// One batch per mesh and kind, however many copies: the six solid meshes (floor plane, box,
    /// sphere, capsule, cylinder, cone), the blob shadows, the unlit sparks and the lit smoke.
    /// </summary>
    private const int SceneBatches = 9;

    /// <summary>The four round solids may each be drawn at two coarser levels as well, by distance.</summary>
    private const int MostBatches = SceneBatches + 4 * 2;

    public WindowDrawingTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_crowd_of_figures_draws_in_the_same_few_batches_however_many_there_are(int figures)
    {
        var t = new RenderTestWorld();
        var camera = BuildScene(t.World, figures);
        // Gives the particle systems time to emit. Without live sparks and smoke their two batches
        // would be missing and the count would fall below SceneBatches.
        t.Step(30);

        var queue = new RenderQueue();
        queue.Build(t.Render, camera, 1280f / 720f);

        // The back rows of the biggest crowd fall outside the view; the batches stay the same.
        Assert.Equal(4 + figures * 10, queue.DrawnRenderers + queue.CulledRenderers);
        // The sum above is the floor and three markers plus ten parts a figure, 1004 for 100
        // figures. Here more than 900 of those must be in view, so the small batch count can't
        // come from culling most of the crowd.
        Assert.True(queue.DrawnRenderers > figures * 9, $"only {queue.DrawnRenderers} renderers drawn");
        // The range, 9 to 17, is the same for 1 figure and for 100: the number of batches depends
        // on meshes, kinds and detail levels, not on copies.
        Assert.InRange(queue.BatchCount, SceneBatches, MostBatches);
        // Copies may outnumber renderers, since a renderer that casts a shadow also puts a copy in
        // the shadow batch.
        Assert.True(queue.InstanceCount >= queue.DrawnRenderers, $"{queue.InstanceCount} copies for {queue.DrawnRenderers} renderers");
    }

    [DisplayFact]
    public void The_window_draws_the_world_the_right_way_round_and_a_crowd_stays_cheap()
    {
        // RENDER_CHECK_SHOT keeps the screenshot at that path, to look at.
        string? keep = Environment.GetEnvironmentVariable("RENDER_CHECK_SHOT");
        string shot = keep ?? Path.Combine(Path.GetTempPath(), "render-check-" + Guid.NewGuid().ToString("N") + ".png");
        const int frames = 240;
        var options = new HostOptions { Frames = frames, ScreenshotPath = shot };
        using (var host = new GameHost(options, new RaylibBackend("Render check")))
        {
            // Installed before the scene is built, so the render world is there when the renderers
            // are spawned.
            var render = RenderWorld.Install(host.World);
            var camera = BuildScene(host.World);
            var times = new List<double>();
            var clock = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                // Starts from zero for each frame, so an entry holds the time of one RunFrame call
                // and not a running total.
                clock.Restart();
                host.RunFrame();
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            // Sorting lets the figures be read by index: with 240 entries the median is entry 120
            // and the 90th percentile entry 216. They are printed but not checked, as timing
            // depends on the machine.
            times.Sort();
            // The queue that the window's own pass filled for the last frame, so the counts below
            // describe what was really drawn.
            var queue = Engine.Rendering.Gl.WorldRenderPass.Instance.LastFrame;
            _output.WriteLine(
                $"frame ms over the last {frames / 2} frames: median {times[times.Count / 2]:F2}, 90th {times[times.Count * 9 / 10]:F2}; " +
                $"{render.Renderers.Count} renderers, {queue.DrawnRenderers} drawn, {queue.InstanceCount} copies in {queue.BatchCount} draws");
            Assert.Equal(1000 + 4, render.Renderers.Count);
            Assert.InRange(queue.BatchCount, SceneBatches, MostBatches);
            // The aim line and 30 streaks make 31 line renderers, yet their vertices must go up in
            // a single upload.
            Assert.Equal(1, Engine.Rendering.Gl.WorldRenderPass.Instance.LastRibbonUploads);

            // Read while the host is still open, so the screenshot has to be on disk once the last
            // frame has run.
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(1280, image.Width);
                RlColor Pixel(Vector3 world)
                {
                    // Uses the picture's size, so world points land on the right pixels. The cast
                    // drops the fraction.
                    var p = camera.WorldToScreenPoint(world, image.Width, image.Height);
                    return Raylib_cs.Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                }

                // The markers are 1 m high with centres at 0.5, so y = 1 is their top, which is
                // what a camera looking straight down sees. The northern one is a sphere, sampled
                // at its highest point.
                var east = Pixel(new Vector3(6f, 1f, 0f));
                var west = Pixel(new Vector3(-6f, 1f, 0f));
                var north = Pixel(new Vector3(0f, 1f, 5f));
                // A bare spot of floor, clear of the markers, the lines and the crowd, which
                // begins at z = -9.
                var floor = Pixel(new Vector3(-3f, 0f, -4f));
                _output.WriteLine($"east {east.R},{east.G},{east.B}  west {west.R},{west.G},{west.B}  north {north.R},{north.G},{north.B}  floor {floor.R},{floor.G},{floor.B}");

                // The colour must lead by a margin, as light and fog shift the exact values. A
                // mirrored picture would swap green and red; one upside down would lose the blue
                // at the top.
                Assert.True(east.G > east.R + 60 && east.G > east.B + 60, "the green box at +X shows on the right");
                Assert.True(west.R > west.G + 60 && west.R > west.B + 60, "the red box at -X shows on the left");
                Assert.True(north.B > north.R + 60 && north.B > north.G + 30, "the blue box at +Z shows at the top");

                // A one-sided ground plane facing up is only visible if front faces survive culling.
                Assert.True(floor.R > 150 && Math.Abs(floor.R - floor.G) < 30, $"the floor is drawn, got {floor.R},{floor.G},{floor.B}");
            }
            finally
            {
                // Frees native memory by hand, also when a check above has failed.
                Raylib_cs.Raylib.UnloadImage(image);
                if (keep is null)
                {
                    File.Delete(shot);
                }
            }
        }
    }

    /// <summary>Three marker boxes around a floor seen straight from above, a crowd of ten-part figures away to the south, and a few effects.</summary>
    private static Camera BuildScene(World world, int figures = 100)
    {
        Spawn(world, "Lighting", Vector3.Zero, new SceneLighting { ClearColor = Color.FromHex("#101418"), FogDensity = 0.004f });
        Spawn(world, "Floor", Vector3.Zero, new MeshRenderer(Primitives.Plane, Color.FromHex("#D8D8D0")) { LocalScale = new Vector3(80f, 1f, 80f) });
        Spawn(world, "East", new Vector3(6f, 0.5f, 0f), new MeshRenderer(Primitives.Box, Color.Green) { CastShadow = true });
        Spawn(world, "West", new Vector3(-6f, 0.5f, 0f), new MeshRenderer(Primitives.Box, Color.Red));
        Spawn(world, "North", new Vector3(0f, 0.5f, 5f), new MeshRenderer(Primitives.Sphere, Color.Blue));

        // Offsets are measured from the figure's feet. There must be ten entries, since both tests
        // count ten renderers a figure. With the floor's plane, the five meshes used here make up
        // the six solid ones in SceneBatches.
        var parts = new (Mesh Mesh, Vector3 Offset, Vector3 Scale, string Colour)[]
        {
            (Primitives.Capsule, new Vector3(0f, 1.1f, 0f), new Vector3(0.5f, 0.35f, 0.35f), "#4A6B3A"),
            (Primitives.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.35f), "#B08A6E"),
            (Primitives.Box, new Vector3(-0.32f, 1.1f, 0f), new Vector3(0.14f, 0.55f, 0.14f), "#4A6B3A"),
            (Primitives.Box, new Vector3(0.32f, 1.1f, 0f), new Vector3(0.14f, 0.55f, 0.14f), "#4A6B3A"),
            (Primitives.Cylinder, new Vector3(-0.12f, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), "#2F3A4A"),
            (Primitives.Cylinder, new Vector3(0.12f, 0.4f, 0f), new Vector3(0.16f, 0.8f, 0.16f), "#2F3A4A"),
            (Primitives.Box, new Vector3(-0.12f, 0.04f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), "#1E1E1E"),
            (Primitives.Box, new Vector3(0.12f, 0.04f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), "#1E1E1E"),
            (Primitives.Box, new Vector3(0.32f, 0.95f, 0.3f), new Vector3(0.08f, 0.08f, 0.5f), "#333333"),
            (Primitives.Cone, new Vector3(0f, 2.0f, 0f), new Vector3(0.3f, 0.2f, 0.3f), "#8A2020"),
        };
        for (int i = 0; i < figures; i++)
        {
            var figure = new GameObject("Figure " + i);
            // Ten to a row, 1.6 m apart and centred on x = 0. The division is a whole-number one,
            // so figure 37 stands in column 7 of row 3, at x = 4 and z = -13.8. The last row of
            // 100 is at z = -23.4.
            figure.Transform.LocalPosition = new Vector3(i % 10 * 1.6f - 7.2f, 0f, -9f - i / 10 * 1.6f);
            // Turns each figure differently from its neighbours, so batching is tried with mixed
            // rotations.
            figure.Transform.Rotation = MathUtil.Yaw(i * 37f);
            foreach (var part in parts)
            {
                // All parts are components of one object, placed by their local offsets, so the
                // turn above moves the figure as a whole. Just the body's capsule casts a shadow,
                // giving one blob for a figure and not ten.
                figure.AddComponent(new MeshRenderer(part.Mesh, Color.FromHex(part.Colour)) { LocalOffset = part.Offset, LocalScale = part.Scale, CastShadow = part.Mesh == Primitives.Capsule });
            }

            world.Spawn(figure);
        }

        Spawn(world, "Sparks", new Vector3(3f, 0.5f, 3f), new ParticleSystem { EmissionRate = 60f, StartColor = Color.Yellow, SpreadAngle = 40f, Gravity = 0.3f });
        // Lit billboards, unlike the sparks, so the two systems can't share a batch and count as
        // two in SceneBatches.
        Spawn(world, "Smoke", new Vector3(-3f, 0.5f, 3f), new ParticleSystem { EmissionRate = 20f, Shape = ParticleShape.Billboard, StartSize = 0.5f, StartColor = Color.Gray, Lit = true });
        var line = new LineRenderer { Color = Color.FromHex("#FFDD00"), Width = 0.08f };
        line.SetPositions(new[] { new Vector3(-2f, 0.1f, -2f), new Vector3(2f, 0.1f, -2f), new Vector3(2f, 0.1f, 2f) });
        Spawn(world, "Aim line", Vector3.Zero, line);
        for (int i = 0; i < 30; i++)
        {
            // Many ribbons, still one upload and one draw a frame.
            var streak = new LineRenderer { Color = Color.FromHex("#FF9933"), Width = 0.05f };
            // The streaks are bent lines of three points, side by side from x = -4.5 to 4.2 and
            // north of the markers' middle, away from the sampled floor spot.
            streak.SetPositions(new[] { new Vector3(i * 0.3f - 4.5f, 0.2f, 3.5f), new Vector3(i * 0.3f - 4.2f, 0.2f, 4.5f), new Vector3(i * 0.3f - 4.5f, 0.2f, 5.5f) });
            Spawn(world, "Streak " + i, Vector3.Zero, streak);
        }

        // Stands south of the origin so that both the markers and the crowd fit in view.
        var cameraObject = Spawn(world, "Main Camera", new Vector3(0f, 30f, -6f), new Camera { FieldOfView = 60f });
        cameraObject.Tag = Camera.MainCameraTag;
        // Looks straight down with +Z as up, which puts north at the top of the picture and +X on
        // the right, as the pixel checks expect.
        cameraObject.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        return cameraObject.GetComponent<Camera>()!;
    }

    /// <summary>
    /// Places the object and adds its component before it enters the world, then returns it so that
    /// the caller can go on to tag or turn it.
    /// </summary>
    private static GameObject Spawn(World world, string name, Vector3 position, Component component)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(component);
        return world.Spawn(obj);
    }
}
