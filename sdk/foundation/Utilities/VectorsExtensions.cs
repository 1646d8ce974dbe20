using System.Numerics;

namespace Brivo.Services.Utilities;

/// <summary>Conversions between engine vectors and the plain records saved progress stores.</summary>
public static class VectorsExtensions
{
    public static Vector2Data ToVector2Data(this Vector2 v) => new(v.X, v.Y);

    /// <summary>From a two-component vector: its two-component record.</summary>
    public static Vector2Data ToVector3Data(this Vector2 v) => new(v.X, v.Y);

    public static Vector3Data ToVector3Data(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector4Data ToVector4Data(this Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Vector2 FromVector2Data(this Vector2Data d) => new(d.X, d.Y);

    public static Vector3 FromVector3Data(this Vector3Data d) => new(d.X, d.Y, d.Z);

    public static Vector4 FromVector4Data(this Vector4Data d) => new(d.X, d.Y, d.Z, d.W);
}
