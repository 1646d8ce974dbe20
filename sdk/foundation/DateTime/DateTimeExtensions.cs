/*
 * Adds whole units to a moment, giving Unix seconds, and turns a count of seconds into countdown
 * text. Both text methods take their numbers from Fields, which splits the time and drops excluded
 * units; one joins them with colons, the other adds translated labels looked up through the
 * date-time service.
 */
using System.Globalization;
using System.Text;
using Brivo.Services.Framework;
using Brivo.Services.Localization;

namespace Brivo.Services.DateAndTime;

/// <summary>Unix-time arithmetic and countdown texts.</summary>
public static class DateTimeExtensions
{
    /// <summary>
    /// A day is a fixed 86400 seconds, so across a daylight-saving change the local hour shifts.
    /// Fractions of a second are dropped, and a negative count goes back in time.
    /// </summary>
    public static long AddDaysToUnixTime(this DateTimeOffset dateTimeOffset, long day) =>
        dateTimeOffset.ToUnixTimeSeconds() + day * 86400L;

    public static long AddHoursToUnixTime(this DateTimeOffset dateTimeOffset, long hour) =>
        dateTimeOffset.ToUnixTimeSeconds() + hour * 3600L;

    public static long AddMinutesToUnixTime(this DateTimeOffset dateTimeOffset, long minute) =>
        dateTimeOffset.ToUnixTimeSeconds() + minute * 60L;

    public static long AddSecondsToUnixTime(this DateTimeOffset dateTimeOffset, long second) =>
        dateTimeOffset.ToUnixTimeSeconds() + second;

    /// <summary>
    /// Colon-separated fields (days:hh:mm:ss) without the excluded units; the largest unit kept
    /// carries the excluded larger ones (days excluded: total hours). A negative time is 0.
    /// </summary>
    public static string ToTimeFormat(this long time, params FormatTime[]? exceptions) =>
        string.Join(":", Fields(time, exceptions).Select(f => f.Value));

    /// <summary>The same fields, each followed by its translated unit label; the last kept unit but seconds ends with a space.</summary>
    public static string ToTimeFormatLocalization(this long time, FormatLocalization formatLocalization, params FormatTime[]? exceptions)
    {
        var dateTime = Service.Container?.GetSingle<IDateTimeService>();
        var text = new StringBuilder();
        foreach (var (unit, value) in Fields(time, exceptions))
        {
            // Without the service or a key for the unit, the number is still written, only without
            // a label.
            string? key = dateTime?.GetFormatLocalization(unit, formatLocalization);
            text.Append(value).Append(key is null ? string.Empty : key.ToLocalization());
            if (unit != FormatTime.Seconds)
            {
                text.Append(' ');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Splits seconds into fields, largest unit first. For 93784 with nothing excluded the values
    /// are 1, 02, 03 and 04; with days excluded they are 26, 03 and 04. Excluding all four units
    /// gives an empty list, and so an empty text.
    /// </summary>
    private static List<(FormatTime Unit, string Value)> Fields(long time, FormatTime[]? exceptions)
    {
        long t = Math.Max(0L, time);
        bool days = !Excluded(exceptions, FormatTime.Days);
        bool hours = !Excluded(exceptions, FormatTime.Hours);
        bool minutes = !Excluded(exceptions, FormatTime.Minutes);
        bool seconds = !Excluded(exceptions, FormatTime.Seconds);
        var inv = CultureInfo.InvariantCulture;
        var fields = new List<(FormatTime, string)>(4);
        if (days)
        {
            fields.Add((FormatTime.Days, (t / 86400L).ToString(inv)));
        }

        if (hours)
        {
            // With days shown, hours wrap at 24 and are padded to two digits; otherwise they are
            // the unpadded total. Minutes and seconds follow the same pattern with the unit above
            // them.
            fields.Add((FormatTime.Hours, days ? (t / 3600L % 24L).ToString("00", inv) : (t / 3600L).ToString(inv)));
        }

        if (minutes)
        {
            fields.Add((FormatTime.Minutes, hours ? (t / 60L % 60L).ToString("00", inv) : (t / 60L).ToString(inv)));
        }

        if (seconds)
        {
            fields.Add((FormatTime.Seconds, minutes ? (t % 60L).ToString("00", inv) : t.ToString(inv)));
        }

        return fields;
    }

    /// <summary>
    /// A null array excludes nothing.
    /// </summary>
    private static bool Excluded(FormatTime[]? exceptions, FormatTime unit) =>
        exceptions is not null && Array.IndexOf(exceptions, unit) >= 0;
}
