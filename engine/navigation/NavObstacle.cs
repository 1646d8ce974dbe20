using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

public enum NavObstacleShape
{
    /// <summary>A box turned about the vertical axis.</summary>
    Box = 0,

    /// <summary>A segment with a radius around it; a circle when both ends meet.</summary>
    Capsule = 1,
}

/// <summary>
/// An obstacle's footprint on the floor plane. Heights do not matter: everything stands on y = 0,
/// so whatever blocks an agent is a shape in x and z.
/// </summary>
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 center, Vector2 halfExtents, float yawDegrees, Vector3 end, float radius)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        YawDegrees = yawDegrees;
        End = end;
        Radius = radius;
    }

    public NavObstacleShape Shape { get; }

    /// <summary>The box centre, or the capsule's first end (the circle's centre).</summary>
    public Vector3 Center { get; }

    /// <summary>Box half sizes along its own x (X) and its own z (Y).</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>Box turn about +Y in degrees, as transforms give it.</summary>
    public float YawDegrees { get; }

    /// <summary>The capsule's second end.</summary>
    public Vector3 End { get; }

    public float Radius { get; }

    public static NavObstacle Box(Vector3 center, Vector2 halfExtents, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, center, new Vector2(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y)), yawDegrees, center, 0f);

    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Capsule, center, Vector2.Zero, 0f, center, MathF.Abs(radius));

    public static NavObstacle Capsule(Vector3 a, Vector3 b, float radius) =>
        new(NavObstacleShape.Capsule, a, Vector2.Zero, 0f, b, MathF.Abs(radius));

    /// <summary>The box's own x and z axes on the floor plane (x, z components).</summary>
    internal void BoxAxes(out Vector2 axisX, out Vector2 axisZ)
    {
        var rotation = MathUtil.Yaw(YawDegrees);
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        axisX = Vector2.Normalize(new Vector2(x.X, x.Z));
        axisZ = Vector2.Normalize(new Vector2(z.X, z.Z));
    }

    public override string ToString() => Shape == NavObstacleShape.Box
        ? $"Box({Center.X}, {Center.Z}; half {HalfExtents.X} x {HalfExtents.Y}; yaw {YawDegrees})"
        : $"Capsule(({Center.X}, {Center.Z}) - ({End.X}, {End.Z}); r {Radius})";
}
