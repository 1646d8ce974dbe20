/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Parsing packs the
 * digits into one 32-bit value, red in the top byte and alpha in the lowest, then splits it
 * through FromBytes; ToHex goes back through ToBytes. The constructor and the operators do not
 * clamp, so a channel can leave 0..1 until ToByte limits it.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An RGBA colour with channels in 0..1 (sRGB, straight alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92f, 0.016f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). A text that is not a colour logs nothing
    /// and gives white, so a typo in data shows up on screen rather than stopping the game.
    /// </summary>
    public static Color FromHex(string hex)
    {
        return TryParseHex(hex, out var color) ? color : White;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        // Set before the checks, so each failing return leaves white in the result.
        color = White;
        if (string.IsNullOrEmpty(hex))
        {
            return false;
        }

        var text = hex.AsSpan().Trim();
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        // Checked before parsing, since a shorter number would parse too and land in the wrong
        // channels.
        if (text.Length != 6 && text.Length != 8)
        {
            return false;
        }

        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }

        if (text.Length == 6)
        {
            // Six digits carry no alpha, so it is added as opaque: 0x336699 becomes 0x336699FF.
            value = (value << 8) | 0xFF;
        }

        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Channel-wise blend, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity; WithAlpha can restore it.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>
    /// Clamps first because the cast would not saturate. Rounding brings FromBytes values back
    /// unchanged; a tie goes to even, so 0.5 (127.5) gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round((v < 0f ? 0f : v > 1f ? 1f : v) * 255f);
}
