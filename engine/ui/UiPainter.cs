using System.Numerics;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// Draws UI shapes through raylib in an element's drawing space: canvas units, origin at the
/// rect's top-left, y down. Unturned elements are mapped to pixels here; turned ones draw through
/// the rlgl matrix stack. Clipping uses the scissor rectangle.
/// </summary>
internal sealed class UiPainter
{
    private const float Epsilon = 1e-5f;

    private const int MaxCornerSegments = 24;
    private const int Quads = 0x0007;

    private static float _texU;
    private static float _texV;

    private readonly Vector2[] _fan = new Vector2[80];
    private readonly Vector2[] _outer = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] _inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private bool _pushed;
    private float _ox;
    private float _oy;
    private float _sx = 1f;
    private float _sy = 1f;
    private bool _scissorOn;
    private UiBox _scissor;

    /// <summary>Pixels per canvas unit of the current element (for sizing outlines and circle segments).</summary>
    public float PixelScale { get; private set; } = 1f;

    public void BeginPass()
    {
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends the pass and flushes raylib's batch, so a screenshot taken next sees the UI.</summary>
    public void EndPass()
    {
        SetClip(default, false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Begin(in UiFrame frame)
    {
        var g = frame.DrawingToScreen();
        if (MathF.Abs(g.M12) < Epsilon && MathF.Abs(g.M21) < Epsilon && g.M11 > 0f && g.M22 > 0f)
        {
            _pushed = false;
            _ox = g.M31;
            _oy = g.M32;
            _sx = g.M11;
            _sy = g.M22;
            PixelScale = g.M11;
            return;
        }

        float sx = MathF.Sqrt(g.M11 * g.M11 + g.M12 * g.M12);
        float det = g.M11 * g.M22 - g.M12 * g.M21;
        float sy = sx > Epsilon ? det / sx : 0f;
        float angle = MathF.Atan2(g.M12, g.M11) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        Rlgl.Translatef(g.M31, g.M32, 0f);
        Rlgl.Rotatef(angle, 0f, 0f, 1f);
        Rlgl.Scalef(sx, sy, 1f);
        _pushed = true;
        _ox = 0f;
        _oy = 0f;
        _sx = 1f;
        _sy = 1f;
        PixelScale = MathF.Abs(sx);
    }

    public void End()
    {
        if (_pushed)
        {
            Rlgl.PopMatrix();
            _pushed = false;
        }
    }

    /// <summary>Sets the scissor for what follows (screen pixels); no clip when <paramref name="on"/> is false.</summary>
    public void SetClip(in UiBox clip, bool on)
    {
        if (!on)
        {
            if (_scissorOn)
            {
                Raylib.EndScissorMode();
                _scissorOn = false;
            }

            return;
        }

        if (_scissorOn && clip == _scissor)
        {
            return;
        }

        int x = (int)MathF.Floor(clip.X);
        int y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
        _scissorOn = true;
        _scissor = clip;
    }

    public static Color ToColor(UiColor c, float alpha) =>
        new(UiColor.Byte(c.R), UiColor.Byte(c.G), UiColor.Byte(c.B), UiColor.Byte(c.A * alpha));

    public void FillRect(float u, float v, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        Raylib.DrawRectangleRec(Map(u, v, w, h), color);
    }

    public void FillRounded(float u, float v, float w, float h, float radius, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        if (radius <= 0f)
        {
            FillRect(u, v, w, h, color);
            return;
        }

        var rect = Map(u, v, w, h);
        float r = MathF.Min(rect.Width, rect.Height) * Roundness(radius, w, h) * 0.5f;
        int n = Contour(_outer, rect.X, rect.Y, rect.Width, rect.Height, r, CornerSegments(r));
        BeginShapes(color);

        // A fan over the convex outline, two triangles a quad.
        var o = _outer;
        for (int i = 1; i + 2 < n; i += 2)
        {
            Quad(o[0], o[i], o[i + 1], o[i + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void OutlineRounded(float u, float v, float w, float h, float radius, float thickness, Color color)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f || color.A == 0)
        {
            return;
        }

        var rect = Map(u, v, w, h);
        float t = thickness * _sx;
        if (radius <= 0f)
        {
            Raylib.DrawRectangleLinesEx(rect, t, color);
            return;
        }

        // The ring lies outside the rect, between its rounded outline and the one thickness further out.
        float r = MathF.Min(rect.Width, rect.Height) * Roundness(radius, w, h) * 0.5f;
        int segments = CornerSegments(r + t);
        int n = Contour(_inner, rect.X, rect.Y, rect.Width, rect.Height, r, segments);
        Contour(_outer, rect.X - t, rect.Y - t, rect.Width + 2f * t, rect.Height + 2f * t, r + t, segments);
        BeginShapes(color);
        for (int i = 0; i < n; i++)
        {
            int next = i + 1 == n ? 0 : i + 1;
            Quad(_outer[i], _inner[i], _inner[next], _outer[next]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Corner segments for a radius: the fewest whose chords stray under a quarter pixel from the
    /// arc. The software device pays per triangle, and a 3-pixel corner needs two, not four.
    /// </summary>
    internal int CornerSegments(float radius)
    {
        float pixels = radius * PixelScale / MathF.Max(_sx, Epsilon);
        if (pixels <= 0.25f)
        {
            return 1;
        }

        float step = MathF.Acos(1f - 0.25f / pixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.25f / step), 1, MaxCornerSegments);
    }

    /// <summary>
    /// The outline of a rounded rect, clockwise on screen from the top-left corner's left end:
    /// <paramref name="segments"/> + 1 points a corner. Returns how many points.
    /// </summary>
    internal static int Contour(Vector2[] points, float x, float y, float w, float h, float r, int segments)
    {
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? x + r : x + w - r;
            float cy = corner < 2 ? y + r : y + h - r;
            float start = MathF.PI * (1f + corner * 0.5f);
            for (int i = 0; i <= segments; i++)
            {
                float angle = start + MathF.PI * 0.5f * i / segments;
                points[n++] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
            }
        }

        return n;
    }

    private static void BeginShapes(Color color)
    {
        var texture = Raylib.GetShapesTexture();
        var source = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        _texU = texture.Width > 0 ? source.X / texture.Width : 0f;
        _texV = texture.Height > 0 ? source.Y / texture.Height : 0f;
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Rlgl.TexCoord2f(_texU, _texV);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(_texU, _texV);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(_texU, _texV);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(_texU, _texV);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    public void FillEllipse(float u, float v, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        var rect = Map(u, v, w, h);
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // Round enough that a small disc (a coin icon) still reads as round, not as a polygon.
        int segments = Math.Clamp((int)(MathF.Max(w, h) * 0.5f * PixelScale), 16, 64);
        if (MathF.Abs(rect.Width - rect.Height) < 0.5f)
        {
            Raylib.DrawCircleSector(center, rect.Width * 0.5f, 0f, 360f, segments, color);
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0f);
        Rlgl.Scalef(rect.Width * 0.5f, rect.Height * 0.5f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, segments, color);
        Rlgl.PopMatrix();
    }

    /// <summary>A circle in screen pixels, outside any element frame (the stick).</summary>
    public static void FillScreenCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f || color.A == 0)
        {
            return;
        }

        Raylib.DrawCircleSector(center, radius, 0f, 360f, Math.Clamp((int)(radius * 0.5f), 16, 64), color);
    }

    public void Texture(Texture2D texture, Rectangle source, float u, float v, float w, float h, Color color)
    {
        if (w <= 0f || h <= 0f || color.A == 0)
        {
            return;
        }

        Raylib.DrawTexturePro(texture, source, Map(u, v, w, h), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// A pie of the rect (or of its inscribed ellipse) from the top, clockwise over
    /// <paramref name="amount"/> of a turn (anticlockwise when <paramref name="reverse"/>).
    /// </summary>
    public void FillRadial(float u, float v, float w, float h, float amount, bool reverse, bool ellipse, Color color)
    {
        if (w <= 0f || h <= 0f || amount <= 0f || color.A == 0)
        {
            return;
        }

        amount = MathF.Min(amount, 1f);
        var center = new Vector2(u + w * 0.5f, v + h * 0.5f);
        float hw = w * 0.5f;
        float hh = h * 0.5f;
        const int steps = 64;
        float sweep = amount * MathF.Tau;
        int count = (int)MathF.Ceiling(amount * steps);
        float start = -MathF.PI * 0.5f;
        int n = 0;
        float previous = 0f;
        for (int i = 0; i <= count && n < _fan.Length - 5; i++)
        {
            float t = MathF.Min(sweep, i * (MathF.Tau / steps));
            if (!ellipse)
            {
                // Keep the rect's corners inside the sweep so its sides stay straight.
                for (int k = 0; k < 4 && i > 0; k++)
                {
                    float corner = CornerSweep(k, hw, hh);
                    if (corner > previous && corner < t)
                    {
                        _fan[n++] = Boundary(center, start, corner, reverse, hw, hh, false);
                    }
                }
            }

            _fan[n++] = Boundary(center, start, t, reverse, hw, hh, ellipse);
            previous = t;
            if (t >= sweep)
            {
                break;
            }
        }

        var c = MapPoint(center);
        for (int i = 0; i + 1 < n; i++)
        {
            Triangle(c, MapPoint(_fan[i]), MapPoint(_fan[i + 1]), color);
        }
    }

    private static float CornerSweep(int k, float hw, float hh)
    {
        // Angles of the corners measured clockwise from the top (drawing space, y down).
        float a = MathF.Atan2(hw, hh);
        return k switch
        {
            0 => a,
            1 => MathF.PI - a,
            2 => MathF.PI + a,
            _ => MathF.Tau - a,
        };
    }

    private static Vector2 Boundary(Vector2 center, float start, float sweep, bool reverse, float hw, float hh, bool ellipse)
    {
        float angle = reverse ? start - sweep : start + sweep;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (ellipse)
        {
            return center + new Vector2(d.X * hw, d.Y * hh);
        }

        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    private Rectangle Map(float u, float v, float w, float h) => new(_ox + u * _sx, _oy + v * _sy, w * _sx, h * _sy);

    private Vector2 MapPoint(Vector2 p) => new(_ox + p.X * _sx, _oy + p.Y * _sy);

    private static float Roundness(float radius, float w, float h) => Math.Clamp(radius * 2f / MathF.Max(1e-3f, MathF.Min(w, h)), 0f, 1f);

    private int Segments(float radius) => Math.Clamp((int)(radius * PixelScale * 0.35f), 4, 24);
}
