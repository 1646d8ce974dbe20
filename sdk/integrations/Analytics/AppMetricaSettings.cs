using Brivo.Services.Framework;

namespace Brivo.Services.Analytics;

/// <summary>Settings of the analytics service ("Brivo/AppMetricaSettings"); the initial values are those of a new asset.</summary>
public sealed class AppMetricaSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>Write the warning when a first event is skipped because it was sent before.</summary>
    public bool DebugCanceledEvents;

    /// <summary>Prefix of the preferences keys that mark first events as sent.</summary>
    public string PrefsKey = "AppMetrica";

    public string ApiKey = string.Empty;

    /// <summary>Crash reporting, and forwarding of exceptions from the log.</summary>
    public bool CrashReporting = true;

    /// <summary>Session timeout in seconds.</summary>
    public int SessionTimeout = 10;

    public bool LocationTracking;

    /// <summary>The backend's own log lines.</summary>
    public bool Logs;

    public bool DataSendingEnabled = true;

    /// <summary>Also send every ad-revenue record as the event "c_ad_revenue".</summary>
    public bool SendExperimentalAdRevenue;
}
