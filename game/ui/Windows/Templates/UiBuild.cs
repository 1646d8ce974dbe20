using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The pieces the window templates are built from: dims, panels, texts and buttons.</summary>
public static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A window's root: it fills the root canvas.</summary>
    public static GameObject WindowRoot(string name)
    {
        var root = new GameObject(name);
        UiRect.Of(root).Stretch();
        return root;
    }

    /// <summary>The screen-wide shade under a modal window; it also keeps the pointer off the stick.</summary>
    public static UiImage Dim(GameObject parent)
    {
        var dim = parent.AddChild("Dim");
        UiRect.Of(dim).Stretch();
        return dim.AddComponent(new UiImage { Color = WindowLook.Dim });
    }

    /// <summary>A dark rounded panel with a lighter rim.</summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiColor? fill = null, UiColor? rim = null)
    {
        var panel = parent.AddChild(name);
        UiRect.Of(panel).Place(anchor, position, size);
        panel.AddComponent(new UiImage
        {
            Color = fill ?? WindowLook.Panel,
            CornerRadius = WindowLook.PanelRadius,
            OutlineWidth = WindowLook.PanelRimWidth,
            OutlineColor = rim ?? WindowLook.PanelRim,
        });
        return panel;
    }

    public static UiText Text(GameObject parent, string name, string text, float size, UiColor color, Vector2 anchor, Vector2 position, Vector2 box,
        UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var obj = parent.AddChild(name);
        UiRect.Of(obj).Place(anchor, position, box);
        return obj.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            AutoSize = true,
            MinFontSize = size * 0.6f,
            Shadow = true,
            ShadowOffset = new Vector2(0f, 2f),
        });
    }

    /// <summary>A thin line across a panel, under its title.</summary>
    public static void Divider(GameObject parent, float fromTop, float inset)
    {
        var line = parent.AddChild("Divider");
        var rect = UiRect.Of(line);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = Top;
        rect.AnchoredPosition = new Vector2(0f, -fromTop);
        rect.SizeDelta = new Vector2(-2f * inset, 3f);
        line.AddComponent(new UiImage { Color = WindowLook.PanelRim.WithAlpha(0.45f), RaycastTarget = false });
    }

    /// <summary>
    /// A rounded button: the root holds the click and the face group (<see cref="WindowButton._bg"/>),
    /// its "Body" child the availability group, the filled image and the label.
    /// </summary>
    public static WindowButton Button(GameObject parent, string name, string caption, UiColor fill, UiColor rim, Vector2 anchor, Vector2 position,
        Vector2 size, float textSize = WindowLook.ButtonTextSize)
    {
        var root = parent.AddChild(name);
        UiRect.Of(root).Place(anchor, position, size);
        root.AddComponent<CanvasGroup>();
        var button = root.AddComponent<UiButton>();

        var body = root.AddChild("Body");
        UiRect.Of(body).Stretch();
        var group = body.AddComponent<CanvasGroup>();
        var image = body.AddComponent(new UiImage
        {
            Color = fill,
            CornerRadius = WindowLook.ButtonRadius,
            OutlineWidth = 3f,
            OutlineColor = rim,
        });
        button.TargetGraphic = image;
        button.HighlightedColor = new UiColor(1.08f, 1.08f, 1.08f, 1f);
        button.PressedColor = new UiColor(0.8f, 0.8f, 0.8f, 1f);

        // A lighter band over the top half reads as a raised face.
        var shine = body.AddChild("Shine");
        var shineRect = UiRect.Of(shine);
        shineRect.AnchorMin = new Vector2(0f, 0.5f);
        shineRect.AnchorMax = Vector2.One;
        shineRect.OffsetMin = new Vector2(6f, 0f);
        shineRect.OffsetMax = new Vector2(-6f, -5f);
        shine.AddComponent(new UiImage { Color = new UiColor(1f, 1f, 1f, 0.10f), CornerRadius = WindowLook.ButtonRadius - 5f, RaycastTarget = false });

        var label = Text(body, "Label", caption, textSize, UiColor.White, Center, Vector2.Zero, size - new Vector2(24f, 12f));
        label.ShadowColor = new UiColor(0f, 0f, 0f, 0.45f);

        var windowButton = root.AddComponent<WindowButton>();
        windowButton._canvasGroup = group;
        windowButton._button = button;
        windowButton._text = label;
        return windowButton;
    }

    /// <summary>A text that works as a link: no face, only the coloured caption.</summary>
    public static UiButton Link(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = parent.AddChild(name);
        UiRect.Of(root).Place(anchor, position, size);
        var text = root.AddComponent(new UiText { Text = caption, FontSize = WindowLook.SmallSize, Color = WindowLook.Link, RaycastTarget = true });
        var button = root.AddComponent<UiButton>();
        button.TargetGraphic = text;
        return button;
    }
}
