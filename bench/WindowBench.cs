using System.Diagnostics;
using System.Globalization;
using App.Scripts.Infrastructure.Composition;
using Engine.Input;
using Engine.Platform;

namespace Bench;

/// <summary>
/// The courtyard fight in a real window at 1280 x 720: the game boots into Level1 and the courtyard
/// becomes a <see cref="CombatArena"/> of 100 zombies chasing the hero, 40 of the hero's bullets
/// crossing it and 20 pick-ups homing, with no frame-rate cap. The game steps 1/60 s a frame
/// whatever the wall clock says, so every run (and every build) draws the same minute of play.
/// After a warm-up it reports the frame time (wall clock between frames) and the draw time (the
/// backend's draw: the 3D pass, the HUD and the buffer swap, where a software device finishes its
/// work) as median and p95. Run it under a virtual display so every run draws the same way:
/// <c>Xvfb :109 -screen 0 1280x720x24 &amp;</c>, then <c>DISPLAY=:109</c>.
/// BENCH_WINDOW_SECONDS sets the measured play time (60 by default); BENCH_WINDOW_SHOT saves the
/// frame after the measured ones as a PNG; BENCH_WINDOW_PASSES=1 also times each render pass on
/// the CPU (what is left of the draw is the buffer swap, where the software device rasterises);
/// BENCH_WINDOW_SKIP=order leaves that pass out every other pair of frames and reports the frame
/// with and without it, so its whole cost shows, the share of the swap it causes included.
/// </summary>
public static class WindowBench
{
    private const int Enemies = 100;
    private const int Bullets = 40;
    private const int Loot = 20;
    private const double WarmUpSeconds = 5;
    private const float Step = 1f / 60f;

