/*
 * Holds float RGBA colours and converts them to and from bytes and hex text. TryParseHex turns
 * pairs or single digits into bytes through HexDigit and ends in FromBytes, while ToHexRgba goes
 * back through Byte, which rounds and clamps. Channels are not clamped on construction, so
 * products and sums may leave 0..1 until Byte is applied.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>An RGBA colour with channels in 0..1.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f, 1f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);

    public static UiColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public UiColor WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Channel-wise product (tints, alpha groups).</summary>
    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static UiColor Lerp(UiColor a, UiColor b, float t)
    {
        // Without the clamp, a t outside 0..1 would extrapolate past a or b.
        t = Math.Clamp(t, 0f, 1f);
        return new UiColor(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA", "#RGB" or "#RGBA" (the '#' is optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out UiColor color)
    {
        // A failed parse returns false and leaves White in the out value, since the colour is
        // replaced only after every digit has been read.
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        switch (text.Length)
        {
            case 3:
            case 4:
            {
                Span<byte> v = stackalloc byte[4];
                // Three-digit text never writes this slot, so alpha stays at 15, which becomes 255
                // (opaque) below.
                v[3] = 15;
                for (int i = 0; i < text.Length; i++)
                {
                    int d = HexDigit(text[i]);
                    if (d < 0)
                    {
                        return false;
                    }

                    v[i] = (byte)d;
                }

                // Multiplying by 17 repeats the digit: 'A' is 10, and 10 * 17 = 170 = 0xAA, so
                // "#FA0" reads like "#FFAA00".
                color = FromBytes((byte)(v[0] * 17), (byte)(v[1] * 17), (byte)(v[2] * 17), (byte)(v[3] * 17));
                return true;
            }

            case 6:
            case 8:
            {
                Span<byte> v = stackalloc byte[4];
                v[3] = 255;
                for (int i = 0; i < text.Length / 2; i++)
                {
                    int hi = HexDigit(text[i * 2]);
                    int lo = HexDigit(text[i * 2 + 1]);
                    if (hi < 0 || lo < 0)
                    {
                        return false;
                    }

                    v[i] = (byte)(hi * 16 + lo);
                }

                color = FromBytes(v[0], v[1], v[2], v[3]);
                return true;
            }

            default:
                return false;
        }
    }

    /// <summary>The colour as eight hex digits RRGGBBAA.</summary>
    public string ToHexRgba() => string.Create(CultureInfo.InvariantCulture, $"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");

    /// <summary>
    /// Rounds before clamping, so 0.5 gives 127.5 and then 128, while 1.2 gives 306 and is held at
    /// 255.
    /// </summary>
    internal static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    /// <summary>
    /// Returns -1 for a non-hex character, which callers must test before casting to byte.
    /// </summary>
    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
