using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Physics;

// The grids are kept in place: a collider is placed again only when its shape, layer or kind
// changed, and it then joins the step's moved list, the only colliders the pair search starts from.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _moved = new();
    private readonly uint[] _matrix = new uint[32];
    // Triggers and moving bodies that moved this step, by layer grid (counted by the sync and the bodies' moves).
    private readonly int[] _activeCounts = new int[ActiveGrids];

    // Still solids that moved this step, and their layer grids.
    private int _movedStills;
    private ulong _movedStillLayers;
    private bool _matrixKnown;
    private bool _inStep;

    private static void UpdateShape(Collider c)
    {
        c.ShapeStale = false;
        c.ShapeUpdates++;
        if (c.TryComputeShape(out c.Shape))
        {
            // Read after the computation, which brought the transform up to date.
            c.ShapeTransformVersion = c.Transform.Version;
            c.ShapeActive = true;
            return;
        }

        c.ShapeActive = false;
        ReportBadSize(c);
    }

    private static void ReportBadSize(Collider c)
    {
        if (c.BadSizeLogged)
        {
            return;
        }

        c.BadSizeLogged = true;
        EngineConsole.LogError(
            $"{c.GetType().Name} on '{c.GameObject.Name}' has a zero or negative size ({c.DescribeSize()}); physics ignores it until it is fixed");
    }

    private static int GridIndex(int layer) => (uint)layer < 32u ? layer : OtherLayers;

    /// <summary>The grid a usable collider belongs in, made the first time it is needed.</summary>
    private SpatialGrid GridFor(Collider c)
    {
        int layer = GridIndex(c.Layer);
        bool active = IsActive(c);
        int index = active ? ActiveGrids + layer : layer;
        var grid = _grids[index];
        if (grid is null)
        {
            grid = new SpatialGrid { CellSize = _layout.CellSize };
            _grids[index] = grid;
            if (active)
            {
                _usedActive |= 1UL << layer;
            }
            else
            {
                _usedStill |= 1UL << layer;
            }
        }

        return grid;
    }

    /// <summary>Lists the collider in its grid where its shape is now (out of every grid while its shape is not usable).</summary>
    private void Place(Collider c)
    {
        c.PlacedTrigger = c.IsTrigger;
        if (!c.ShapeActive)
        {
            c.Grid?.Remove(c);
            return;
        }

        GridFor(c).Place(c);
    }

    /// <summary>Puts the collider in the pair search of this step (or of the next one, between steps).</summary>
    private bool MarkMoved(Collider c)
    {
        if (_moved.Count == _moved.Capacity)
        {
            // Grown ahead with the world, so a step's churn never grows it.
            _moved.Capacity = Math.Max(_moved.Capacity * 2, _colliders.Count * 2 + 64);
        }

        long step = _inStep ? _step : _step + 1;
        if (c.MovedStep != step)
        {
            c.MovedStep = step;
            c.MovedOrder = _moved.Count;
            _moved.Add(c);
            return true;
        }

        return false;
    }

    private void EndMoved()
    {
        // Anything marked for the next step stays listed (nothing is, while a step runs).
        int write = 0;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            if (c.MovedStep > _step)
            {
                c.MovedOrder = write;
                _moved[write++] = c;
            }
        }

        _moved.RemoveRange(write, _moved.Count - write);
    }

    private bool Moved(Collider c) => c.MovedStep == _step;

    /// <summary>Whether the layer matrix changed since the last step: every pair is judged afresh then.</summary>
    private bool LayerMatrixChanged()
    {
        bool changed = !_matrixKnown;
        for (int i = 0; i < 32; i++)
        {
            uint row = Layers.MaskOf(i);
            if (_matrix[i] != row)
            {
                _matrix[i] = row;
                changed = true;
            }
        }

        _matrixKnown = true;
        return changed;
    }

    /// <summary>
    /// Every usable collider whose bounds meet the box, each once, from the grids of the layers in
    /// <paramref name="layers"/> (bit 32: layers out of range): the still solids' grids when
    /// <paramref name="still"/>, those of triggers and moving bodies when <paramref name="active"/>.
    /// Colliders registered since the last step are looked up in <paramref name="recent"/>, on
    /// their layer of now if it is among <paramref name="recentLayers"/>.
    /// </summary>
    private void Gather(Vector3 min, Vector3 max, List<Collider> into, ulong layers, bool still, bool active, List<Collider>? recent, ulong recentLayers)
    {
        into.Clear();
        long stamp = ++_stamp;
        for (int i = 0; recent is not null && i < recent.Count; i++)
        {
            var c = recent[i];
            if ((recentLayers & (1UL << GridIndex(c.Layer))) != 0)
            {
                Consider(c, stamp, min, max, into);
            }
        }

        ulong stillGrids = still ? layers & _usedStill : 0UL;
        ulong activeGrids = active ? layers & _usedActive : 0UL;
        if (!_layout.CellRange(min, max, out int x0, out int z0, out int x1, out int z1) ||
            (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                ulong bit = 1UL << GridIndex(c.Layer);
                if (((IsActive(c) ? activeGrids : stillGrids) & bit) != 0)
                {
                    Consider(c, stamp, min, max, into);
                }
            }

            return;
        }

        while (stillGrids != 0)
        {
            int index = BitOperations.TrailingZeroCount(stillGrids);
            stillGrids &= stillGrids - 1;
            GatherIn(_grids[index]!, x0, z0, x1, z1, stamp, min, max, into);
        }

        while (activeGrids != 0)
        {
            int index = BitOperations.TrailingZeroCount(activeGrids);
            activeGrids &= activeGrids - 1;
            GatherIn(_grids[ActiveGrids + index]!, x0, z0, x1, z1, stamp, min, max, into);
        }
    }

    private void GatherIn(SpatialGrid grid, int x0, int z0, int x1, int z1, long stamp, Vector3 min, Vector3 max, List<Collider> into)
    {
        // Only the cells where this grid has had anything: a lone hero's grid is a few cells wide.
        if (grid.HasCells)
        {
            int gx0 = Math.Max(x0, grid.MinCellX);
            int gx1 = Math.Min(x1, grid.MaxCellX);
            int gz0 = Math.Max(z0, grid.MinCellZ);
            int gz1 = Math.Min(z1, grid.MaxCellZ);
            for (int x = gx0; x <= gx1; x++)
            {
                for (int z = gz0; z <= gz1; z++)
                {
                    for (int e = grid.Head(x, z); e >= 0; e = grid.Next(e))
                    {
                        Consider(grid.Item(e), stamp, min, max, into);
                    }
                }
            }
        }

        var big = grid.Big;
        for (int i = 0; i < big.Count; i++)
        {
            Consider(big[i], stamp, min, max, into);
        }
    }
}
