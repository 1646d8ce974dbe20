using System.Globalization;
using Brivo.Services.Framework;

namespace Brivo.Services.Numbers;

/// <summary>The short number format as extension functions, and rounding and percentages.</summary>
public static class NumbersExtensions
{
    public static string ToNumsFormat(this int value) => ToNumsFormat((double)value);

    /// <summary>The registered numbers service's format; without one, the plain number after the "not registered" line.</summary>
    public static string ToNumsFormat(this double value)
    {
        var numbers = Service.Container?.GetSingle<INumbersService>();
        return numbers is not null ? numbers.GetFormat(value) : value.ToString(CultureInfo.CurrentCulture);
    }

    /// <summary><paramref name="num"/> rounded to <paramref name="digits"/> decimals, halves to even.</summary>
    public static double ToRound(this double num, int digits) =>
        Math.Round(num, Math.Clamp(digits, 0, 15), MidpointRounding.ToEven);

    /// <summary>A percentage as a multiplier: 25 gives 1.25.</summary>
    public static double GetPercentage(this double p) => p / 100 + 1;

    /// <summary>A percentage as a fraction: 25 gives 0.25.</summary>
    public static double GetPercentageOfNumber(this double p) => p / 100;
}
