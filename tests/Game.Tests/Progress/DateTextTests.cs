/*
 * Checks that dates in the saved record survive a change of device language. DateText.Write must
 * give one culture-free text, while DateText.Read must also accept the general forms older records
 * hold, and give null for the rest. Each test sets the culture through a scope that lasts until
 * the test ends.
 */
using System.Globalization;
using App.Scripts.Services.Progress;
using TestSupport;

namespace Game.Tests.Progress;

public sealed class DateTextTests
{
    /// <summary>
    /// The 123 ms make a lost fraction visible in the tick comparison.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 5, 13, 15, 4, 5, 123, DateTimeKind.Local);

    [Theory]
    [InlineData("en-US")]
    [InlineData("ru-RU")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void The_written_form_does_not_depend_on_the_culture_and_reads_back_to_the_tick(string culture)
    {
        string reference;
        using (CultureScope.Invariant())
        {
            reference = DateText.Write(Moment);
        }

        using var scope = new CultureScope(culture);

        Assert.Equal(reference, DateText.Write(Moment));
        Assert.Equal(Moment.Ticks, DateText.Read(reference)!.Value.Ticks);
        // A moment written as UTC must come back as local time, or its ticks would differ by the
        // zone offset.
        Assert.Equal(Moment.Ticks, DateText.Read(DateText.Write(Moment.ToUniversalTime()))!.Value.Ticks);
    }

    [Theory]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("ja-JP")]
    public void An_older_record_in_the_device_culture_general_form_still_reads(string culture)
    {
        using var scope = new CultureScope(culture);
        string old = Moment.ToString(CultureInfo.CurrentCulture);

        // The general form has no fraction, so the expected value drops the 123 ms.
        Assert.Equal(new DateTime(2024, 5, 13, 15, 4, 5), DateText.Read(old));
    }

    [Fact]
    public void An_older_record_in_the_invariant_form_reads_under_another_culture()
    {
        using var scope = new CultureScope("de-DE");

        Assert.Equal(new DateTime(2024, 5, 13, 15, 4, 5), DateText.Read("5/13/2024 3:04:05 PM"));
    }

    /// <summary>
    /// The last two rows look like dates: February has no 31st, and en-US reads 13 as a month.
    /// </summary>
    [Theory]
    [InlineData("", "en-US")]
    [InlineData("   ", "en-US")]
    [InlineData(null, "en-US")]
    [InlineData("not a date", "en-US")]
    [InlineData("31.02.2024 10:00:00", "ru-RU")]
    [InlineData("13.05.2024 15:04:05", "en-US")]
    public void Text_that_no_form_reads_is_never(string? text, string culture)
    {
        using var scope = new CultureScope(culture);

        Assert.Null(DateText.Read(text));
    }
}
