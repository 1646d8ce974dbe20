using System.Numerics;
using App.Scripts.Services.Enemies;
using Brivo.Services.Utilities;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// Sizes and colours of what floats over heads, in canvas units of the 1920x1080 reference
/// (two thirds of a pixel each at 1280x720). Tuned on screenshots of the courtyard fight.
/// </summary>
public static class HudLook
{
    public static readonly UiColor BarBack = new(0.06f, 0.06f, 0.08f, 0.82f);
    public static readonly UiColor BarOutline = new(0f, 0f, 0f, 0.9f);
    public static readonly UiColor EnemyFill = UiColor.FromBytes(226, 54, 44);
    public static readonly UiColor BossFill = UiColor.FromBytes(242, 182, 50);
    public static readonly UiColor HeroFill = UiColor.FromBytes(86, 214, 96);
    public static readonly UiColor ShieldFill = UiColor.FromBytes(90, 190, 255);

    /// <summary>The hint over the hero (a closed barrier's level): amber on a dark plate, above the bar.</summary>
    public static readonly UiColor InfoText = UiColor.FromBytes(255, 200, 90);

    public static readonly Vector3 InfoOffset = new(0f, 0.55f, 0f);

    public static readonly Vector2 InfoSize = new(320f, 46f);

    public const float BarHeight = 18f;
    public const float BossBarHeight = 22f;
    public const float BarOutlineWidth = 2f;

    /// <summary>Inset of the fill inside the backing.</summary>
    public const float BarInset = 3f;

    public const float HeroBarWidth = 150f;
    public const float HeroBarHeight = 18f;

    /// <summary>The shield's strip over the top of the hero's bar.</summary>
    public const float ShieldHeight = 5f;

    /// <summary>Metres above the top of an enemy's body where its bar floats.</summary>
    public const float HeadClearance = 0.45f;

    /// <summary>Metres above the hero's HUD point where the hero's bar floats.</summary>
    public static readonly Vector3 HeroBarOffset = new(0f, 0.25f, 0f);

    /// <summary>Metres above the bar where floating numbers start.</summary>
    public static readonly Vector3 TextOffset = new(0f, 0.2f, 0f);

    public static bool IsBoss(EnemyType type) => type is EnemyType.Boss or EnemyType.EpicBoss;

    public static UiColor EnemyFillOf(EnemyType type) => IsBoss(type) ? BossFill : EnemyFill;

    public static float EnemyBarHeightOf(EnemyType type) => IsBoss(type) ? BossBarHeight : BarHeight;

    /// <summary>Bigger and more dangerous kinds get longer bars, so a boss reads from across the room.</summary>
    public static float EnemyBarWidthOf(EnemyType type)
    {
        switch (type)
        {
            case EnemyType.None:
            case EnemyType.Common:
            case EnemyType.Scenario:
            case EnemyType.Shooter:
            case EnemyType.Bandit:
                return 120f;
            case EnemyType.Dog:
                return 90f;
            case EnemyType.Elite:
                return 150f;
            case EnemyType.Boss:
                return 230f;
            case EnemyType.EpicBoss:
                return 320f;
            default:
                type.ToEnumUnknown();
                return 120f;
        }
    }
}
