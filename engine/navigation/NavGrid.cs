using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The walkable floor as a grid of square cells on y = 0. Obstacles are inflated by the agent
/// radius at bake, so agents are points on it. A ring of blocked cells surrounds the bounds, which
/// keeps every neighbour look-up inside the arrays. Walkable cells carry the id of their connected
/// region (4-connected: diagonal moves never cut a blocked corner, so they add no connections), so
/// an unreachable goal is known before any search.
/// </summary>
public sealed class NavGrid
{
    public const float DefaultCellSize = 0.5f;

    /// <summary>Cell steps in the order of the bits of <see cref="Moves"/>: four straight, then four diagonal.</summary>
    internal static readonly int[] StepX = { 1, -1, 0, 0, 1, -1, 1, -1 };
    internal static readonly int[] StepZ = { 0, 0, 1, -1, 1, 1, -1, -1 };

    private readonly byte[] _walkable;
    private readonly int[] _regions;
    private readonly byte[] _moves;
    private readonly float _inverseCell;

    private NavGrid(NavBounds bounds, float cellSize, float agentRadius)
    {
        Bounds = bounds;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        _inverseCell = 1f / cellSize;
        Width = (int)MathF.Ceiling(MathF.Max(bounds.SizeX, cellSize) * _inverseCell - 1e-4f) + 2;
        Height = (int)MathF.Ceiling(MathF.Max(bounds.SizeZ, cellSize) * _inverseCell - 1e-4f) + 2;
        OriginX = bounds.MinX - cellSize;
        OriginZ = bounds.MinZ - cellSize;
        _walkable = new byte[Width * Height];
        _regions = new int[Width * Height];
        _moves = new byte[Width * Height];
        for (int z = 1; z < Height - 1; z++)
        {
            Array.Fill(_walkable, (byte)1, z * Width + 1, Width - 2);
        }
    }

    /// <summary>The bounds asked for at bake; the cells cover them, plus the blocked border ring.</summary>
    public NavBounds Bounds { get; }

    public float CellSize { get; }

    /// <summary>The radius obstacles were inflated by.</summary>
    public float AgentRadius { get; }

    /// <summary>Cells along x, border included.</summary>
    public int Width { get; }

    /// <summary>Cells along z, border included.</summary>
    public int Height { get; }

    /// <summary>World x of the left edge of cell column 0.</summary>
    public float OriginX { get; }

    /// <summary>World z of the near edge of cell row 0.</summary>
    public float OriginZ { get; }

    /// <summary>Height of the floor the grid lies on.</summary>
    public float FloorY => 0f;

    public int CellCount => _walkable.Length;

    public int WalkableCount { get; private set; }

    /// <summary>Number of connected walkable regions.</summary>
    public int RegionCount { get; private set; }

