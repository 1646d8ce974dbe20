/*
 * Holds the shared palette and measurements for windows, as fixed values with no logic. Colours
 * are written in two notations: floats from 0 to 1 with opacity last, or byte channels from 0 to
 * 255. Fills such as the panel, the slot and the yes, no and neutral colours each have a matching,
 * lighter rim, so a change to one usually calls for a look at the other.
 */
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// Colours and sizes of the windows, in canvas units of the 1920x1080 reference (two thirds of
/// a pixel each at 1280x720): dark translucent panels with a lighter rim, green yes, red no.
/// </summary>
public static class WindowLook
{
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.58f);
    /// <summary>
    /// Five percent of what lies behind shows through, while the header is fully opaque.
    /// </summary>
    public static readonly UiColor Panel = new(0.09f, 0.10f, 0.13f, 0.95f);
    public static readonly UiColor PanelRim = new(0.42f, 0.47f, 0.56f, 0.95f);
    public static readonly UiColor Header = new(0.15f, 0.17f, 0.22f, 1f);
    public static readonly UiColor Title = new(0.96f, 0.96f, 0.98f, 1f);
    public static readonly UiColor Body = new(0.80f, 0.84f, 0.90f, 1f);
    public static readonly UiColor Muted = new(0.55f, 0.60f, 0.68f, 1f);
    public static readonly UiColor Yes = UiColor.FromBytes(62, 168, 86);
    public static readonly UiColor YesRim = UiColor.FromBytes(132, 224, 150);
    public static readonly UiColor No = UiColor.FromBytes(186, 64, 58);
    public static readonly UiColor NoRim = UiColor.FromBytes(238, 140, 130);
    public static readonly UiColor Neutral = UiColor.FromBytes(70, 84, 108);
    public static readonly UiColor NeutralRim = UiColor.FromBytes(140, 160, 192);
    public static readonly UiColor Accent = UiColor.FromBytes(242, 182, 50);
    public static readonly UiColor Link = UiColor.FromBytes(120, 176, 255);
    public static readonly UiColor SlotBack = new(0.16f, 0.18f, 0.23f, 1f);
    public static readonly UiColor SlotRim = new(0.32f, 0.36f, 0.44f, 1f);
    public static readonly UiColor WarningBack = new(0.30f, 0.10f, 0.09f, 0.94f);
    public static readonly UiColor WarningRim = UiColor.FromBytes(240, 120, 100);

    /// <summary>
    /// Sizes are constants, which the compiler copies into the code using them, so dependent
    /// assemblies need a rebuild after a change. At 1280x720 this radius comes to 20 pixels.
    /// </summary>
    public const float PanelRadius = 30f;
    public const float PanelRimWidth = 3f;
    public const float ButtonRadius = 20f;
    public const float TitleSize = 50f;
    public const float BodySize = 38f;
    public const float ButtonTextSize = 40f;
    public const float SmallSize = 28f;
}
