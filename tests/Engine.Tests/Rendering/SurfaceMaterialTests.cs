/*
 * Follows a renderer's surface settings from its properties, through the queue's batches, to the
 * pixels in a window. Two tests work without a window, on the packed material values and their
 * limits. The other two call Shoot, which runs a real host for a fixed number of frames, saves a
 * screenshot and returns the camera, and then they load the picture and compare pixels. The camera
 * serves to turn world points into pixel positions, so the points sampled in a test must match the
 * scene that Shoot builds.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Rendering;

/// <summary>The per-copy material as the window draws it: patterns, the darkened wall foot, rim light, emission.</summary>
public sealed class SurfaceMaterialTests
{
    private readonly ITestOutputHelper _output;

    public SurfaceMaterialTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_material_rides_along_with_each_copy_into_its_batch()
    {
        var t = new RenderTestWorld();
        var camera = t.TopDownCamera(30f);
        t.Spawn("Tiled", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.White) { Surface = SurfacePattern.Tiles, SurfaceScale = 2f });
        t.Spawn("Hero", new Vector3(2f, 0f, 0f), new MeshRenderer(Primitives.Box, Color.White) { Rim = 0.8f, Emission = 0.25f });
        t.Spawn("Plain", new Vector3(-2f, 0f, 0f), new MeshRenderer(Primitives.Box, Color.White));

        var queue = new RenderQueue();
        queue.Build(t.Render, camera, 16f / 9f);

        // The patterned copy goes to a group of its own, which the program that works per pixel draws.
        var batches = queue.Batches(BatchKind.Opaque);
        Assert.Equal(2, batches.Count);
        var patterned = Assert.Single(batches, b => b.Patterned);
        var plain = Assert.Single(batches, b => !b.Patterned);
        // The packed vector holds rim in X, the pattern's number in Y, its scale in Z and emission
        // in W.
        Assert.Equal(new[] { new Vector4(0f, (int)SurfacePattern.Tiles, 2f, 0f) }, patterned.Items.Take(patterned.Count).Select(i => i.Material));
        var items = plain.Items.Take(plain.Count).Select(i => i.Material).ToList();
        Assert.Equal(2, items.Count);
        // Z is 0 although SurfaceScale starts at 1: a copy without a pattern carries no scale. The
        // plain box therefore packs to all zeros, as checked next.
        Assert.Contains(new Vector4(0.8f, 0f, 0f, 0.25f), items);
        Assert.Contains(Vector4.Zero, items);
    }

    [Fact]
    public void Material_values_are_kept_in_their_ranges()
    {
        // One value lies above its range and two below: rim is capped at 2, emission stops at 0,
        // and the scale has a floor of 0.05, so it can't reach zero.
        var r = new MeshRenderer { Rim = 9f, Emission = -1f, SurfaceScale = 0f };
        Assert.Equal(2f, r.Rim);
        Assert.Equal(0f, r.Emission);
        Assert.Equal(0.05f, r.SurfaceScale);
        Assert.Equal(1f, new MeshRenderer().SurfaceScale);
    }

    [DisplayFact]
    public void The_window_draws_patterns_a_darker_wall_foot_rim_light_and_emission()
    {
        string? keep = Environment.GetEnvironmentVariable("RENDER_CHECK_SHOT");
        // The random part keeps runs from writing over each other's picture. A path from the
        // variable is kept after the test; the temporary one is deleted.
        string shot = keep ?? Path.Combine(Path.GetTempPath(), "material-check-" + Guid.NewGuid().ToString("N") + ".png");
        var camera = Shoot(shot, fog: 0f);
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            RlColor Pixel(Vector3 p)
            {
                // Projects with the picture's own size, so the sample fits whatever size the
                // window had. The point must lie in view, and nothing nearer to the camera may
                // cover it.
                var s = camera.WorldToScreenPoint(p, image.Width, image.Height);
                return Raylib_cs.Raylib.GetImageColor(image, (int)s.X, (int)s.Y);
            }

            int Grey(RlColor c) => (c.R + c.G + c.B) / 3;
            // The slabs' tops are at y = 0, and the 2 m tiles have grout on even metres. So x = 5,
            // z = -1 is the middle of a tile and x = 6 lies on grout; x = -5 and -6 are the
            // matching spots on the plain slab, where no difference may show.
            int plainCentre = Grey(Pixel(new Vector3(-5f, 0f, -1f)));
            int plainLine = Grey(Pixel(new Vector3(-6f, 0f, -1f)));
            int tileCentre = Grey(Pixel(new Vector3(5f, 0f, -1f)));
            int grout = Grey(Pixel(new Vector3(6f, 0f, -1f)));
            // The wall's face is at z = 8 - 0.25 = 7.75, so 7.74 is just in front of it. The two
            // heights are close to the foot and to the top at 3 m.
            int wallFoot = Grey(Pixel(new Vector3(0f, 0.1f, 7.74f)));
            int wallTop = Grey(Pixel(new Vector3(0f, 2.8f, 7.74f)));
            // The balls have a radius of 1, so 0.93 from the centre is near the outline, where rim
            // light shows most. They stand mirrored about x = 0, which makes the two edges
            // comparable.
            var ballEdge = Pixel(new Vector3(-2f - 0.93f, 1f, -6f));
            var rimEdge = Pixel(new Vector3(2f + 0.93f, 1f, -6f));
            // The middle of the glowing box's top face: it is 1 m high with its centre at 0.5.
            var glow = Pixel(new Vector3(0f, 1f, -10f));
            _output.WriteLine($"plain {plainCentre}/{plainLine} tiles {tileCentre}/{grout} wall {wallFoot}/{wallTop} edge {Grey(ballEdge)}/{Grey(rimEdge)} glow {glow.R},{glow.G},{glow.B}");

            // Compares brightness within one picture with some slack and not against fixed values,
            // so moderate changes to the lighting don't break the test.
            Assert.InRange(Math.Abs(plainCentre - plainLine), 0, 3);
            Assert.True(grout < tileCentre - 8, $"grout {grout} should be darker than the tile {tileCentre}");
            Assert.True(wallFoot < wallTop - 10, $"the wall's foot {wallFoot} should be darker than its top {wallTop}");
            Assert.True(Grey(rimEdge) > Grey(ballEdge) + 15, $"the rim-lit edge {Grey(rimEdge)} should be brighter than the plain one {Grey(ballEdge)}");
            Assert.True(glow.R > 240 && glow.G < 20, $"an emissive red box shows pure red, got {glow.R},{glow.G},{glow.B}");
        }
        finally
        {
            // The picture lives in native memory, which the garbage collector does not free, so it
            // is released even when a check fails.
            Raylib_cs.Raylib.UnloadImage(image);
            if (keep is null)
            {
                File.Delete(shot);
            }
        }
    }

    // Copies without a pattern go through the plain program: it must draw them exactly as the
    // patterned program does (fog, rim, emission, blending), or the split changes the look.
    [DisplayFact]
    public void The_plain_program_draws_unpatterned_copies_exactly_as_the_patterned_one()
    {
        string one = Path.Combine(Path.GetTempPath(), "one-program-" + Guid.NewGuid().ToString("N") + ".png");
        string two = Path.Combine(Path.GetTempPath(), "two-programs-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // Both shots use the same scene with fog on, and differ only in whether one program
            // draws all copies. Any differing pixel therefore comes from the split.
            Shoot(one, fog: 0.02f, oneProgram: true);
            Shoot(two, fog: 0.02f, oneProgram: false);
            var a = Raylib_cs.Raylib.LoadImage(one);
            var b = Raylib_cs.Raylib.LoadImage(two);
            try
            {
                int differing = 0;
                // Looks at every second pixel both ways, a quarter of the picture, which saves
                // time. Alpha is left out of the comparison.
                for (int y = 0; y < a.Height; y += 2)
                {
                    for (int x = 0; x < a.Width; x += 2)
                    {
                        var p = Raylib_cs.Raylib.GetImageColor(a, x, y);
                        var q = Raylib_cs.Raylib.GetImageColor(b, x, y);
                        if (p.R != q.R || p.G != q.G || p.B != q.B)
                        {
                            differing++;
                        }
                    }
                }

                Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
                Assert.Equal(0, differing);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImage(a);
                Raylib_cs.Raylib.UnloadImage(b);
            }
        }
        finally
        {
            // File.Delete does nothing when the file isn't there, so this clean-up also works if a
            // shot failed before it was saved.
            File.Delete(one);
            File.Delete(two);
        }
    }

    /// <summary>Slabs plain and tiled, a patterned wall, dark balls with and without rim light, an emissive box and a see-through one, saved after 30 frames.</summary>
    private static Camera Shoot(string shot, float fog, bool oneProgram = false)
    {
        // Feeds both the host's options and the loop below. The two must agree, as the screenshot
        // belongs to the end of the run.
        const int frames = 30;
        // The switch is static and outlives this host, so the finally block sets it back; left on,
        // it would change how later windows draw.
        Engine.Rendering.Gl.WorldRenderPass.OneProgramForAll = oneProgram;
        try
        {
            // The host is disposed when the method leaves, before the finally block runs. The
            // returned camera outlives it and serves the caller just for projecting points.
            using var host = new GameHost(new HostOptions { Frames = frames, ScreenshotPath = shot }, new RaylibBackend("Material check"));
            RenderWorld.Install(host.World);
            var world = host.World;
            Spawn(world, "Lighting", Vector3.Zero, new SceneLighting { ClearColor = Color.Black, FogDensity = fog });
            var grey = Color.FromHex("#808080");

            // West: a plain slab; east: the same slab tiled in 2 m tiles, grout on every even metre.
            Spawn(world, "Plain", new Vector3(-5f, -0.1f, 0f), new MeshRenderer(Primitives.Box, grey) { LocalScale = new Vector3(8f, 0.2f, 8f) });
            Spawn(world, "Tiled", new Vector3(5f, -0.1f, 0f), new MeshRenderer(Primitives.Box, grey) { LocalScale = new Vector3(8f, 0.2f, 8f), Surface = SurfacePattern.Tiles, SurfaceScale = 2f });

            // A patterned wall facing the camera (south), 3 m high: darker at its foot than at its top.
            Spawn(world, "Wall", new Vector3(0f, 1.5f, 8f), new MeshRenderer(Primitives.Box, grey) { LocalScale = new Vector3(6f, 3f, 0.5f), Surface = SurfacePattern.Concrete, SurfaceScale = 1f });

            // Two dark balls, one with rim light; a dim red box shown at its full colour by emission; a see-through box.
            var dark = Color.FromHex("#303030");
            // This ball and the next differ in nothing but side and rim, so a brighter edge can be
            // put down to the rim light.
            Spawn(world, "Ball", new Vector3(-2f, 1f, -6f), new MeshRenderer(Primitives.Sphere, dark) { LocalScale = new Vector3(2f) });
            Spawn(world, "Rim ball", new Vector3(2f, 1f, -6f), new MeshRenderer(Primitives.Sphere, dark) { LocalScale = new Vector3(2f), Rim = 1f });
            Spawn(world, "Glow", new Vector3(0f, 0.5f, -10f), new MeshRenderer(Primitives.Box, Color.Red) { Emission = 1f });
            // The one see-through copy, which brings blending into the comparison of the two
            // programs.
            Spawn(world, "Glass", new Vector3(-6f, 1f, -8f), new MeshRenderer(Primitives.Box, new Color(0.3f, 0.6f, 1f, 0.5f)) { LocalScale = new Vector3(2f) });

            var cameraObject = Spawn(world, "Main Camera", new Vector3(0f, 14f, -20f), new Camera { FieldOfView = 60f });
            cameraObject.Tag = Camera.MainCameraTag;
            // The direction is the camera's position negated, so it looks straight at the origin
            // from the south and above.
            cameraObject.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, -14f, 20f)), Vector3.UnitY);
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
            }

            return cameraObject.GetComponent<Camera>()!;
        }
        finally
        {
            Engine.Rendering.Gl.WorldRenderPass.OneProgramForAll = false;
        }
    }

    /// <summary>
    /// Position and component are set before the object enters the world, so it starts out in its
    /// place. The object comes back for further changes, such as the camera's tag and rotation.
    /// </summary>
    private static GameObject Spawn(World world, string name, Vector3 position, Component component)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent(component);
        return world.Spawn(obj);
    }
}
