using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Keeps agents from standing in one another. Agents are dropped into a uniform bucket grid over
/// the walkable grid's area (bucket side = the largest diameter, so every overlapping neighbour
/// sits in the 3 x 3 buckets around an agent); each overlapping pair is pushed apart by a share of
/// the overlap. A stopped agent does not give way; the other takes the whole push.
/// </summary>
internal sealed class NavCrowd
{
    private int[] _heads = Array.Empty<int>();
    private int[] _nextInBucket = Array.Empty<int>();
    private int[] _bucketOf = Array.Empty<int>();
    private Vector2[] _positions = Array.Empty<Vector2>();
    private Vector2[] _pushes = Array.Empty<Vector2>();
    private NavGrid? _layoutGrid;
    private float _bucket;
    private float _inverseBucket;
    private int _columns;
    private int _rows;

    public void Separate(List<NavAgent> agents, NavGrid grid, float strength)
    {
        int n = agents.Count;
        if (n < 2)
        {
            return;
        }

        float maxRadius = 0f;
        for (int i = 0; i < n; i++)
        {
            maxRadius = MathF.Max(maxRadius, agents[i].Radius);
        }

        if (maxRadius <= 0f)
        {
            return;
        }

        EnsureLayout(grid, MathF.Max(2f * maxRadius, grid.CellSize));
        EnsureCapacity(n);
        for (int i = 0; i < n; i++)
        {
            var p = agents[i].Position2;
            _positions[i] = p;
            _pushes[i] = Vector2.Zero;
            int bucket = BucketIndex(p);
            _bucketOf[i] = bucket;
            _nextInBucket[i] = _heads[bucket];
            _heads[bucket] = i;
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            int bucket = _bucketOf[i];
            int bx = bucket % _columns;
            int bz = bucket / _columns;
            for (int z = Math.Max(0, bz - 1); z <= Math.Min(_rows - 1, bz + 1); z++)
            {
                for (int x = Math.Max(0, bx - 1); x <= Math.Min(_columns - 1, bx + 1); x++)
                {
                    for (int j = _heads[z * _columns + x]; j >= 0; j = _nextInBucket[j])
                    {
                        if (j > i)
                        {
                            Push(a, i, agents[j], j, strength);
                        }
                    }
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            _heads[_bucketOf[i]] = -1;
            var push = _pushes[i];
            if (push != Vector2.Zero)
            {
                var a = agents[i];
                float length = push.Length();
                if (length > a.Radius && length > 0f)
                {
                    push *= a.Radius / length;
                }

                a.Nudge(push, grid);
            }
        }
    }

    private void Push(NavAgent a, int i, NavAgent b, int j, float strength)
    {
        if (a.IsStopped && b.IsStopped)
        {
            return;
        }

        float reach = a.Radius + b.Radius;
        var d = _positions[j] - _positions[i];
        float distanceSq = d.LengthSquared();
        if (distanceSq >= reach * reach)
        {
            return;
        }

        float distance = MathF.Sqrt(distanceSq);
        Vector2 direction;
        if (distance > 1e-5f)
        {
            direction = d / distance;
        }
        else
        {
            // Two agents on one spot: part them along a direction fixed by their places in the list.
            float angle = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        // The one walking into the other gives way more, so a queue at a doorway keeps moving.
        float wa = a.IsStopped ? 0f : 1f + MathF.Max(0f, Vector2.Dot(a.Heading, direction));
        float wb = b.IsStopped ? 0f : 1f + MathF.Max(0f, -Vector2.Dot(b.Heading, direction));
        float push = (reach - distance) * strength / (wa + wb);
        _pushes[i] -= direction * (push * wa);
        _pushes[j] += direction * (push * wb);
    }

    private int BucketIndex(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - _layoutGrid!.OriginX) * _inverseBucket), 0, _columns - 1);
        int z = Math.Clamp((int)MathF.Floor((p.Y - _layoutGrid.OriginZ) * _inverseBucket), 0, _rows - 1);
        return z * _columns + x;
    }

    private void EnsureLayout(NavGrid grid, float bucket)
    {
        if (ReferenceEquals(grid, _layoutGrid) && bucket <= _bucket && bucket * 2f > _bucket)
        {
            return;
        }

        _layoutGrid = grid;
        _bucket = bucket;
        _inverseBucket = 1f / bucket;
        _columns = Math.Max(1, (int)MathF.Ceiling(grid.Width * grid.CellSize * _inverseBucket));
        _rows = Math.Max(1, (int)MathF.Ceiling(grid.Height * grid.CellSize * _inverseBucket));
        _heads = new int[_columns * _rows];
        Array.Fill(_heads, -1);
    }

    private void EnsureCapacity(int n)
    {
        if (_positions.Length >= n)
        {
            return;
        }

        int size = Math.Max(n, _positions.Length * 2);
        _positions = new Vector2[size];
        _pushes = new Vector2[size];
        _bucketOf = new int[size];
        _nextInBucket = new int[size];
    }
}
