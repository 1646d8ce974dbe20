using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Physics;

/// <summary>
/// The physics of a world: colliders, rigid bodies and character movers register themselves as
/// they are enabled. Each physics step integrates the bodies (gravity, drag, velocity) against the
/// solid colliders and the floor plane, then finds every overlapping pair on a uniform grid of the
/// floor plane and reports trigger enter/stay/exit and collision enter/exit to the behaviours of
/// both objects. Disabling, deactivating or destroying a collider ends its contacts (exit is
/// reported); enabling it again starts them afresh. Steady-state steps allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private const int MaxQueryCells = 4096;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly SpatialGrid _grid = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _obstacles = new();
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<Collider> _scratch = new();
    private uint _nextId;
    private long _stamp;
    private long _step;
    private bool _scanned;

    public PhysicsWorld(float cellSize = 4f) => _grid.CellSize = cellSize;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge of a broad-phase cell on the floor plane, in world units.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            _grid.CellSize = value;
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

    public int ContactPairCount => _pairCount;

    public long StepCount => _step;

    public override void FixedStep(float dt)
    {
        EnsureScanned();
        DispatchEvents();
        _step++;
        SyncShapes();
        RebuildGrid();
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
        }

        foreach (var rb in _bodies)
        {
            rb.Slot = -1;
            rb.Colliders.Clear();
        }

        _colliders.Clear();
        _bodies.Clear();
        _grid.Clear(0);
        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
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
        if (c.ShapeActive)
        {
            _grid.Insert(c);
        }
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

        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Id = 0;
        c.Owner = null;
        c.ShapeActive = false;
        _grid.RemoveBig(c);
        AttachToBody(c, null);
    }

    private void RegisterBody(Rigidbody rb)
    {
        if (rb.Slot >= 0)
        {
            return;
        }

        rb.Slot = _bodies.Count;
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
        _scratch.Clear();
        _scratch.AddRange(rb.Colliders);
        foreach (var c in _scratch)
        {
            AttachToBody(c, FindBody(c));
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

    private static void AttachToBody(Collider c, Rigidbody? body)
    {
        if (c.Body == body)
        {
            return;
        }

        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
        c.ListenersDirty = true;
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

            UpdateShape(c);
        }
    }

    private static void UpdateShape(Collider c)
    {
        if (c.TryComputeShape(out c.Shape))
        {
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

    private void RebuildGrid()
    {
        _grid.Clear(_colliders.Count);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.ShapeActive)
            {
                _grid.Insert(c);
            }
        }
    }

    private bool Usable(Collider c) => c.Slot >= 0 && c.ShapeActive && c.Owner == this;

    /// <summary>Every usable collider whose bounds meet the box, each once.</summary>
    private void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        into.Clear();
        long stamp = ++_stamp;
        if (_grid.CellRange(min, max, out int x0, out int z0, out int x1, out int z1) &&
            (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxQueryCells)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    for (int e = _grid.Head(x, z); e >= 0; e = _grid.Next(e))
                    {
                        Consider(_grid.Item(e), stamp, min, max, into);
                    }
                }
            }

            var big = _grid.Big;
            for (int i = 0; i < big.Count; i++)
            {
                Consider(big[i], stamp, min, max, into);
            }
        }
        else
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                Consider(_colliders[i], stamp, min, max, into);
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
