using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Physics;

// The character mover's sweep: the move is cut into steps of at most half the capsule's radius,
// so a capsule that starts clear can never pass a wall's middle in one step (no tunnelling, even
// through a wall of no thickness). After each step the capsule is pushed out of every solid
// collider it overlaps, and what is left of the move loses its part into that surface: the
// capsule slides.
public sealed partial class PhysicsWorld
{
    private const int MaxMoverSubsteps = 4096;

    /// <summary>The gap a pushed-out mover keeps from the surface, so the next step starts clear.</summary>
    private const float MoverGap = 1e-4f;

    internal CollisionFlags MoveCharacter(CharacterMover mover, Vector3 motion)
    {
        EnsureScanned();
        var t = mover.Transform;
        var start = t.Position;
        if (!mover.TryComputeShape(out var shape))
        {
            ReportBadSize(mover);
            t.Position = start + motion;
            mover.CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }

        float length = motion.Length();
        var reach = new Vector3(length + shape.Radius + ContactOffset);
        GatherMoverObstacles(mover, shape.Min - reach, shape.Max + reach);

        int steps = (int)Math.Clamp(MathF.Ceiling(length / MathF.Max(shape.Radius * 0.5f, 1e-3f)), 1f, MaxMoverSubsteps);
        var step = motion / steps;
        var position = start;
        var flags = CollisionFlags.None;
        for (int k = 0; k < steps; k++)
        {
            shape.Translate(step);
            position += step;
            for (int iteration = 0; iteration < ResolveIterations; iteration++)
            {
                float deepest = 0f;
                var normal = Vector3.Zero;
                for (int i = 0; i < _obstacles.Count; i++)
                {
                    var o = _obstacles[i];
                    if (!WorldShape.BoundsOverlap(shape, o.Shape, 0f))
                    {
                        continue;
                    }

                    float separation = ShapeContact.Compute(shape, o.Shape, out var n, out _);
                    if (separation < deepest)
                    {
                        deepest = separation;
                        normal = n;
                    }
                }

                if (deepest >= 0f)
                {
                    break;
                }

                var push = normal * (MoverGap - deepest);
                shape.Translate(push);
                position += push;
                flags |= normal.Y > 0.7f ? CollisionFlags.Below : normal.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
                float into = Vector3.Dot(step, normal);
                if (into < 0f)
                {
                    step -= normal * into;
                }
            }
        }

        _obstacles.Clear();
        t.Position = position;
        mover.CollisionFlags = flags;
        float dt = Time.DeltaTime;
        mover.Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        if (mover.Slot >= 0 && mover.Owner == this)
        {
            // Queries made before the next step see the mover where it now is.
            mover.Shape = shape;
            mover.ShapeActive = true;
            Place(mover);
            MarkMoved(mover);
        }

        return flags;
    }

    private void GatherMoverObstacles(CharacterMover mover, Vector3 min, Vector3 max)
    {
        // Only grids of layers that hold solids: a crowd's sensing volumes are no obstacles. A
        // solid made since the last step may have changed layer after it was counted, so the
        // recent ones are checked against every layer the mover meets.
        uint meets = Layers.MaskOf(mover.Layer);
        Gather(min, max, _candidates, meets & _solidLayers, still: true, active: false, _recentStill, meets);
        _obstacles.Clear();
        var own = mover.Transform;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c != mover && !c.IsTrigger && !c.IsDynamic && Meets(mover.Layer, c.Layer) && !IsBelow(c.Transform, own))
            {
                _obstacles.Add(c);
            }
        }

        _candidates.Clear();
    }

    private static bool IsBelow(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }
}
