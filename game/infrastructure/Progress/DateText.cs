using System.Globalization;

namespace App.Scripts.Services.Progress;

/// <summary>
/// Date-times in the saved record. New records hold the culture-stable round-trip form of the
/// local time; older records hold the device culture's general form, so reading tries the
/// round-trip form, then the current culture, then the invariant culture. Text that reads in
/// none of them (or "") is null: never, which the daily services treat as a new day.
/// </summary>
public static class DateText
{
    public static string Write(DateTime value)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
        return local.ToString("o", CultureInfo.InvariantCulture);
    }

    public static DateTime? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            return exact.Kind == DateTimeKind.Utc ? exact.ToLocalTime() : exact;
        }

        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var local))
        {
            return local;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var invariant))
        {
            return invariant;
        }

        return null;
    }
}
