/*
 * Finds where a ray first enters a box or a round shape, giving the distance and the outward
 * surface normal. Cast chooses the routine by the shape's kind. Round shapes are split into a
 * cylinder side and a sphere at each end, and the nearest entry among these wins; boxes are
 * clipped slab by slab in their own space. Distances are plain ray parameters, so they are in
 * world units only while the direction has unit length.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray tests against world shapes. A ray that starts inside a shape does not hit it.</summary>
internal static class ShapeRaycast
{
    /// <param name="direction">A unit vector.</param>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Kinds other than Box go to Round, so they must supply PointA, PointB and Radius.
        return shape.Kind switch
        {
            ShapeKind.Box => Box(shape, origin, direction, maxDistance, out distance, out normal),
            _ => Round(shape, origin, direction, maxDistance, out distance, out normal),
        };
    }

    private static bool Round(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        float r = s.Radius;
        var core = ShapeContact.ClosestOnSegment(origin, s.PointA, s.PointB);
        // An origin inside or exactly on the surface reports no hit. With that ruled out, the
        // smallest entry found below is the entry into the whole shape.
        if ((origin - core).LengthSquared() <= r * r)
        {
            return false;
        }

        float best = float.MaxValue;
        var bestNormal = Vector3.Zero;
        var axis = s.PointB - s.PointA;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var m = origin - s.PointA;
            // Removing the part along the axis from direction and offset turns the cylinder into a
            // circle in a plane, leaving a quadratic in t. The ray and the axis are parallel when
            // a is near zero, and then only the end spheres can be hit.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp);
                float c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(m + dir * t, u);
                        // The quadratic treats the cylinder as endless, so a hit past either end
                        // of the core is left to the spheres.
                        if (along >= 0f && along <= length)
                        {
                            best = t;
                            bestNormal = Vector3.Normalize(mp + dp * t);
                        }
                    }
                }
            }

            SphereCandidate(s.PointB, r, origin, dir, ref best, ref bestNormal);
        }

        SphereCandidate(s.PointA, r, origin, dir, ref best, ref bestNormal);
        if (best > maxDistance)
        {
            return false;
        }

        distance = best;
        normal = bestNormal;
        return true;
    }

    /// <summary>
    /// Lowers best when the ray enters this sphere sooner. The unit direction makes the leading
    /// coefficient 1: a centre 5 ahead with radius 1 gives b = -5, c = 24, disc = 1 and t = 5 - 1 =
    /// 4.
    /// </summary>
    private static void SphereCandidate(Vector3 center, float r, Vector3 origin, Vector3 dir, ref float best, ref Vector3 bestNormal)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - r * r;
        // Outside the sphere and heading away from its centre.
        if (c > 0f && b > 0f)
        {
            return;
        }

        float disc = b * b - c;
        if (disc < 0f)
        {
            return;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best)
        {
            return;
        }

        best = t;
        bestNormal = (origin + dir * t - center) / r;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = s.ToLocal(origin);
        // A direction is only rotated, not shifted, so it is projected on the axes rather than
        // passed through ToLocal.
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        int hitAxis = -1;
        float hitSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float h = s.Half(i);
            // Parallel to this pair of faces: the ray either stays between them and the axis sets
            // no limit, or it misses the box.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -h || oi > h)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-h - oi) / di;
            float t2 = (h - oi) / di;
            float sign = -1f;
            // Travelling in the negative direction meets the +h face first. From 5 with direction
            // -1 and h = 1, t1 = 6 and t2 = 4 swap, and the sign becomes +1 so the normal faces
            // the ray.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                hitAxis = i;
                hitSign = sign;
            }

            if (t2 < tMax)
            {
                tMax = t2;
            }

            // The ray leaves one slab before it has entered another, so it is never within all of
            // them at once.
            if (tMin > tMax)
            {
                return false;
            }
        }

        // Behind the ray, or the origin is inside the box.
        if (hitAxis < 0 || tMin < 0f || tMin > maxDistance)
        {
            return false;
        }

        distance = tMin;
        // The last slab entered is the face that was hit; its axis is already in world space.
        normal = s.Axis(hitAxis) * hitSign;
        return true;
    }
}
