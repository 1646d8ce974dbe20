using App.Scripts.Services.Progress;
using Brivo.Services.Framework;

namespace App.Scripts.Services.DateDay;

public interface IDateDayService : IProjectService
{
    bool IsNewDay(string savedDateString);

    bool IsWeeklyInterval(string savedDateString);

    long GetTimeUntilMidnight();

    float TimeUntilRespawn(float respawnIntervalInSeconds, string lastDeathTime);
}

/// <summary>Calendar-day comparisons of saved date texts against the local clock.</summary>
public sealed class DateDayService : ServiceBase, IDateDayService
{
    private readonly Func<DateTime> _now;

    public DateDayService(Func<DateTime>? now = null) => _now = now ?? (static () => Brivo.Services.DateAndTime.DeviceClock.LocalNow);

    /// <summary>True for a date of an earlier calendar day; an empty or unreadable text counts as a new day.</summary>
    public bool IsNewDay(string savedDateString) =>
        DateText.Read(savedDateString) is not { } saved || saved.Date < _now().Date;

    /// <summary>True when at least one whole calendar day was skipped since the saved date.</summary>
    public bool IsWeeklyInterval(string savedDateString) =>
        DateText.Read(savedDateString) is { } saved && (_now().Date - saved.Date).TotalDays > 1;

    public long GetTimeUntilMidnight()
    {
        var now = _now();
        return Math.Max(0L, (long)(now.Date.AddDays(1) - now).TotalSeconds);
    }

    public float TimeUntilRespawn(float respawnIntervalInSeconds, string lastDeathTime)
    {
        if (DateText.Read(lastDeathTime) is not { } died)
        {
            return 0f;
        }

        float elapsed = (float)(_now() - died).TotalSeconds;
        return respawnIntervalInSeconds <= elapsed ? 0f : respawnIntervalInSeconds - elapsed;
    }
}
