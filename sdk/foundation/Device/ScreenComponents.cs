using System.Numerics;
using Brivo.Services.Framework;
using Engine.UI;

namespace Brivo.Services.Device;

/// <summary>
/// On a phone it makes the status bar transparent and visible over the game. A desktop window has
/// no status bar, so it only says so at its first frame.
/// </summary>
public sealed class StatusBar : MonoBrivo
{
    protected override void Start() => Info("Status bar: nothing to set on the desktop", true);
}

/// <summary>
/// Fits its panel into the screen's safe area (anchors = safe area / screen size). A desktop
/// window is all safe area, so the panel is stretched over its parent and the line says so.
/// </summary>
public sealed class ScreenSafeArea : MonoBrivo
{
    protected override void Awake()
    {
        var rect = UiRect.Of(GameObject);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        Verbose("Safe area: the whole window on the desktop", true);
    }
}
