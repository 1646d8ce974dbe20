using System.Numerics;

namespace Engine.Physics;

public enum ShapeKind : byte
{
    Sphere = 0,
    Capsule = 1,
    Box = 2,
}

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are "round": a core segment
/// (a point for a sphere) with a radius around it; a box has a centre, half sizes and its own axes.
/// </summary>
public struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box centre, sphere centre, or the middle of a capsule's segment.</summary>
    public Vector3 Center;

    /// <summary>Ends of a round shape's core segment (equal for a sphere).</summary>
    public Vector3 PointA;

    public Vector3 PointB;

    public float Radius;

    public Vector3 HalfExtents;

    public Quaternion Rotation;

    /// <summary>A box's own axes in world space.</summary>
    public Vector3 AxisX;

    public Vector3 AxisY;

    public Vector3 AxisZ;

    /// <summary>The world-space bounding box.</summary>
    public Vector3 Min;

    public Vector3 Max;

    public readonly bool IsRound => Kind != ShapeKind.Box;

    public readonly Bounds Bounds => new(Min, Max);

    /// <summary>The thinnest extent of the shape (radius, or the smallest half size).</summary>
    public readonly float SmallestExtent =>
        IsRound ? Radius : MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            PointA = center,
            PointB = center,
            Radius = radius,
            Rotation = Quaternion.Identity,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Min = center - r,
            Max = center + r,
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            PointA = a,
            PointB = b,
            Radius = radius,
            Rotation = Quaternion.Identity,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var extent = Vector3.Abs(ax) * halfExtents.X + Vector3.Abs(ay) * halfExtents.Y + Vector3.Abs(az) * halfExtents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            PointA = center,
            PointB = center,
            HalfExtents = halfExtents,
            Rotation = rotation,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        PointA += delta;
        PointB += delta;
        Min += delta;
        Max += delta;
    }

    internal readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    internal readonly float Half(int i) => i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;

    internal readonly Vector3 ToLocal(Vector3 world)
    {
        var r = world - Center;
        return new Vector3(Vector3.Dot(r, AxisX), Vector3.Dot(r, AxisY), Vector3.Dot(r, AxisZ));
    }

    internal readonly Vector3 FromLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal readonly Vector3 ClosestPointOnBox(Vector3 world) =>
        FromLocal(Vector3.Clamp(ToLocal(world), -HalfExtents, HalfExtents));

    internal static bool BoundsOverlap(in WorldShape a, in WorldShape b, float margin) =>
        a.Min.X <= b.Max.X + margin && b.Min.X <= a.Max.X + margin &&
        a.Min.Y <= b.Max.Y + margin && b.Min.Y <= a.Max.Y + margin &&
        a.Min.Z <= b.Max.Z + margin && b.Min.Z <= a.Max.Z + margin;
}
