/*
 * Measures the navigation code alone, on a level generated from a seed. Run builds the obstacles,
 * bakes them five times, and passes the same navigation system to RunQueries for single searches
 * and then to RunCrowd for many agents moving at once. One Random goes through all the stages, so
 * an extra draw in an early stage changes every layout, pair or start position after it. Both
 * later stages need the baked grid, because RandomWalkable and the path searches read it.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// Navigation on a synthetic 120 x 120 m level (twelve rooms with doorways, crates and pillars):
/// the bake, 200 path queries between random walkable points, and a crowd of 500 agents chasing
/// one moving target.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// Half the side of the square level, which is centred on the origin and so runs from -60 to 60
    /// on both axes.
    /// </summary>
    private const float Half = 60f;
    /// <summary>
    /// Used for the bake and for each agent, so the grid keeps the clearance that the agents need;
    /// the two should change together.
    /// </summary>
    private const float Radius = 0.5f;
    private const float StepSeconds = 0.02f;

    /// <summary>Sets its agent's destination to the target every physics step, as a chasing enemy does.</summary>
    private sealed class Chaser : Behaviour
    {
        /// <summary>
        /// Both references are filled in by RunCrowd before the object is spawned, and so before
        /// the first physics step can use them.
        /// </summary>
        public NavAgent Agent = null!;
        public Transform Target = null!;

        protected override void FixedUpdate() => Agent.SetDestination(Target.Position);
    }

    /// <summary>Walks a fixed loop of corners at a steady pace.</summary>
    private sealed class LoopWalker : Behaviour
    {
        public Vector3[] Loop = Array.Empty<Vector3>();
        public float Speed = 4f;
        private int _next;

        protected override void FixedUpdate()
        {
            if (Loop.Length == 0)
            {
                return;
            }

            // Moves 4 x 0.02 = 0.08 m per physics step at the default speed. The 0.02 has to match
            // StepSeconds for the speed to be true.
            var p = MathUtil.MoveTowards(Transform.Position, Loop[_next], Speed * 0.02f);
            Transform.Position = p;
            // The comparison is exact, so the walker advances only when MoveTowards returns the
            // corner itself. The modulo then sends it from the last corner back to the first.
            if (p == Loop[_next])
            {
                _next = (_next + 1) % Loop.Length;
            }
        }
    }

    public static void Run(TextWriter output)
    {
        var random = new Random(1);
        var obstacles = BuildLevel(random);
        var bounds = new NavBounds(-Half, -Half, Half, Half);
        var world = new World();
        var navigation = world.AddSystem(new NavigationSystem(world));

        // The bakes have no warm-up, so the first time includes first-call costs. The grid of the
        // last bake is the one described in the report.
        var bakeTimes = new double[5];
        long before = GC.GetAllocatedBytesForCurrentThread();
        NavGrid grid = null!;
        for (int i = 0; i < bakeTimes.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            grid = navigation.Bake(bounds, obstacles, Radius);
            bakeTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long bakeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line(output, "nav bake", $"120 x 120 m, {obstacles.Count} obstacles, {grid.Width} x {grid.Height} cells of {grid.CellSize} m",
            bakeTimes, bakeBytes, bakeTimes.Length, "bake");

        RunQueries(output, navigation, random);
        RunCrowd(output, world, navigation, random);
        world.Shutdown();
    }

    private static void RunQueries(TextWriter output, NavigationSystem navigation, Random random)
    {
        const int count = 200;
        // The pairs are drawn beforehand, so the search for walkable points stays out of the
        // timings and the warm-up visits the same routes as the measurement.
        var pairs = new (Vector3 From, Vector3 To)[count];
        for (int i = 0; i < count; i++)
        {
            pairs[i] = (RandomWalkable(navigation, random), RandomWalkable(navigation, random));
        }

        // Warm up until the search code runs fully optimised.
        var corners = new List<Vector3>(256);
        // Ten passes over 200 pairs make 2,000 searches, which also grow the shared corner list to
        // the size these routes need.
        for (int pass = 0; pass < 10; pass++)
        {
            foreach (var (from, to) in pairs)
            {
                navigation.CalculatePath(from, to, corners);
            }
        }

        var times = new double[count];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            // Searches that find no path are timed like the others; closed walls or clutter can
            // cut a pair off, so the report states how many were found.
            if (navigation.CalculatePath(pairs[i].From, pairs[i].To, corners))
            {
                found++;
            }

            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line(output, "nav path query", $"{count} random pairs ({found} found)", times, allocated, count, "query");
    }

    private static void RunCrowd(TextWriter output, World world, NavigationSystem navigation, Random random)
    {
        const int agents = 500;
        const int steps = 1_000;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, -45f);
        var walker = target.AddComponent<LoopWalker>();
        // The walker starts on the first stop of the tour, so the first corners of the loop lead
        // straight on from there.
        walker.Loop = BuildTargetLoop(navigation);
        world.Spawn(target);
        for (int i = 0; i < agents; i++)
        {
            var obj = new GameObject("Agent");
            obj.Transform.Position = RandomWalkable(navigation, random);
            var agent = obj.AddComponent<NavAgent>();
            agent.Radius = Radius;
            agent.StoppingDistance = 1.2f;
            var chaser = obj.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Target = target.Transform;
            world.Spawn(obj);
        }

        // Runs 500 x 0.02 = 10 s unmeasured, so the first searches of all 500 agents and the
        // growth of their buffers come before the timings.
        for (int i = 0; i < 500; i++)
        {
            world.Step(StepSeconds, StepSeconds);
            world.EndFrame();
        }

        var times = new double[steps];
        int searches = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(StepSeconds, StepSeconds);
            world.EndFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The counter covers one step only, so it is added up after each; the report divides
            // the sum by the number of steps.
            searches += navigation.PathSearchesLastStep;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line(output, "nav crowd", $"{agents} agents chasing one target, {(double)searches / steps:0.0} searches/step",
            times, allocated, steps, "step");
    }

    /// <summary>
    /// Draws points evenly over the whole square until one is walkable. The grid must already be
    /// baked, and it needs some walkable ground for the loop to end.
    /// </summary>
    private static Vector3 RandomWalkable(NavigationSystem navigation, Random random)
    {
        while (true)
        {
            var p = new Vector3(random.NextSingle() * 2f * Half - Half, 0f, random.NextSingle() * 2f * Half - Half);
            if (navigation.Grid!.IsWalkable(p))
            {
                return p;
            }
        }
    }

    /// <summary>The target tours the room centres along real paths, so it never walks through a wall.</summary>
    private static Vector3[] BuildTargetLoop(NavigationSystem navigation)
    {
        var stops = new[]
        {
            new Vector3(0f, 0f, -45f), new Vector3(-40f, 0f, -15f), new Vector3(-40f, 0f, 45f),
            new Vector3(40f, 0f, 45f), new Vector3(40f, 0f, -45f),
        };
        var loop = new List<Vector3>();
        var corners = new List<Vector3>();
        for (int i = 0; i < stops.Length; i++)
        {
            // The modulo makes the last leg return to the first stop, which closes the tour. The
            // list is reused and must hold only the latest leg.
            navigation.CalculatePath(stops[i], stops[(i + 1) % stops.Length], corners);
            // Starts at 1 because corner 0 is the start of the leg, where the walker already
            // stands after the previous one.
            for (int c = 1; c < corners.Count; c++)
            {
                loop.Add(corners[c]);
            }
        }

        return loop.ToArray();
    }

    /// <summary>Three columns by four rows of rooms, 1 m walls, a 6 m doorway in most shared walls, clutter inside.</summary>
    private static List<NavObstacle> BuildLevel(Random random)
    {
        const float roomX = 40f;
        const float roomZ = 30f;
        const float door = 6f;
        // The outer walls are given as a centre and half extents: 60 by 0.5 makes a wall 120 m
        // long and 1 m thick.
        var obstacles = new List<NavObstacle>
        {
            NavObstacle.Box(new Vector3(0f, 0f, -Half), new Vector2(Half, 0.5f)),
            NavObstacle.Box(new Vector3(0f, 0f, Half), new Vector2(Half, 0.5f)),
            NavObstacle.Box(new Vector3(-Half, 0f, 0f), new Vector2(0.5f, Half)),
            NavObstacle.Box(new Vector3(Half, 0f, 0f), new Vector2(0.5f, Half)),
        };

        // Walls between columns (along z), one piece per row, each with a doorway (or closed).
        for (int col = 1; col < 3; col++)
        {
            // With rooms 40 m wide, columns 1 and 2 put the walls at x = -20 and x = 20.
            float x = -Half + col * roomX;
            for (int row = 0; row < 4; row++)
            {
                AddWallWithDoor(obstacles, random, new Vector2(x, -Half + row * roomZ), new Vector2(x, -Half + (row + 1) * roomZ), door);
            }
        }

        // Walls between rows (along x), one piece per column.
        for (int row = 1; row < 4; row++)
        {
            // With rooms 30 m deep, rows 1 to 3 put the walls at z = -30, 0 and 30.
            float z = -Half + row * roomZ;
            for (int col = 0; col < 3; col++)
            {
                AddWallWithDoor(obstacles, random, new Vector2(-Half + col * roomX, z), new Vector2(-Half + (col + 1) * roomX, z), door);
            }
        }

        for (int col = 0; col < 3; col++)
        {
            for (int row = 0; row < 4; row++)
            {
                var center = new Vector3(-Half + (col + 0.5f) * roomX, 0f, -Half + (row + 0.5f) * roomZ);
                for (int k = 0; k < 4; k++)
                {
                    // Offsets reach 14 m in x and 9 m in z from the centre of the room. A crate's
                    // corner lies at most about 2.1 m from its own centre, so even at the extremes
                    // more than 3 m stay free before the wall, and clutter can't block a doorway.
                    var at = center + new Vector3((random.NextSingle() - 0.5f) * 28f, 0f, (random.NextSingle() - 0.5f) * 18f);
                    obstacles.Add(NavObstacle.Box(at, new Vector2(0.5f + random.NextSingle(), 0.5f + random.NextSingle()), random.NextSingle() * 90f));
                }

                for (int k = 0; k < 2; k++)
                {
                    var at = center + new Vector3((random.NextSingle() - 0.5f) * 28f, 0f, (random.NextSingle() - 0.5f) * 18f);
                    obstacles.Add(NavObstacle.Circle(at, 0.4f + random.NextSingle() * 0.4f));
                }
            }
        }

        return obstacles;
    }

    /// <summary>
    /// Adds a wall from a to b, either whole or as two pieces with a gap between them. The points
    /// hold world x and z, and b must lie further along the axis than a, since the lengths are
    /// plain differences.
    /// </summary>
    private static void AddWallWithDoor(List<NavObstacle> obstacles, Random random, Vector2 a, Vector2 b, float door)
    {
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Y - a.Y);
        float length = alongX ? b.X - a.X : b.Y - a.Y;
        // About one wall in ten has no door. Such a wall uses one random draw and a wall with a
        // door uses two, so changing the chance also shifts the layout that follows.
        if (random.NextSingle() < 0.1f)
        {
            AddSegment(obstacles, a, b, alongX);
            return;
        }

        // Leaves at least 4 m of wall on each side. For a 30 m wall the door starts between 4 and
        // 20 m and ends by 26 m; for a 40 m wall it starts between 4 and 30 m. The wall must be at
        // least door + 8 = 14 m long.
        float doorStart = 4f + random.NextSingle() * (length - door - 8f);
        var doorA = alongX ? new Vector2(a.X + doorStart, a.Y) : new Vector2(a.X, a.Y + doorStart);
        var doorB = alongX ? new Vector2(doorA.X + door, a.Y) : new Vector2(a.X, doorA.Y + door);
        AddSegment(obstacles, a, doorA, alongX);
        AddSegment(obstacles, doorB, b, alongX);
    }

    private static void AddSegment(List<NavObstacle> obstacles, Vector2 a, Vector2 b, bool alongX)
    {
        var center = new Vector3((a.X + b.X) * 0.5f, 0f, (a.Y + b.Y) * 0.5f);
        // Half the length, as the box expects: a piece from -60 to -50 gets its centre at -55 and
        // a half extent of 5.
        float half = (alongX ? b.X - a.X : b.Y - a.Y) * 0.5f;
        obstacles.Add(NavObstacle.Box(center, alongX ? new Vector2(half, 0.5f) : new Vector2(0.5f, half)));
    }
}
