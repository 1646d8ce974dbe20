/*
 * Converts text, nullable values and flags without throwing: failed parses and nulls give the
 * caller's default, or false in ToBoolByString. Text is parsed with the invariant culture, so
 * results do not depend on the device's language.
 */
using System.Globalization;

namespace Brivo.Services.Numbers;

/// <summary>Text and optional values to numbers and flags, with a default for anything that does not convert.</summary>
public static class ConvertExtensions
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Surrounding spaces and a leading sign are accepted; "1.5", null and "3000000000" (beyond
    /// int) give the default.
    /// </summary>
    public static int ToIntOrDefault(this string? text, int defaultValue) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out int value) ? value : defaultValue;

    public static long ToLongOrDefault(this string? text, long defaultValue) =>
        long.TryParse(text, NumberStyles.Integer, Invariant, out long value) ? value : defaultValue;

    /// <summary>
    /// The comma is a group separator, not a decimal point: "1.5" gives 1.5, but "1,5" gives 15.
    /// </summary>
    public static float ToFloatOrDefault(this string? text, float defaultValue) =>
        float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out float value) ? value : defaultValue;

    public static double ToDoubleOrDefault(this string? text, double defaultValue) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out double value) ? value : defaultValue;

    public static int ToIntOrDefault(this int? value, int defaultValue) => value ?? defaultValue;

    public static long ToLongOrDefault(this long? value, long defaultValue) => value ?? defaultValue;

    public static float ToFloatOrDefault(this float? value, float defaultValue) => value ?? defaultValue;

    public static double ToDoubleOrDefault(this double? value, double defaultValue) => value ?? defaultValue;

    public static bool ToBoolOrDefault(this bool? value, bool defaultValue) => value ?? defaultValue;

    /// <summary>True exactly when the text is the integer 1 ("true" is not).</summary>
    public static bool ToBoolByString(this string? text) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out int value) && value == 1;

    /// <summary>
    /// Only 1 is true; 2 and -1 are false, unlike a non-zero test. ToIntByBool writes the matching
    /// 1 or 0.
    /// </summary>
    public static bool ToBoolByInt(this int value) => value == 1;

    public static int ToIntByBool(this bool value) => value ? 1 : 0;
}
