/*
 * Turns an obstacle's footprint into blocked cells of a NavGrid that is being baked. NavGrid.Bake
 * calls in once per obstacle, before it labels regions and computes moves, since both are derived
 * from the flags cleared here. Either shape takes the same path: a rectangle around the inflated
 * footprint picks candidate cells, then a squared distance from each cell's square decides. Cells
 * only go from walkable to blocked, so obstacles may overlap and come in any order. In the Vector2
 * values, Y holds world z.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Marks the cells an obstacle blocks. A cell is blocked when any part of its square lies closer
/// than the agent radius to the obstacle, so every point of a walkable cell has the full clearance:
/// an agent centre anywhere on walkable cells never touches a wall.
/// </summary>
internal static class NavObstacleRasterizer
{
    public static void Rasterize(NavGrid grid, in NavObstacle obstacle, float agentRadius)
    {
        if (obstacle.Shape == NavObstacleShape.Box)
        {
            RasterizeBox(grid, obstacle, agentRadius);
        }
        else
        {
            // A circle also comes this way, as a capsule whose two ends coincide.
            RasterizeCapsule(grid, obstacle, agentRadius);
        }
    }

    private static void RasterizeBox(NavGrid grid, in NavObstacle obstacle, float inflate)
    {
        obstacle.BoxAxes(out var ax, out var az);
        var c = new Vector2(obstacle.Center.X, obstacle.Center.Z);
        float hx = obstacle.HalfExtents.X;
        float hz = obstacle.HalfExtents.Y;
        // Half size of the axis-aligned rectangle around the turned box. Half extents 2 x 1 at a
        // yaw of 90 degrees give a reach of (1, 2).
        var reach = new Vector2(hx * MathF.Abs(ax.X) + hz * MathF.Abs(az.X), hx * MathF.Abs(ax.Y) + hz * MathF.Abs(az.Y));
        float h = grid.CellSize * 0.5f;
        float limit = inflate * inflate;
        CellRange(grid, c - reach - new Vector2(inflate), c + reach + new Vector2(inflate), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var sc = grid.CellCenter2(x, z);
                // The comparison is strict, so a separated square exactly one radius away stays
                // walkable. With a radius of 0 the limit is 0, which no squared distance is below,
                // and the overlap flag alone blocks.
                if (SquareBoxDistanceSq(sc, h, c, ax, az, hx, hz, reach, out bool overlap) < limit || overlap)
                {
                    grid.Block(x, z);
                }
            }
        }
    }

    private static void RasterizeCapsule(NavGrid grid, in NavObstacle obstacle, float inflate)
    {
        var a = new Vector2(obstacle.Center.X, obstacle.Center.Z);
        var b = new Vector2(obstacle.End.X, obstacle.End.Z);
        // Both radii are added here, so the cell test can measure to the bare centre segment.
        float reach = obstacle.Radius + inflate;
        float h = grid.CellSize * 0.5f;
        float limit = reach * reach;
        CellRange(grid, Vector2.Min(a, b) - new Vector2(reach), Vector2.Max(a, b) + new Vector2(reach), out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var sc = grid.CellCenter2(x, z);
                if (SquareSegmentDistanceSq(sc, h, a, b, out bool overlap) < limit || overlap)
                {
                    grid.Block(x, z);
                }
            }
        }
    }

    /// <summary>The interior cells (the border ring is always blocked) a world rectangle touches.</summary>
    private static void CellRange(NavGrid grid, Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        // The clamp keeps Block, which does no range check, off the border and inside the array.
        // An obstacle wholly outside gives an empty range: cells 12 to 14 on a grid 10 wide become
        // 12 to 8, and the loops do nothing.
        x0 = Math.Max(1, grid.CellX(min.X));
        z0 = Math.Max(1, grid.CellZ(min.Y));
        x1 = Math.Min(grid.Width - 2, grid.CellX(max.X));
        z1 = Math.Min(grid.Height - 2, grid.CellZ(max.Y));
    }

    /// <summary>Squared distance between an axis-aligned square and a turned box; overlap when they meet.</summary>
    internal static float SquareBoxDistanceSq(Vector2 sc, float h, Vector2 c, Vector2 ax, Vector2 az, float hx, float hz, Vector2 reach, out bool overlap)
    {
        // Separating axis test: two rectangles are apart only if a gap shows along a side
        // direction of one of them, here world x and z, then the box's own axes. Touching counts
        // as overlap.
        var d = sc - c;
        float squareOnX = h * (MathF.Abs(ax.X) + MathF.Abs(ax.Y));
        float squareOnZ = h * (MathF.Abs(az.X) + MathF.Abs(az.Y));
        overlap = MathF.Abs(d.X) <= h + reach.X && MathF.Abs(d.Y) <= h + reach.Y &&
                  MathF.Abs(Vector2.Dot(d, ax)) <= hx + squareOnX && MathF.Abs(Vector2.Dot(d, az)) <= hz + squareOnZ;
        if (overlap)
        {
            return 0f;
        }

        // Apart: the closest pair of two convex shapes always has a corner of one of them.
        float best = float.MaxValue;
        // Square corners are measured in the box's frame. With hx = 1, a corner at lx = -1.3 and
        // within hz gives 0.3 squared, 0.09.
        for (int i = 0; i < 4; i++)
        {
            var v = sc + new Vector2((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h) - c;
            float lx = Vector2.Dot(v, ax);
            float lz = Vector2.Dot(v, az);
            float ex = MathF.Max(MathF.Abs(lx) - hx, 0f);
            float ez = MathF.Max(MathF.Abs(lz) - hz, 0f);
            best = MathF.Min(best, ex * ex + ez * ez);
        }

        // Box corners are needed too: one pointing at the middle of a square's side is nearer than
        // any corner of that square.
        for (int i = 0; i < 4; i++)
        {
            var w = c + ((i & 1) == 0 ? -hx : hx) * ax + ((i & 2) == 0 ? -hz : hz) * az;
            best = MathF.Min(best, PointSquareDistanceSq(w, sc, h));
        }

        return best;
    }

    /// <summary>Squared distance between an axis-aligned square and a segment; overlap when the segment enters it.</summary>
    internal static float SquareSegmentDistanceSq(Vector2 sc, float h, Vector2 a, Vector2 b, out bool overlap)
    {
        // This must come first, because a segment crossing the middle of the square can have both
        // ends and all four corners at a distance above 0.
        overlap = SegmentEntersSquare(sc, h, a, b);
        if (overlap)
        {
            return 0f;
        }

        float best = MathF.Min(PointSquareDistanceSq(a, sc, h), PointSquareDistanceSq(b, sc, h));
        for (int i = 0; i < 4; i++)
        {
            var v = sc + new Vector2((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h);
            best = MathF.Min(best, PointSegmentDistanceSq(v, a, b));
        }

        return best;
    }

    /// <summary>
    /// Gives 0 inside the square or on its edge. NavGrid.FindNearest ranks its candidate cells by
    /// it as well.
    /// </summary>
    internal static float PointSquareDistanceSq(Vector2 p, Vector2 sc, float h)
    {
        float dx = MathF.Max(MathF.Abs(p.X - sc.X) - h, 0f);
        float dz = MathF.Max(MathF.Abs(p.Y - sc.Y) - h, 0f);
        return dx * dx + dz * dz;
    }

    internal static float PointSegmentDistanceSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSq = ab.LengthSquared();
        // The projection is clamped to the segment's ends: for a = (0, 0), b = (4, 0) and p = (6,
        // 1), t drops from 1.5 to 1 and the result is 5. A segment of almost no length uses a,
        // which avoids dividing by zero.
        float t = lengthSq > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Clips the segment against the square's slabs (closed square).</summary>
    private static bool SegmentEntersSquare(Vector2 sc, float h, Vector2 a, Vector2 b)
    {
        float t0 = 0f;
        float t1 = 1f;
        var d = b - a;
        // Each call trims the stretch t0 to t1 of the segment that is still inside. Along x from
        // -3 to 1 against a square from -1 to 1, the first call raises t0 to 0.5 and the second
        // leaves t1 at 1.
        return Clip(-d.X, a.X - (sc.X - h), ref t0, ref t1) && Clip(d.X, sc.X + h - a.X, ref t0, ref t1) &&
               Clip(-d.Y, a.Y - (sc.Y - h), ref t0, ref t1) && Clip(d.Y, sc.Y + h - a.Y, ref t0, ref t1);

        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            // Parallel to this edge, no t changes the side, so the start point decides. For a
            // circle all four calls end here, making it a point-in-square test.
            if (MathF.Abs(p) < 1e-12f)
            {
                return q >= 0f;
            }

            float t = q / p;
            // A negative p means the segment is heading inward across this edge, so t is an entry
            // and can only raise t0; otherwise it is an exit and can only lower t1.
            if (p < 0f)
            {
                if (t > t1)
                {
                    return false;
                }

                t0 = MathF.Max(t0, t);
            }
            else
            {
                if (t < t0)
                {
                    return false;
                }

                t1 = MathF.Min(t1, t);
            }

            return true;
        }
    }
}
