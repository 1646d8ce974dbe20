/*
 * Checks path queries on baked grids: the route's shape, its clearance from obstacles, the status
 * returned, the warnings logged and the memory allocated. Most tests build a NavFixture from
 * bounds and obstacles, call CalculatePath with a corner list that the query fills, and measure
 * the result with the fixture's clearance and length helpers. Expected values are worked out from
 * the obstacle geometry, with margins for the cell size. Tests about warnings open a LogCapture
 * before they build the world, then count the lines.
 */
using System.Numerics;
using Engine.Navigation;
using TestSupport;

namespace Engine.Tests.Navigation;

public sealed class NavPathTests
{
    // An L: a wall running east-west north of the origin, and one running south from its east end.
    private static readonly NavObstacle[] LWall =
    {
        NavObstacle.Box(new Vector3(0f, 0f, 2f), new Vector2(6f, 0.5f)),
        NavObstacle.Box(new Vector3(5.5f, 0f, -2f), new Vector2(0.5f, 4.5f)),
    };

    /// <summary>
    /// The wall covers x from -6 to 6, so the straight line between the two points is blocked and
    /// the path needs at least one corner between its ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.4f, 0.3f)]
    public void A_path_around_an_L_wall_turns_its_end_keeps_clear_of_it_and_is_close_to_the_shortest(float cellSize, float radius)
    {
        var f = new NavFixture(NavFixture.Square(12f), LWall, radius, cellSize);
        var from = new Vector3(2f, 0f, 6f);
        var to = new Vector3(2f, 0f, -2f);
        var corners = new List<Vector3>();

        Assert.True(f.Navigation.CalculatePath(from, to, corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(corners.Count >= 3, $"only {corners.Count} corners");
        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        Assert.True(f.ClearanceAlong(corners) >= radius - 1e-3f, $"clearance {f.ClearanceAlong(corners)}");

        // The shortest way bends round the wall's west end (x = -6) at the agent radius.
        var endNorth = new Vector2(-6f - radius * 0.7071f, 2.5f + radius * 0.7071f);
        var endSouth = new Vector2(-6f - radius * 0.7071f, 1.5f - radius * 0.7071f);
        // With a radius of 0.5 the bends lie at (-6.354, 2.854) and (-6.354, 1.146), giving 8.93 +
        // 1.71 + 8.93 = 19.56 m. Each rounded wall corner is reduced to one point, so this is an
        // estimate; hence the 5 cm allowed below it and the 8% above.
        float shortest = Vector2.Distance(new Vector2(2f, 6f), endNorth) + Vector2.Distance(endNorth, endSouth) +
                         Vector2.Distance(endSouth, new Vector2(2f, -2f));
        float length = NavFixture.Length(corners);
        Assert.InRange(length, shortest - 0.05f, shortest * 1.08f);
        foreach (var c in corners)
        {
            // The way round the east side would have to pass x = 6, so a corner there shows the
            // longer route was chosen.
            Assert.True(c.X < 5f, $"corner {c} went the long way east");
        }
    }

    [Fact]
    public void Corners_in_plain_sight_of_each_other_are_merged_into_one_straight_leg()
    {
        var f = new NavFixture(NavFixture.Square(12f), LWall);
        var corners = new List<Vector3>();

        Assert.True(f.Navigation.CalculatePath(new Vector3(-8f, 0f, -8f), new Vector3(3f, 0f, -5f), corners));

        // The leg runs south of both walls with room to spare. Any extra point left over from the
        // cell-by-cell search would fail this exact comparison.
        Assert.Equal(new[] { new Vector3(-8f, 0f, -8f), new Vector3(3f, 0f, -5f) }, corners);
    }

    [Theory]
    [InlineData(3.5f, 6.5f, 6.5f, 3.5f, false)] // exactly through the corner the two blocked cells share
    [InlineData(3.5f, 6.5f, 6.5f, 3.6f, false)] // a hair beside it, through one of them
    [InlineData(3.5f, 6.5f, 3.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, 8.5f, 2.5f, true)]
    public void Neither_a_line_of_sight_nor_a_path_slips_between_two_blocked_cells_that_touch_at_a_corner(float ax, float az, float bx, float bz, bool clear)
    {
        // Cells of 1 m; two tiny posts block exactly the cells centred on (4.5, 4.5) and (5.5, 5.5).
        var posts = new[] { NavObstacle.Circle(new Vector3(4.5f, 0f, 4.5f), 0.01f), NavObstacle.Circle(new Vector3(5.5f, 0f, 5.5f), 0.01f) };
        var f = new NavFixture(new NavBounds(0f, 0f, 10f, 10f), posts, agentRadius: 0f, cellSize: 1f);
        // The subtraction removes the blocked border ring and the two posts: 100 - 36 - 2 = 62 for
        // a 10 by 10 grid. It proves that each post blocks one cell only, which the cases rely on.
        Assert.Equal(f.Grid.CellCount - (2 * f.Grid.Width + 2 * f.Grid.Height - 4) - 2, f.Grid.WalkableCount);

        Assert.Equal(clear, f.Grid.HasLineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)));

        var corners = new List<Vector3>();
        Assert.True(f.Navigation.CalculatePath(new Vector3(4.5f, 0f, 5.5f), new Vector3(5.5f, 0f, 4.5f), corners));
        // The direct diagonal through the shared corner is only 1.41 m, while the tightest way
        // round either blocked cell is about 3.41 m, so 2.5 separates the two.
        Assert.True(NavFixture.Length(corners) > 2.5f, $"the path squeezed through the corner: {string.Join(" ", corners)}");
    }

