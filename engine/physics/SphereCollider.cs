/*
 * Derives a world-space sphere from the local centre and radius and the transform's scale, or
 * reports that none is valid.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    internal override bool TryComputeShape(out WorldShape shape)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        // The largest absolute axis scale keeps it round: radius 0.5 at scale (1, -3, 2) gives
        // 1.5.
        float r = Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var center = t.TransformPoint(Center);
        // A radius of zero, as from zero scale on all axes, yields no shape.
        if (!(r > 0f) || !float.IsFinite(r) || !Finite(center))
        {
            shape = default;
            return false;
        }

        shape = WorldShape.Sphere(center, r);
        return true;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point whatever the machine's locale.
    /// </summary>
    internal override string DescribeSize() =>
        string.Create(CultureInfo.InvariantCulture, $"radius {Radius}, scale {Transform.LossyScale}");
}
