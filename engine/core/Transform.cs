/*
 * Keeps a tree of poses in which local values are the stored truth and world values are worked out
 * on demand. A write to a local value sets the dirty flag here and on everything below. The next
 * world read goes through Refresh, which brings the parent up to date first and then combines it
 * with the local pose. World setters convert to local values through the parent, so they end in
 * the same path. SetParent and DetachFromParent keep the parent link and the child lists in step.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are cached and
/// recomputed only after a change above or at this transform.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// Starts true because the two cached world values below hold nothing usable until the first
    /// Refresh. While this is true, everything below is dirty too.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Grows each time the world pose may have changed (this transform or one above it moved).</summary>
    internal uint Version { get; private set; } = 1;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on each write so that repeated products, as in Rotate, do not let the
            // length drift away from one.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        // Converts to the parent's frame first: under an unrotated parent at (10,0,0) with scale
        // 2, world (14,0,0) is stored as local (2,0,0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Solves parent * local = value for local, the reverse of the product in Refresh.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Scale of the whole chain, ignoring rotation skew.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Undoes the full matrix, scale included, unlike InverseTransformDirection, which undoes
    /// rotation alone.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A direction from this transform's frame into the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction into this transform's frame (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        // A target closer than about 0.00001 units gives no usable direction, so the present
        // rotation stays.
        if (dir.LengthSquared() > 1e-10f)
        {
            Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
    }

    /// <summary>
    /// The new turn is the right-hand factor, so it is applied about this transform's own, already
    /// rotated axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Re-parents, keeping the world pose when <paramref name="keepWorldPose"/> is set.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused as well as parenting
        // under a descendant. It runs before anything changes, so a throw leaves the tree as it
        // was.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child");
            }
        }

        // The world pose has to be read while the old parent is still linked. The read also
        // refreshes this transform, so the later MarkDirty really takes effect and raises Version.
        var position = Position;
        var rotation = Rotation;
        var lossy = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 6 under a parent scale of 2 becomes
            // 3. The field is written directly, and MarkDirty below covers it.
            _localScale = new Vector3(Div(lossy.X, parentScale.X), Div(lossy.Y, parentScale.Y), Div(lossy.Z, parentScale.Z));
        }

        MarkDirty();
        // Comes last, when the links, local pose and dirty flags already describe the new place in
        // the tree.
        GameObject.OnParentChanged();
    }

    public void SetAsFirstSibling()
    {
        if (_parent is null)
        {
            return;
        }

        // Sibling order does not enter the pose, so nothing is marked dirty. It does set the order
        // in which World walks the children.
        _parent._children.Remove(this);
        _parent._children.Insert(0, this);
    }

    public void SetAsLastSibling()
    {
        if (_parent is null)
        {
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>
    /// A root has no sibling list here and reports 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>
    /// Looks at direct children only, active or not, and returns the first exact match in sibling
    /// order, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps the local values as they are, so the world pose may jump. GameObject.OnParentChanged
    /// is not called, unlike in SetParent.
    /// </summary>
    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    /// <summary>
    /// With a divisor near zero the ratio means nothing, so the wanted scale is kept unchanged.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        // Stopping here is sound because a child's Refresh cleans its parent first, so a dirty
        // transform has no clean descendant. It also means Version grows only on the step from
        // clean to dirty: three writes with no world read between them raise it once.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        Version++;

        // A moved figure marks its whole tree each step: a span walk, not an enumerator.
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children))
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Scale, then rotation, then translation, written out instead of two matrix products.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        // Points are row vectors, so scaling a row scales the matching local axis before the
        // rotation. With scale (2,1,1), no rotation and position (5,0,0), local (1,0,0) lands on
        // (7,0,0).
        local.M11 *= _localScale.X;
        local.M12 *= _localScale.X;
        local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y;
        local.M22 *= _localScale.Y;
        local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z;
        local.M32 *= _localScale.Z;
        local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The local matrix stands on the left so that it applies first, then the parent's.
            // Reading the parent's property refreshes the chain above when needed.
            _localToWorld = local * _parent.LocalToWorld;
            // Quaternions compose the other way round: the right-hand factor, the local rotation,
            // applies first.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
