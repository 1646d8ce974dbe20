/*
 * Turns a local size and the object's transform into a world-space box shape, or reports that none
 * can be built.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box turned with its object (any rotation) and sized by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShapeField(ref _size, value);
    }

    internal override bool TryComputeShape(out WorldShape shape)
    {
        var t = Transform;
        // Abs keeps mirrored objects valid: size 2 at scale -3 gives half 3.
        var half = Size * 0.5f * Vector3.Abs(t.LossyScale);
        var center = t.TransformPoint(Center);
        // Negated comparisons also catch NaN, which `<= 0` would let through; one flat axis is
        // enough to refuse the shape.
        if (!(half.X > 0f) || !(half.Y > 0f) || !(half.Z > 0f) || !Finite(half) || !Finite(center))
        {
            shape = default;
            return false;
        }

        shape = WorldShape.Box(center, half, t.Rotation);
        return true;
    }

    internal override string DescribeSize() =>
        string.Create(CultureInfo.InvariantCulture, $"size {Size}, scale {Transform.LossyScale}");
}
