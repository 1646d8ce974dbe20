using System.Diagnostics;
using System.Globalization;

namespace Brivo.Services.DateAndTime;

/// <summary>Where the wall-clock time comes from: the one seam every date and countdown reads through.</summary>
public interface IClock
{
    /// <summary>The local time with its offset from UTC.</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTimeOffset Now => DateTimeOffset.Now;
}

/// <summary>A clock that starts at a chosen time and then advances with real time (the --clock option).</summary>
public sealed class StartedClock : IClock
{
    private readonly DateTimeOffset _start;
    private readonly Stopwatch _elapsed = Stopwatch.StartNew();

    public StartedClock(DateTimeOffset start) => _start = start;

    public DateTimeOffset Now => _start + _elapsed.Elapsed;
}

/// <summary>A clock that reads what a test sets.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>The run's clock; the machine's unless a test or the command line set another.</summary>
public static class DeviceClock
{
    public static IClock Current { get; set; } = SystemClock.Instance;

    /// <summary>The local time as a plain date-time, for the code that compares local calendar days.</summary>
    public static DateTime LocalNow => Current.Now.LocalDateTime;

    private static readonly string[] IsoFormats =
    {
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mmK", "yyyy-MM-dd",
    };

    /// <summary>An ISO 8601 time ("2026-12-31T23:59:00+03:00", "…Z"; without an offset it is local time).</summary>
    public static bool TryParse(string? text, out DateTimeOffset time)
    {
        time = default;
        return !string.IsNullOrWhiteSpace(text)
            && DateTimeOffset.TryParseExact(text.Trim(), IsoFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
    }
}
