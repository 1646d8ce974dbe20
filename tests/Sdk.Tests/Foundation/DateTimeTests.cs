/*
 * Checks time formatting, the date-time service and the clocks it reads. The formatting tests turn
 * a count of seconds into fields, plain or with translated labels, leaving out the units named in
 * a list. The service tests use a ManualClock, so the current time is fixed and moves only when a
 * test advances it. The last tests cover the parsing of a clock option and a clock that starts at
 * a given time and then runs on.
 */
using Brivo.Services.DateAndTime;

namespace Sdk.Tests.Foundation;

public sealed class DateTimeTests
{
    /// <summary>
    /// The offset is not zero, so mixing up local time and UTC would show: this is 09:00 UTC.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 26, 12, 0, 0, TimeSpan.FromHours(3));

    /// <summary>
    /// 3725 is 1 h 2 min 5 s. The first field is not padded and later ones have two digits;
    /// negative time counts as 0, and leaving out all units gives an empty text. A field whose next
    /// larger unit is left out counts the whole time: without hours, 90061 shows 90061 / 60 = 1501
    /// minutes, even beside a day field.
    /// </summary>
    [Theory]
    [InlineData(3725L, "", "0:01:02:05")]
    [InlineData(3725L, "D", "1:02:05")]
    [InlineData(3725L, "DH", "62:05")]
    [InlineData(3725L, "DHM", "3725")]
    [InlineData(-5L, "", "0:00:00:00")]
    [InlineData(90000L, "", "1:01:00:00")]
    [InlineData(90000L, "D", "25:00:00")]
    [InlineData(90061L, "H", "1:1501:01")]
    [InlineData(90061L, "S", "1:01:01")]
    [InlineData(0L, "DHMS", "")]
    [InlineData(8640000L, "", "100:00:00:00")]
    public void ToTimeFormat_keeps_the_units_asked_for_and_the_largest_kept_unit_carries_the_rest(long time, string excluded, string expected)
    {
        Assert.Equal(expected, time.ToTimeFormat(Units(excluded)));
    }

    [Fact]
    public void ToTimeFormat_takes_no_list_as_an_empty_one()
    {
        Assert.Equal("0:01:02:05", 3725L.ToTimeFormat(null));
    }

    /// <summary>
    /// The space after the minutes label stays when the seconds are left out.
    /// </summary>
    [Theory]
    [InlineData("en-US", "D", "1h 02m 05s")]
    [InlineData("en-US", "DS", "1h 02m ")]
    [InlineData("ru-RU", "D", "1ч 02м 05с")]
    public void ToTimeFormatLocalization_puts_the_translated_label_after_each_field(string culture, string excluded, string expected)
    {
        using var f = new FoundationFixture(culture);
        f.Resources.Write(DateTimeService.SourceSettings, "{}");
        // The extension method takes no service as an argument, so localization and the date-time
        // service must both be running before it is called.
        f.StartLocalization();
        f.Start<IDateTimeService, DateTimeService>(new DateTimeService(new ManualClock(Noon)));

        Assert.Equal(expected, 3725L.ToTimeFormatLocalization(FormatLocalization.Short, Units(excluded)));
    }

    [Fact]
    public void The_service_reads_its_clock_and_a_time_in_the_past_is_zero_left()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(DateTimeService.SourceSettings, "{}");
        var clock = new ManualClock(Noon);
        var service = f.Start<IDateTimeService, DateTimeService>(new DateTimeService(clock));
        long now = Noon.ToUnixTimeSeconds();

        Assert.Equal(Noon, service.GetNow());
        Assert.Equal(now, service.GetNowUnixTime());
        Assert.Equal(60L, service.GetTimeLeft(now + 60));
        // A moment 60 seconds ago gives 0, not -60.
        Assert.Equal(0L, service.GetTimeLeft(now - 60));

