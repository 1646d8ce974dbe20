using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> (8 neighbours, diagonal steps only past two walkable sides),
/// run as a jump-point search: straight and diagonal runs across open floor are scanned without
/// touching the open list, which only sees the cells where a run meets a wall's end. Plain cell by
/// cell A* stays as a fallback. Then string pulling: the chain is cut to its turning points and
/// every corner that a later one can see past is dropped. Every buffer is sized to the grid once
/// and searches are told apart by a stamp, so a query allocates nothing (the open list grows,
/// once, if a search ever needs more).
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _chain;
    private readonly int[] _offsets;
    private OpenEntry[] _heap;
    private int _openCount;
    private int _generation;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _chain = new int[n];
        _heap = new OpenEntry[Math.Max(256, n / 4)];
        _offsets = new int[8];
        for (int k = 0; k < 8; k++)
        {
            _offsets[k] = NavGrid.StepZ[k] * grid.Width + NavGrid.StepX[k];
        }
    }

    /// <summary>Points (cells or jump points) the last search expanded, for measurements.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Appends the corners from <paramref name="start"/> to <paramref name="goal"/>, both already on
    /// walkable cells of one region. False only when the search fails, which regions rule out.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector3> corners)
    {
        LastExpanded = 0;
        if (_grid.HasLineOfSight(start, goal))
        {
            AddCorner(corners, start);
            AddCorner(corners, goal);
            return true;
        }

        int from = _grid.IndexOf(start.X, start.Y);
        int to = _grid.IndexOf(goal.X, goal.Y);
        if (from < 0 || to < 0 || !(Search(from, to, jumps: true) || Search(from, to, jumps: false)))
        {
            return false;
        }

        int length = 0;
        for (int i = to; ; i = _parent[i])
        {
            _chain[length++] = i;
            if (i == from)
            {
                break;
            }
        }

        Array.Reverse(_chain, 0, length);
        Pull(start, goal, length, corners);
        return true;
    }

    // ----- search -----

    /// <summary>
    /// A* from <paramref name="from"/> to <paramref name="to"/>: over jump points when
    /// <paramref name="jumps"/> is set, else cell by cell (the fallback when the jumps miss).
    /// </summary>
    private bool Search(int from, int to, bool jumps)
    {
        NextGeneration();
        int open = _generation * 2;
        int closed = open + 1;
        int w = _grid.Width;
        var goal = (X: to % w, Z: to / w);
        _openCount = 0;
        _g[from] = 0f;
        _parent[from] = from;
        _stamp[from] = open;
        Push(new OpenEntry(Heuristic(from % w - goal.X, from / w - goal.Z), 0f, from));
        int expanded = 0;
        while (_openCount > 0)
        {
            var entry = Pop();
            int current = entry.Cell;
            if (_stamp[current] == closed || entry.G > _g[current])
            {
                continue;
            }

            _stamp[current] = closed;
            expanded++;
            if (current == to)
            {
                LastExpanded = expanded;
                return true;
            }

            if (jumps)
            {
                ExpandJumps(current, entry.G, to, goal, open);
            }
            else
            {
                ExpandCells(current, entry.G, goal, open);
            }
        }

        LastExpanded = expanded;
        return false;
    }

    /// <summary>Offers each walkable neighbour of <paramref name="current"/>.</summary>
    private void ExpandCells(int current, float g, (int X, int Z) goal, int open)
    {
        int w = _grid.Width;
        int cx = current % w;
        int cz = current / w;
        int allowed = _grid.Moves[current];
        for (int k = 0; k < 8; k++)
        {
            if ((allowed & (1 << k)) != 0)
            {
                Offer(current + _offsets[k], current, g + (k < 4 ? 1f : Diagonal), cx + NavGrid.StepX[k], cz + NavGrid.StepZ[k], goal, open);
            }
        }
    }

    /// <summary>Offers the next jump point in each direction worth trying from <paramref name="current"/>.</summary>
    private void ExpandJumps(int current, float g, int to, (int X, int Z) goal, int open)
    {
        int w = _grid.Width;
        int cx = current % w;
        int cz = current / w;
        int directions = Successors(current, cx, cz, w);
        for (int k = 0; k < 8; k++)
        {
            if ((directions & (1 << k)) == 0)
            {
                continue;
            }

            int sx = NavGrid.StepX[k];
            int sz = NavGrid.StepZ[k];
            int jump = k < 4 ? JumpStraight(current + _offsets[k], sx, sz, to, w) : JumpDiagonal(current + _offsets[k], sx, sz, to, w);
            if (jump >= 0)
            {
                int jx = jump % w;
                int jz = jump / w;
                Offer(jump, current, g + Heuristic(jx - cx, jz - cz), jx, jz, goal, open);
            }
        }
    }

    /// <summary>Opens <paramref name="next"/> (or lowers its cost) when reaching it through <paramref name="current"/> is the best seen.</summary>
    private void Offer(int next, int current, float candidate, int nx, int nz, (int X, int Z) goal, int open)
    {
        int stamp = _stamp[next];
        if (stamp == open + 1 || (stamp == open && candidate >= _g[next]))
        {
            return;
        }

        _stamp[next] = open;
        _g[next] = candidate;
        _parent[next] = current;
        Push(new OpenEntry(candidate + Heuristic(nx - goal.X, nz - goal.Z), candidate, next));
    }

    /// <summary>Octile distance in cells.</summary>
    private static float Heuristic(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    private void NextGeneration()
    {
        if (_generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_stamp);
            _generation = 0;
        }

        _generation++;
    }

    // ----- jump-point search -----

    /// <summary>Step kind (bit of <see cref="NavGrid.Moves"/>) by (dz + 1) * 3 + (dx + 1).</summary>
    private static readonly int[] KindOf = { 7, 3, 6, 1, -1, 0, 5, 2, 4 };

    /// <summary>
    /// Directions worth trying from a jump point, given the direction it was reached in: never
    /// back, and across open floor only onward (a diagonal run also tries its two straight parts).
    /// </summary>
    private int Successors(int cell, int cx, int cz, int w)
    {
        var moves = _grid.Moves;
        int parent = _parent[cell];
        if (parent == cell)
        {
            return moves[cell];
        }

        var walk = _grid.WalkableCells;
        int dx = Math.Sign(cx - parent % w);
        int dz = Math.Sign(cz - parent / w);
        int mask = 0;
        if (dx != 0 && dz != 0)
        {
            mask |= Bit(0, dz) | Bit(dx, 0) | Bit(dx, dz);
        }
        else if (dx != 0)
        {
            bool ahead = walk[cell + dx] != 0;
            mask |= Bit(0, 1) | Bit(0, -1);
            if (ahead)
            {
                mask |= Bit(dx, 0) | Bit(dx, 1) | Bit(dx, -1);
            }
        }
        else
        {
            bool ahead = walk[cell + dz * w] != 0;
            mask |= Bit(1, 0) | Bit(-1, 0);
            if (ahead)
            {
                mask |= Bit(0, dz) | Bit(1, dz) | Bit(-1, dz);
            }
        }

        return mask & moves[cell];

        static int Bit(int x, int z) => 1 << KindOf[(z + 1) * 3 + x + 1];
    }

    /// <summary>Runs straight from <paramref name="cell"/> until the goal, a wall, or a cell where a wall's end opens a side way.</summary>
    private int JumpStraight(int cell, int sx, int sz, int goal, int w)
    {
        var walk = _grid.WalkableCells;
        if (sx != 0)
        {
            while (true)
            {
                if (walk[cell] == 0)
                {
                    return -1;
                }

                if (cell == goal ||
                    (walk[cell - w] != 0 && walk[cell - w - sx] == 0) ||
                    (walk[cell + w] != 0 && walk[cell + w - sx] == 0))
                {
                    return cell;
                }

                cell += sx;
            }
        }

        int d = sz * w;
        while (true)
        {
            if (walk[cell] == 0)
            {
                return -1;
            }

            if (cell == goal ||
                (walk[cell - 1] != 0 && walk[cell - 1 - d] == 0) ||
                (walk[cell + 1] != 0 && walk[cell + 1 - d] == 0))
            {
                return cell;
            }

            cell += d;
        }
    }

    /// <summary>Runs diagonally (never past a blocked side) until a straight run from a cell on it finds something.</summary>
    private int JumpDiagonal(int cell, int sx, int sz, int goal, int w)
    {
        var walk = _grid.WalkableCells;
        int d = sz * w;
        while (true)
        {
            if (walk[cell] == 0)
            {
                return -1;
            }

            if (cell == goal || JumpStraight(cell + sx, sx, 0, goal, w) >= 0 || JumpStraight(cell + d, 0, sz, goal, w) >= 0)
            {
                return cell;
            }

            if (walk[cell + sx] == 0 || walk[cell + d] == 0)
            {
                return -1;
            }

            cell += sx + d;
        }
    }

    // ----- binary heap of open entries (a cell may sit in it more than once; stale copies are skipped) -----

    private readonly struct OpenEntry
    {
        public readonly float F;
        public readonly float G;
        public readonly int Cell;

        public OpenEntry(float f, float g, int cell)
        {
            F = f;
            G = g;
            Cell = cell;
        }

        /// <summary>Lower f first; on a tie the deeper entry (larger g), which heads straight for the goal.</summary>
        public bool Before(in OpenEntry other) => F < other.F || (F == other.F && G > other.G);
    }

    private void Push(in OpenEntry entry)
    {
        if (_openCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!entry.Before(_heap[parent]))
            {
                break;
            }

            _heap[i] = _heap[parent];
            i = parent;
        }

        _heap[i] = entry;
    }

    private OpenEntry Pop()
    {
        var top = _heap[0];
        var last = _heap[--_openCount];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _openCount)
            {
                break;
            }

            if (child + 1 < _openCount && _heap[child + 1].Before(_heap[child]))
            {
                child++;
            }

            if (!_heap[child].Before(last))
            {
                break;
            }

            _heap[i] = _heap[child];
            i = child;
        }

        if (_openCount > 0)
        {
            _heap[i] = last;
        }

        return top;
    }

    // ----- string pulling -----

    /// <summary>
    /// Candidates are the start point, the start cell's centre, the turning cells, the goal cell's
    /// centre and the goal point: each consecutive pair is joined by a straight run of walkable
    /// cells, so dropping only corners that a line of sight spans keeps the path clear.
    /// </summary>
    private void Pull(Vector2 start, Vector2 goal, int length, List<Vector3> corners)
    {
        // Reuse the front of the chain buffer for candidate cell indices (turns only; never longer).
        int count = 0;
        _chain[count++] = _chain[0];
        for (int i = 1; i < length - 1; i++)
        {
            int before = _chain[i] - _chain[i - 1];
            int after = _chain[i + 1] - _chain[i];
            if (before != after)
            {
                _chain[count++] = _chain[i];
            }
        }

        if (length > 1)
        {
            _chain[count++] = _chain[length - 1];
        }

        // Candidate k: 0 = start point, 1..count = cells, count + 1 = goal point.
        int last = count + 1;
        var anchor = start;
        AddCorner(corners, start);
        for (int k = 1; k < last; k++)
        {
            var next = Candidate(k + 1, count, start, goal);
            if (!_grid.HasLineOfSight(anchor, next))
            {
                var corner = Candidate(k, count, start, goal);
                if (corner != anchor)
                {
                    anchor = corner;
                    AddCorner(corners, anchor);
                }
            }
        }

        AddCorner(corners, goal);
    }

    private Vector2 Candidate(int k, int count, Vector2 start, Vector2 goal) =>
        k == 0 ? start : k > count ? goal : _grid.CellCenter2(_chain[k - 1]);

    private void AddCorner(List<Vector3> corners, Vector2 p) => corners.Add(new Vector3(p.X, _grid.FloorY, p.Y));
}
