using System.Diagnostics;
using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.UI;

/// <summary>
/// The UI's one font: a system TTF with Latin and Cyrillic glyphs (found through fontconfig),
/// rasterised once at <see cref="AtlasSize"/> pixels with mipmaps so it scales both ways, or
/// raylib's built-in font when no TTF loads. Without a window (headless runs and tests) the
/// metrics are an approximation of the same font, so layout still works.
/// </summary>
public static class UiFont
{
    public const int AtlasSize = 64;
    public const string FamilyName = "DejaVu Sans";

    private const int IndexedCodepoints = 0x2700;
    private const int Padding = 4;
    private static readonly object Gate = new();
    private static Task<RasterisedFont?>? _preload;

    private static readonly int[] Ranges =
    {
        0x20, 0x7E, 0xA0, 0xFF, 0x400, 0x4FF, 0x2010, 0x2027, 0x2030, 0x2030, 0x2039, 0x203A, 0x20AC, 0x20AC,
        0x20BD, 0x20BD, 0x2116, 0x2116, 0x2122, 0x2122, 0x2190, 0x2193, 0x2212, 0x2212, 0x221E, 0x221E,
        0x25B2, 0x25B2, 0x25BC, 0x25BC, 0x2605, 0x2606, 0x2713, 0x2713,
    };

    private static int[]? _glyphIndex;
    private static float[]? _advance;
    private static Rectangle[]? _recs;
    private static Vector2[]? _offsets;
    private static Font _font;
    private static float _spacing;
    private static int _fallbackGlyph;
    private static bool _attempted;

    // Advances at AtlasSize by codepoint, read from the TTF without a window (NaN: not in the font).
    private static float[]? _fileAdvance;

    /// <summary>Changes whenever the metrics change (the window font arrived), so cached layouts redo themselves.</summary>
    public static int Version { get; private set; }

    /// <summary>True once a font is loaded in the window and metrics are exact.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>The TTF in use; null for the built-in font or before loading.</summary>
    public static string? FontFile { get; private set; }

    /// <summary>The TTF whose metrics headless layout uses (<see cref="LoadMetrics"/>); null while the approximation is used.</summary>
    public static string? MetricsFile { get; private set; }

    /// <summary>The horizontal advance of a glyph at <paramref name="size"/> canvas units.</summary>
    public static float Advance(int codepoint, float size)
    {
        if (!IsLoaded || _glyphIndex is null)
        {
            if (_fileAdvance is { } file)
            {
                float unit = (uint)codepoint < (uint)file.Length && !float.IsNaN(file[codepoint]) ? file[codepoint] : file['?'];
                return unit * size / AtlasSize;
            }

            return ApproximateAdvance(codepoint) * size;
        }

        int index = IndexOf(codepoint);
        float advance = _advance![index];
        return (advance + _spacing) * size / _font.BaseSize;
    }

    /// <summary>Distance between the tops of two lines.</summary>
    public static float LineAdvance(float size, float lineSpacing) => size * 1.2f * lineSpacing;

