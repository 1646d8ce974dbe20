using System.Numerics;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The enemy bars' two looks, in canvas units of the 1920x1080 reference: the thin bar most of a
/// crowd wears, and what the full bar adds (badge, name, loot). Tuned on screenshots of the
/// courtyard crowd and the Warehouse boss.
/// </summary>
public static class EnemyHudLook
{
    /// <summary>The thin bar's length as a share of the kind's full bar.</summary>
    public const float ThinBarShare = 0.6f;

    public const float ThinBarHeight = 9f;

    public const float ThinBarInset = 2f;

    /// <summary>How many of the nearest enemies wear the full bar besides the target, elites and bosses.</summary>
    public const int NearCount = 3;

    /// <summary>Metres from the hero within which an enemy can be one of the nearest.</summary>
    public const float NearRadius = 7f;

    public const float BadgeSize = 40f;

    public const float EnemyNameFont = 28f;

    public static readonly Vector2 EnemyNameSize = new(420f, 36f);

    public const float LootIconSize = 30f;

    public const float LootFont = 30f;

    /// <summary>The plate under the loot row, so the numbers read over a crowd.</summary>
    public static readonly UiColor LootBack = new(0.06f, 0.06f, 0.08f, 0.7f);

    public static readonly UiColor EliteBadge = UiColor.FromBytes(176, 108, 255);
    public static readonly UiColor EliteShine = UiColor.FromBytes(236, 214, 255);
    public static readonly UiColor BossName = UiColor.FromBytes(255, 214, 110);
    public static readonly UiColor LootText = UiColor.FromBytes(245, 240, 225);
}
