using Raylib_cs;

namespace Engine.UI;

public enum UiImageShape
{
    Rectangle = 0,
    Ellipse = 1,
}

public enum UiFillMethod
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Radial = 3,
}

/// <summary>
/// A coloured rect: flat, rounded, an ellipse, or a sprite (a PNG under the resource root, by
/// path), optionally only partly filled (bars, cool-down pies).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>Resource path of a PNG (without extension); null draws the colour alone.</summary>
    public string? Sprite { get; set; }

    public UiImageShape Shape { get; set; }

    /// <summary>Corner radius in canvas units (rectangles only).</summary>
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>Keeps the sprite's proportions inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    public UiFillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the right, the top, or anticlockwise, instead of from the left, the bottom, or clockwise.</summary>
    public bool FillFromEnd { get; set; }

    internal override void Draw(UiPainter painter, UiRect rect, float alpha)
    {
        var size = rect.Frame.Size;
        float w = size.X;
        float h = size.Y;
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var color = UiPainter.ToColor(Color * Tint, alpha);
        bool partial = FillMethod != UiFillMethod.None && _fillAmount < 1f;
        if (partial && _fillAmount <= 0f)
        {
            return;
        }

        var texture = string.IsNullOrEmpty(Sprite) ? null : UiTextures.Get(Sprite);
        if (partial && FillMethod == UiFillMethod.Radial)
        {
            painter.FillRadial(0f, 0f, w, h, _fillAmount, FillFromEnd, Shape == UiImageShape.Ellipse, color);
            return;
        }

        float u = 0f;
        float v = 0f;
        float fw = w;
        float fh = h;
        if (partial && FillMethod == UiFillMethod.Horizontal)
        {
            fw = w * _fillAmount;
            u = FillFromEnd ? w - fw : 0f;
        }
        else if (partial && FillMethod == UiFillMethod.Vertical)
        {
            fh = h * _fillAmount;
            v = FillFromEnd ? 0f : h - fh;
        }

        if (texture is not null)
        {
            DrawTexture(painter, texture.Value, u, v, fw, fh, w, h, color);
        }
        else if (Shape == UiImageShape.Ellipse)
        {
            painter.FillEllipse(u, v, fw, fh, color);
        }
        else
        {
            float radius = MathF.Min(CornerRadius, MathF.Min(fw, fh) * 0.5f);
            painter.FillRounded(u, v, fw, fh, radius, color);
        }

        if (OutlineWidth > 0f && Shape == UiImageShape.Rectangle)
        {
            painter.OutlineRounded(0f, 0f, w, h, MathF.Min(CornerRadius, MathF.Min(w, h) * 0.5f), OutlineWidth,
                UiPainter.ToColor(OutlineColor * Tint, alpha));
        }
    }

    private void DrawTexture(UiPainter painter, Texture2D texture, float u, float v, float fw, float fh, float w, float h, Color color)
    {
        float tw = texture.Width;
        float th = texture.Height;
        float x0 = 0f;
        float y0 = 0f;
        float bw = w;
        float bh = h;
        if (PreserveAspect && tw > 0f && th > 0f)
        {
            float k = MathF.Min(w / tw, h / th);
            bw = tw * k;
            bh = th * k;
            x0 = (w - bw) * 0.5f;
            y0 = (h - bh) * 0.5f;
        }

        // The filled part of the box, in the box's own 0..1 coordinates.
        float a0 = Math.Clamp((u - x0) / bw, 0f, 1f);
        float a1 = Math.Clamp((u + fw - x0) / bw, 0f, 1f);
        float b0 = Math.Clamp((v - y0) / bh, 0f, 1f);
        float b1 = Math.Clamp((v + fh - y0) / bh, 0f, 1f);
        if (a1 <= a0 || b1 <= b0)
        {
            return;
        }

        var source = new Rectangle(a0 * tw, b0 * th, (a1 - a0) * tw, (b1 - b0) * th);
        painter.Texture(texture, source, x0 + a0 * bw, y0 + b0 * bh, (a1 - a0) * bw, (b1 - b0) * bh, color);
    }
}