    /// <summary>Width of a plain text (no markup) on one line.</summary>
    public static float MeasureWidth(string? text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0f;
        }

        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            width += Advance(text[i], size);
        }

        return width;
    }

    /// <summary>
    /// Starts finding and rasterising the TTF on a worker thread (raylib does that on the CPU), so
    /// the first drawn frame only uploads the atlas. Optional: without it the first frame does all.
    /// </summary>
    public static void Preload()
    {
        lock (Gate)
        {
            if (_attempted || _preload is not null)
            {
                return;
            }

            _preload = Task.Run(Rasterise);
        }
    }

    /// <summary>
    /// Reads the glyph advances of the system TTF the way the window rasterises it, with no window,
    /// so headless layout measures exactly as the window draws (the window's own font wins once
    /// loaded). False, and the approximation stays, when no TTF is found or it does not read.
    /// </summary>
    public static unsafe bool LoadMetrics()
    {
        string? file = FindSystemFontFile();
        if (file is null)
        {
            return false;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            EngineConsole.LogWarning($"UI font '{file}': {e.Message}");
            return false;
        }

        int[] points = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = points)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, points.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return false;
        }

        var advance = new float[IndexedCodepoints];
        Array.Fill(advance, float.NaN);
        for (int i = 0; i < points.Length; i++)
        {
            var glyph = glyphs[i];
            if ((uint)glyph.Value < IndexedCodepoints && float.IsNaN(advance[glyph.Value]))
            {
                advance[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
            }
        }

        Raylib.UnloadFontData(glyphs, points.Length);
        if (float.IsNaN(advance['?']))
        {
            return false;
        }

        _fileAdvance = advance;
        MetricsFile = file;
        Version++;
        return true;
    }

    /// <summary>Back to the approximation for headless layout.</summary>
    public static void ReleaseMetrics()
    {
        _fileAdvance = null;
        MetricsFile = null;
        Version++;
    }

    /// <summary>Loads the font; called by the drawing pass once the window exists.</summary>
    internal static void EnsureLoaded()
    {
        if (_attempted)
        {
            return;
        }

        _attempted = true;
        var watch = Stopwatch.StartNew();
        Task<RasterisedFont?>? job;
        lock (Gate)
        {
            job = _preload;
            _preload = null;
        }

        RasterisedFont? raster = null;
        try
        {
            raster = job is null ? Rasterise() : job.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            EngineConsole.LogWarning($"UI font could not be prepared: {e.Message}");
        }

        if (raster is not null && TryUpload(raster))
        {
            FontFile = raster.File;
            EngineConsole.Log($"UI font '{raster.File}': {_font.GlyphCount} glyphs, rasterised in {raster.Milliseconds} ms, ready after {watch.ElapsedMilliseconds} ms");
        }
        else
        {
            _font = Raylib.GetFontDefault();
            _spacing = 1f;
            EngineConsole.LogWarning(raster is null
                ? $"UI font '{FamilyName}' not found; using the built-in font (no Cyrillic)"
                : $"UI font '{raster.File}' could not be loaded; using the built-in font (no Cyrillic)");
        }

        TakeGlyphs();
        IsLoaded = true;
        Version++;
    }

    /// <summary>Forgets the window's font (the window closed); metrics go back to the approximation.</summary>
    public static void ReleaseWindowResources()
    {
        if (IsLoaded && FontFile is not null)
        {
            Raylib.UnloadFont(_font);
        }

        _font = default;
        _glyphIndex = null;
        IsLoaded = false;
        FontFile = null;
        _attempted = false;
        Version++;
    }

    /// <summary>The font file fontconfig picks for <see cref="FamilyName"/>, or null.</summary>
    public static string? FindSystemFontFile()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(FamilyName);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e)
        {
            EngineConsole.LogWarning($"fontconfig is not available: {e.Message}");
            return null;
        }
    }

    /// <summary>Draws one glyph with its top-left at (u, v) of the painter's frame.</summary>
    internal static void DrawGlyph(UiPainter painter, int codepoint, float u, float v, float size, Color color)
    {
        if (!IsLoaded || _recs is null)
        {
            return;
        }

        int index = IndexOf(codepoint);
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        var rec = _recs[index];
        var offset = _offsets![index];
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        painter.Texture(_font.Texture, source, u + (offset.X - pad) * scale, v + (offset.Y - pad) * scale,
            source.Width * scale, source.Height * scale, color);
    }

    private static int IndexOf(int codepoint)
    {
        if ((uint)codepoint < IndexedCodepoints)
        {
            int index = _glyphIndex![codepoint];
            if (index >= 0)
            {
                return index;
            }
        }

        return _fallbackGlyph;
    }

    /// <summary>Finds the TTF and rasterises the glyphs into an atlas image (no window needed).</summary>
    private static unsafe RasterisedFont? Rasterise()
    {
        var watch = Stopwatch.StartNew();
        string? file = FindSystemFontFile();
        if (file is null)
        {
            return null;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception e)
        {
            EngineConsole.LogWarning($"UI font '{file}': {e.Message}");
            return new RasterisedFont(file);
        }

        var points = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = points)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, cps, points.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return new RasterisedFont(file);
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, AtlasSize, Padding, 0);
        // The mip chain is made here on the worker: made by the driver at upload it cost the first frame
        // about 100 ms on a software renderer.
        Raylib.ImageMipmaps(ref atlas);
        return new RasterisedFont(file)
        {
            Glyphs = (nint)glyphs,
            Recs = (nint)recs,
            Count = points.Length,
            Atlas = atlas,
            Milliseconds = watch.ElapsedMilliseconds,
        };
    }

    /// <summary>The codepoints the font is rasterised with: Latin, Cyrillic and the signs the game shows.</summary>
    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int r = 0; r < Ranges.Length; r += 2)
        {
            for (int cp = Ranges[r]; cp <= Ranges[r + 1]; cp++)
            {
                codepoints.Add(cp);
            }
        }

        return codepoints.ToArray();
    }

    private static unsafe bool TryUpload(RasterisedFont raster)
    {
        if (raster.Glyphs == 0 || raster.Recs == 0 || raster.Atlas.Width <= 0)
        {
            return false;
        }

        var texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData((GlyphInfo*)raster.Glyphs, raster.Count);
            Raylib.MemFree((void*)raster.Recs);
            return false;
        }

        if (texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = raster.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = (Rectangle*)raster.Recs,
            Glyphs = (GlyphInfo*)raster.Glyphs,
        };
        _spacing = 0f;
        return true;
    }

    private static unsafe void TakeGlyphs()
    {
        int count = _font.GlyphCount;
        _glyphIndex = new int[IndexedCodepoints];
        Array.Fill(_glyphIndex, -1);
        _advance = new float[Math.Max(1, count)];
        _recs = new Rectangle[Math.Max(1, count)];
        _offsets = new Vector2[Math.Max(1, count)];
        _fallbackGlyph = 0;
        for (int i = 0; i < count; i++)
        {
            var glyph = _font.Glyphs[i];
            var rec = _font.Recs[i];
            _recs[i] = rec;
            _offsets[i] = new Vector2(glyph.OffsetX, glyph.OffsetY);
            _advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            if ((uint)glyph.Value < IndexedCodepoints && _glyphIndex[glyph.Value] < 0)
            {
                _glyphIndex[glyph.Value] = i;
            }
        }

        if (_glyphIndex['?'] >= 0)
        {
            _fallbackGlyph = _glyphIndex['?'];
        }
    }

    private sealed class RasterisedFont
    {
        public RasterisedFont(string file) => File = file;

        public string File { get; }

        public nint Glyphs { get; init; }

        public nint Recs { get; init; }

        public int Count { get; init; }

        public Image Atlas { get; init; }

        public long Milliseconds { get; init; }
    }

    /// <summary>Advance in ems of the sans-serif face, close enough for layout without a window.</summary>
    private static float ApproximateAdvance(int cp)
    {
        switch (cp)
        {
            case ' ':
                return 0.32f;
            case '\t':
                return 1.28f;
            case 'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '\'' or '!' or '|':
                return 0.28f;
            case 'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' or '-' or '"':
                return 0.38f;
            case 'm' or 'w' or 'M' or 'W' or '%' or '@':
                return 0.9f;
            case >= '0' and <= '9':
                return 0.64f;
            case >= 'A' and <= 'Z':
                return 0.7f;
            case >= 'a' and <= 'z':
                return 0.58f;
            case 'Ж' or 'Ш' or 'Щ' or 'Ю' or 'Ы' or 'М' or 'ж' or 'ш' or 'щ' or 'ю' or 'ы' or 'м':
                return 0.88f;
            case >= 0x410 and <= 0x42F or 0x401:
                return 0.7f;
            case >= 0x430 and <= 0x44F or 0x451:
                return 0.6f;
            default:
                return 0.62f;
        }
    }
}
