using System.Globalization;
using Brivo.Services.Framework;

namespace Brivo.Services.DateAndTime;

public interface IDateTimeService : IBrivoService
{
    /// <summary>The local time with its offset from UTC.</summary>
    DateTimeOffset GetNow();

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    long GetNowUnixTime();

    /// <summary>Seconds from now until <paramref name="nextTime"/> (Unix seconds), never below 0.</summary>
    long GetTimeLeft(long nextTime);

    /// <summary>The localization key of a unit label, or null when the settings have none.</summary>
    string? GetFormatLocalization(FormatTime formatTime, FormatLocalization formatLocalization);
}

/// <summary>The current time (read through <see cref="IClock"/>), time left until a moment and the unit label keys.</summary>
public sealed class DateTimeService : ServiceBase, IDateTimeService
{
    public const string SourceSettings = "Brivo/" + nameof(DateTimeSettings);

    private readonly DateTimeSettings? _settings;
    private readonly IClock? _clock;

    /// <param name="clock">The clock to read; the run's <see cref="DeviceClock.Current"/> when null.</param>
    public DateTimeService(IClock? clock = null)
    {
        Foundation.FoundationJson.Register();
        _clock = clock;
        _settings = ResourcesExtensions.LoadResources<DateTimeSettings>(SourceSettings);
    }

    private IClock Clock => _clock ?? DeviceClock.Current;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void CheckSettings()
    {
        if (_settings?.Short is null || _settings.Short.Count == 0)
        {
            Error("'Short' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (_settings?.Average is null || _settings.Average.Count == 0)
        {
            Error("'Average' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public DateTimeOffset GetNow()
    {
        if (IsDebug)
        {
            Debug("Get now '" + Clock.Now.ToString("O", CultureInfo.InvariantCulture) + "'", true);
        }

        return Clock.Now;
    }

    public long GetNowUnixTime()
    {
        if (IsDebug)
        {
            Debug("Get now unix time '" + Clock.Now.ToUnixTimeSeconds() + "'", true);
        }

        return Clock.Now.ToUnixTimeSeconds();
    }

    public long GetTimeLeft(long nextTime) => Math.Max(0L, nextTime - Clock.Now.ToUnixTimeSeconds());

    public string? GetFormatLocalization(FormatTime formatTime, FormatLocalization formatLocalization)
    {
        var list = formatLocalization == FormatLocalization.Average ? _settings?.Average : _settings?.Short;
        return list?.FirstOrDefault(d => d is not null && d.Type == formatTime)?.Key;
    }
}
