/*
 * Checks the number formatting, rounding and percentage helpers against fixed expectations. Make
 * writes a settings JSON into the throwaway resource root, constructs the service, then runs
 * CheckSettings and Init, and the tests call GetFormat on the result. The class holds an invariant
 * culture scope so separators stay fixed, and one test lays a German scope over it. The captured
 * log proves which settings faults were reported. Dispose empties the static service slot, because
 * one test registers a service that would otherwise stay visible to later tests.
 */
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using TestSupport;

namespace Sdk.Tests.Foundation;

public sealed class NumbersTests : IDisposable
{
    private readonly TempResources _resources = new();
    private readonly LogCapture _log = new();
    private readonly CultureScope _culture = CultureScope.Invariant();

    public void Dispose()
    {
        SingleService<INumbersService>.Remove();
        _culture.Dispose();
        _log.Dispose();
        _resources.Dispose();
    }

    private NumbersService Make(string? settings = null)
    {
        if (settings is not null)
        {
            _resources.Write(NumbersService.SourceSettings, settings);
        }
        else
        {
            // A new asset's values: the five names and the 26 letters.
            _resources.Write(NumbersService.SourceSettings, "{\"Debug\":true}");
        }

        var service = new NumbersService();
        service.CheckSettings();
        service.Init();
        return service;
    }

    /// <summary>
    /// Decimals shrink as the value grows: two below 10, one below 100, none from there to 1000.
    /// 12.25 and 250.5 are exact halves and go to the even neighbour (12.2, 250), while 251.5 goes
    /// up to 252. The suffix is chosen before rounding, so 999.6 becomes 1,000 rather than 1.00K
    /// and 999,999 stays in K. 1e15 is 1000^5, one past the five names, hence aa. Negative values
    /// get no suffix and keep two decimals.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(5d, "5")]
    [InlineData(5.5d, "5.5")]
    [InlineData(5.25d, "5.25")]
    [InlineData(9d, "9")]
    [InlineData(9.999d, "10")]
    [InlineData(12.34d, "12.3")]
    [InlineData(12.25d, "12.2")]
    [InlineData(99d, "99")]
    [InlineData(99.96d, "100")]
    [InlineData(250.5d, "250")]
    [InlineData(251.5d, "252")]
    [InlineData(999.4d, "999")]
    [InlineData(999.6d, "1,000")]
    [InlineData(1000d, "1.00K")]
    [InlineData(1500d, "1.50K")]
    [InlineData(999_999d, "1,000.00K")]
    [InlineData(1_000_000d, "1.00M")]
    [InlineData(2_500_000d, "2.50M")]
    [InlineData(1e9, "1.00B")]
    [InlineData(1e12, "1.00T")]
    [InlineData(1e15, "1.00aa")]
    [InlineData(1e18, "1.00ab")]
    [InlineData(2.5e90, "2.50az")]
    [InlineData(2.5e93, "2.50ba")]
    [InlineData(-5d, "-5")]
    [InlineData(-5000d, "-5,000")]
    [InlineData(-12.34d, "-12.34")]
    public void The_short_format_follows_its_thresholds(double value, string expected) =>
        Assert.Equal(expected, Make().GetFormat(value));

    [Fact]
    public void The_suffix_list_holds_the_names_then_every_two_letter_pair()
    {
        var numbers = Make();

        Assert.True(_log.Contains("Format nums list created, '681' chars"));
        // 5 names + 26 × 26 pairs; the largest double is 1000^102 × 179.77, the pair of index 97.
        Assert.Equal("179.77dt", numbers.GetFormat(double.MaxValue));
    }

    [Fact]
    public void Past_the_last_suffix_the_power_of_ten_is_written()
    {
        // K is the last suffix here, so 1e6 has none left and falls back to a mantissa with two
        // decimals and an exponent that is a multiple of three.
        var numbers = Make("{\"Names\":[\"\",\"K\"],\"Alphabet\":[]}");

        Assert.Equal("1.50K", numbers.GetFormat(1500));
        Assert.Equal("1.00e6", numbers.GetFormat(1e6));
        Assert.Equal("2.50e9", numbers.GetFormat(2.5e9));
        Assert.Contains(_log.Errors, l => l.Contains("'Alphabet' cannot be null or empty. Correct the settings file 'Brivo/NumbersSettings'"));
    }

    [Fact]
    public void Empty_settings_lists_are_reported_and_formatting_still_answers()
    {
        var numbers = Make("{\"Names\":[],\"Alphabet\":[]}");

        Assert.Contains(_log.Errors, l => l.Contains("'Names' cannot be null or empty. Correct the settings file 'Brivo/NumbersSettings'"));
        Assert.Equal("12.3", numbers.GetFormat(12.34));
        // With no names at all even the first thousand has no suffix, while 12.34 above needs none
        // and formats as usual.
        Assert.Equal("1.00e3", numbers.GetFormat(1000));
    }

    /// <summary>
    /// Infinity divided by 1000 is still infinity, so a loop that divides until the value is small
    /// enough would not end.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void A_non_finite_number_is_written_plainly_instead_of_dividing_forever(double value) =>
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), Make().GetFormat(value));

    [Fact]
    public void Separators_follow_the_current_culture()
    {
        var numbers = Make();
        // The service was set up under the invariant culture, so German separators below prove
        // that the culture is read at each format call and not stored at Init.
        using var german = new CultureScope("de-DE");

        Assert.Equal("1,50K", numbers.GetFormat(1500));
        Assert.Equal("12,3", numbers.GetFormat(12.34));
        Assert.Equal("1.000", numbers.GetFormat(999.6));
    }

    [Fact]
    public void ToNumsFormat_asks_the_registered_service_and_without_one_says_so()
    {
        var container = new Service(new BrivoSettings());
        // Nothing is registered yet, so the extension falls back to the plain number and logs an
        // error instead of throwing.
        Assert.Equal("1500", 1500.ToNumsFormat());
        Assert.Contains(_log.Errors, l => l.Contains("'INumbersService' not registered"));

        container.RegisterSingle<INumbersService>(Make(), ServiceType.Project);

        Assert.Equal("1.50K", 1500.ToNumsFormat());
        Assert.Equal("2.50M", 2_500_000d.ToNumsFormat());
    }

    /// <summary>
    /// The inputs are exact in binary, so these are true halves: 0.125 lies midway between 0.12 and
    /// 0.13 and takes the even digit.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, 2.0)]
    [InlineData(3.5, 0, 4.0)]
    [InlineData(12.25, 1, 12.2)]
    [InlineData(0.125, 2, 0.12)]
    [InlineData(-2.5, 0, -2.0)]
    public void ToRound_rounds_halves_to_even(double num, int digits, double expected) =>
        Assert.Equal(expected, num.ToRound(digits), 10);

    /// <summary>
    /// For p = 25 the multiplier is 1 + 25/100 = 1.25 and the fraction 25/100 = 0.25; a negative p
    /// lowers the multiplier below 1.
    /// </summary>
    [Theory]
    [InlineData(25, 1.25, 0.25)]
    [InlineData(0, 1.0, 0.0)]
    [InlineData(150, 2.5, 1.5)]
    [InlineData(-50, 0.5, -0.5)]
    public void Percentages_are_a_multiplier_and_a_fraction(double p, double multiplier, double fraction)
    {
        Assert.Equal(multiplier, p.GetPercentage(), 12);
        Assert.Equal(fraction, p.GetPercentageOfNumber(), 12);
    }
}
