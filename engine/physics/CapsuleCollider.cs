using System.Globalization;

namespace Engine.Physics;

/// <summary>A capsule along the object's up axis: <see cref="Height"/> is the full length, ends included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _height = 2f;
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShapeField(ref _height, value);
    }

    internal override bool TryComputeShape(out WorldShape shape) =>
        CapsuleShape.TryBuild(Transform, Center, Radius, Height, out shape);

    internal override string DescribeSize() =>
        string.Create(CultureInfo.InvariantCulture, $"radius {Radius}, height {Height}, scale {Transform.LossyScale}");
}
