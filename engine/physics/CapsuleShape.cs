/*
 * Scales a capsule's local size by its transform into a world segment with a radius, or returns
 * false when the result is unusable.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Builds the world shape of a capsule standing along its object's up axis.</summary>
internal static class CapsuleShape
{
    public static bool TryBuild(Transform t, Vector3 localCenter, float radius, float height, out WorldShape shape)
    {
        var s = Vector3.Abs(t.LossyScale);
        float r = radius * MathF.Max(s.X, s.Z);
        float h = height * s.Y;
        var center = t.TransformPoint(localCenter);
        // The negated comparisons reject NaN as well as zero and negative sizes.
        if (!(r > 0f) || !(h > 0f) || !float.IsFinite(r) || !float.IsFinite(h) || !Collider.Finite(center))
        {
            shape = default;
            return false;
        }

        // Height counts the round ends: height 2, radius 0.5 gives 0.5 each way; height 0.8 gives
        // 0, a sphere.
        float half = MathF.Max(0f, h * 0.5f - r);
        var axis = Vector3.Transform(Vector3.UnitY, t.Rotation) * half;
        shape = WorldShape.Capsule(center - axis, center + axis, r);
        return true;
    }
}
