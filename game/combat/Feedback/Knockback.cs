using System.Numerics;
using Engine.Navigation;

namespace App.Scripts.Services.Combat;

/// <summary>
/// The small push a hit gives a body, away from the shot: <see cref="Distance"/> metres over
/// <see cref="Seconds"/>, fast at first and easing out. Each step stays on walkable cells with a
/// clear line from where the body stands, so a push never carries it into a wall or off the
/// floor; a step that would is shortened, then dropped.
/// </summary>
public static class Knockback
{
    public const float Distance = 0.28f;
    public const float Seconds = 0.12f;

    /// <summary>Metres the push has covered <paramref name="age"/> seconds in (ease-out; <see cref="Distance"/> from its end on).</summary>
    public static float Covered(float age, float distance = Distance, float seconds = Seconds)
    {
        if (age <= 0f)
        {
            return 0f;
        }

        float t = MathF.Min(1f, age / seconds);
        return distance * (1f - (1f - t) * (1f - t));
    }

    /// <summary>The flat direction from <paramref name="source"/> to <paramref name="body"/>; zero when they stand on one spot.</summary>
    public static Vector3 Away(Vector3 source, Vector3 body)
    {
        var d = new Vector3(body.X - source.X, 0f, body.Z - source.Z);
        float length = d.Length();
        return length > 1e-4f ? d / length : Vector3.Zero;
    }

    /// <summary>
    /// Where a body at <paramref name="from"/> ends after a push of <paramref name="delta"/> on
    /// <paramref name="grid"/>: the whole step, else half of it, else no move. Without a grid
    /// nothing moves (no floor is known to stay on).
    /// </summary>
    public static Vector3 Step(NavGrid? grid, Vector3 from, Vector3 delta)
    {
        if (grid is null || delta == Vector3.Zero)
        {
            return from;
        }

        var flat = new Vector3(delta.X, 0f, delta.Z);
        for (int i = 0; i < 2; i++)
        {
            var to = from + flat;
            if (grid.IsWalkable(to) && grid.HasLineOfSight(from, to))
            {
                return to;
            }

            flat *= 0.5f;
        }

        return from;
    }
}