    /// <summary>Builds the grid: every obstacle inflated by the agent radius blocks the cells it touches.</summary>
    public static NavGrid Bake(NavBounds bounds, IReadOnlyList<NavObstacle> obstacles, float agentRadius, float cellSize = DefaultCellSize)
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            cellSize = DefaultCellSize;
        }

        agentRadius = float.IsFinite(agentRadius) ? MathF.Max(0f, agentRadius) : 0f;
        if (bounds.MaxX < bounds.MinX || bounds.MaxZ < bounds.MinZ)
        {
            bounds = new NavBounds(MathF.Min(bounds.MinX, bounds.MaxX), MathF.Min(bounds.MinZ, bounds.MaxZ),
                MathF.Max(bounds.MinX, bounds.MaxX), MathF.Max(bounds.MinZ, bounds.MaxZ));
        }

        var grid = new NavGrid(bounds, cellSize, agentRadius);
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavObstacleRasterizer.Rasterize(grid, obstacles[i], agentRadius);
        }

        grid.LabelRegions();
        grid.ComputeMoves();
        return grid;
    }

    // ----- cells -----

    public bool IsWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height && _walkable[z * Width + x] != 0;

    public bool IsWalkable(Vector3 point) => IsWalkable(CellX(point.X), CellZ(point.Z));

    /// <summary>The region id of a walkable cell; 0 for blocked cells and cells outside.</summary>
    public int RegionAt(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height ? _regions[z * Width + x] : 0;

    public int RegionAt(Vector3 point) => RegionAt(CellX(point.X), CellZ(point.Z));

    /// <summary>The cell holding a point; false when the point lies outside every cell.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = CellX(point.X);
        z = CellZ(point.Z);
        return (uint)x < (uint)Width && (uint)z < (uint)Height;
    }

    public Vector3 CellCenter(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, FloorY, OriginZ + (z + 0.5f) * CellSize);

    /// <summary>Copies the walkable flags row by row (z major) for a debug view; the span must hold <see cref="CellCount"/>.</summary>
    public void CopyWalkable(Span<bool> destination)
    {
        int n = Math.Min(destination.Length, _walkable.Length);
        for (int i = 0; i < n; i++)
        {
            destination[i] = _walkable[i] != 0;
        }
    }

    internal int CellX(float x) => (int)MathF.Floor((x - OriginX) * _inverseCell);

    internal int CellZ(float z) => (int)MathF.Floor((z - OriginZ) * _inverseCell);

    internal int IndexOf(float x, float z)
    {
        int cx = CellX(x);
        int cz = CellZ(z);
        return (uint)cx < (uint)Width && (uint)cz < (uint)Height ? cz * Width + cx : -1;
    }

    internal Vector2 CellCenter2(int x, int z) => new(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);

    internal Vector2 CellCenter2(int index) => CellCenter2(index % Width, index / Width);

    internal bool WalkableAt(int index) => _walkable[index] != 0;

    internal bool WalkableAt(float x, float z) => IsWalkable(CellX(x), CellZ(z));

    internal int RegionOf(int index) => _regions[index];

    /// <summary>Per cell, one bit per allowed step (see <see cref="StepX"/>); diagonals only past two open sides.</summary>
    internal byte[] Moves => _moves;

    /// <summary>The walkable flags (1 walkable) row by row, border included.</summary>
    internal byte[] WalkableCells => _walkable;

    internal void Block(int x, int z) => _walkable[z * Width + x] = 0;

    /// <summary>A move kept on walkable cells: whole, else along one axis (sliding on a wall), else none.</summary>
    internal Vector2 Constrain(Vector2 from, Vector2 to, out bool slid)
    {
        slid = false;
        if (WalkableAt(to.X, to.Y))
        {
            return to;
        }

        slid = true;
        if (WalkableAt(to.X, from.Y))
        {
            return new Vector2(to.X, from.Y);
        }

        if (WalkableAt(from.X, to.Y))
        {
            return new Vector2(from.X, to.Y);
        }

        return from;
    }

    // ----- line of sight -----

    public bool HasLineOfSight(Vector3 from, Vector3 to) => HasLineOfSight(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));

    /// <summary>
    /// True when the segment crosses walkable cells only. A segment through a cell corner needs both
    /// side cells walkable, so a line never slips between two blocked cells that touch diagonally.
    /// </summary>
    internal bool HasLineOfSight(Vector2 from, Vector2 to)
    {
        float ua = (from.X - OriginX) * _inverseCell;
        float va = (from.Y - OriginZ) * _inverseCell;
        float ub = (to.X - OriginX) * _inverseCell;
        float vb = (to.Y - OriginZ) * _inverseCell;
        int x = (int)MathF.Floor(ua);
        int z = (int)MathF.Floor(va);
        int ex = (int)MathF.Floor(ub);
        int ez = (int)MathF.Floor(vb);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez))
        {
            return false;
        }

        int moves = Math.Abs(ex - x) + Math.Abs(ez - z);
        if (moves == 0)
        {
            return true;
        }

        float du = ub - ua;
        float dv = vb - va;
        int sx = du > 0f ? 1 : du < 0f ? -1 : 0;
        int sz = dv > 0f ? 1 : dv < 0f ? -1 : 0;
        float deltaX = sx != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float deltaZ = sz != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float maxX = sx > 0 ? (x + 1 - ua) * deltaX : sx < 0 ? (ua - x) * deltaX : float.PositiveInfinity;
        float maxZ = sz > 0 ? (z + 1 - va) * deltaZ : sz < 0 ? (va - z) * deltaZ : float.PositiveInfinity;
        while (moves > 0)
        {
            float gap = maxX - maxZ;
            if (MathF.Abs(gap) < 1e-6f && moves >= 2 && sx != 0 && sz != 0)
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    return false;
                }

                x += sx;
                z += sz;
                maxX += deltaX;
                maxZ += deltaZ;
                moves -= 2;
            }
            else if (gap < 0f)
            {
                x += sx;
                maxX += deltaX;
                moves--;
            }
            else
            {
                z += sz;
                maxZ += deltaZ;
                moves--;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    // ----- nearest walkable point -----

    /// <summary>The nearest point on walkable cells within <paramref name="maxDistance"/>; the point itself when it is walkable.</summary>
    public bool TryFindNearestWalkable(Vector3 point, float maxDistance, out Vector3 result)
    {
        if (FindNearest(new Vector2(point.X, point.Z), maxDistance, 0, out var found))
        {
            result = new Vector3(found.X, FloorY, found.Y);
            return true;
        }

        result = point;
        return false;
    }

    /// <summary>
    /// Searches rings of cells around the point (clamped into the grid) for the nearest walkable
    /// cell, of the given region when <paramref name="region"/> is not 0, and returns the nearest
    /// point inside that cell. Stops as soon as no farther ring can hold a nearer cell.
    /// </summary>
    internal bool FindNearest(Vector2 p, float maxDistance, int region, out Vector2 result)
    {
        result = p;
        int cx = Math.Clamp(CellX(p.X), 0, Width - 1);
        int cz = Math.Clamp(CellZ(p.Y), 0, Height - 1);
        int own = cz * Width + cx;
        if (_walkable[own] != 0 && (region == 0 || _regions[own] == region) && CellX(p.X) == cx && CellZ(p.Y) == cz)
        {
            return true;
        }

        float h = CellSize * 0.5f;
        float best = float.MaxValue;
        int bestIndex = -1;
        float limitSq = float.IsFinite(maxDistance) ? maxDistance * maxDistance : float.MaxValue;
        int maxRing = Math.Max(Width, Height);
        if (float.IsFinite(maxDistance))
        {
            maxRing = Math.Min(maxRing, (int)MathF.Ceiling(MathF.Max(0f, maxDistance) * _inverseCell) + 1);
        }

        for (int r = 0; r <= maxRing; r++)
        {
            if (bestIndex >= 0 && (r - 1) * CellSize * ((r - 1) * CellSize) > best)
            {
                break;
            }

            if (cx - r < 0 && cz - r < 0 && cx + r >= Width && cz + r >= Height)
            {
                break;
            }

            int zLow = cz - r;
            int zHigh = cz + r;
            for (int x = Math.Max(0, cx - r); x <= Math.Min(Width - 1, cx + r); x++)
            {
                Consider(x, zLow);
                if (r > 0)
                {
                    Consider(x, zHigh);
                }
            }

            for (int z = Math.Max(0, cz - r + 1); z <= Math.Min(Height - 1, cz + r - 1); z++)
            {
                Consider(cx - r, z);
                if (r > 0)
                {
                    Consider(cx + r, z);
                }
            }
        }

        if (bestIndex < 0 || best > limitSq)
        {
            return false;
        }

        var center = CellCenter2(bestIndex);
        float inner = h - CellSize * 0.01f;
        result = new Vector2(Math.Clamp(p.X, center.X - inner, center.X + inner), Math.Clamp(p.Y, center.Y - inner, center.Y + inner));
        return true;

        void Consider(int x, int z)
        {
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Height)
            {
                return;
            }

            int index = z * Width + x;
            if (_walkable[index] == 0 || (region != 0 && _regions[index] != region))
            {
                return;
            }

            float d = NavObstacleRasterizer.PointSquareDistanceSq(p, CellCenter2(x, z), h);
            if (d < best)
            {
                best = d;
                bestIndex = index;
            }
        }
    }

    // ----- moves and regions -----

    private void ComputeMoves()
    {
        for (int z = 1; z < Height - 1; z++)
        {
            for (int x = 1; x < Width - 1; x++)
            {
                int i = z * Width + x;
                if (_walkable[i] == 0)
                {
                    continue;
                }

                int mask = 0;
                for (int k = 0; k < 8; k++)
                {
                    int sx = StepX[k];
                    int sz = StepZ[k];
                    bool open = _walkable[i + sz * Width + sx] != 0;
                    if (k >= 4)
                    {
                        open = open && _walkable[i + sx] != 0 && _walkable[i + sz * Width] != 0;
                    }

                    if (open)
                    {
                        mask |= 1 << k;
                    }
                }

                _moves[i] = (byte)mask;
            }
        }
    }

    private void LabelRegions()
    {
        var queue = new int[_walkable.Length];
        int region = 0;
        int walkable = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (_walkable[start] == 0 || _regions[start] != 0)
            {
                continue;
            }

            region++;
            int head = 0;
            int tail = 0;
            queue[tail++] = start;
            _regions[start] = region;
            while (head < tail)
            {
                int i = queue[head++];
                walkable++;
                Visit(i + 1);
                Visit(i - 1);
                Visit(i + Width);
                Visit(i - Width);
            }

            void Visit(int n)
            {
                if (_walkable[n] != 0 && _regions[n] == 0)
                {
                    _regions[n] = region;
                    queue[tail++] = n;
                }
            }
        }

        RegionCount = region;
        WalkableCount = walkable;
    }
}
