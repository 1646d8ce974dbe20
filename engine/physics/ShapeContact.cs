/*
 * Computes the signed separation, the push-out normal and a midway point for a pair of shapes,
 * without keeping any state. Round shapes are a core segment grown by a radius, so their tests
 * find the closest points of the cores first and apply the radii afterwards. Compute picks the
 * routine by shape: segment against segment, segment against box, or projections onto separating
 * axes for two boxes. The segment and box test runs in the box's own space, where an exact search
 * along the segment finds the nearest parameter. The closest-point helpers are also written for
 * callers outside this class.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Distance and penetration between two world shapes. The answer is the separation of the
/// surfaces (negative while they overlap), the normal pointing from <c>b</c> toward <c>a</c>
/// (the way to push <c>a</c> out), and a point between the two surfaces.
/// </summary>
internal static class ShapeContact
{
    /// <summary>
    /// Mostly compared with squared lengths, so a length under about 1e-6 counts as zero;
    /// ClosestParameter also compares a plain component with it.
    /// </summary>
    private const float Tiny = 1e-12f;

    public static float Compute(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.IsRound)
        {
            return b.IsRound ? RoundRound(a, b, out normal, out point) : RoundBox(a, b, out normal, out point);
        }

        if (b.IsRound)
        {
            // RoundBox wants the round shape first, so the arguments are swapped. Its normal then
            // points from a toward b and must be negated to keep the promise of pointing toward a;
            // the point and the separation are the same either way round.
            float s = RoundBox(b, a, out normal, out point);
            normal = -normal;
            return s;
        }

        return BoxBox(a, b, out normal, out point);
    }

    /// <summary>
    /// The cheap bounds test runs first and spares the exact one for distant pairs. Surfaces that
    /// just touch (separation 0) count as overlapping.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        WorldShape.BoundsOverlap(a, b, 0f) && Compute(a, b, out _, out _) <= 0f;

    private static float RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        // Only the cores matter here: two radii of 0.5 with cores 0.8 apart give 0.8 - 0.5 - 0.5 =
        // -0.2, an overlap of 0.2.
        ClosestOnSegments(a.PointA, a.PointB, b.PointA, b.PointB, out var ca, out var cb);
        var d = ca - cb;
        float distSq = d.LengthSquared();
        float dist = 0f;
        if (distSq > Tiny)
        {
            dist = MathF.Sqrt(distSq);
            normal = d / dist;
        }
        else
        {
            // The cores touch or cross, so their difference gives no direction. The centres supply
            // one instead, and dist stays 0, which makes the depth the sum of both radii.
            normal = Fallback(a.Center - b.Center);
        }

        point = (ca - normal * a.Radius + cb + normal * b.Radius) * 0.5f;
        return dist - a.Radius - b.Radius;
    }

    private static float RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out Vector3 point)
    {
        float distSq = SegmentBox(box, round.PointA, round.PointB, out var onSegment, out var onBox);
        // The core lies clear of the box, so the line between the closest points gives the normal.
        // The radius can still reach the box, which makes the result negative.
        if (distSq > Tiny)
        {
            float dist = MathF.Sqrt(distSq);
            normal = (onSegment - onBox) / dist;
            point = (onBox + onSegment - normal * round.Radius) * 0.5f;
            return dist - round.Radius;
        }

        // The core is inside the box: push out across the face that needs the least travel.
        float best = float.MaxValue;
        normal = Vector3.UnitY;
        // For each box axis, works out how far the whole core plus its radius must travel to clear
        // either face. With h = 1, the core spanning 0.2 to 0.6 and radius 0.5, leaving upward
        // takes 1 - 0.2 + 0.5 = 1.3 and downward 0.6 + 1 + 0.5 = 2.1, so this axis offers 1.3
        // along +axis.
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float h = box.Half(i);
            float p0 = Vector3.Dot(round.PointA - box.Center, axis);
            float p1 = Vector3.Dot(round.PointB - box.Center, axis);
            float lo = MathF.Min(p0, p1);
            float hi = MathF.Max(p0, p1);
            float up = h - lo + round.Radius;
            float down = hi + h + round.Radius;
            if (up < best)
            {
                best = up;
                normal = axis;
            }

            if (down < best)
            {
                best = down;
                normal = -axis;
            }
        }

        point = onBox;
        return -best;
    }

    /// <summary>
    /// Separating axis test over 15 directions: three face axes of each box and the nine cross
    /// products of their edges. The axis with the least overlap gives normal and depth. When the
    /// boxes are apart that overlap is negative, so the result is the widest gap seen along one
    /// tested axis.
    /// </summary>
    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out Vector3 point)
    {
        var d = a.Center - b.Center;
        float minOverlap = float.MaxValue;
        normal = Fallback(d);
        for (int i = 0; i < 3; i++)
        {
            TestAxis(a, b, a.Axis(i), d, ref minOverlap, ref normal);
            TestAxis(a, b, b.Axis(i), d, ref minOverlap, ref normal);
        }

        // Edge directions come after the face axes, and TestAxis replaces the best only on a
        // strictly smaller overlap, so a face normal wins a tie.
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                TestAxis(a, b, Vector3.Cross(a.Axis(i), b.Axis(j)), d, ref minOverlap, ref normal);
            }
        }

        // Approximates the contact place: the point of b nearest to a's centre, then the point of
        // a nearest to that, and the middle of the two.
        var pb = b.ClosestPointOnBox(a.Center);
        var pa = a.ClosestPointOnBox(pb);
        point = (pa + pb) * 0.5f;
        return -minOverlap;
    }

    private static void TestAxis(in WorldShape a, in WorldShape b, Vector3 axis, Vector3 d, ref float minOverlap, ref Vector3 normal)
    {
        float lenSq = axis.LengthSquared();
        // Parallel edges give a cross product near zero, which has no usable direction and would
        // blow up when normalised. The face axes already cover that case.
        if (lenSq < 1e-8f)
        {
            return;
        }

        axis /= MathF.Sqrt(lenSq);
        // Half the width of the box's shadow on the axis: each half extent counts by how far its
        // own axis leans along the tested one.
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) +
                   a.HalfExtents.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) +
                   a.HalfExtents.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) +
                   b.HalfExtents.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) +
                   b.HalfExtents.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        float dist = Vector3.Dot(d, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < minOverlap)
        {
            minOverlap = overlap;
            // d runs from b's centre to a's, so the sign of its projection turns the axis toward
            // a.
            normal = dist >= 0f ? axis : -axis;
        }
    }

    /// <summary>Squared distance between a segment and a box, with the closest points of each.</summary>
    internal static float SegmentBox(in WorldShape box, Vector3 p, Vector3 q, out Vector3 onSegment, out Vector3 onBox)
    {
        var h = box.HalfExtents;
        // In box space the box is centred and axis-aligned, so a clamp gives its closest point.
        // The parameter t means the same place on the segment in both spaces, so it is applied to
        // the world ends below.
        var lp = box.ToLocal(p);
        var d = box.ToLocal(q) - lp;
        float t = ClosestParameter(lp, d, h);
        var ls = lp + d * t;
        var lb = Vector3.Clamp(ls, -h, h);
        onSegment = p + (q - p) * t;
        onBox = box.FromLocal(lb);
        return (ls - lb).LengthSquared();
    }

    /// <summary>
    /// The segment parameter nearest to a box centred at the origin. The squared distance is a
    /// quadratic between the points where the segment crosses a face plane, so each piece is
    /// minimised exactly.
    /// </summary>
    private static float ClosestParameter(Vector3 p0, Vector3 d, Vector3 h)
    {
        if (d.LengthSquared() < Tiny)
        {
            return 0f;
        }

        // Eight slots suffice: the two ends plus at most two face-plane crossings on each of three
        // axes.
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(d, i);
            if (MathF.Abs(di) < Tiny)
            {
                continue;
            }

            float pi = Get(p0, i);
            float hi = Get(h, i);
            float t1 = (hi - pi) / di;
            float t2 = (-hi - pi) / di;
            // Crossings at or beyond the ends are dropped, as 0 and 1 are already listed.
            if (t1 > 0f && t1 < 1f)
            {
                ts[n++] = t1;
            }

            if (t2 > 0f && t2 < 1f)
            {
                ts[n++] = t2;
            }
        }

        // Insertion sort in place; the pieces below need their bounds in ascending order.
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }

            ts[j + 1] = v;
        }

        float bestT = 0f;
        float best = float.MaxValue;
        for (int k = 0; k + 1 < n; k++)
        {
            float a = ts[k];
            float b = ts[k + 1];
            if (b - a < 1e-9f)
            {
                continue;
            }

            // No face plane is crossed within a piece, so its middle tells for the whole piece
            // which side of the box each axis is on.
            float mid = (a + b) * 0.5f;
            float num = 0f;
            float den = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pi = Get(p0, i);
                float di = Get(d, i);
                float hi = Get(h, i);
                float x = pi + di * mid;
                float target;
                if (x > hi)
                {
                    target = hi;
                }
                else if (x < -hi)
                {
                    target = -hi;
                }
                else
                {
                    // Between the two faces this axis adds nothing to the distance.
                    continue;
                }

                num += di * (target - pi);
                den += di * di;
            }

            // num / den is where the derivative of the squared distance is zero, held within the
            // piece. With den 0 the distance does not change along the piece and the middle will
            // do. From x = -3 to 1 against h = 1, the crossing is at 0.5; the first piece gives 8
            // / 16 = 0.5 at distance 0, and the second cannot beat it.
            float t = den > 0f ? Math.Clamp(num / den, a, b) : mid;
            float f = DistanceSq(p0 + d * t, h);
            if (f < best)
            {
                best = f;
                bestT = t;
            }
        }

        return bestT;
    }

    private static float DistanceSq(Vector3 p, Vector3 h)
    {
        var outside = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Closest points of two segments (points count as segments of no length).</summary>
    internal static void ClosestOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Tiny && e <= Tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // close; s = 0 is then as good a start as another. The limit scales with both
                // lengths, so long and short segments are judged alike.
                s = denom > 1e-9f * a * e ? Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                // The best t lies past an end of the second segment, so t is pinned there and s is
                // solved again for that fixed point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Clamp01((b - c) / a);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        if (lenSq <= Tiny)
        {
            return a;
        }

        return a + ab * Clamp01(Vector3.Dot(p - a, ab) / lenSq);
    }

    /// <summary>
    /// Unit direction of v, or straight up when v is too short to have one, so callers get a usable
    /// normal even for coincident centres.
    /// </summary>
    private static Vector3 Fallback(Vector3 v)
    {
        float lenSq = v.LengthSquared();
        return lenSq > Tiny ? v / MathF.Sqrt(lenSq) : Vector3.UnitY;
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
