/*
 * Covers colour tag parsing, line wrapping, automatic sizing, overflow and font measuring. The
 * parsing tests call `RichText` directly, while the layout tests build a `UiText` through `Label`
 * and read its results without stepping a frame in between. Expected sizes are computed with
 * `UiFont`, so they hold for whichever metrics are active. Those metrics are static, and the test
 * that loads real ones has to release them again.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Runs written as "text|RRGGBBAA" (no colour after the bar: the text's own colour).</summary>
    [Theory]
    [InlineData("plain", "plain|")]
    [InlineData("<color=#FF0000FF>5</color>", "5|FF0000FF")]
    [InlineData("a<color=#00FF00>b</color>c", "a|", "b|00FF00FF", "c|")]
    [InlineData("<color=#FF0000>r<color=#0000FF80>b</color>r</color>", "r|FF0000FF", "b|0000FF80", "r|FF0000FF")]
    [InlineData("<COLOR=\"#FFFFFF80\">x</COLOR>", "x|FFFFFF80")]
    [InlineData("<color=red>x</color>", "x|FF0000FF")]
    [InlineData("<color=#F00>open", "open|FF0000FF")]
    [InlineData("<color=#XYZ>x</color>", "<color=#XYZ>x</color>|")]
    [InlineData("<color=>x", "<color=>x|")]
    [InlineData("x</color> a < b", "x</color> a < b|")]
    [InlineData("<b>bold</b>", "<b>bold</b>|")]
    public void Colour_tags_become_coloured_runs_and_malformed_tags_stay_visible(string text, params string[] expected)
    {
        var runs = RichText.ToRuns(text);
        // A run without a colour of its own has a null `Color`, which becomes the empty part after
        // the bar.
        var actual = runs.Select(r => r.Text + "|" + (r.Color?.ToHexRgba() ?? "")).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Upper_case_changes_the_text_and_not_the_tags_and_line_breaks_survive()
    {
        var layout = new TextLayout();
        RichText.Parse("привет <color=#ff0000>мир</color>\r\nok", rich: true, upper: true, layout);
        var text = string.Concat(Enumerable.Range(0, layout.Count).Select(i => char.ConvertFromUtf32(layout.Codepoints[i])));
        Assert.Equal("ПРИВЕТ МИР\nOK", text);
        // Tags take no place in the code points: six letters and a space fill 0 to 6, so index 7
        // is the first red letter. Index 0 in `ColorIndex` means the text's own colour.
        Assert.Equal("FF0000FF", layout.Palette[layout.ColorIndex[7]].ToHexRgba());
        Assert.Equal(0, layout.ColorIndex[0]);
    }

    /// <summary>
    /// Places a centred label of the given size in canvas units, with font size 32 as the starting
    /// point that the tests compare against.
    /// </summary>
    private static UiText Label(UiTestBed bed, string text, Vector2 size, bool wrap = true, bool autoSize = false)
    {
        var obj = new GameObject("Label");
        UiRect.Of(obj).Place(new Vector2(0.5f), Vector2.Zero, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = 32f;
        label.Wrap = wrap;
        label.AutoSize = autoSize;
        bed.World.Spawn(obj, bed.Canvas.Transform);
        return label;
    }

    [Theory]
    [InlineData("one two three four five six", true)]
    [InlineData("averyveryverylongwordwithoutanyspaces", true)]
    [InlineData("one two three four five six", false)]
    public void Wrapping_keeps_every_line_inside_the_width_and_line_breaks_always_break(string text, bool wrap)
    {
        var bed = new UiTestBed();
        var label = Label(bed, text, new Vector2(200f, 400f), wrap);
        float full = UiFont.MeasureWidth(text, 32f);
        // Guards the test itself: a text that fits in 200 units would prove nothing about
        // wrapping.
        Assert.True(full > 200f);

        int lines = label.LineCount;
        if (wrap)
        {
            // A line holds at most 200 units, so a text of 450 would need at least 3 lines. The
            // preferred width still reports the unwrapped text.
            Assert.True(lines >= (int)MathF.Ceiling(full / 200f));
            Assert.True(label.PreferredWidth > 200f);
        }
        else
        {
            Assert.Equal(1, lines);
        }

        // Explicit breaks count with wrapping off as well, and the empty line between b and c is a
        // line of its own, giving 4.
        label.Text = "a\nb\n\nc";
        Assert.Equal(4, label.LineCount);
    }

    [Fact]
    public void Auto_size_shrinks_the_text_until_it_fits_its_rect_and_no_further_than_the_minimum()
    {
        var bed = new UiTestBed();
        var label = Label(bed, string.Join(' ', Enumerable.Repeat("word", 30)), new Vector2(300f, 100f), autoSize: true);

        float used = label.FontSizeUsed;
        Assert.True(used < 32f);
        Assert.True(used >= label.MinFontSize);
        // Height is the limit here: the lines at the chosen size have to fit in the 100 units,
        // with a little room for rounding.
        Assert.True(label.LineCount * UiFont.LineAdvance(used, 1f) <= 100f + 0.01f);

        label.Text = "short";
        // Sizing starts again from `FontSize` for a new text, so an earlier shrink does not stick.
        Assert.Equal(32f, label.FontSizeUsed);

        label.Text = string.Join(' ', Enumerable.Repeat("word", 500));
        // 500 words do not fit even at the minimum, so the size stops there and the text is left
        // to overflow.
        Assert.Equal(label.MinFontSize, label.FontSizeUsed, 0);
    }

    [Theory]
    [InlineData("fits well", 400f, 100f, true, false, 0f, 0f)]
    [InlineData("one two three four five six seven eight", 200f, 400f, true, false, 0f, 0f)]
    [InlineData("averyveryverylongwordwithoutanyspaces", 200f, 400f, true, false, 1f, 0f)]
    [InlineData("one two three four five six", 200f, 60f, false, false, 1f, 0f)]
    [InlineData("one two three four five six seven eight nine ten", 200f, 40f, true, false, 0f, 1f)]
    [InlineData("one two three four five six seven eight nine ten", 200f, 40f, true, true, 0f, 1f)]
    [InlineData("one two three four", 200f, 80f, true, true, 0f, 0f)]
    public void Overflow_says_how_far_the_drawn_text_runs_past_its_rect(string text, float width, float height, bool wrap, bool autoSize, float overX, float overY)
    {
        var bed = new UiTestBed();
        var label = Label(bed, text, new Vector2(width, height), wrap, autoSize);
        label.MinFontSize = 24f;

        var over = label.Overflow;

        // 1 marks "runs past" on that axis; a word too wide for the rect counts, even though wrapping breaks it.
        Assert.Equal(overX > 0f, over.X > 0.5f);
        Assert.Equal(overY > 0f, over.Y > 0.5f);
        // The wrapped cases that overflow sideways are a single word, so its full width minus the
        // rect width is the exact amount expected.
        if (over.X > 0.5f && wrap)
        {
            Assert.Equal(UiFont.MeasureWidth(text, label.FontSizeUsed) - width, over.X, 1);
        }
    }

    [Fact]
    public void Font_metrics_read_headless_replace_the_approximation_until_released()
    {
        const string text = "Частота кадров Frame rate";
        // Taken before loading, as the reference for both the comparison with real metrics and the
        // return to the approximation.
        float approximate = UiFont.MeasureWidth(text, 40f);
        int version = UiFont.Version;
        if (!UiFont.LoadMetrics())
        {
            // No TTF on this machine: the approximation stays, and says so.
            Assert.Null(UiFont.MetricsFile);
            Assert.Equal(approximate, UiFont.MeasureWidth(text, 40f));
            return;
        }

        try
        {
            Assert.NotNull(UiFont.MetricsFile);
            Assert.NotEqual(version, UiFont.Version);
            float exact = UiFont.MeasureWidth(text, 40f);
            Assert.NotEqual(approximate, exact);
            Assert.InRange(exact, approximate * 0.8f, approximate * 1.25f);
            // A CJK character with no advance of its own in the metrics is measured as the
            // question mark.
            Assert.Equal(UiFont.Advance('?', 40f), UiFont.Advance(0x4E00, 40f));
        }
        finally
        {
            // The metrics are static, so without this a failed assertion would leave them active
            // for later tests.
            UiFont.ReleaseMetrics();
        }

        Assert.Null(UiFont.MetricsFile);
        Assert.Equal(approximate, UiFont.MeasureWidth(text, 40f));
    }
}
