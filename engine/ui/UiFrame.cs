using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The placed rect of an element: its size in canvas units, its corner relative to the pivot,
/// and the map from its local space (canvas units, y up, origin at the pivot) to screen pixels.
/// </summary>
internal struct UiFrame
{
    public Vector2 Size;
    public Vector2 Min;
    public Matrix3x2 ToScreen;

    /// <summary>A full-screen canvas frame: origin at the bottom-left, <paramref name="scale"/> pixels per unit.</summary>
    public static UiFrame Screen(float width, float height, float scale)
    {
        scale = scale > 1e-6f ? scale : 1f;
        return new UiFrame
        {
            Size = new Vector2(width / scale, height / scale),
            Min = Vector2.Zero,
            ToScreen = new Matrix3x2(scale, 0f, 0f, -scale, 0f, height),
        };
    }

    /// <summary>True when the frame is only scaled and moved (no rotation), so screen rects stay axis-aligned.</summary>
    public readonly bool IsAxisAligned => MathF.Abs(ToScreen.M12) < 1e-5f && MathF.Abs(ToScreen.M21) < 1e-5f;

    /// <summary>Screen-space bounds of the rect, in pixels, origin top-left.</summary>
    public readonly UiBox ScreenBounds()
    {
        var a = Vector2.Transform(Min, ToScreen);
        var b = Vector2.Transform(Min + Size, ToScreen);
        if (IsAxisAligned)
        {
            return new UiBox(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }

        var c = Vector2.Transform(new Vector2(Min.X, Min.Y + Size.Y), ToScreen);
        var d = Vector2.Transform(new Vector2(Min.X + Size.X, Min.Y), ToScreen);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new UiBox(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The map from drawing space (origin at the rect's top-left, y down, canvas units) to screen pixels.</summary>
    public readonly Matrix3x2 DrawingToScreen()
    {
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, Min.X, Min.Y + Size.Y);
        return flip * ToScreen;
    }

    public readonly bool ContainsScreenPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse))
        {
            return false;
        }

        var local = Vector2.Transform(point, inverse);
        const float eps = 1e-3f;
        return local.X >= Min.X - eps && local.X <= Min.X + Size.X + eps && local.Y >= Min.Y - eps && local.Y <= Min.Y + Size.Y + eps;
    }
}
