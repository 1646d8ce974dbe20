using App.Scripts.Services.Combat;
using Engine.Rendering;

namespace App.Scripts.Services.Enemies;

/// <summary>A short light flash of the whole figure on every direct hit.</summary>
public sealed class EnemyHitFlash : HitFlash
{
    public const float Duration = 0.09f;
    private const float Strength = 0.6f;

    private static readonly Color FlashColor = new(1f, 0.95f, 0.9f);

    public EnemyHitFlash()
        : base(FlashColor, Strength, Duration, opaqueOnly: false)
    {
    }
}
