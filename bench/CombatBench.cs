/*
 * Measures what a crowded fight costs per frame and prints timings, allocations and a breakdown by
 * part. Run walks the table of sizes and hands each one to RunOne, which starts a new host, waits
 * in Boot until the game is playable, builds the arena and lets Play run the warm-up. Only then
 * are the baselines read and the measured frames run, so the order of these steps decides what the
 * figures contain. The console's echo flag and line event are static state, so RunOne puts both
 * back before the next size starts.
 */
using System.Diagnostics;
using System.Globalization;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Engine.Platform;

namespace Bench;

/// <summary>
/// The combat loop at crowd scale on the real game: the game boots headless into Level1 and the
/// courtyard becomes a <see cref="CombatArena"/> (500 zombies chasing the hero, 1,000 of the
/// hero's bullets in flight, 400 pick-ups homing), then the same at half and double the counts.
/// A frame is the game's whole headless frame at 1/60 s (about five physics steps in six frames);
/// the top-up that keeps the counts is timed apart, and the same frames are split by callback
/// pass and system (<see cref="StepProfile"/>).
/// </summary>
public static class CombatBench
{
    // 25 s of play first: every zombie's first animated frame sizes its pose buffers and the
    // floating texts fill their pool. The measured 10 s then hold the 30 s auto-save.
    private const int WarmUpFrames = 1500;
    /// <summary>
    /// At the 1/60 s frame this is 600 / 60 = 10 s of play. It is also the divisor of the per-frame
    /// averages, so the loop must run exactly this many frames.
    /// </summary>
    private const int MeasuredFrames = 600;

    /// <summary>
    /// The middle entry is the reference load; the others halve and double all three counts
    /// together, so the reports show how cost grows with scale.
    /// </summary>
    private static readonly (int Enemies, int Bullets, int Loot)[] Sizes = { (250, 500, 200), (500, 1000, 400), (1000, 2000, 800) };

    /// <summary><paramref name="sound"/> false runs without the audio area and without making clips.</summary>
    public static void Run(TextWriter output, bool sound = true)
    {
        output.WriteLine(sound ? "combat with sound (silent output)" : "combat without sound");
        // BENCH_COMBAT_ENEMIES=500 runs only the sizes with that many enemies (for a profiler).
        string? only = Environment.GetEnvironmentVariable("BENCH_COMBAT_ENEMIES");
        foreach (var (enemies, bullets, loot) in Sizes)
        {
            // The filter compares text, so the variable must be written exactly as the count
            // prints, such as 1000 without a separator. A value that matches no size leaves only
            // the heading in the output.
            if (!string.IsNullOrEmpty(only) && only != enemies.ToString(CultureInfo.InvariantCulture))
            {
                continue;
            }

            RunOne(output, enemies, bullets, loot, sound);
        }
    }

