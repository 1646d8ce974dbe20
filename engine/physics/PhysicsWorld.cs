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
    // Two grids per layer (the out-of-range one included): still solids, and the colliders that
    // look for pairs (triggers and moving bodies' solids), so two still solids never meet at all.
    private readonly SpatialGrid?[] _grids = new SpatialGrid?[ActiveGrids * 2];
    private const int ActiveGrids = OtherLayers + 1;
    private ulong _usedStill;
    private ulong _usedActive;

    // The layers that hold a solid collider: the only ones bodies and character movers look in.
    private uint _solidLayers;

    // Holds no colliders: the cell layout every layer grid shares.
    private readonly SpatialGrid _layout = new();

    // Colliders registered since the last step: queries see them on their layer of now, even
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
                    grid.Clear();
                    grid.CellSize = _layout.CellSize;
                }
            }

            for (int i = 0; i < _colliders.Count; i++)
            {
                Place(_colliders[i]);
                MarkMoved(_colliders[i]);
            }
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
        _inStep = true;
        try
        {
            // Only what moved (or changed) since the last step is placed again and looks for pairs;
            // the pairs of two colliders that both kept still last as they were.
            SyncShapes();
            IntegrateBodies(dt);
            FindPairs();
            UpdatePairs();
        }
        finally
        {
            EndMoved();
            _inStep = false;
        }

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

                // A kind's callbacks are looked up once, when one first wakes: not at its first contact in a fight.
                PhysicsCallbackScanner.Of(b.CallbackType);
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
            c.Grid = null;
            c.EntryCount = 0;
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
            _grids[i]?.Clear();
        }

        _moved.Clear();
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

        Place(c);
        MarkMoved(c);
        if (c.ShapeActive)
        {
            _recent.Add(c);
            NoteIfStill(c);
        }
    }

    /// <summary>A registered collider stopped being a trigger.</summary>
    internal void SolidAppeared(Collider c)
    {
        _solidLayers |= (uint)LayerBit(c.Layer);
        NoteIfStill(c);
        Place(c);
        MarkMoved(c);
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
        c.Grid?.Remove(c);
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

        if (c.Slot >= 0 && c.Owner == this)
        {
            // Moving or still, and which body it shares: its pairs are judged afresh.
            Place(c);
            MarkMoved(c);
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

    /// <summary>
    /// Brings every collider's shape and grid place up to date and lists the ones that moved or
    /// changed since the last step: a transform version, a size field, a layer, a trigger flag or
    /// a body that came or went. What kept still costs one comparison.
    /// </summary>
    private void SyncShapes()
    {
        bool matrixChanged = LayerMatrixChanged();
        uint solids = 0u;
        Array.Clear(_activeCounts);
        _movedStills = 0;
        _movedStillLayers = 0UL;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is not null && c.Body.Slot < 0)
            {
                AttachToBody(c, FindBody(c));
            }

            bool changed = matrixChanged || c.PlacedTrigger != c.IsTrigger;
            if (c.ShapeStale || !c.ShapeActive || c.ShapeTransformVersion != c.Transform.Version)
            {
                UpdateShape(c);
                changed = true;
            }

            if (!c.ShapeActive)
            {
                if (c.Grid is not null || changed)
                {
                    c.Grid?.Remove(c);
                    MarkMoved(c);
                }

                continue;
            }

            if (!c.IsTrigger)
            {
                solids |= (uint)LayerBit(c.Layer);
            }

            bool active = IsActive(c);
            int layer = GridIndex(c.Layer);
            if (changed || c.Grid is null || c.Grid != _grids[active ? ActiveGrids + layer : layer])
            {
                Place(c);
                MarkMoved(c);
            }

            if (c.MovedStep == _step)
            {
                if (active)
                {
                    _activeCounts[layer]++;
                }
                else
                {
                    _movedStills++;
                    _movedStillLayers |= 1UL << layer;
                }
            }
        }

        _solidLayers = solids;
        ClearRecent();
    }

    /// <summary>A still solid: what a moving body can land on or bounce off.</summary>
    private static bool IsObstacle(Collider c) => !c.IsTrigger && !c.IsDynamic && c is not CharacterMover;

    private bool Usable(Collider c) => c.Slot >= 0 && c.ShapeActive && c.Owner == this;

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
