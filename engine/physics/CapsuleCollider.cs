using System.Globalization;

namespace Engine.Physics;

/// <summary>A capsule along the object's up axis: <see cref="Height"/> is the full length, ends included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    internal override bool TryComputeShape(out WorldShape shape) =>
        CapsuleShape.TryBuild(Transform, Center, Radius, Height, out shape);

    internal override string DescribeSize() =>
        string.Create(CultureInfo.InvariantCulture, $"radius {Radius}, height {Height}, scale {Transform.LossyScale}");
}
