using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text in its rect: size in canvas units, alignment, word wrap, upper case, line breaks and
/// colour markup (see <see cref="Engine.UI.RichText"/>). With <see cref="AutoSize"/> the size
/// shrinks (down to <see cref="MinFontSize"/>) until the text fits the rect. Lines are measured
/// once per change of text, size or width. Not a raycast target unless asked.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly TextLayout _layout = new();
    private TextLayout? _measure;
    private string _text = string.Empty;
    private string? _parsedText;
    private bool _parsedRich;
    private bool _parsedUpper;
    private int _parsedVersion = -1;
    private bool _needsWrap = true;
    private float _wrapSize = -1f;
    private float _wrapWidth = -1f;
    private float _wrapHeight = -1f;
    private bool _wrapWrap;
    private bool _wrapAuto;
    private float _wrapMin;
    private float _wrapSpacing;

    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 32f;

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to keep inside the rect's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool UpperCase { get; set; }

    /// <summary>Reads colour tags; off shows them as typed.</summary>
    public bool RichText { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 12f;

    public bool Shadow { get; set; }

    /// <summary>Shadow offset in canvas units, x right and y down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public UiColor ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>The size the text was laid out at (smaller than <see cref="FontSize"/> when auto-sized).</summary>
    public float FontSizeUsed
    {
        get
        {
            var size = Rect.Size;
            return Ensure(size.X, size.Y).Size;
        }
    }

    /// <summary>Lines the text takes in its rect now.</summary>
    public int LineCount
    {
        get
        {
            var size = Rect.Size;
            return Ensure(size.X, size.Y).LineCount;
        }
    }

    /// <summary>
    /// How far the text as drawn runs past its rect, in canvas units; zero both ways when it fits
    /// (auto-sizing and wrapping included). A word wider than the rect, which wrapping would break
    /// inside, counts as running past.
    /// </summary>
    public Vector2 Overflow
    {
        get
        {
            var size = Rect.Size;
            var layout = Ensure(size.X, size.Y);
            if (layout.LineCount == 0)
            {
                return Vector2.Zero;
            }

            float width = Wrap ? MathF.Max(layout.Width, layout.LongestWord()) : layout.Width;
            return new Vector2(MathF.Max(0f, width - size.X), MathF.Max(0f, layout.Height(LineSpacing) - size.Y));
        }
    }

    /// <summary>Width of the longest line at <see cref="FontSize"/> with no wrapping.</summary>
    public float PreferredWidth => Measure(float.MaxValue, wrap: false).Width;

    /// <summary>Height of the text at <see cref="FontSize"/>, wrapped to the rect's current width.</summary>
    public float PreferredHeight => Measure(Rect.Size.X, Wrap).Height(LineSpacing);

    internal override void Draw(UiPainter painter, UiRect rect, float alpha)
    {
        var size = rect.Frame.Size;
        var layout = Ensure(size.X, size.Y);
        if (layout.LineCount == 0)
        {
            return;
        }

        var color = Color * Tint;
        if (Shadow)
        {
            DrawGlyphs(painter, layout, size, ShadowOffset, ShadowColor.WithAlpha(ShadowColor.A * color.A), true, alpha);
        }

        DrawGlyphs(painter, layout, size, Vector2.Zero, color, false, alpha);
    }

    private void DrawGlyphs(UiPainter painter, TextLayout layout, Vector2 size, Vector2 offset, UiColor color, bool flat, float alpha)
    {
        float s = layout.Size;
        float advance = UiFont.LineAdvance(s, LineSpacing);
        float top = (size.Y - layout.LineCount * advance) * Alignment.FromTop() + (advance - s) * 0.5f + offset.Y;
        float h = Alignment.Horizontal();
        var plain = UiPainter.ToColor(color, alpha);
        for (int line = 0; line < layout.LineCount; line++)
        {
            float x = (size.X - layout.LineWidth[line]) * h + offset.X;
            float y = top + line * advance;
            int end = layout.LineEnd[line];
            for (int i = layout.LineStart[line]; i < end; i++)
            {
                int cp = layout.Codepoints[i];
                if (cp != ' ' && cp != '\t' && cp != 0xA0)
                {
                    int c = layout.ColorIndex[i];
                    var glyphColor = flat || c == 0
                        ? plain
                        : UiPainter.ToColor(layout.Palette[c].WithAlpha(layout.Palette[c].A * color.A), alpha);
                    UiFont.DrawGlyph(painter, cp, x, y, s, glyphColor);
                }

                x += layout.UnitAdvance[i] * s;
            }
        }
    }

    private TextLayout Ensure(float width, float height)
    {
        if (Parse())
        {
            _needsWrap = true;
        }

        if (!_needsWrap && _wrapSize == FontSize && _wrapWidth == width && _wrapWrap == Wrap && _wrapAuto == AutoSize &&
            _wrapSpacing == LineSpacing && (!AutoSize || (_wrapHeight == height && _wrapMin == MinFontSize)))
        {
            return _layout;
        }

        _needsWrap = false;
        _wrapSize = FontSize;
        _wrapWidth = width;
        _wrapHeight = height;
        _wrapWrap = Wrap;
        _wrapAuto = AutoSize;
        _wrapMin = MinFontSize;
        _wrapSpacing = LineSpacing;
        if (!AutoSize || Fits(FontSize, width, height))
        {
            _layout.Wrap(FontSize, width, Wrap);
            return _layout;
        }

        float lo = MathF.Min(MinFontSize, FontSize);
        float hi = FontSize;
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid, width, height))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        _layout.Wrap(MathF.Floor(lo * 2f) * 0.5f, width, Wrap);
        return _layout;
    }

    private bool Fits(float size, float width, float height)
    {
        _layout.Wrap(size, width, Wrap);
        return _layout.Height(LineSpacing) <= height + 0.01f && (Wrap || _layout.Width <= width + 0.01f);
    }

    /// <summary>Re-reads the text into glyphs when it, its markup switches or the font changed.</summary>
    private bool Parse()
    {
        if (_parsedText is not null && string.Equals(_parsedText, _text, StringComparison.Ordinal) &&
            _parsedRich == RichText && _parsedUpper == UpperCase && _parsedVersion == UiFont.Version)
        {
            return false;
        }

        Engine.UI.RichText.Parse(_text, RichText, UpperCase, _layout);
        _layout.Measure();
        _parsedText = _text;
        _parsedRich = RichText;
        _parsedUpper = UpperCase;
        _parsedVersion = UiFont.Version;
        return true;
    }

    private TextLayout Measure(float width, bool wrap)
    {
        _measure ??= new TextLayout();
        Engine.UI.RichText.Parse(_text, RichText, UpperCase, _measure);
        _measure.Measure();
        _measure.Wrap(FontSize, width, wrap);
        return _measure;
    }
}
