/*
 * Extracts six inward-facing planes from a view-projection matrix, then tests spheres against them
 * by signed distance.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The six planes of a view, for skipping what the camera cannot see.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a view-projection matrix in row-vector form, clip depth -w..w.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // These are columns because a row vector p gives clip x = dot(p, c1) and w = dot(p, c4),
        // so x >= -w becomes dot(p, c4 + c1) >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c4 + c3),
            _far = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// Conservative: a sphere just outside a corner can still pass all six tests, and touching a
    /// plane counts as inside.
    /// </summary>
    public readonly bool IntersectsSphere(Vector3 center, float radius)
    {
        var p = new Vector4(center, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius &&
               Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius &&
               Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // Unit normals make the dot product a distance comparable with the radius; a near-zero
        // normal stays undivided.
        return length > 1e-12f ? plane / length : plane;
    }
}
