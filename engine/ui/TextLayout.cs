/*
 * Holds one text as parallel glyph arrays and breaks it into lines. The steps build on each other:
 * ClearGlyphs, then AddColor and AddGlyph, then Measure for the advances, then Wrap for the lines.
 * Height and LongestWord come last, as they use the size that Wrap stored. A new size or width
 * needs only another Wrap, since advances are kept at size 1.
 */
namespace Engine.UI;

/// <summary>
/// A text broken into glyphs (codepoints with a colour each) and lines. Buffers only grow, so a
/// text that changes every frame costs no allocation once they are big enough.
/// </summary>
internal sealed class TextLayout
{
    public const int MaxPalette = 255;

    public int[] Codepoints = new int[32];
    public byte[] ColorIndex = new byte[32];
    public float[] UnitAdvance = new float[32];
    public int Count;

    /// <summary>Tag colours; entry 0 stands for the text's own colour.</summary>
    public UiColor[] Palette = new UiColor[4];
    /// <summary>
    /// Starts at 1 because entry 0 is reserved and AddColor never writes it.
    /// </summary>
    public int PaletteCount = 1;

    public int[] LineStart = new int[4];
    public int[] LineEnd = new int[4];
    public float[] LineWidth = new float[4];
    public int LineCount;
    public float Width;
    public float Size;

    /// <summary>
    /// Resets the counts alone; old advances and lines stay in the buffers until Measure and Wrap
    /// run again.
    /// </summary>
    public void ClearGlyphs()
    {
        Count = 0;
        PaletteCount = 1;
    }

    public void AddGlyph(int codepoint, byte color)
    {
        // The three glyph arrays grow together, so one length check covers them all.
        if (Count == Codepoints.Length)
        {
            int n = Count * 2;
            Array.Resize(ref Codepoints, n);
            Array.Resize(ref ColorIndex, n);
            Array.Resize(ref UnitAdvance, n);
        }

        Codepoints[Count] = codepoint;
        ColorIndex[Count] = color;
        Count++;
    }

    public byte AddColor(UiColor color)
    {
        // Indexes must fit a byte. Once entry 254 is taken, further tags share it and show its
        // colour.
        if (PaletteCount >= MaxPalette)
        {
            return (byte)(MaxPalette - 1);
        }

        if (PaletteCount == Palette.Length)
        {
            Array.Resize(ref Palette, Palette.Length * 2);
        }

        Palette[PaletteCount] = color;
        return (byte)PaletteCount++;
    }

    /// <summary>Takes every glyph's advance at size 1 from the current font.</summary>
    public void Measure()
    {
        for (int i = 0; i < Count; i++)
        {
            UnitAdvance[i] = UiFont.Advance(Codepoints[i], 1f);
        }
    }

    /// <summary>Breaks the glyphs into lines at line breaks and, when wrapping, at spaces before <paramref name="width"/>.</summary>
    public void Wrap(float size, float width, bool wrap)
    {
        // Set before any line is added, because AddLine scales its widths by it.
        Size = size;
        LineCount = 0;
        Width = 0f;
        if (Count == 0)
        {
            return;
        }

        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        for (int j = 0; j < Count; j++)
        {
            int cp = Codepoints[j];
            if (cp == '\n')
            {
                AddLine(lineStart, j);
                lineStart = j + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }

            float advance = UnitAdvance[j] * size;
            // A space never starts a new line, as trailing spaces are trimmed anyway. Requiring j
            // > lineStart leaves at least one glyph on each wrapped line, even when the width is
            // zero. The small margin absorbs rounding.
            if (wrap && j > lineStart && cp != ' ' && x + advance > width + 0.01f)
            {
                // With advances of 10 and a width of 45, "aa bb" overflows at the last b: the line
                // ends at the space, the next starts at index 3, and x restarts at 10 for the b
                // carried over. A word with no space before it is cut at the glyph that overflows.
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, j);
                    lineStart = j;
                }

                lastSpace = -1;
                x = 0f;
                for (int k = lineStart; k < j; k++)
                {
                    x += UnitAdvance[k] * size;
                }
            }

            if (cp == ' ')
            {
                lastSpace = j;
            }

            x += advance;
        }

        // Closes the last line; text ending in a line break gets an empty one here, so "a\n" has
        // two lines.
        AddLine(lineStart, Count);
    }

    public float Height(float lineSpacing) => LineCount * UiFont.LineAdvance(Size, lineSpacing);

    /// <summary>Width at the laid-out size of the widest word (a run of glyphs between spaces and line breaks).</summary>
    public float LongestWord()
    {
        float longest = 0f;
        float word = 0f;
        for (int i = 0; i < Count; i++)
        {
            int cp = Codepoints[i];
            if (cp is ' ' or '\n' or '\t')
            {
                word = 0f;
                continue;
            }

            // Ignores where Wrap cut the lines, so a word split across two still counts whole.
            word += UnitAdvance[i] * Size;
            longest = MathF.Max(longest, word);
        }

        return longest;
    }

    /// <summary>
    /// Records the glyphs from start up to but not including end. Trailing spaces are left out of
    /// both range and width, so they do not push aligned text aside.
    /// </summary>
    private void AddLine(int start, int end)
    {
        while (end > start && Codepoints[end - 1] == ' ')
        {
            end--;
        }

        float width = 0f;
        for (int k = start; k < end; k++)
        {
            width += UnitAdvance[k] * Size;
        }

        if (LineCount == LineStart.Length)
        {
            int n = LineCount * 2;
            Array.Resize(ref LineStart, n);
            Array.Resize(ref LineEnd, n);
            Array.Resize(ref LineWidth, n);
        }

        LineStart[LineCount] = start;
        LineEnd[LineCount] = end;
        LineWidth[LineCount] = width;
        LineCount++;
        Width = MathF.Max(Width, width);
    }
}
