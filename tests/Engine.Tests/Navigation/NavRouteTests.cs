using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// Paths over floors of 1 m cells drawn as pictures ('#' a blocked cell), checked against what a
/// walker would see: a path never touches a blocked cell, not even at a corner, and is never longer
/// than the shortest eight-way walk from cell centre to cell centre found by brute force here.
/// </summary>
public sealed class NavRouteTests
{
    /// <summary>
    /// A floor from a picture whose first row is the far edge (largest z); cell (x, z) covers
    /// [x, x + 1] by [z, z + 1]. Each '#' gets a tiny post at its centre, which blocks exactly that
    /// cell when agents are points.
    /// </summary>
    private sealed class Floor
    {
        public Floor(params string[] rows)
        {
            Height = rows.Length;
            Width = rows[0].Length;
            Blocked = new bool[Width, Height];
            var posts = new List<NavObstacle>();
            for (int r = 0; r < Height; r++)
            {
                Assert.Equal(Width, rows[r].Length);
                for (int x = 0; x < Width; x++)
                {
                    if (rows[r][x] == '#')
                    {
                        int z = Height - 1 - r;
                        Blocked[x, z] = true;
                        posts.Add(NavObstacle.Circle(Center(x, z), 0.01f));
                    }
                }
            }

            Nav = new NavFixture(new NavBounds(0f, 0f, Width, Height), posts.ToArray(), agentRadius: 0f, cellSize: 1f);
        }

        public int Width { get; }

        public int Height { get; }

        public bool[,] Blocked { get; }

        public NavFixture Nav { get; }

        public static Vector3 Center(int x, int z) => new(x + 0.5f, 0f, z + 0.5f);

        public bool Open(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Height && !Blocked[x, z];

        public List<Vector3> Path(int ax, int az, int bx, int bz)
        {
            var corners = new List<Vector3>();
            Assert.True(Nav.Navigation.CalculatePath(Center(ax, az), Center(bx, bz), corners, out var status), $"no path ({ax}, {az}) to ({bx}, {bz})");
            Assert.Equal(NavPathStatus.Complete, status);
            Assert.Equal(Center(ax, az), corners[0]);
            Assert.Equal(Center(bx, bz), corners[^1]);
            return corners;
        }

        /// <summary>
        /// Every leg keeps off every blocked cell: a leg that only grazes a blocked cell's corner
        /// counts as touching it. Legs between cell centres that stay clear pass at least a few
        /// centimetres from any corner, so the margin catches grazes only.
        /// </summary>
        public void AssertClear(IReadOnlyList<Vector3> corners)
        {
            for (int i = 0; i + 1 < corners.Count; i++)
            {
                var a = new Vector2(corners[i].X, corners[i].Z);
                var b = new Vector2(corners[i + 1].X, corners[i + 1].Z);
                Assert.True(a.X > 0f && a.Y > 0f && a.X < Width && a.Y < Height, $"corner {a} is off the floor");
                for (int x = 0; x < Width; x++)
                {
                    for (int z = 0; z < Height; z++)
                    {
                        if (Blocked[x, z] && SegmentTouchesSquare(a, b, x - 1e-3f, z - 1e-3f, x + 1.001f, z + 1.001f))
                        {
                            Assert.Fail($"leg {a} -> {b} touches blocked cell ({x}, {z}); path {string.Join(" ", corners)}");
                        }
                    }
                }
            }
        }

        /// <summary>
        /// The shortest walk from centre to centre over open cells by Dijkstra: eight neighbours,
        /// a diagonal step only where both cells beside it are open.
        /// </summary>
        public float ShortestWalk(int ax, int az, int bx, int bz)
        {
            var best = new float[Width, Height];
            var done = new bool[Width, Height];
            for (int x = 0; x < Width; x++)
            {
                for (int z = 0; z < Height; z++)
                {
                    best[x, z] = float.PositiveInfinity;
                }
            }

            var open = new PriorityQueue<(int X, int Z), float>();
            best[ax, az] = 0f;
            open.Enqueue((ax, az), 0f);
            while (open.TryDequeue(out var cell, out float cost))
            {
                if (done[cell.X, cell.Z])
                {
                    continue;
                }

                done[cell.X, cell.Z] = true;
                if (cell == (bx, bz))
                {
                    return cost;
                }

                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        int nx = cell.X + dx;
                        int nz = cell.Z + dz;
                        if ((dx == 0 && dz == 0) || !Open(nx, nz) || (dx != 0 && dz != 0 && !(Open(cell.X + dx, cell.Z) && Open(cell.X, cell.Z + dz))))
                        {
                            continue;
                        }

                        float next = cost + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                        if (next < best[nx, nz])
                        {
                            best[nx, nz] = next;
                            open.Enqueue((nx, nz), next);
                        }
                    }
                }
            }

            return float.PositiveInfinity;
        }

