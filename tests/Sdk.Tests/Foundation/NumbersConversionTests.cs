/*
 * Checks the conversions between text, numbers, optional values and flags, and the comparison
 * helpers. Text that does not convert gives the caller's default rather than an exception.
 */
using Brivo.Services.Numbers;
using TestSupport;

namespace Sdk.Tests.Foundation;

public sealed class NumbersConversionTests
{
    /// <summary>
    /// The whole text must be a number, so "12a" gives the default, as does 99999999999, which
    /// exceeds the int range.
    /// </summary>
    [Theory]
    [InlineData("12", 7, 12)]
    [InlineData("12a", 7, 7)]
    [InlineData("", 7, 7)]
    [InlineData(null, 7, 7)]
    [InlineData("-3", 7, -3)]
    [InlineData("99999999999", 7, 7)]
    public void Text_to_int_falls_back_to_the_default(string? text, int fallback, int expected) =>
        Assert.Equal(expected, text.ToIntOrDefault(fallback));

    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("1,000.25", 1000.25)]
    [InlineData("1,5", 15)]
    [InlineData("x", -1)]
    public void Text_to_double_reads_the_invariant_culture_whatever_the_current_one(string text, double expected)
    {
        // German uses the comma as decimal separator and would read "1,5" as 1.5. The invariant
        // culture treats it as a group separator, which gives 15.
        using var german = new CultureScope("de-DE");
        Assert.Equal(expected, text.ToDoubleOrDefault(-1));
        Assert.Equal((float)expected, text.ToFloatOrDefault(-1f));
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData(null, false)]
    public void Only_the_integer_one_reads_as_true(string? text, bool expected) => Assert.Equal(expected, text.ToBoolByString());

    [Fact]
    public void Optional_values_and_flags_convert_both_ways()
    {
        Assert.Equal(4, ((int?)null).ToIntOrDefault(4));
        Assert.Equal(9L, ((long?)9L).ToLongOrDefault(4));
        Assert.True(((bool?)null).ToBoolOrDefault(true));
        Assert.True(1.ToBoolByInt());
        Assert.False(2.ToBoolByInt());
        Assert.Equal(1, true.ToIntByBool());
        Assert.Equal(0, false.ToIntByBool());
        Assert.True(2.5.IsGreaterThan(2.4));
        Assert.True(3L.IsLessOrEqual(3L));
        // The values differ by about 0.0000001, so IsEqual does not tolerate even that small a
        // gap.
        Assert.False(0.1f.IsEqual(0.1000001f));
    }
}