    public static void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("window: no display (start Xvfb :109 -screen 0 1280x720x24 and set DISPLAY=:109)");
            return;
        }

        double seconds = 60;
        if (double.TryParse(Environment.GetEnvironmentVariable("BENCH_WINDOW_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double asked) && asked > 0)
        {
            seconds = asked;
        }

        string? shot = Environment.GetEnvironmentVariable("BENCH_WINDOW_SHOT");
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        string dataDir = Path.Combine(Path.GetTempPath(), "window-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var backend = new TimedWindow(new RaylibBackend("Window bench"));
        try
        {
            var options = new HostOptions { DataDir = dataDir, Seed = 1, NoSound = true, Width = 1280, Height = 720 };
            using var host = GameBoot.CreateHost(options, backend);
            if (!CombatBench.Boot(host))
            {
                output.WriteLine("window: the game never reached its first playable frame");
                return;
            }

            var arena = CombatArena.Build(host.World, Enemies, Bullets, Loot);
            int? skip = int.TryParse(Environment.GetEnvironmentVariable("BENCH_WINDOW_SKIP"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int order) ? order : null;
            var passes = Environment.GetEnvironmentVariable("BENCH_WINDOW_PASSES") == "1" || skip is not null ? TimedPass.WrapAll() : new List<TimedPass>();
            Play(host, arena, backend, WarmUpSeconds, null);
            if (Environment.GetEnvironmentVariable("BENCH_WINDOW_DUMP") == "1")
            {
                DumpQueue(output, host.World);
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            var frames = new List<double>(16384);
            var draws = new List<double>(16384);
            var worlds = new List<double>(16384);
            var queues = new List<double>(16384);
            foreach (var pass in passes)
            {
                pass.Times.Clear();
            }

            // With a pass to skip, frames go in pairs, the pass drawn in one pair and skipped in the
            // next; the second frame of each pair is kept, so it follows a frame drawn the same way.
            var withPass = new List<double>(8192);
            var withoutPass = new List<double>(8192);
            int played = 0;
            Play(host, arena, backend, seconds, (frame, draw) =>
            {
                if (skip is not null)
                {
                    if (played % 2 == 1)
                    {
                        (played / 2 % 2 == 0 ? withPass : withoutPass).Add(frame);
                    }

                    played++;
                    foreach (var pass in passes)
                    {
                        pass.Skipped = pass.Order == skip && played / 2 % 2 == 1;
                    }
                }

                frames.Add(frame);
                draws.Add(draw);
                worlds.Add(WorldPassMilliseconds());
                queues.Add(_lastQueue);
            });
            if (skip is not null)
            {
                output.WriteLine(FormattableString.Invariant($"  pass of order {skip} skipped every other pair of frames: frame median {Percentile(withPass, 0.5):0.00} ms with it, {Percentile(withoutPass, 0.5):0.00} ms without"));
            }

            foreach (var pass in passes)
            {
                output.WriteLine(FormattableString.Invariant($"  pass {pass.Name} (order {pass.Order}): median {Percentile(pass.Times, 0.5):0.00} ms, p95 {Percentile(pass.Times, 0.95):0.00} ms"));
                pass.Unwrap();
            }

            if (shot is not null)
            {
                host.PendingScreenshot = shot;
                arena.TopUp();
                host.RunFrame();
            }

            var (awake, chasing, inFlight, _) = arena.Count();
            double median = Percentile(frames, 0.5);
            output.WriteLine(FormattableString.Invariant(
                $"window 1280x720, {Enemies} enemies, {Bullets} bullets, {Loot} pick-ups, {seconds:0} s: {frames.Count} frames of 1/60 s, frame median {median:0.00} ms ({1000 / median:0} fps), p95 {Percentile(frames, 0.95):0.00} ms; draw median {Percentile(draws, 0.5):0.00} ms, p95 {Percentile(draws, 0.95):0.00} ms"));
            output.WriteLine(FormattableString.Invariant($"  3D pass on the CPU (queue and submit) median {Percentile(worlds, 0.5):0.00} ms (queueing {Percentile(queues, 0.5):0.00} ms), p95 {Percentile(worlds, 0.95):0.00} ms; at the end: {awake} awake, {chasing} chasing, {inFlight} bullets in flight"));
            host.Shutdown();
        }
        catch (WindowUnavailableException e)
        {
            output.WriteLine("window: " + e.Message);
        }
        finally
        {
            EngineConsole.Echo = echo;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Play(GameHost host, CombatArena arena, TimedWindow backend, double seconds, Action<double, double>? record)
    {
        int frames = (int)Math.Round(seconds / Step);
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            arena.TopUp();
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            record?.Invoke(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, backend.LastDrawMilliseconds);
            last = now;
        }
    }

    /// <summary>The 3D pass's own timing of its last frame, read from the engine without widening its surface.</summary>
    private static double WorldPassMilliseconds()
    {
        _worldPass ??= typeof(Engine.Rendering.Camera).Assembly.GetType("Engine.Rendering.Gl.WorldRenderPass")?.GetProperty("Instance")?.GetValue(null);
        if (_worldPass is null)
        {
            return 0;
        }

        var type = _worldPass.GetType();
        _queueTime ??= type.GetProperty("LastQueueMilliseconds");
        _submitTime ??= type.GetProperty("LastSubmitMilliseconds");
        _lastQueue = (double)(_queueTime?.GetValue(_worldPass) ?? 0d);
        return _lastQueue + (double)(_submitTime?.GetValue(_worldPass) ?? 0d);
    }

    /// <summary>The last frame's draw groups: mesh, copies, vertices and triangles (BENCH_WINDOW_DUMP=1).</summary>
    private static void DumpQueue(TextWriter output, Engine.Core.World world)
    {
        if (Engine.Rendering.RenderWorld.Of(world) is { } render)
        {
            var camera = render.MainCamera;
            output.WriteLine(FormattableString.Invariant($"  camera at {camera?.Transform.Position}, fov {camera?.FieldOfView}"));
            foreach (var r in render.Renderers)
            {
                if (r.Mesh is null)
                {
                    continue;
                }

                var m = r.ModelMatrix;
                var size = r.Mesh.BoundsSize * new System.Numerics.Vector3(
                    new System.Numerics.Vector3(m.M11, m.M12, m.M13).Length(),
                    new System.Numerics.Vector3(m.M21, m.M22, m.M23).Length(),
                    new System.Numerics.Vector3(m.M31, m.M32, m.M33).Length());
                if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > 3f)
                {
                    var at = System.Numerics.Vector3.Transform(r.Mesh.BoundsCenter, m);
                    output.WriteLine(FormattableString.Invariant($"  big {r.GameObject.Name} ({r.GameObject.Transform.Parent?.GameObject.Name}) {r.Mesh.Name} size {size} at {at} alpha {r.Color.A}"));
                }
            }
        }

        var pass = typeof(Engine.Rendering.Camera).Assembly.GetType("Engine.Rendering.Gl.WorldRenderPass")?.GetProperty("Instance")?.GetValue(null);
        var queue = pass?.GetType().GetProperty("LastFrame")?.GetValue(pass);
        if (queue is null)
        {
            return;
        }

        var kindType = typeof(Engine.Rendering.Camera).Assembly.GetType("Engine.Rendering.BatchKind")!;
        var batchesOf = queue.GetType().GetMethod("Batches")!;
        long vertices = 0, triangles = 0, copies = 0;
        foreach (var kind in Enum.GetValues(kindType))
        {
            foreach (var batch in (System.Collections.IEnumerable)batchesOf.Invoke(queue, new[] { kind })!)
            {
                var mesh = (Engine.Rendering.Mesh)batch.GetType().GetProperty("Mesh")!.GetValue(batch)!;
                int count = (int)batch.GetType().GetProperty("Count")!.GetValue(batch)!;
                copies += count;
                vertices += (long)count * mesh.VertexCount;
                triangles += (long)count * mesh.TriangleCount;
                output.WriteLine(FormattableString.Invariant($"  {kind,-11} {mesh.Name,-24} {count,5} copies x {mesh.VertexCount,4} vertices = {count * mesh.VertexCount,7}, {count * mesh.TriangleCount,7} triangles"));
            }
        }

        output.WriteLine(FormattableString.Invariant($"  frame: {copies} copies, {vertices} vertices, {triangles} triangles"));
    }

    private static double _lastQueue;
    private static object? _worldPass;
    private static System.Reflection.PropertyInfo? _queueTime;
    private static System.Reflection.PropertyInfo? _submitTime;

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }

    /// <summary>A render pass with its CPU time recorded, standing in its place in the pipeline.</summary>
    private sealed class TimedPass : IRenderPass
    {
        private readonly IRenderPass _inner;

        private TimedPass(IRenderPass inner) => _inner = inner;

        public List<double> Times { get; } = new(16384);

        /// <summary>Set to leave the pass out of the frames that follow (BENCH_WINDOW_SKIP).</summary>
        public bool Skipped { get; set; }

        public string Name => _inner.GetType().Name;

        public int Order => _inner.Order;

        public static List<TimedPass> WrapAll()
        {
            var wrapped = new List<TimedPass>();
            foreach (var pass in RenderPipeline.All.ToArray())
            {
                var timed = new TimedPass(pass);
                RenderPipeline.Remove(pass);
                RenderPipeline.Add(timed);
                wrapped.Add(timed);
            }

            return wrapped;
        }

        public void Unwrap()
        {
            RenderPipeline.Remove(this);
            RenderPipeline.Add(_inner);
        }

        public void Draw(int screenWidth, int screenHeight)
        {
            if (Skipped)
            {
                return;
            }

            long start = Stopwatch.GetTimestamp();
            _inner.Draw(screenWidth, screenHeight);
            Times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>
    /// The window with its draw timed, never capped and never in the background (a virtual display
    /// has no focus to give, which the game would take for a pause).
    /// </summary>
    private sealed class TimedWindow : IHostBackend
    {
        private readonly RaylibBackend _window;

        public TimedWindow(RaylibBackend window) => _window = window;

        public double LastDrawMilliseconds { get; private set; }

        public bool IsHeadless => false;

        public bool CloseRequested => false;

        public bool IsInBackground => false;

        public void Open(HostOptions options)
        {
            _window.Open(options);
            _window.SetTargetFrameRate(0);
        }

        public (float Delta, float RealDelta) NextFrameTime()
        {
            _window.NextFrameTime();
            return (Step, Step);
        }

        public void ReadInput(InputState state, long frame) => _window.ReadInput(state, frame);

        public void Draw(string? screenshotPath)
        {
            long start = Stopwatch.GetTimestamp();
            _window.Draw(screenshotPath);
            LastDrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public void SetTargetFrameRate(int fps) => _window.SetTargetFrameRate(0);

        public void Dispose() => _window.Dispose();
    }
}
