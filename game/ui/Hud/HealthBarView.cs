using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// A small health bar floating at a point of the world: a dark backing, a fill that shrinks to
/// the right and, when asked, a thin strip over its top (the hero's shield). It never takes the
/// pointer, so it can sit over the stick's space.
/// </summary>
public sealed class HealthBarView
{
    private HealthBarView(GameObject root, WorldCanvas canvas, UiImage back, UiImage fill, UiImage? overlay)
    {
        Root = root;
        Canvas = canvas;
        Back = back;
        FillImage = fill;
        Overlay = overlay;
    }

    public GameObject Root { get; }

    public WorldCanvas Canvas { get; }

    public UiImage Back { get; }

    public UiImage FillImage { get; }

    public UiImage? Overlay { get; }

    public bool IsShown => Root.ActiveSelf;

    public float Fill => FillImage.FillAmount;

    public bool IsOverlayShown => Overlay is not null && Overlay.GameObject.ActiveSelf;

    /// <summary>Builds a hidden bar under <paramref name="parent"/>, floating <paramref name="offset"/> metres above it.</summary>
    public static HealthBarView Build(GameObject parent, string name, Vector3 offset, Vector2 size, UiColor fillColor, bool withOverlay = false)
    {
        var root = parent.AddChild(name);
        var canvas = root.AddComponent(new WorldCanvas
        {
            Size = size,
            Pivot = new Vector2(0.5f, 0f),
            Offset = offset,
            ReceivesInput = false,
        });
        UiRect.Of(root);

        var backObject = root.AddChild("Back");
        UiRect.Of(backObject).Stretch();
        var back = backObject.AddComponent(new UiImage
        {
            Color = HudLook.BarBack,
            CornerRadius = 3f,
            OutlineWidth = HudLook.BarOutlineWidth,
            OutlineColor = HudLook.BarOutline,
            RaycastTarget = false,
        });

        var fillObject = root.AddChild("Fill");
        float inset = HudLook.BarInset;
        UiRect.Of(fillObject).Stretch(inset, inset, inset, inset);
        var fill = fillObject.AddComponent(new UiImage
        {
            Color = fillColor,
            CornerRadius = 2f,
            FillMethod = UiFillMethod.Horizontal,
            FillAmount = 1f,
            RaycastTarget = false,
        });

        UiImage? overlay = null;
        if (withOverlay)
        {
            var overlayObject = root.AddChild("Overlay");
            var rect = UiRect.Of(overlayObject);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -1f);
            rect.SizeDelta = new Vector2(-2f, HudLook.ShieldHeight);
            overlay = overlayObject.AddComponent(new UiImage { Color = HudLook.ShieldFill, CornerRadius = 1f, RaycastTarget = false });
            overlayObject.SetActive(false);
        }

        root.SetActive(false);
        return new HealthBarView(root, canvas, back, fill, overlay);
    }

    public void SetShown(bool shown) => Root.SetActive(shown);

    /// <summary>Fill = value ÷ max, empty for a maximum that is no positive number.</summary>
    public void SetFill(double value, double max) => FillImage.FillAmount = FillOf(value, max);

    public void SetOverlayShown(bool shown)
    {
        if (Overlay is not null)
        {
            Overlay.GameObject.SetActive(shown);
        }
    }

    public void SetLook(float width, float height, UiColor fillColor)
    {
        Canvas.Size = new Vector2(width, height);
        FillImage.Color = fillColor;
    }

    /// <summary>
    /// The thin look: square corners and no rim (the dark backing round the inset fill is the
    /// border), so a crowd's bars are two plain quads each; a bar a few pixels high still shows its fill.
    /// </summary>
    public void SetThin(bool thin)
    {
        float inset = thin ? EnemyHudLook.ThinBarInset : HudLook.BarInset;
        UiRect.Of(FillImage.GameObject).Stretch(inset, inset, inset, inset);
        Back.OutlineWidth = thin ? 0f : HudLook.BarOutlineWidth;
        Back.CornerRadius = thin ? 0f : 3f;
        FillImage.CornerRadius = thin ? 0f : 2f;
    }

    public static float FillOf(double value, double max)
    {
        if (!(max > 0d) || !double.IsFinite(max) || double.IsNaN(value))
        {
            return 0f;
        }

        return (float)Math.Clamp(value / max, 0d, 1d);
    }
}