    [Fact]
    public void A_destination_inside_a_wall_snaps_to_the_nearest_walkable_point_beside_it()
    {
        using var log = new LogCapture();
        var wall = NavObstacle.Box(Vector3.Zero, new Vector2(1f, 5f));
        var f = new NavFixture(NavFixture.Square(10f), new[] { wall });
        var corners = new List<Vector3>();

        Assert.True(f.Navigation.CalculatePath(new Vector3(-6f, 0f, 0.3f), new Vector3(-0.2f, 0f, 0.3f), corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        var end = corners[^1];
        // The wall's west face is at x = -1, so a 0.5 m radius puts the closest allowed point at
        // -1.5. The other half metre allows for whole cells being blocked. Z stays at 0.3 because
        // the shortest way out is straight west.
        Assert.InRange(end.X, -2.0f, -1.5f);
        Assert.Equal(0.3f, end.Z, 3);
        Assert.True(f.ClearanceAt(end) >= 0.5f - 1e-3f);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void A_destination_far_off_the_grid_gives_no_path_and_one_log_line_however_often_it_is_asked()
    {
        using var log = new LogCapture();
        var f = new NavFixture(NavFixture.Square(10f), LWall);
        var agent = f.AddAgent(new Vector3(-5f, 0f, -5f));
        // Starts with a stale entry, so the empty list checked below shows that a failed query
        // clears it.
        var corners = new List<Vector3> { Vector3.One };

        for (int i = 0; i < 5; i++)
        {
            Assert.False(f.Navigation.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(100f, 0f, 100f), corners, out var status));
            Assert.Equal(NavPathStatus.Invalid, status);
            Assert.Empty(corners);
        }

        for (int i = 0; i < 30; i++)
        {
            Assert.False(agent.SetDestination(new Vector3(100f, 0f, 100f)));
            f.Step();
        }

        // The 5 direct queries and the agent's 30 requests name the same destination and share
        // this single line.
        Assert.Equal(1, log.Count("outside the walkable grid"));
        Assert.Contains(log.Warnings, l => l.Contains("destination (100, 100)", StringComparison.Ordinal));
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_destination_just_off_the_grid_snaps_onto_its_edge_without_a_log_line()
    {
        using var log = new LogCapture();
        var f = new NavFixture(NavFixture.Square(10f), LWall);
        var corners = new List<Vector3>();

        Assert.True(f.Navigation.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(-11f, 0f, -5f), corners));

        // The request lies 1 m past the edge at x = -10, close enough to be moved onto the grid
        // and still count as a success.
        Assert.InRange(corners[^1].X, -10.01f, -9.4f);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Without_a_baked_grid_queries_fail_with_one_log_line()
    {
        using var log = new LogCapture();
        var world = new Engine.Core.World();
        // The system is added without a bake, so it has no grid to search.
        var navigation = world.AddSystem(new NavigationSystem(world));
        var corners = new List<Vector3>();

        for (int i = 0; i < 3; i++)
        {
            Assert.False(navigation.CalculatePath(Vector3.Zero, Vector3.One, corners));
        }

        Assert.Equal(1, log.Count("no walkable grid is baked"));
    }

    [Fact]
    public void A_destination_in_a_closed_room_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // The four boxes overlap at their corners, which seals the room.
        var room = new[]
        {
            NavObstacle.Box(new Vector3(5f, 0f, 2f), new Vector2(3f, 0.5f)),
            NavObstacle.Box(new Vector3(5f, 0f, 8f), new Vector2(3f, 0.5f)),
            NavObstacle.Box(new Vector3(2f, 0f, 5f), new Vector2(0.5f, 3f)),
            NavObstacle.Box(new Vector3(8f, 0f, 5f), new Vector2(0.5f, 3f)),
        };
        var f = new NavFixture(NavFixture.Square(12f), room);
        var corners = new List<Vector3>();

        // The goal sits nearer the west wall, so the nearest reachable point lies just outside it.
        Assert.True(f.Navigation.CalculatePath(new Vector3(-6f, 0f, 5f), new Vector3(4f, 0f, 5.2f), corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        var end = corners[^1];
        Assert.Equal(f.Grid.RegionAt(new Vector3(-6f, 0f, 5f)), f.Grid.RegionAt(end));
        // The west wall's outer face is at x = 1.5, so the agent can stand at x = 1, 3 m from the
        // goal. The closest points beyond the north and south walls are 3.8 and 4.2 m away.
        Assert.InRange(end.X, 0.4f, 1.01f);
        Assert.Equal(5.2f, end.Z, 3);
        Assert.True(f.ClearanceAlong(corners) >= 0.5f - 1e-3f);
    }

    [Fact]
    public void Every_walkable_cell_keeps_the_agent_radius_from_turned_boxes_circles_and_capsules_and_blocked_cells_are_near_one()
    {
        // The fixed seed gives the same obstacles on each run, so a failure can be repeated.
        var random = new Random(7);
        var obstacles = new List<NavObstacle>();
        for (int i = 0; i < 12; i++)
        {
            var c = new Vector3(random.NextSingle() * 16f - 8f, 0f, random.NextSingle() * 16f - 8f);
            obstacles.Add((i % 3) switch
            {
                0 => NavObstacle.Box(c, new Vector2(0.2f + random.NextSingle() * 2f, 0.2f + random.NextSingle()), random.NextSingle() * 360f),
                1 => NavObstacle.Circle(c, 0.1f + random.NextSingle()),
                _ => NavObstacle.Capsule(c, c + new Vector3(random.NextSingle() * 3f, 0f, random.NextSingle() * 3f), 0.3f),
            });
        }

        const float radius = 0.45f;
        const float cell = 0.35f;
        var f = new NavFixture(NavFixture.Square(10f), obstacles.ToArray(), radius, cell);
        var grid = f.Grid;
        int walkable = 0;
        for (int z = 0; z < grid.Height; z++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                var center = grid.CellCenter(x, z);
                if (grid.IsWalkable(x, z))
                {
                    walkable++;
                    for (int s = 0; s < 9; s++)
                    {
                        // The nine probes form a 3 by 3 pattern over the cell: s = 0 is one
                        // corner, s = 4 the centre and s = 8 the opposite corner. Clearance must
                        // hold over the whole cell, not just at its centre.
                        var probe = center + new Vector3((s % 3 - 1) * cell * 0.5f, 0f, (s / 3 - 1) * cell * 0.5f);
                        Assert.True(f.ClearanceAt(probe) >= radius - 1e-4f, $"cell ({x}, {z}) reaches within {f.ClearanceAt(probe)} of an obstacle");
                    }
                }
                else if (x > 0 && z > 0 && x < grid.Width - 1 && z < grid.Height - 1)
                {
                    // A cell's centre is at most 0.7071 of its size from its corners, so a rightly
                    // blocked centre lies within 0.45 + 0.35 * 0.7072 = 0.70 m of an obstacle.
                    // Border cells are left out because they are blocked whatever is near them.
                    Assert.True(f.ClearanceAt(center) < radius + cell * 0.7072f, $"cell ({x}, {z}) is blocked {f.ClearanceAt(center)} away from everything");
                }
            }
        }

        Assert.Equal(grid.WalkableCount, walkable);
        // Guards against a grid so blocked that the clearance checks would hardly run.
        Assert.True(walkable > grid.CellCount / 3);
    }

    [Fact]
    public void Path_queries_in_steady_state_allocate_nothing()
    {
        using var log = new LogCapture();
        var f = new NavFixture(NavFixture.Square(12f), LWall);
        // Capacity is reserved up front so that growth of the caller's list is not counted against
        // the query.
        var corners = new List<Vector3>(64);
        var queries = new (Vector3 From, Vector3 To)[]
        {
            (new Vector3(2f, 0f, 6f), new Vector3(2f, 0f, -2f)),
            (new Vector3(-8f, 0f, -8f), new Vector3(8f, 0f, 8f)),
            (new Vector3(9f, 0f, -9f), new Vector3(0f, 0f, 2f)),
            (new Vector3(-3f, 0f, 9f), new Vector3(30f, 0f, 0f)),
        };
        // Each query runs once before measuring, so one-time costs such as buffer growth and the
        // warning for the off-grid destination fall outside the count.
        foreach (var (from, to) in queries)
        {
            f.Navigation.CalculatePath(from, to, corners);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            var (from, to) = queries[i % queries.Length];
            f.Navigation.CalculatePath(from, to, corners);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
