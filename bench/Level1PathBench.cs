/*
 * Times path searches on the navigation grid of a shipped level without starting the game. Run
 * spawns the level's geometry, steps the world once, bakes the grid and collects walkable points,
 * then measures one search per pair of points. Sampling and searching go through the static
 * NavMesh, so both have to come after the bake.
 */
using System.Diagnostics;
using System.Numerics;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Level;
using Engine.Core;
using Engine.Navigation;
using Engine.Platform;
using Engine.Templates;

namespace Bench;

/// <summary>Path queries across the real Level1: its static pieces baked, then random walkable pairs.</summary>
public static class Level1PathBench
{
    public static void Run(TextWriter output, int queries = 200)
    {
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        GameBoot.Configure();
        var world = new World();
        EngineSystems.AddTo(world, headless: true);
        foreach (var root in SceneCatalog.Build("Level1"))
        {
            // Only the level's geometry: the bootstraps would start the whole game.
            if (root.Name is "SceneBehaviour" or "GameControl")
            {
                continue;
            }

            world.Spawn(root);
        }

        world.Step(1f / 60f, 1f / 60f);
        // The bake is timed once, with no warm-up, so its figure includes first-call costs.
        long bakeStart = Stopwatch.GetTimestamp();
        var grid = LevelNavigation.Bake(world);
        double bakeMs = Stopwatch.GetElapsedTime(bakeStart).TotalMilliseconds;

        // The fixed seed repeats the same points as long as the level and the sampling stay
        // unchanged.
        var random = new System.Random(5);
        var points = new List<Vector3>();
        while (points.Count < queries * 2)
        {
            // Draws x from -45 to 45 and z from -15 to 105. Points off the walkable area are
            // rejected and drawn again until there are two for each query.
            var p = new Vector3(random.NextSingle() * 90f - 45f, 0f, random.NextSingle() * 120f - 15f);
            if (NavMesh.SamplePosition(p, 0.01f, out var hit))
            {
                points.Add(hit);
            }
        }

        var corners = new List<Vector3>(64);
        // Warms up the search and grows the corner list. It reads points 0 to 20, so queries has
        // to be at least 11.
        for (int i = 0; i < 20; i++)
        {
            NavMesh.CalculatePath(points[i], points[i + 1], corners);
        }

        var times = new double[queries];
        int found = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // Pairs don't overlap: query 0 uses points 0 and 1, query 199 uses 398 and 399. A
            // search without a path is timed too and only left out of the found count.
            if (NavMesh.CalculatePath(points[2 * i], points[2 * i + 1], corners))
            {
                found++;
            }

            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        world.Shutdown();
        EngineConsole.Echo = echo;
        output.WriteLine(FormattableString.Invariant($"level1 bake            {grid.Width} x {grid.Height} cells: {bakeMs:0.0} ms"));
        Report.Line(output, "level1 path query", $"{queries} random walkable pairs ({found} found)", times, allocated, queries, "query");
    }
}
