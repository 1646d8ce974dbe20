using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid on the floor plane (x, z) over hashed buckets, kept up to date in place: each
/// collider is listed in every cell its bounds cover and remembers its entries, so a move that
/// stays in the same cells costs nothing and one that crosses a cell edge relinks only its own
/// entries. One that would cover too many cells (a floor) is kept in a short list that every
/// query checks instead.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 256;
    private const float CoordinateLimit = 1e8f;
    private const int NoCell = int.MinValue;

    private float _cellSize = 4f;
    private float _inverse = 0.25f;
    private int[] _heads = CreateHeads(1024);
    private int _mask = 1023;

    // Entries: a doubly linked list per bucket, freed entries chained through _next.
    private int[] _next = new int[1024];
    private int[] _prev = new int[1024];
    private int[] _cellX = new int[1024];
    private int[] _cellZ = new int[1024];
    private Collider?[] _items = new Collider?[1024];
    private int _used;
    private int _free = -1;
    private int _live;
    private int _members;

    // The cells that have held anything since the grid was last empty (it only grows meanwhile).
    private int _minX = int.MaxValue, _minZ = int.MaxValue, _maxX = int.MinValue, _maxZ = int.MinValue;

    /// <summary>Colliders too large for the cells.</summary>
    public readonly List<Collider> Big = new();

    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value > 1e-3f && float.IsFinite(value) ? value : 4f;
            _inverse = 1f / _cellSize;
        }
    }

    public int EntryCount => _live;

    /// <summary>How many colliders the grid lists (big ones included).</summary>
    public int Members => _members;

    /// <summary>Whether any cell holds an entry (big colliders aside).</summary>
    public bool HasCells => _minX <= _maxX;

    /// <summary>The cell range that may hold entries; only meaningful when <see cref="HasCells"/>.</summary>
    public int MinCellX => _minX;

    public int MinCellZ => _minZ;

    public int MaxCellX => _maxX;

    public int MaxCellZ => _maxZ;

    /// <summary>The x/z extent of the cells that may hold entries; empty when min > max.</summary>
    public Vector2 OccupiedMin => HasCells ? new Vector2(_minX * _cellSize, _minZ * _cellSize) : new Vector2(float.MaxValue);

    public Vector2 OccupiedMax => HasCells ? new Vector2((_maxX + 1) * _cellSize, (_maxZ + 1) * _cellSize) : new Vector2(float.MinValue);

    /// <summary>
    /// Lists the collider where its shape is now, or leaves it where it is while the cells it is
    /// listed in still cover its shape. It is listed with some room around it (a quarter cell),
    /// so a slow crowd does not relink its big sensing volumes every few steps.
    /// </summary>
    public void Place(Collider c)
    {
        bool fits = CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1) &&
            (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerCollider;
        if (c.Grid == this)
        {
            if (!fits ? c.InBigList : !c.InBigList && c.CellX0 <= x0 && c.CellZ0 <= z0 && c.CellX1 >= x1 && c.CellZ1 >= z1)
            {
                return;
            }

            Remove(c);
        }
        else
        {
            c.Grid?.Remove(c);
        }

        c.Grid = this;
        _members++;
        if (!fits)
        {
            c.InBigList = true;
            c.CellX0 = NoCell;
            Big.Add(c);
            return;
        }

        var room = new Vector3(_cellSize * 0.25f, 0f, _cellSize * 0.25f);
        if (CellRange(c.Shape.Min - room, c.Shape.Max + room, out int rx0, out int rz0, out int rx1, out int rz1) &&
            (long)(rx1 - rx0 + 1) * (rz1 - rz0 + 1) <= MaxCellsPerCollider)
        {
            (x0, z0, x1, z1) = (rx0, rz0, rx1, rz1);
        }

        c.CellX0 = x0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellZ1 = z1;
        int cells = (x1 - x0 + 1) * (z1 - z0 + 1);
        if (c.GridEntries.Length < cells)
        {
            // Room for the same box wherever it straddles the cell edges, so moving never grows it again.
            c.GridEntries = new int[(x1 - x0 + 2) * (z1 - z0 + 2)];
        }

        if (_live + cells > _heads.Length)
        {
            Rehash(_live + cells);
        }

        int n = 0;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                c.GridEntries[n++] = Add(x, z, c);
            }
        }

        c.EntryCount = n;
        _minX = Math.Min(_minX, x0);
        _minZ = Math.Min(_minZ, z0);
        _maxX = Math.Max(_maxX, x1);
        _maxZ = Math.Max(_maxZ, z1);
    }

    /// <summary>Takes the collider out of this grid.</summary>
    public void Remove(Collider c)
    {
        if (c.Grid != this)
        {
            return;
        }

        c.Grid = null;
        _members--;
        if (c.InBigList)
        {
            c.InBigList = false;
            Big.Remove(c);
            return;
        }

        for (int i = 0; i < c.EntryCount; i++)
        {
            Unlink(c.GridEntries[i]);
        }

        c.EntryCount = 0;
        if (_live == 0)
        {
            _minX = _minZ = int.MaxValue;
            _maxX = _maxZ = int.MinValue;
        }
    }

    /// <summary>Forgets every entry (the colliders' own records of them included).</summary>
    public void Clear()
    {
        for (int e = 0; e < _used; e++)
        {
            if (_items[e] is { } c)
            {
                c.Grid = null;
                c.EntryCount = 0;
            }
        }

        foreach (var c in Big)
        {
            c.Grid = null;
            c.InBigList = false;
        }

        Big.Clear();
        Array.Fill(_heads, -1);
        Array.Clear(_items, 0, _used);
        _used = 0;
        _free = -1;
        _live = 0;
        _members = 0;
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
    }

    /// <summary>The cells covering a box; false when the box is not finite or absurdly large.</summary>
    public bool CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!(min.X >= -CoordinateLimit && min.Z >= -CoordinateLimit && max.X <= CoordinateLimit && max.Z <= CoordinateLimit))
        {
            return false;
        }

        x0 = (int)MathF.Floor(min.X * _inverse);
        z0 = (int)MathF.Floor(min.Z * _inverse);
        x1 = (int)MathF.Floor(max.X * _inverse);
        z1 = (int)MathF.Floor(max.Z * _inverse);
        return x1 >= x0 && z1 >= z0;
    }

    public int CellOf(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -CoordinateLimit, CoordinateLimit) * _inverse);

    public int Head(int x, int z) => _heads[Bucket(x, z)];

    /// <summary>The next entry of the same bucket; a bucket may hold other cells' entries too.</summary>
    public int Next(int entry) => _next[entry];

    public Collider Item(int entry) => _items[entry]!;

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    private int Add(int x, int z, Collider c)
    {
        int e;
        if (_free >= 0)
        {
            e = _free;
            _free = _next[e];
        }
        else
        {
            if (_used == _items.Length)
            {
                int size = _used * 4;
                Array.Resize(ref _items, size);
                Array.Resize(ref _next, size);
                Array.Resize(ref _prev, size);
                Array.Resize(ref _cellX, size);
                Array.Resize(ref _cellZ, size);
            }

            e = _used++;
        }

        int bucket = Bucket(x, z);
        int head = _heads[bucket];
        _items[e] = c;
        _cellX[e] = x;
        _cellZ[e] = z;
        _prev[e] = -1;
        _next[e] = head;
        if (head >= 0)
        {
            _prev[head] = e;
        }

        _heads[bucket] = e;
        _live++;
        return e;
    }

    private void Unlink(int e)
    {
        int prev = _prev[e];
        int next = _next[e];
        if (prev >= 0)
        {
            _next[prev] = next;
        }
        else
        {
            _heads[Bucket(_cellX[e], _cellZ[e])] = next;
        }

        if (next >= 0)
        {
            _prev[next] = prev;
        }

        _items[e] = null;
        _next[e] = _free;
        _free = e;
        _live--;
    }

    /// <summary>More buckets for more entries: relinks every live entry.</summary>
    private void Rehash(int entries)
    {
        // Well ahead of the need: a crowd whose entries swing up and down never grows it twice.
        int size = _heads.Length;
        while (size < entries * 4)
        {
            size <<= 1;
        }

        _heads = CreateHeads(size);
        _mask = size - 1;
        for (int e = 0; e < _used; e++)
        {
            if (_items[e] is null)
            {
                continue;
            }

            int bucket = Bucket(_cellX[e], _cellZ[e]);
            int head = _heads[bucket];
            _prev[e] = -1;
            _next[e] = head;
            if (head >= 0)
            {
                _prev[head] = e;
            }

            _heads[bucket] = e;
        }
    }

    private static int[] CreateHeads(int size)
    {
        var heads = new int[size];
        Array.Fill(heads, -1);
        return heads;
    }
}
