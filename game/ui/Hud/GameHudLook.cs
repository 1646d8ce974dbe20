using System.Numerics;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// Sizes and colours of the screen HUD, in canvas units of the 1920x1080 reference (two thirds
/// of a pixel each at 1280x720): dark translucent plates with a lighter rim, so the fight stays
/// readable underneath.
/// </summary>
public static class GameHudLook
{
    public static readonly UiColor Plate = new(0.06f, 0.07f, 0.10f, 0.72f);
    public static readonly UiColor PlateRim = new(0.55f, 0.60f, 0.70f, 0.55f);
    public static readonly UiColor ButtonPlate = new(0.08f, 0.09f, 0.13f, 0.80f);
    public static readonly UiColor Text = new(0.97f, 0.97f, 0.99f, 1f);
    public static readonly UiColor Caption = new(0.78f, 0.82f, 0.90f, 1f);
    public static readonly UiColor ExpFill = UiColor.FromBytes(47, 227, 180);
    public static readonly UiColor ExpBack = new(0.02f, 0.03f, 0.05f, 0.85f);
    public static readonly UiColor ExpOutline = new(0.02f, 0.06f, 0.05f, 0.95f);
    public static readonly UiColor LevelBadge = UiColor.FromBytes(242, 182, 50);
    public static readonly UiColor LevelBadgeRim = UiColor.FromBytes(255, 226, 140);
    public static readonly UiColor Gold = UiColor.FromBytes(255, 201, 51);
    public static readonly UiColor GoldDeep = UiColor.FromBytes(217, 154, 28);
    public static readonly UiColor Flash = UiColor.FromBytes(255, 236, 150);
    public static readonly UiColor BossTimerText = UiColor.FromBytes(255, 120, 96);

    public const float PlateRadius = 22f;
    public const float Margin = 32f;

    public static readonly Vector2 BadgeSize = new(132f, 132f);
    public static readonly Vector2 ExpBarSize = new(430f, 46f);
    public static readonly Vector2 CurrencySize = new(290f, 78f);
    public static readonly Vector2 ButtonSize = new(138f, 138f);
    public static readonly Vector2 InventorySize = new(176f, 176f);
    public static readonly Vector2 SmallButtonSize = new(96f, 96f);
    public static readonly Vector2 LootSlotSize = new(132f, 132f);
    public static readonly Vector2 BossTimerSize = new(300f, 96f);

    /// <summary>Wide enough for the longest translation of the hint on one line at full size.</summary>
    public static readonly Vector2 FingerHintSize = new(680f, 72f);

    public const float ButtonGap = 20f;
    public const float LevelTextSize = 58f;
    public const float ExpTextSize = 28f;
    public const float CurrencyTextSize = 44f;
    public const float ButtonCaptionSize = 26f;
}