        // The clock is read on each call, so 60 - 45 leaves 15 without a restart.
        clock.Advance(TimeSpan.FromSeconds(45));
        Assert.Equal(15L, service.GetTimeLeft(now + 60));
    }

    [Fact]
    public void Without_a_clock_of_its_own_the_service_reads_the_runs_clock()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(DateTimeService.SourceSettings, "{}");
        // Current is static, which is how it reaches a service built without a clock.
        DeviceClock.Current = new ManualClock(Noon);
        var service = f.Start<IDateTimeService, DateTimeService>(new DateTimeService());

        Assert.Equal(Noon.ToUnixTimeSeconds(), service.GetNowUnixTime());
    }

    [Fact]
    public void Unit_keys_come_from_the_settings_and_empty_lists_are_reported()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(DateTimeService.SourceSettings, "{}");
        var service = f.Start<IDateTimeService, DateTimeService>(new DateTimeService());
        // An empty settings object still gives built-in keys; only lists that are explicitly
        // empty, as below, are reported.
        Assert.Equal("Hh", service.GetFormatLocalization(FormatTime.Hours, FormatLocalization.Short));
        Assert.Equal("Sss", service.GetFormatLocalization(FormatTime.Seconds, FormatLocalization.Average));
        Assert.Empty(f.Log.Errors);

        f.NewRun();
        f.Resources.Write(DateTimeService.SourceSettings, """{"Short":[],"Average":[]}""");
        var empty = f.Start<IDateTimeService, DateTimeService>(new DateTimeService());

        // An empty list gives null instead of an index error.
        Assert.Null(empty.GetFormatLocalization(FormatTime.Hours, FormatLocalization.Short));
        Assert.Equal(
            new[]
            {
                "'Short' cannot be null or empty. Correct the settings file 'Brivo/DateTimeSettings'",
                "'Average' cannot be null or empty. Correct the settings file 'Brivo/DateTimeSettings'",
            },
            f.Log.Errors);
    }

    [Fact]
    public void Adding_units_gives_unix_seconds()
    {
        long now = Noon.ToUnixTimeSeconds();
        Assert.Equal(now + 2 * 86400, Noon.AddDaysToUnixTime(2));
        Assert.Equal(now + 3 * 3600, Noon.AddHoursToUnixTime(3));
        Assert.Equal(now + 4 * 60, Noon.AddMinutesToUnixTime(4));
        // A negative amount goes back in time.
        Assert.Equal(now - 5, Noon.AddSecondsToUnixTime(-5));
    }

    /// <summary>
    /// The offset counts, so 23:59 at +03:00 is 20:59 UTC. Outer spaces are ignored and fractions
    /// of a second are kept.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31T23:59:00+03:00", "2026-12-31T20:59:00Z")]
    [InlineData("2026-12-31T23:59:00Z", "2026-12-31T23:59:00Z")]
    [InlineData(" 2026-12-31T23:59:30.5+00:00 ", "2026-12-31T23:59:30.5Z")]
    public void A_clock_option_is_an_ISO_8601_time(string text, string utc)
    {
        Assert.True(DeviceClock.TryParse(text, out var time));
        // DateTimeOffset equality compares the instant, so the two sides may have different
        // offsets.
        Assert.Equal(DateTimeOffset.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), time);
    }

    /// <summary>
    /// A regional date format and a month 13 are refused, and null gives false without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("12/31/2026 23:59")]
    [InlineData("2026-13-01T00:00:00Z")]
    [InlineData(null)]
    public void Anything_else_is_no_clock(string? text)
    {
        Assert.False(DeviceClock.TryParse(text, out _));
    }

    [Fact]
    public void A_started_clock_begins_at_its_time_and_advances_with_real_time()
    {
        var clock = new StartedClock(Noon);
        var first = clock.Now;
        Thread.Sleep(30);
        var later = clock.Now;

        Assert.InRange(first - Noon, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // The limit is 25 ms for a sleep of 30 ms, which leaves room for timer inaccuracy.
        Assert.True(later - first >= TimeSpan.FromMilliseconds(25));
    }

    /// <summary>
    /// Any letter other than D, H or M becomes Seconds, and an empty text gives an empty list.
    /// </summary>
    private static FormatTime[] Units(string letters) => letters.Select(c => c switch
    {
        'D' => FormatTime.Days,
        'H' => FormatTime.Hours,
        'M' => FormatTime.Minutes,
        _ => FormatTime.Seconds,
    }).ToArray();
}
