namespace Engine.UI;

/// <summary>A handler with an on/off switch that tints its graphic by state (normal, hovered, pressed, disabled).</summary>
public abstract class UiSelectable : UiPointerHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the element's own graphic when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public UiColor NormalColor { get; set; } = UiColor.White;

    public UiColor HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    public UiColor PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    public UiColor DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    public override bool IsInteractable => Interactable && base.IsInteractable;

    protected internal override void OnLayout()
    {
        var graphic = TargetGraphic ?? Rect.Graphic;
        if (graphic is null)
        {
            return;
        }

        graphic.Tint = !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
    }
}
