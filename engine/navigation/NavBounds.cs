using System.Numerics;

namespace Engine.Navigation;

/// <summary>The rectangle of the floor plane (x, z) a walkable grid covers.</summary>
public readonly record struct NavBounds(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float SizeX => MaxX - MinX;

    public float SizeZ => MaxZ - MinZ;

    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);

    /// <summary>Bounds around a centre with a size along x and z (the centre's y is ignored).</summary>
    public static NavBounds FromCenterSize(Vector3 center, float sizeX, float sizeZ) =>
        new(center.X - sizeX * 0.5f, center.Z - sizeZ * 0.5f, center.X + sizeX * 0.5f, center.Z + sizeZ * 0.5f);

    public bool Contains(Vector3 point) =>
        point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;

    /// <summary>The smallest bounds holding both.</summary>
    public NavBounds Union(NavBounds other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinZ, other.MinZ), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxZ, other.MaxZ));

    public NavBounds Expanded(float margin) => new(MinX - margin, MinZ - margin, MaxX + margin, MaxZ + margin);
}
