using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Physics;

// Contact pairs and their callbacks. Pairs are found with no user code running; callbacks run
// only while the event queue is dispatched, and anything they do (destroying, deactivating,
// disabling colliders) only appends exit events to the queue, so the pass never sees a list
// change under it.
public sealed partial class PhysicsWorld
{
    private const int MaxEventsPerDispatch = 1_000_000;
    private const ulong CollisionKeyBit = 1UL << 63;

    private ContactPair[] _pairs = new ContactPair[256];
    private int _pairCount;
    private int _endedPairs;
    private readonly List<int> _ending = new();
    private readonly Dictionary<ulong, int> _pairIndex = new(256);
    private ContactEvent[] _events = new ContactEvent[256];
    private int _eventCount;
    private bool _dispatching;

    private enum ContactEventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public uint IdA;
        public uint IdB;
        public ulong Key;
        public long LastSeen;
        public bool IsCollision;

        // Slots when found: the side that looks for pairs, then the other; new pairs of a step are sorted by them.
        public int Outer;
        public int Inner;
        public bool IsNew;
        public bool Delivered;

        // Ended by a collider leaving; dropped from the array at the next update.
        public bool Ended;

        // Collision pairs: A is the moving body's collider; the normal points from B toward A.
        public Vector3 Point;
        public Vector3 Normal;
    }

    private struct ContactEvent
    {
        public ContactEventKind Kind;
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public uint IdA;
        public uint IdB;
        public ulong Key;
        public Vector3 Point;
        public Vector3 Normal;
    }

    /// <summary>
    /// Tests the pairs that have a side in the step's moved list. A trigger or moving body that
    /// moved looks in the grids of every layer it meets; a still solid that moved looks only for
    /// the triggers and moving bodies that kept still (the moving ones find it themselves), and
    /// only in layers that hold one. Two moved triggers or bodies test their pair once, from the
    /// side listed first. Pairs found new this step are then put in the order of the side that
    /// looks (the trigger or moving body, the lower slot of two), then of the other side's slot.
    /// </summary>
    private void FindPairs()
    {
        int firstNew = _pairCount;
        var margin = new Vector3(ContactOffset);
        ulong stillActives = StillActiveLayers(out int stillActiveCount);

        // The pairs of moved still solids with triggers and bodies that kept still are looked for
        // from whichever side is fewer: a crowd walking past the hero's few volumes lets the volumes look.
        bool activesLook = stillActiveCount < _movedStills;
        if (activesLook)
        {
            FindFromStillActives(margin);
        }

        for (int i = 0; i < _moved.Count; i++)
        {
            var a = _moved[i];
            uint meets = Layers.MaskOf(a.Layer);
            if (!Moved(a) || !Usable(a) || meets == 0u)
            {
                continue;
            }

            bool active = IsActive(a);
            if (!active && activesLook)
            {
                continue;
            }

            ulong layers = active ? meets : meets & stillActives;
            if (layers == 0UL)
            {
                continue;
            }

            Gather(a.Shape.Min - margin, a.Shape.Max + margin, _candidates, layers, still: active, active: true, recent: null, 0UL);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                if (Moved(b) && (!active || (IsActive(b) && b.MovedOrder < a.MovedOrder)))
                {
                    // The other side tests this pair.
                    continue;
                }

                if (b.Slot > a.Slot)
                {
                    TestPair(a, b);
                }
                else
                {
                    TestPair(b, a);
                }
            }
        }

        _candidates.Clear();
        if (_pairCount - firstNew > 1)
        {
            _pairs.AsSpan(firstNew, _pairCount - firstNew).Sort(PairOrder);
            for (int i = firstNew; i < _pairCount; i++)
            {
                _pairIndex[_pairs[i].Key] = i;
            }
        }
    }

    /// <summary>Every trigger or moving body that kept still looks for the still solids that moved in the layers it meets.</summary>
    private void FindFromStillActives(Vector3 margin)
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            ulong layers = Layers.MaskOf(a.Layer) & _movedStillLayers;
            if (layers == 0UL || Moved(a) || !a.ShapeActive || !IsActive(a))
            {
                continue;
            }

            Gather(a.Shape.Min - margin, a.Shape.Max + margin, _candidates, layers, still: true, active: false, recent: null, 0UL);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                if (!Moved(b))
                {
                    continue;
                }

                if (b.Slot > a.Slot)
                {
                    TestPair(a, b);
                }
                else
                {
                    TestPair(b, a);
                }
            }
        }
    }

    /// <summary>The layers (bit 32: out of range) holding a trigger or moving body that did not move this step, and how many such colliders meet any layer.</summary>
    private ulong StillActiveLayers(out int count)
    {
        count = 0;
        ulong layers = 0UL;
        ulong used = _usedActive;
        while (used != 0)
        {
            int index = System.Numerics.BitOperations.TrailingZeroCount(used);
            used &= used - 1;
            if (_grids[ActiveGrids + index] is { } grid && grid.Members > _activeCounts[index])
            {
                layers |= 1UL << index;
                if (Layers.MaskOf(index) != 0u)
                {
                    count += grid.Members - _activeCounts[index];
                }
            }
        }

        return layers;
    }

    private static readonly Comparison<ContactPair> PairOrder = static (x, y) =>
        x.Outer != y.Outer ? x.Outer.CompareTo(y.Outer) : x.Inner.CompareTo(y.Inner);

    /// <summary>A trigger or a moving body's solid: the colliders that can make a pair.</summary>
    private static bool IsActive(Collider c) => c.IsTrigger || c.IsDynamic;

    private void TestPair(Collider a, Collider b)
    {
        if (a.GameObject == b.GameObject || (a.Body is not null && a.Body == b.Body) || !Meets(a.Layer, b.Layer))
        {
            return;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            if (WorldShape.BoundsOverlap(a.Shape, b.Shape, 0f) &&
                ShapeContact.Compute(a.Shape, b.Shape, out var n, out var p) <= 0f)
            {
                MarkPair(a, b, false, p, n);
            }

            return;
        }

        bool dynamicA = a.IsDynamic;
        if (dynamicA == b.IsDynamic)
        {
            return;
        }

        var moving = dynamicA ? a : b;
        var other = dynamicA ? b : a;
        if (other is CharacterMover)
        {
            return;
        }

        float separation = ShapeContact.Compute(moving.Shape, other.Shape, out var normal, out var point);
        if (separation <= ContactOffset)
        {
            MarkPair(moving, other, true, point, normal);
        }
    }

    private void MarkPair(Collider a, Collider b, bool isCollision, Vector3 point, Vector3 normal)
    {
        ulong key = a.Id < b.Id ? ((ulong)a.Id << 32) | b.Id : ((ulong)b.Id << 32) | a.Id;
        if (isCollision)
        {
            key |= CollisionKeyBit;
        }

        if (_pairIndex.TryGetValue(key, out int index))
        {
            ref var p = ref _pairs[index];
            p.LastSeen = _step;
            p.Point = point;
            p.Normal = ReferenceEquals(p.A, a) ? normal : -normal;
            return;
        }

        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairCount * 2);
        }

        _pairs[_pairCount] = new ContactPair
        {
            A = a,
            B = b,
            IdA = a.Id,
            IdB = b.Id,
            Key = key,
            LastSeen = _step,
            IsCollision = isCollision,
            IsNew = true,
            Outer = LooksFirst(a, b) ? a.Slot : b.Slot,
            Inner = LooksFirst(a, b) ? b.Slot : a.Slot,
            Point = point,
            Normal = normal,
        };
        _pairIndex[key] = _pairCount;
        _pairCount++;
        a.PairCount++;
        b.PairCount++;
    }

    /// <summary>The side whose own search finds the pair: a trigger or moving body before a still solid, else the lower slot.</summary>
    private static bool LooksFirst(Collider a, Collider b)
    {
        bool activeA = IsActive(a);
        return activeA != IsActive(b) ? activeA : a.Slot < b.Slot;
    }

    /// <summary>New pairs enter, lasting trigger pairs stay, pairs not seen this step exit; a pair of two sides that kept still lasts.</summary>
    private void UpdatePairs()
    {
        int write = 0;
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (p.Ended)
            {
                continue;
            }

            if (p.LastSeen != _step && !Moved(p.A) && !Moved(p.B))
            {
                p.LastSeen = _step;
            }

            if (p.LastSeen == _step)
            {
                if (p.IsNew)
                {
                    p.IsNew = false;
                    Queue(p.IsCollision ? ContactEventKind.CollisionEnter : ContactEventKind.TriggerEnter, p);
                }

                if (!p.IsCollision && ((ListenersOf(p.A) | ListenersOf(p.B)) & PhysicsCallbacks.TriggerStay) != 0)
                {
                    Queue(ContactEventKind.TriggerStay, p);
                }

                if (write != i)
                {
                    _pairs[write] = p;
                    _pairIndex[_pairs[write].Key] = write;
                }

                write++;
            }
            else
            {
                if (p.Delivered)
                {
                    Queue(p.IsCollision ? ContactEventKind.CollisionExit : ContactEventKind.TriggerExit, p);
                }

                _pairIndex.Remove(p.Key);
                p.A.PairCount--;
                p.B.PairCount--;
            }
        }

        Array.Clear(_pairs, write, _pairCount - write);
        _pairCount = write;
        _endedPairs = 0;
    }

    /// <summary>
    /// A collider leaves: each of its contacts that was reported ends with an exit, in the order
    /// of the pairs. Its pairs are looked for from the newest (a pooled object's are) and only
    /// until all are found; they leave the array at the next update, so nothing else moves now.
    /// </summary>
    private void EndPairsOf(Collider c)
    {
        _ending.Clear();
        int remaining = c.PairCount;
        for (int i = _pairCount - 1; i >= 0 && remaining > 0; i--)
        {
            ref var p = ref _pairs[i];
            if (!p.Ended && (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)))
            {
                _ending.Add(i);
                remaining--;
            }
        }

        for (int k = _ending.Count - 1; k >= 0; k--)
        {
            ref var p = ref _pairs[_ending[k]];
            if (p.Delivered)
            {
                Queue(p.IsCollision ? ContactEventKind.CollisionExit : ContactEventKind.TriggerExit, p);
            }

            _pairIndex.Remove(p.Key);
            p.A.PairCount--;
            p.B.PairCount--;
            p.Ended = true;
            _endedPairs++;
        }

        _ending.Clear();
    }

    private void Queue(ContactEventKind kind, in ContactPair p)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _eventCount * 2);
        }

        _events[_eventCount++] = new ContactEvent
        {
            Kind = kind,
            A = p.A,
            B = p.B,
            BodyA = p.A.Body,
            BodyB = p.B.Body,
            IdA = p.IdA,
            IdB = p.IdB,
            Key = p.Key,
            Point = p.Point,
            Normal = p.Normal,
        };
    }

    private void DispatchEvents()
    {
        if (_dispatching || _eventCount == 0)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                if (i >= MaxEventsPerDispatch)
                {
                    EngineConsole.LogError($"Physics contact callbacks keep causing new contacts; {_eventCount - i} events were dropped");
                    break;
                }

                var ev = _events[i];
                _events[i] = default;
                Deliver(ev);
            }
        }
        finally
        {
            Array.Clear(_events, 0, _eventCount);
            _eventCount = 0;
            _dispatching = false;
        }
    }

    private void Deliver(in ContactEvent ev)
    {
        switch (ev.Kind)
        {
            case ContactEventKind.TriggerEnter:
            case ContactEventKind.CollisionEnter:
                // A side that left before its enter was reported never hears of the pair.
                if (ev.A.Id != ev.IdA || ev.B.Id != ev.IdB || !_pairIndex.TryGetValue(ev.Key, out int index))
                {
                    return;
                }

                _pairs[index].Delivered = true;
                SendBoth(ev);
                break;
            case ContactEventKind.TriggerStay:
                if (ev.A.Id == ev.IdA && ev.B.Id == ev.IdB)
                {
                    SendBoth(ev);
                }

                break;
            default:
                // A side re-registered since (a pooled object taken again) has new contacts; the old exit is not its business.
                if (ev.A.Id == ev.IdA || ev.A.Id == 0)
                {
                    Send(ev.Kind, ev.A, ev.BodyA, ev.B, ev.Point, ev.Normal);
                }

                if (ev.B.Id == ev.IdB || ev.B.Id == 0)
                {
                    Send(ev.Kind, ev.B, ev.BodyB, ev.A, ev.Point, -ev.Normal);
                }

                break;
        }
    }

    private static void SendBoth(in ContactEvent ev)
    {
        Send(ev.Kind, ev.A, ev.BodyA, ev.B, ev.Point, ev.Normal);
        Send(ev.Kind, ev.B, ev.BodyB, ev.A, ev.Point, -ev.Normal);
    }

    /// <summary>Calls the callback on every enabled behaviour of the collider's object, and of its body's object above it.</summary>
    private static void Send(ContactEventKind kind, Collider self, Rigidbody? body, Collider other, Vector3 point, Vector3 normal)
    {
        var obj = self.GameObject;
        SendToObject(kind, obj, self, other, point, normal);
        if (body is not null && body.GameObject != obj && !body.IsDestroyed)
        {
            SendToObject(kind, body.GameObject, self, other, point, normal);
        }
    }

    private static void SendToObject(ContactEventKind kind, GameObject obj, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var flag = FlagOf(kind);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsEffectivelyEnabled || b.IsDestroyed ||
                (PhysicsCallbackScanner.Of(b.CallbackType) & flag) == 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactEventKind.TriggerStay:
                        b.OnTriggerStay(other);
                        break;
                    case ContactEventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                    case ContactEventKind.CollisionEnter:
                        b.OnCollisionEnter(new Collision(other, self, point, normal));
                        break;
                    case ContactEventKind.CollisionExit:
                        b.OnCollisionExit(new Collision(other, self, point, normal));
                        break;
                }
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"On{kind} of '{b.GetType().Name}' on '{obj.Name}' failed: {e}");
            }
        }
    }

    private static PhysicsCallbacks FlagOf(ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter => PhysicsCallbacks.TriggerEnter,
        ContactEventKind.TriggerStay => PhysicsCallbacks.TriggerStay,
        ContactEventKind.TriggerExit => PhysicsCallbacks.TriggerExit,
        ContactEventKind.CollisionEnter => PhysicsCallbacks.CollisionEnter,
        _ => PhysicsCallbacks.CollisionExit,
    };

    /// <summary>The contact callbacks that the collider's behaviours (and its body's) override, cached until one of them changes.</summary>
    private static PhysicsCallbacks ListenersOf(Collider c)
    {
        if (c.ListenersDirty)
        {
            c.ListenersDirty = false;
            var mask = ObjectListeners(c.GameObject);
            if (c.Body is not null && c.Body.GameObject != c.GameObject)
            {
                mask |= ObjectListeners(c.Body.GameObject);
            }

            c.Listeners = mask;
        }

        return c.Listeners;
    }

    private static PhysicsCallbacks ObjectListeners(GameObject obj)
    {
        var mask = PhysicsCallbacks.None;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsEffectivelyEnabled)
            {
                mask |= PhysicsCallbackScanner.Of(b.CallbackType);
            }
        }

        return mask;
    }
}
