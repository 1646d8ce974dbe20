using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Uniform grid on the floor plane (x, z) over hashed buckets. Each collider is listed in every
/// cell its bounds cover; one that would cover too many cells (a floor) is kept in a short list
/// that every query checks instead. Rebuilt each physics step; colliders enabled between steps
/// are added on the spot. Entries of colliders removed since the last rebuild are skipped by the
/// readers (their slot is -1).
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 256;
    private const float CoordinateLimit = 1e8f;

    private float _cellSize = 4f;
    private float _inverse = 0.25f;
    private int[] _heads = CreateHeads(1024);
    private int _mask = 1023;
    private int[] _next = new int[1024];
    private Collider?[] _items = new Collider?[1024];
    private int _count;
    private Vector2 _occupiedMin = new(float.MaxValue);
    private Vector2 _occupiedMax = new(float.MinValue);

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

    public int EntryCount => _count;

    /// <summary>The x/z extent of everything listed in cells (big colliders excluded); empty when min > max.</summary>
    public Vector2 OccupiedMin => _occupiedMin;

    public Vector2 OccupiedMax => _occupiedMax;

    public void Clear(int colliderCount)
    {
        int wanted = 1024;
        while (wanted < colliderCount * 2)
        {
            wanted <<= 1;
        }

        if (_heads.Length < wanted)
        {
            _heads = CreateHeads(wanted);
            _mask = wanted - 1;
        }
        else
        {
            Array.Fill(_heads, -1);
        }

        Array.Clear(_items, 0, _count);
        _count = 0;
        _occupiedMin = new Vector2(float.MaxValue);
        _occupiedMax = new Vector2(float.MinValue);
        foreach (var c in Big)
        {
            c.InBigList = false;
        }

        Big.Clear();
    }

    public void Insert(Collider c)
    {
        if (!CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1) ||
            (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            if (!c.InBigList)
            {
                c.InBigList = true;
                Big.Add(c);
            }

            return;
        }

        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                Add(Bucket(x, z), c);
            }
        }

        _occupiedMin = Vector2.Min(_occupiedMin, new Vector2(c.Shape.Min.X, c.Shape.Min.Z));
        _occupiedMax = Vector2.Max(_occupiedMax, new Vector2(c.Shape.Max.X, c.Shape.Max.Z));
    }

    public void RemoveBig(Collider c)
    {
        if (c.InBigList)
        {
            c.InBigList = false;
            Big.Remove(c);
        }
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

    public int Next(int entry) => _next[entry];

    public Collider Item(int entry) => _items[entry]!;

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    private void Add(int bucket, Collider c)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }

        _items[_count] = c;
        _next[_count] = _heads[bucket];
        _heads[bucket] = _count;
        _count++;
    }

    private static int[] CreateHeads(int size)
    {
        var heads = new int[size];
        Array.Fill(heads, -1);
        return heads;
    }
}
