using Engine.Core;

namespace Engine.UI;

/// <summary>Something drawn in a UI rect (an image or a text); a raycast target takes the pointer.</summary>
public abstract class UiGraphic : Component
{
    private UiRect? _rect;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether the pointer stops at this graphic (and what is behind it does not get it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = UiRect.Of(GameObject);

    /// <summary>The state colour of the selectable that drives this graphic.</summary>
    internal UiColor Tint { get; set; } = UiColor.White;

    /// <summary>Drawing threw once; the graphic is skipped so the log is not flooded.</summary>
    internal bool DrawFailed { get; set; }

    protected internal override void Awake() => _ = Rect;

    /// <summary>Draws into the element's frame; <paramref name="alpha"/> is the product of the groups above.</summary>
    internal abstract void Draw(UiPainter painter, UiRect rect, float alpha);
}