    private static void RunOne(TextWriter output, int enemies, int bullets, int loot, bool sound)
    {
        // The previous value is kept because the flag is static and the caller may have set it
        // either way.
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        int errors = 0;
        // Tallies error lines through the captured counter and prints only the first three, so a
        // repeating error can't flood the report. The total still appears in the closing summary.
        void Count(string text, ConsoleSeverity severity)
        {
            if (severity == ConsoleSeverity.Error)
            {
                errors++;
                if (errors <= 3)
                {
                    output.WriteLine("  error: " + text);
                }
            }
        }

        // Subscribed before the host is created, so errors logged during boot and warm-up count
        // too, not just those in the measured window.
        EngineConsole.LineWritten += Count;
        // The process id keeps two benchmarks running at once out of each other's data. Sizes
        // within one run share the path, which is why it is deleted after each of them.
        string dataDir = Path.Combine(Path.GetTempPath(), "combat-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            var host = GameBoot.CreateHost(new HostOptions { Headless = true, DataDir = dataDir, Seed = 1, NoSound = !sound }, new HeadlessBackend());
            using (host)
            {
                // Leaving early here still disposes the host and runs the finally block, so the
                // console and the data directory are tidied on this path as well.
                if (!Boot(host))
                {
                    output.WriteLine("combat: the game never reached its first playable frame");
                    return;
                }

                var arena = CombatArena.Build(host.World, enemies, bullets, loot);

                // The probe's stopwatches cost about two microseconds a frame.
                var profile = new StepProfile();
                host.World.Probe = profile;
                Play(host, arena, WarmUpFrames);
                // Drops what the probe gathered in the warm-up. The later divisions by 600 frames
                // are right only because nothing but measured frames is recorded after this point.
                profile.Clear();
                // The list is taken once and summed again at the end. PosedFrames is read as a
                // running total, so the difference between the two sums is the work of the window,
                // for these animators only.
                var animators = host.World.FindAll<Engine.Animation.Animator>(includeInactive: true);
                long posedBefore = animators.Sum(a => a.PosedFrames);
                // Collects the garbage left by boot and warm-up now, so that it doesn't bring on a
                // collection inside the measured frames.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var frameTimes = new double[MeasuredFrames];
                var topUpTimes = new double[MeasuredFrames];
                long launched = 0, thrown = 0, woken = 0;
                var voices = host.World.FindAll<App.Scripts.Services.Sound.UnitSound>(includeInactive: true);
                int mostVoices = 0;
                // SaveCount is read through the concrete class. If the service is absent or of
                // another type, both readings fall back to 0 and the report shows 0 saves.
                var saves = SingleService<Brivo.Services.Persistence.ISaveLoadService<App.Scripts.Services.Progress.ProgressData>>.Instance as Brivo.Services.Persistence.SaveLoadService<App.Scripts.Services.Progress.ProgressData>;
                int savesBefore = saves?.SaveCount ?? 0;
                long mostBytes = 0;
                // Read after the forced collection, so that one isn't counted. The runtime's
                // generation 0 count also rises when an older generation is collected.
                int gcBefore = GC.CollectionCount(0);
                long frameBytes = 0, topUpBytes = 0;
                for (int i = 0; i < MeasuredFrames; i++)
                {
                    // The byte counter covers this thread only; allocations made on other threads
                    // don't appear in the figures.
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    arena.TopUp();
                    // One timestamp ends the top-up and starts the frame, so the two times meet
                    // without a gap. The byte reading b1 splits the allocations at the same place.
                    long t1 = Stopwatch.GetTimestamp();
                    long b1 = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame();
                    long t2 = Stopwatch.GetTimestamp();
                    long b2 = GC.GetAllocatedBytesForCurrentThread();
                    topUpTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    frameTimes[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    topUpBytes += b1 - b0;
                    frameBytes += b2 - b1;
                    mostBytes = Math.Max(mostBytes, b2 - b1);
                    launched += arena.BulletsLaunched;
                    thrown += arena.LootThrown;
                    woken += arena.EnemiesWoken;
                    // Sampled once after each frame, past the last clock and byte readings, so the
                    // counting doesn't weigh on the figures.
                    mostVoices = Math.Max(mostVoices, CountPlaying(voices));
                }

                int collections = GC.CollectionCount(0) - gcBefore;
                // Counted after the last frame with no top-up following, so bullets and pick-ups
                // spent in that frame are missing and the numbers may fall a little below the
                // requested ones.
                var (awake, chasing, inFlight, homing) = arena.Count();
                string setup = FormattableString.Invariant($"{enemies} enemies, {bullets} bullets, {loot} pick-ups");
                Report.Line(output, "combat frame", setup, frameTimes, frameBytes, MeasuredFrames, "frame");
                Report.Line(output, "combat top-up", setup, topUpTimes, topUpBytes, MeasuredFrames, "frame");
                output.WriteLine(FormattableString.Invariant(
                    $"  at the end: {awake} awake, {chasing} chasing, {inFlight} bullets in flight, {homing} pick-ups homing; per frame {launched / (double)MeasuredFrames:0.0} bullets launched, {thrown / (double)MeasuredFrames:0.0} pick-ups thrown, {woken / (double)MeasuredFrames:0.00} enemies woken; {collections} gen0 collections, {errors} error lines"));
                output.WriteLine(FormattableString.Invariant($"  {(saves?.SaveCount ?? 0) - savesBefore} saves in the window; most allocated in one frame {mostBytes} B"));
                output.WriteLine(FormattableString.Invariant($"  enemy voices: at most {mostVoices} of {voices.Count} sounding at once; audio system {profile.MsPerFrame<Engine.Audio.AudioSystem>(MeasuredFrames):0.000} ms per frame"));
                // Detaches the probe from the world; the profile object keeps its totals, which
                // Describe still reads below.
                host.World.Probe = null;
                output.WriteLine(FormattableString.Invariant($"  rigs posed per frame: {(animators.Sum(a => a.PosedFrames) - posedBefore) / (double)MeasuredFrames:0.0} of {animators.Count} animators"));
                var physics = host.World.GetSystem<Engine.Physics.PhysicsWorld>();
                if (physics is not null)
                {
                    output.WriteLine(FormattableString.Invariant($"  physics: {physics.ColliderCount} colliders, {physics.BodyCount} bodies, {physics.ContactPairCount} contact pairs"));
                }

                output.WriteLine("  ms per frame by part: " + profile.Describe(MeasuredFrames));
                host.Shutdown();
            }
        }
        finally
        {
            // Without this the static event would keep calling the handler of a finished size, and
            // the next size's errors would be reported twice.
            EngineConsole.LineWritten -= Count;
            EngineConsole.Echo = echo;
            try
            {
                // Deletion is best effort: a directory that was never created or a file still in
                // use raises an IOException, which is ignored so that it can't hide the result.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Counts the voices sounding at this moment; one without an audio source fails the pattern and
    /// is left out.
    /// </summary>
    private static int CountPlaying(List<App.Scripts.Services.Sound.UnitSound> voices)
    {
        int n = 0;
        foreach (var voice in voices)
        {
            if (voice.Audio is { IsPlaying: true })
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Tops up before each frame, in the same order as the measured loop, so the warm-up runs under
    /// the load that is measured later.
    /// </summary>
    private static void Play(GameHost host, CombatArena arena, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            arena.TopUp();
            host.RunFrame();
        }
    }

    /// <summary>Runs frames until the game is playable: its loop state, the hero and the enemy spawner ready.</summary>
    internal static bool Boot(GameHost host)
    {
        // Gives up after 600 frames. The test comes before each frame, so a game that is already
        // playable runs none.
        for (int i = 0; i < 600; i++)
        {
            if ((SingleService<IStateMachineService>.Instance as StateMachineService)?.ActiveState is GameLoopState
                && SingleService<IPlayerSpawnerService>.Instance?.GetPlayer() is not null
                && SingleService<IEnemySpawnerService>.Instance is { IsReady: true })
            {
                return true;
            }

            host.RunFrame();
        }

        return false;
    }
}
