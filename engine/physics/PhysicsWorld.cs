using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Physics;

/// <summary>
/// The physics of a world: colliders, rigid bodies and character movers register themselves as
/// they are enabled. Each physics step integrates the bodies (gravity, drag, velocity) against the
/// solid colliders and the floor plane, then finds every overlapping pair on a uniform grid of the
/// floor plane and reports trigger enter/stay/exit and collision enter/exit to the behaviours of
/// both objects. Each layer has its own grid, so a collider only ever looks at the layers it meets
/// (a crowd's big sensing volumes cost nothing to the colliders that never meet them).
/// Disabling, deactivating or destroying a collider ends its contacts (exit is reported);
/// enabling it again starts them afresh. Steady-state steps allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private const int MaxQueryCells = 4096;

    /// <summary>The grid of colliders whose layer is out of range; only gathers over every layer see it.</summary>
    private const int OtherLayers = 32;

    /// <summary>Every layer grid, the out-of-range one included.</summary>
    private const ulong AllLayers = ulong.MaxValue;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid?[] _grids = new SpatialGrid?[OtherLayers + 1];
    private readonly int[] _layerCounts = new int[OtherLayers + 1];
    private ulong _usedGrids;

    // Grids left unbuilt at the last rebuild because no collider that looks for pairs meets their
    // layer (a crowd's sensing volumes that only the hero meets); a query that needs one builds it.
    private ulong _staleGrids;
    private bool _staleObstaclesOnly;

    // The layers that hold a solid collider: the only ones bodies and character movers look in.
    private uint _solidLayers;

    // Holds no colliders: the cell layout every layer grid shares.
    private readonly SpatialGrid _layout = new();

    // Colliders registered since the last rebuild: queries see them on their layer of now, even
    // when it was changed after they were enabled (a pooled bullet takes its side's layer at launch).
    private readonly List<Collider> _recent = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _obstacles = new();
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<Collider> _scratch = new();
    private uint _nextId;
    private long _stamp;
    private long _step;
    private bool _scanned;

    public PhysicsWorld(float cellSize = 4f) => _layout.CellSize = cellSize;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge of a broad-phase cell on the floor plane, in world units.</summary>
    public float CellSize
    {
        get => _layout.CellSize;
        set
        {
            _layout.CellSize = value;
            for (int i = 0; i < _grids.Length; i++)
            {
                if (_grids[i] is { } grid)
                {
                    grid.CellSize = _layout.CellSize;
                }
            }

            RebuildGrid();
        }
    }

    /// <summary>A body closer than this to a solid collider counts as touching it.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Solid shapes of rigid bodies never sink below <see cref="FloorHeight"/> (no contact is reported for it).</summary>
    public bool FloorPlane { get; set; } = true;

    public float FloorHeight { get; set; }

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    public int ContactPairCount => _pairCount - _endedPairs;

    public long StepCount => _step;

    public override void FixedStep(float dt)
    {
        EnsureScanned();
        DispatchEvents();
        _step++;
        SyncShapes();

        // The bodies meet only still solids while they move; everything joins the grid after.
        RebuildGrid(obstaclesOnly: true);
        IntegrateBodies(dt);
        RebuildGrid();
        FindPairs();
        UpdatePairs();
        DispatchEvents();
    }

    public override void FrameStep(float dt) => DispatchEvents();

    public override void LateStep(float dt) => DispatchEvents();

    public override void OnComponentEnabled(Component component)
    {
        switch (component)
        {
            case Collider c:
                Register(c);
                break;
            case Rigidbody rb:
                RegisterBody(rb);
                break;
            case Behaviour b:
                MarkListenersDirty(b.GameObject);
                break;
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        switch (component)
        {
            case Collider c:
                Unregister(c);
                break;
            case Rigidbody rb:
                UnregisterBody(rb);
                break;
            case Behaviour b:
                MarkListenersDirty(b.GameObject);
                break;
        }
    }

    /// <summary>Forgets everything without reporting (the world is being torn down).</summary>
    public override void Clear()
    {
        foreach (var c in _colliders)
        {
            c.Slot = -1;
            c.Id = 0;
            c.Owner = null;
            c.Body = null;
            c.ShapeActive = false;
            c.PairCount = 0;
            c.InBigList = false;
            c.RecentStillSlot = -1;
        }

        foreach (var rb in _bodies)
        {
            rb.Slot = -1;
            rb.Owner = null;
            rb.Colliders.Clear();
        }

        _colliders.Clear();
        _bodies.Clear();
        for (int i = 0; i < _grids.Length; i++)
        {
            _grids[i]?.Clear(0);
        }

        _staleGrids = 0;
        _recent.Clear();
        _recentStill.Clear();

        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
        _endedPairs = 0;
        _pairIndex.Clear();
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    /// <summary>Reads every collider's transform now, so queries see moves made since the last step.</summary>
    public void SyncTransforms()
    {
        EnsureScanned();
        SyncShapes();
        RebuildGrid();
    }

    // ----- registration -----

    private void Register(Collider c)
    {
        if (c.Slot >= 0)
        {
            return;
        }

        c.Slot = _colliders.Count;
        _colliders.Add(c);
        _nextId = _nextId >= 0x7FFFFFFF ? 1 : _nextId + 1;
        c.Id = _nextId;
        c.Owner = this;
        c.PairCount = 0;
        c.ListenersDirty = true;
        AttachToBody(c, FindBody(c));
        UpdateShape(c);
        if (!c.IsTrigger)
        {
            _solidLayers |= (uint)LayerBit(c.Layer);
        }

        InsertNow(c);
        if (c.ShapeActive)
        {
            _recent.Add(c);
            NoteIfStill(c);
        }
    }

    /// <summary>A collider registered between rebuilds goes into its grid at once (an unbuilt grid takes it when built).</summary>
    private void InsertNow(Collider c)
    {
        if (c.ShapeActive && (_staleGrids & (1UL << GridIndex(c.Layer))) == 0)
        {
            GridOf(c.Layer).Insert(c);
        }
    }

    /// <summary>A registered collider stopped being a trigger.</summary>
    internal void SolidAppeared(Collider c)
    {
        _solidLayers |= (uint)LayerBit(c.Layer);
        NoteIfStill(c);
    }

    private void Unregister(Collider c)
    {
        if (c.Slot < 0 || c.Owner != this)
        {
            return;
        }

        if (c.PairCount > 0)
        {
            EndPairsOf(c);
        }

        ForgetStill(c);

        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Id = 0;
        c.Owner = null;
        c.ShapeActive = false;
        if (c.InBigList)
        {
            // Its layer may have changed since it was listed: look in every grid.
            for (int i = 0; i < _grids.Length; i++)
            {
                _grids[i]?.RemoveBig(c);
            }
        }

        AttachToBody(c, null);
    }

    private void RegisterBody(Rigidbody rb)
    {
        if (rb.Slot >= 0)
        {
            return;
        }

        rb.Slot = _bodies.Count;
        rb.Owner = this;
        _bodies.Add(rb);
        ReattachBelow(rb.Transform);
    }

    private void UnregisterBody(Rigidbody rb)
    {
        if (rb.Slot < 0 || rb.Slot >= _bodies.Count || _bodies[rb.Slot] != rb)
        {
            return;
        }

        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.Slot] = moved;
        moved.Slot = rb.Slot;
        _bodies.RemoveAt(last);
        rb.Slot = -1;
        rb.Owner = null;
        _scratch.Clear();
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            _scratch.Add(colliders[i]);
        }

        for (int i = 0; i < _scratch.Count; i++)
        {
            AttachToBody(_scratch[i], FindBody(_scratch[i]));
        }

        _scratch.Clear();
    }

    private void ReattachBelow(Transform t)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Slot >= 0 && c.Owner == this)
            {
                AttachToBody(c, FindBody(c));
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            ReattachBelow(t.GetChild(i));
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.Slot >= 0)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void AttachToBody(Collider c, Rigidbody? body)
    {
        if (c.Body == body)
        {
            return;
        }

        bool wasDynamic = c.IsDynamic;
        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
        c.ListenersDirty = true;
        if (wasDynamic)
        {
            NoteIfStill(c);
        }
    }

    private static void MarkListenersDirty(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider c:
                    c.ListenersDirty = true;
                    break;
                case Rigidbody rb:
                    foreach (var bc in rb.Colliders)
                    {
                        bc.ListenersDirty = true;
                    }

                    break;
            }
        }
    }

    /// <summary>Picks up colliders that were enabled before this system joined the world.</summary>
    private void EnsureScanned()
    {
        if (_scanned)
        {
            return;
        }

        _scanned = true;
        var world = World.Current;
        if (world is null || world.GetSystem<PhysicsWorld>() != this)
        {
            return;
        }

        foreach (var rb in world.FindAll<Rigidbody>())
        {
            if (rb.IsEffectivelyEnabled)
            {
                RegisterBody(rb);
            }
        }

        foreach (var c in world.FindAll<Collider>())
        {
            if (c.IsEffectivelyEnabled)
            {
                Register(c);
            }
        }
    }

    // ----- shapes and the grid -----

    private void SyncShapes()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is not null && c.Body.Slot < 0)
            {
                AttachToBody(c, FindBody(c));
            }

            if (c.ShapeStale || !c.ShapeActive || c.ShapeTransformVersion != c.Transform.Version)
            {
                UpdateShape(c);
            }
        }
    }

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

    /// <summary>The grid of a layer, made the first time the layer is used.</summary>
    private SpatialGrid GridOf(int layer)
    {
        int index = GridIndex(layer);
        var grid = _grids[index];
        if (grid is null)
        {
            grid = new SpatialGrid { CellSize = _layout.CellSize };
            _grids[index] = grid;
            _usedGrids |= 1UL << index;
        }

        return grid;
    }

    /// <summary>
    /// Lists the colliders in their layers' grids; with <paramref name="obstaclesOnly"/> only what
    /// bodies land on and bounce off. Only the layers that the pair search (or the bodies) will
    /// look at are built now; the others wait for a query that needs them.
    /// </summary>
    private void RebuildGrid(bool obstaclesOnly = false)
    {
        Array.Clear(_layerCounts);
        ulong wanted = 0UL;
        uint solids = 0u;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.ShapeActive)
            {
                continue;
            }

            if (!c.IsTrigger)
            {
                solids |= (uint)LayerBit(c.Layer);
            }

            if (obstaclesOnly ? c.IsDynamic && !c.IsTrigger : IsActive(c))
            {
                wanted |= Layers.MaskOf(c.Layer);
            }

            if (!obstaclesOnly || IsObstacle(c))
            {
                _layerCounts[GridIndex(c.Layer)]++;
            }
        }

        _solidLayers = solids;
        if (obstaclesOnly)
        {
            // Bodies look only for solids.
            wanted &= solids;
        }

        _staleGrids = 0UL;
        _staleObstaclesOnly = obstaclesOnly;
        if (!obstaclesOnly)
        {
            ClearRecent();
        }

        for (int i = 0; i < _grids.Length; i++)
        {
            if (_grids[i] is null && _layerCounts[i] > 0)
            {
                GridOf(i);
            }

            if (_grids[i] is null)
            {
                continue;
            }

            if ((wanted & (1UL << i)) != 0)
            {
                _grids[i]!.Clear(_layerCounts[i]);
            }
            else
            {
                _staleGrids |= 1UL << i;
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int index = GridIndex(c.Layer);
            if (c.ShapeActive && (wanted & (1UL << index)) != 0 && (!obstaclesOnly || IsObstacle(c)))
            {
                _grids[index]!.Insert(c);
            }
        }
    }

    /// <summary>Builds the unbuilt grids among <paramref name="grids"/> as the last rebuild would have.</summary>
    private void BuildStale(ulong grids)
    {
        grids &= _staleGrids;
        if (grids == 0UL)
        {
            return;
        }

        _staleGrids &= ~grids;
        Array.Clear(_layerCounts);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeActive && (!_staleObstaclesOnly || IsObstacle(c)))
            {
                _layerCounts[GridIndex(c.Layer)]++;
            }
        }

        for (int i = 0; i < _grids.Length; i++)
        {
            if ((grids & (1UL << i)) != 0)
            {
                _grids[i]?.Clear(_layerCounts[i]);
            }
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int index = GridIndex(c.Layer);
            if (c.ShapeActive && (grids & (1UL << index)) != 0 && (!_staleObstaclesOnly || IsObstacle(c)))
            {
                GridOf(c.Layer).Insert(c);
            }
        }
    }

    /// <summary>A still solid: what a moving body can land on or bounce off.</summary>
    private static bool IsObstacle(Collider c) => !c.IsTrigger && !c.IsDynamic && c is not CharacterMover;

    private bool Usable(Collider c) => c.Slot >= 0 && c.ShapeActive && c.Owner == this;

    /// <summary>
    /// Every usable collider whose bounds meet the box, each once, from the grids of the layers in
    /// <paramref name="grids"/> (bit 32: layers out of range). Colliders registered since the last
    /// rebuild are looked up in <paramref name="recent"/>, on their layer of now if it is among
    /// <paramref name="recentLayers"/> (null list: the grids are known to be current, as while the
    /// bodies integrate).
    /// </summary>
    private void Gather(Vector3 min, Vector3 max, List<Collider> into, ulong grids, List<Collider>? recent, ulong recentLayers)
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

        grids &= _usedGrids;
        BuildStale(grids);
        if (!_layout.CellRange(min, max, out int x0, out int z0, out int x1, out int z1) ||
            (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if ((grids & (1UL << GridIndex(c.Layer))) != 0)
                {
                    Consider(c, stamp, min, max, into);
                }
            }

            return;
        }

        while (grids != 0)
        {
            int index = System.Numerics.BitOperations.TrailingZeroCount(grids);
            grids &= grids - 1;
            var grid = _grids[index]!;

            // Only the cells where this layer has anything: a lone hero's grid is one cell wide.
            var occupiedMin = grid.OccupiedMin;
            var occupiedMax = grid.OccupiedMax;
            if (occupiedMin.X <= occupiedMax.X)
            {
                int gx0 = Math.Max(x0, grid.CellOf(occupiedMin.X));
                int gx1 = Math.Min(x1, grid.CellOf(occupiedMax.X));
                int gz0 = Math.Max(z0, grid.CellOf(occupiedMin.Y));
                int gz1 = Math.Min(z1, grid.CellOf(occupiedMax.Y));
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

    private void Consider(Collider c, long stamp, Vector3 min, Vector3 max, List<Collider> into)
    {
        if (c.VisitStamp == stamp)
        {
            return;
        }

        c.VisitStamp = stamp;
        if (!Usable(c))
        {
            return;
        }

        ref readonly var s = ref c.Shape;
        if (s.Min.X <= max.X && min.X <= s.Max.X && s.Min.Y <= max.Y && min.Y <= s.Max.Y && s.Min.Z <= max.Z && min.Z <= s.Max.Z)
        {
            into.Add(c);
        }
    }

    /// <summary>Whether two layers meet; an out-of-range layer meets nothing.</summary>
    private static bool Meets(int a, int b) => (uint)a < 32u && (uint)b < 32u && Layers.Collide(a, b);

    private static int LayerBit(int layer) => (uint)layer < 32u ? 1 << layer : 0;
}