        /// <summary>Pairs of open cells in one piece of floor, drawn at random.</summary>
        public IEnumerable<(int Ax, int Az, int Bx, int Bz)> ConnectedPairs(int seed, int count)
        {
            var random = new Random(seed);
            int found = 0;
            for (int guard = 0; found < count && guard < count * 50; guard++)
            {
                int ax = random.Next(Width), az = random.Next(Height), bx = random.Next(Width), bz = random.Next(Height);
                if (Open(ax, az) && Open(bx, bz) && (ax, az) != (bx, bz) && float.IsFinite(ShortestWalk(ax, az, bx, bz)))
                {
                    found++;
                    yield return (ax, az, bx, bz);
                }
            }
        }
    }

    /// <summary>Liang–Barsky clip of the segment against a closed box.</summary>
    private static bool SegmentTouchesSquare(Vector2 a, Vector2 b, float minX, float minZ, float maxX, float maxZ)
    {
        float t0 = 0f;
        float t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - minX) && Clip(d.X, maxX - a.X) && Clip(-d.Y, a.Y - minZ) && Clip(d.Y, maxZ - a.Y);

        bool Clip(float p, float q)
        {
            if (p == 0f)
            {
                return q >= 0f;
            }

            float r = q / p;
            if (p < 0f)
            {
                t0 = MathF.Max(t0, r);
            }
            else
            {
                t1 = MathF.Min(t1, r);
            }

            return t0 <= t1;
        }
    }

    // A lone blocked cell at (4, 4); each case walks from a cell beside it to the cell beside it
    // round one of its corners. The straight line between the two passes exactly through that
    // corner, so the way must step round through the open cell diagonal to the post instead.
    [Theory]
    [InlineData(3, 4, 4, 5)] // west to north, round the north-west corner
    [InlineData(4, 5, 3, 4)]
    [InlineData(5, 4, 4, 5)] // east to north
    [InlineData(4, 5, 5, 4)]
    [InlineData(3, 4, 4, 3)] // west to south
    [InlineData(4, 3, 3, 4)]
    [InlineData(5, 4, 4, 3)] // east to south
    [InlineData(4, 3, 5, 4)]
    public void A_path_round_a_lone_post_never_cuts_the_corner_of_its_cell(int ax, int az, int bx, int bz)
    {
        var floor = new Floor(
            ".........",
            ".........",
            ".........",
            ".........",
            "....#....",
            ".........",
            ".........",
            ".........",
            ".........");

        var corners = floor.Path(ax, az, bx, bz);

        floor.AssertClear(corners);
        Assert.Equal(2f, NavFixture.Length(corners), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_across_a_scattered_floor_touch_no_blocked_cell(int seed)
    {
        var floor = new Floor(Scatter(seed, 14, 12, 0.2));

        foreach (var (ax, az, bx, bz) in floor.ConnectedPairs(seed, 40))
        {
            floor.AssertClear(floor.Path(ax, az, bx, bz));
        }
    }

    public static TheoryData<string, string[]> Floors => new()
    {
        {
            "pillars",
            new[]
            {
                "..............",
                "..##....##....",
                "..##....##....",
                "..............",
                "......##......",
                "......##....#.",
                "..#...........",
                "......#####...",
                "..............",
                "..##......##..",
            }
        },
        {
            "comb",
            new[]
            {
                "...............",
                ".#.#.#.#.#.#.#.",
                ".#.#.#.#.#.#.#.",
                ".#.#.#.#.#.#.#.",
                ".#...#...#...#.",
                ".#.#.#.#.#.#.#.",
                "...#...#...#...",
            }
        },
        {
            "spiral",
            new[]
            {
                "#############.",
                "#...........#.",
                "#.#########.#.",
                "#.#.......#.#.",
                "#.#.#####.#.#.",
                "#.#.#...#.#.#.",
                "#.#.#.#.#.#.#.",
                "#.#...#...#.#.",
                "#.#########.#.",
                "#...........#.",
                "#############.",
                "..............",
            }
        },
        { "scattered 11", Scatter(11, 16, 16, 0.25) },
        { "scattered 12", Scatter(12, 18, 10, 0.25) },
        { "scattered 13", Scatter(13, 12, 18, 0.25) },
    };

    /// <summary>A picture with random posts over the given share of the cells.</summary>
    private static string[] Scatter(int seed, int width, int height, double share)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, height)
            .Select(_ => new string(Enumerable.Range(0, width).Select(_ => random.NextDouble() < share ? '#' : '.').ToArray()))
            .ToArray();
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_path_is_never_longer_than_the_shortest_eight_way_walk(string name, string[] rows)
    {
        var floor = new Floor(rows);
        int compared = 0;

        foreach (var (ax, az, bx, bz) in floor.ConnectedPairs(rows.Length * 31 + rows[0].Length, 100))
        {
            var corners = floor.Path(ax, az, bx, bz);
            float shortest = floor.ShortestWalk(ax, az, bx, bz);
            float length = NavFixture.Length(corners);

            // String pulling only ever shortens the walk it starts from, so a longer path means
            // the search settled for a worse walk than the best one.
            Assert.True(length <= shortest * 1.0005f + 1e-3f,
                $"{name}: ({ax}, {az}) to ({bx}, {bz}) is {length:F3} m, the shortest walk {shortest:F3} m; path {string.Join(" ", corners)}");
            compared++;
        }

        Assert.True(compared >= 50, $"{name}: only {compared} connected pairs");
    }
}
