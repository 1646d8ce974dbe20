/*
 * Turns colour markup into glyphs, each carrying an index into a palette of tag colours. Parse
 * does the work in one pass over the string and fills a TextLayout that the caller owns; measuring
 * and wrapping are separate steps on that object. ToRuns and StripTags each parse into a fresh
 * layout and rebuild strings from its codepoints. Index 0 stands for the text's own colour
 * throughout.
 */
namespace Engine.UI;

/// <summary>One stretch of text in one colour (null: the text's own colour).</summary>
public readonly record struct RichTextRun(string Text, UiColor? Color);

/// <summary>
/// Reads the colour markup of texts: "&lt;color=#RRGGBBAA&gt;…&lt;/color&gt;", "&lt;color=#RRGGBB&gt;" and a
/// few colour names; tags nest. A tag that does not parse, or a closing tag with nothing open, is
/// shown as plain text.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";
    private const int MaxDepth = 16;
    private const int MaxTagLength = 40;

    /// <summary>The text as coloured runs (for tests and tools; allocates).</summary>
    public static List<RichTextRun> ToRuns(string text)
    {
        var layout = new TextLayout();
        Parse(text, rich: true, upper: false, layout);
        var runs = new List<RichTextRun>();
        var sb = new System.Text.StringBuilder();
        // No glyph has index -1, so the first one sets the colour without closing a run.
        int current = -1;
        for (int i = 0; i < layout.Count; i++)
        {
            int c = layout.ColorIndex[i];
            // Runs split on the palette index, not on the colour value. Each opening tag adds its
            // own entry, so two neighbouring red tags normally give two runs.
            if (c != current && sb.Length > 0)
            {
                runs.Add(new RichTextRun(sb.ToString(), current == 0 ? null : layout.Palette[current]));
                sb.Clear();
            }

            current = c;
            sb.Append(char.ConvertFromUtf32(layout.Codepoints[i]));
        }

        // The loop closes a run when the colour changes, so the last one is still pending here.
        if (sb.Length > 0)
        {
            runs.Add(new RichTextRun(sb.ToString(), current == 0 ? null : layout.Palette[current]));
        }

        return runs;
    }

    /// <summary>The visible characters of the text, markup removed.</summary>
    public static string StripTags(string text)
    {
        var layout = new TextLayout();
        Parse(text, rich: true, upper: false, layout);
        var sb = new System.Text.StringBuilder(layout.Count);
        for (int i = 0; i < layout.Count; i++)
        {
            sb.Append(char.ConvertFromUtf32(layout.Codepoints[i]));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Replaces the glyphs and palette of the given layout; null or empty text leaves it with none.
    /// With rich off, tags stay as literal characters. Advances and lines are not touched, so
    /// Measure and Wrap have to follow before they are read.
    /// </summary>
    internal static void Parse(string? text, bool rich, bool upper, TextLayout into)
    {
        into.ClearGlyphs();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        Span<byte> stack = stackalloc byte[MaxDepth];
        int depth = 0;
        byte current = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                if (depth > 0 && text.AsSpan(i).StartsWith(Close, StringComparison.OrdinalIgnoreCase))
                {
                    depth--;
                    // Returns to the enclosing tag's colour: closing the inner of two tags leaves
                    // depth 1 and reads stack[0], and closing the outer one gives 0.
                    current = depth > 0 ? stack[Math.Min(depth, MaxDepth) - 1] : (byte)0;
                    i += Close.Length;
                    continue;
                }

                // When this fails, the '<' falls through and is added as an ordinary glyph, and
                // the rest of the tag follows character by character.
                if (TryOpenTag(text, i, out int length, out var color))
                {
                    byte index = into.AddColor(color);
                    // Levels past the sixteenth are counted but not stored, so closing tags still
                    // pair up; closing back to such a level gives the colour of level sixteen.
                    if (depth < MaxDepth)
                    {
                        stack[depth] = index;
                    }

                    depth++;
                    current = index;
                    i += length;
                    continue;
                }
            }

            // Dropping carriage returns makes "\r\n" a single line break.
            if (c == '\r')
            {
                i++;
                continue;
            }

            int cp = c;
            // A surrogate pair becomes one glyph, hence the extra step of i; upper-casing applies
            // to single chars alone.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else if (upper)
            {
                cp = char.ToUpperInvariant(c);
            }

            into.AddGlyph(cp, current);
            i++;
        }
    }

    /// <summary>
    /// Reads an opening tag at start without moving the caller's position. On success length covers
    /// the whole tag: "&lt;color=#FF0000&gt;" has its '&gt;' at 14 and gives 15.
    /// </summary>
    private static bool TryOpenTag(string text, int start, out int length, out UiColor color)
    {
        length = 0;
        color = UiColor.White;
        var rest = text.AsSpan(start);
        if (!rest.StartsWith(Open, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        int end = rest.IndexOf('>');
        // The limit keeps a stray "<color=" from swallowing text up to some distant '>'.
        if (end < 0 || end > MaxTagLength)
        {
            return false;
        }

        var value = rest[Open.Length..end].Trim();
        // Quotes are removed only as a matching pair, so "'red" keeps its quote and fails as a
        // name.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        bool ok = value.Length > 0 && value[0] == '#' ? UiColor.TryParseHex(value, out color) : TryNamed(value, out color);
        if (!ok)
        {
            return false;
        }

        length = end + 1;
        return true;
    }

    /// <summary>
    /// Matches whole names, ignoring case. Note that "green" is the half-bright one and "lime" is
    /// full green. On false the colour is white and the tag is rejected.
    /// </summary>
    private static bool TryNamed(ReadOnlySpan<char> name, out UiColor color)
    {
        color = UiColor.White;
        if (Is(name, "white")) color = UiColor.White;
        else if (Is(name, "black")) color = UiColor.Black;
        else if (Is(name, "red")) color = new UiColor(1f, 0f, 0f);
        else if (Is(name, "green")) color = new UiColor(0f, 0.5f, 0f);
        else if (Is(name, "lime")) color = new UiColor(0f, 1f, 0f);
        else if (Is(name, "blue")) color = new UiColor(0f, 0f, 1f);
        else if (Is(name, "yellow")) color = new UiColor(1f, 0.92f, 0.016f);
        else if (Is(name, "orange")) color = new UiColor(1f, 0.65f, 0f);
        else if (Is(name, "cyan")) color = new UiColor(0f, 1f, 1f);
        else if (Is(name, "magenta")) color = new UiColor(1f, 0f, 1f);
        else if (Is(name, "purple")) color = new UiColor(0.5f, 0f, 0.5f);
        else if (Is(name, "grey") || Is(name, "gray")) color = new UiColor(0.5f, 0.5f, 0.5f);
        else return false;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
