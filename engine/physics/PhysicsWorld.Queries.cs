/*
 * Answers overlap, check and ray questions from the layer grids. The volume queries build a probe
 * shape, have Gather collect candidates by bounds into the shared _queryCandidates list, run the
 * exact contact test on them and empty the list again. Raycast goes through the recent colliders
 * and then the used grids in the layer mask, passing one best distance by reference so that each
 * hit shortens the remaining search. List and stamp counter belong to the world, so one query has
 * to finish before another starts on it.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

// Queries read the shapes as of the last physics step (colliders enabled since then, and character
// movers after each move, are current). Call SyncTransforms first to see moves made since.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Caps the walk through one grid at 1,048,576 cells, so it ends whatever the distances are.
    /// </summary>
    private const int MaxRayCells = 1 << 20;

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        // Written as a negated comparison so that NaN is refused too; a radius of zero passes and
        // probes a single point.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !Collider.Finite(center))
        {
            return 0;
        }

        var probe = WorldShape.Sphere(center, radius);
        return Overlap(probe, results, layerMask, includeTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the box; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        results.Clear();
        halfExtents = Vector3.Abs(halfExtents);
        if (!Collider.Finite(center) || !Collider.Finite(halfExtents))
        {
            return 0;
        }

        var probe = WorldShape.Box(center, halfExtents, Quaternion.Normalize(rotation));
        return Overlap(probe, results, layerMask, includeTriggers);
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool includeTriggers = true)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || !Collider.Finite(center))
        {
            return false;
        }

        EnsureScanned();
        var probe = WorldShape.Sphere(center, radius);
        // The cast to uint stops sign extension: ~0 becomes 0xFFFFFFFF, which leaves bit 32, the
        // grid of out-of-range layers, unset.
        Gather(probe.Min, probe.Max, _queryCandidates, (uint)layerMask, still: true, active: true, _recent, (uint)layerMask);
        bool any = false;
        for (int i = 0; i < _queryCandidates.Count && !any; i++)
        {
            var c = _queryCandidates[i];
            // Touching counts, since a separation of exactly zero is accepted. The loop condition
            // ends the search at the first hit.
            any = Accepts(c, layerMask, includeTriggers) && ShapeContact.Compute(probe, c.Shape, out _, out _) <= 0f;
        }

        _queryCandidates.Clear();
        return any;
    }

    /// <summary>
    /// Expects results to be empty on entry, because the number returned is simply the length of
    /// the list.
    /// </summary>
    private int Overlap(in WorldShape probe, List<Collider> results, int layerMask, bool includeTriggers)
    {
        EnsureScanned();
        Gather(probe.Min, probe.Max, _queryCandidates, (uint)layerMask, still: true, active: true, _recent, (uint)layerMask);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeContact.Compute(probe, c.Shape, out _, out _) <= 0f)
            {
                results.Add(c);
            }
        }

        _queryCandidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> (which may be
    /// infinite). Colliders the ray starts inside are not hit. Triggers only on request.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        hit = default;
        // With a unit direction, distances along the ray are world units, so best can serve as hit
        // distance and as limit alike.
        var dir = MathUtil.Normalized(direction);
        if (!Collider.Finite(origin) || !Collider.Finite(direction) || dir == Vector3.Zero || !(maxDistance > 0f))
        {
            return false;
        }

        EnsureScanned();
        long stamp = ++_stamp;
        float best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

        // The recent colliders come first; the stamp they receive makes the grids skip them if
        // they are listed there as well.
        for (int i = 0; i < _recent.Count; i++)
        {
            RayCandidate(_recent[i], stamp, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
        }

        for (int set = 0; set < 2; set++)
        {
            // Still grids sit at the layer's own index and active ones ActiveGrids higher: layer 3
            // is read at 3, then at ActiveGrids + 3. Each turn clears the lowest set bit.
            ulong grids = (uint)layerMask & (set == 0 ? _usedStill : _usedActive);
            while (grids != 0)
            {
                int index = System.Numerics.BitOperations.TrailingZeroCount(grids);
                grids &= grids - 1;
                CastThrough(_grids[set * ActiveGrids + index]!, stamp, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
            }
        }

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit { Point = origin + dir * best, Normal = bestNormal, Distance = best, Collider = bestCollider };
        return true;
    }

    /// <summary>The ray against one layer's grid: its big colliders, then the cells it crosses, nearest first.</summary>
    private void CastThrough(SpatialGrid grid, long stamp, Vector3 origin, Vector3 dir, int layerMask, bool includeTriggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        // The cell walk does not reach the big colliders, so they are tried separately, and a hit
        // here already shortens the span walked below.
        var big = grid.Big;
        for (int i = 0; i < big.Count; i++)
        {
            RayCandidate(big[i], stamp, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
        }

        // Walk the cells the ray crosses, nearest first, over the part of the floor plane that holds colliders.
        if (!RaySpan(grid, origin, dir, best, out float t0, out float t1))
        {
            return;
        }

        float cs = grid.CellSize;
        // Starts where the ray enters the occupied area, not at its origin, which may lie many
        // empty cells away.
        var p = origin + dir * t0;
        int x = grid.CellOf(p.X);
        int z = grid.CellOf(p.Z);
        int stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        int stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // Ray distance from the origin to the next cell border on each axis. With cells of 2,
        // origin.X 1 and dir.X 0.5, the border at 2 is reached at distance 2, and deltaX of 4 puts
        // the border at 4 at distance 6. An axis without movement gets infinity.
        float nextX = stepX != 0 ? ((x + (stepX > 0 ? 1 : 0)) * cs - origin.X) / dir.X : float.PositiveInfinity;
        float nextZ = stepZ != 0 ? ((z + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z : float.PositiveInfinity;
        float deltaX = stepX != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        for (int visited = 0; visited < MaxRayCells; visited++)
        {
            for (int e = grid.Head(x, z); e >= 0; e = grid.Next(e))
            {
                RayCandidate(grid.Item(e), stamp, origin, dir, layerMask, includeTriggers, ref best, ref bestCollider, ref bestNormal);
            }

            // The distance at which the ray leaves this cell. A hit nearer than that cannot be
            // beaten by later cells; a farther one can, as a collider may span several cells, so
            // the walk goes on.
            float next = MathF.Min(nextX, nextZ);
            if (next > best || next > t1)
            {
                break;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    /// <summary>The stretch of the ray over the occupied part of the floor plane.</summary>
    private static bool RaySpan(SpatialGrid grid, Vector3 origin, Vector3 dir, float maxDistance, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = maxDistance;
        var min = grid.OccupiedMin;
        var max = grid.OccupiedMax;
        if (min.X > max.X)
        {
            return false;
        }

        // The occupied bounds are two-dimensional: their Y holds world Z. Height plays no part
        // here.
        return Slab(origin.X, dir.X, min.X, max.X, ref t0, ref t1) && Slab(origin.Z, dir.Z, min.Y, max.Y, ref t0, ref t1);
    }

    /// <summary>
    /// Narrows t0..t1 to the stretch where one coordinate lies within lo..hi. From o = 0 with d =
    /// 0.5, the range 2..6 gives 4..12, so a span of 0..10 becomes 4..10.
    /// </summary>
    private static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray running parallel to the slab is inside it all along or not at all, so the span
        // stays as it is and no division by almost zero happens.
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= lo && o <= hi;
        }

        float a = (lo - o) / d;
        float b = (hi - o) / d;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private void RayCandidate(Collider c, long stamp, Vector3 origin, Vector3 dir, int layerMask, bool includeTriggers,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        // A collider can be listed in several cells; the stamp is set before the tests, so a
        // rejected one is not examined again either.
        if (c.VisitStamp == stamp)
        {
            return;
        }

        c.VisitStamp = stamp;
        if (!Usable(c) || !Accepts(c, layerMask, includeTriggers))
        {
            return;
        }

        // The first hit is taken even at exactly the maximum distance; after that only a strictly
        // nearer one replaces it, so ties keep the earlier find.
        if (ShapeRaycast.Cast(c.Shape, origin, dir, best, out float distance, out var normal) &&
            (bestCollider is null || distance < best))
        {
            best = distance;
            bestCollider = c;
            bestNormal = normal;
        }
    }

    /// <summary>
    /// Tests the collider's present layer, which can differ from that of the grid it was placed in.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & LayerBit(c.Layer)) != 0;
}
