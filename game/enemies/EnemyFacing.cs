using System.Numerics;
using Engine.Core;

namespace App.Scripts.Services.Enemies;

/// <summary>Every enemy turns to its target the same way: on the horizontal plane, at a capped turn rate.</summary>
public static class EnemyFacing
{
    public static void TurnTowards(Transform self, Transform? target, float degreesPerSecond)
    {
        if (target is null)
        {
            return;
        }

        var to = target.Position - self.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
        {
            return;
        }

        var wanted = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        self.Rotation = MathUtil.RotateTowards(self.Rotation, wanted, degreesPerSecond * Engine.Timing.Time.DeltaTime);
    }
}
