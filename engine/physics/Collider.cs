using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A physics shape on a scene object. It follows the object's world position, rotation and lossy
/// scale every physics step. Without a <see cref="Rigidbody"/> above it, it is a static (or
/// transform-moved) collider; solid ones block bodies and character movers, triggers report
/// overlaps. The object's layer and <see cref="Layers.Collide"/> decide which pairs meet.
/// </summary>
public abstract class Collider : Component
{
    // State kept by the physics world that registered this collider.
    internal int Slot = -1;
    internal uint Id;
    internal PhysicsWorld? Owner;
    internal Rigidbody? Body;
    internal WorldShape Shape;
    internal bool ShapeActive;
    internal bool BadSizeLogged;
    internal long VisitStamp;
    internal bool InBigList;

    // Where the grid lists it: the grid, the cells covered (when not big) and its entries there.
    internal SpatialGrid? Grid;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal int[] GridEntries = new int[4];
    internal int EntryCount;

    // The step whose pair search this collider takes part in as moved, and its place in that step's list.
    internal long MovedStep = -1;
    internal int MovedOrder;
    internal bool PlacedTrigger;
    internal int PairCount;
    internal PhysicsCallbacks Listeners;
    internal bool ListenersDirty = true;

    // The shape is recomputed only when the transform moved or a size field changed since.
    internal bool ShapeStale = true;
    internal uint ShapeTransformVersion;

    /// <summary>How many times the world shape was recomputed.</summary>
    internal int ShapeUpdates;
    internal int RecentStillSlot = -1;

    /// <summary>A trigger reports overlaps and never blocks anything. It may be switched at run time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (!value)
            {
                Owner?.SolidAppeared(this);
            }
        }
    }

    private bool _isTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShapeField(ref _center, value);
    }

    private Vector3 _center;

    /// <summary>The enabled rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    public int Layer => GameObject.Layer;

    /// <summary>The shape's world bounds from the current transform (empty when the size is not valid).</summary>
    public Bounds Bounds => TryComputeShape(out var shape) ? shape.Bounds : default;

    /// <summary>The shape placed in the world from the current transform; false when the size is not valid.</summary>
    public bool TryGetWorldShape(out WorldShape shape) => TryComputeShape(out shape);

    internal abstract bool TryComputeShape(out WorldShape shape);

    /// <summary>Sets a field the world shape is made from, so the next step computes the shape again.</summary>
    private protected void SetShapeField<T>(ref T field, T value)
    {
        field = value;
        ShapeStale = true;
    }

    /// <summary>The size fields as text, for the bad-size log line.</summary>
    internal abstract string DescribeSize();

    internal bool IsDynamic => Body is not null && !Body.IsKinematic;

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
