using System.Text.Json;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Brivo.Services.Analytics;

/// <summary>
/// The analytics service: activates the backend from its settings, follows the application's
/// pause with the session, sends events by name with an optional JSON payload (the compact JSON
/// of a record through the registered source-generated contexts), sends first events once per
/// install (marked in the preferences store only once they were sent), forwards ad revenue and
/// reports exceptions that reach the log.
/// </summary>
public sealed class AppMetricaService : ServiceBase, IAppMetricaService
{
    public const string SourceSettings = "Brivo/" + nameof(AppMetricaSettings);
    public const string AdRevenueEvent = "c_ad_revenue";

    // The first line of an exception's text is its message; the frames follow on lines like this.
    private const string StackFrameMark = "\n   at ";

    private readonly AppMetricaSettings _settings;
    private readonly IAnalyticsSink _sink;
    private readonly Action<string, ConsoleSeverity> _onLogLine;
    private IPreferencesService? _preferences;
    private bool _listening;
    private bool _reportingError;

    /// <summary>With the desktop backend: JSON lines in the data folder.</summary>
    public AppMetricaService()
        : this(new JsonLinesAnalyticsSink())
    {
    }

    public AppMetricaService(IAnalyticsSink sink)
    {
        AnalyticsJson.Register();
        _sink = sink;
        _settings = ResourcesExtensions.LoadResources<AppMetricaSettings>(SourceSettings) ?? new AppMetricaSettings();
        _onLogLine = HandleLogLine;
    }

    private bool IsDebug => _settings.Debug;

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings.PrefsKey))
        {
            Error("'PrefsKey' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (string.IsNullOrEmpty(_settings.ApiKey))
        {
            Error("'ApiKey' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        var config = new AnalyticsConfig
        {
            ApiKey = _settings.ApiKey ?? string.Empty,
            CrashReporting = _settings.CrashReporting,
            SessionTimeout = _settings.SessionTimeout,
            LocationTracking = _settings.LocationTracking,
            Logs = _settings.Logs,
            FirstActivationAsUpdate = false,
            DataSendingEnabled = _settings.DataSendingEnabled,
        };
        _sink.Activate(config);
        Debug("AppMetrica successfully initialized", IsDebug);
        if (_settings.CrashReporting && !_listening)
        {
            EngineConsole.LineWritten += _onLogLine;
            _listening = true;
        }
    }

    public override void Pause(bool isPause)
    {
        if (isPause)
        {
            _sink.PauseSession();
        }
        else
        {
            _sink.ResumeSession();
        }
    }

    public override void Destroy()
    {
        if (_listening)
        {
            EngineConsole.LineWritten -= _onLogLine;
            _listening = false;
        }
    }

    // ----- events -----

    public void SendFirstEvent(string name, string prefsKey)
    {
        string key = FirstEventKey(name, prefsKey);
        if (!ShouldSendFirst(key))
        {
            return;
        }

        if (TrySendEvent(name))
        {
            _preferences!.SaveBool(key, true);
        }
    }

    public void SendFirstEvent<T>(T data, string prefsKey, string name)
    {
        string eventName = EventName<T>(name);
        string key = FirstEventKey(eventName, prefsKey);
        if (!ShouldSendFirst(key))
        {
            return;
        }

        if (TrySendEvent(data, eventName))
        {
            _preferences!.SaveBool(key, true);
        }
    }

    public void SendEvent(string name) => TrySendEvent(name);

    public void SendEvent<T>(T data, string name) => TrySendEvent(data, EventName<T>(name));

    public void SendAdRevenue(AdRevenueData data)
    {
        var revenue = new AnalyticsAdRevenue
        {
            Amount = data.revenue,
            Currency = data.currency ?? string.Empty,
            AdType = AdTypeOf(data.ad_type),
            AdNetwork = data.network_name ?? string.Empty,
            AdUnitId = data.ad_unit_id ?? string.Empty,
            AdUnitName = string.Empty,
            AdPlacementId = string.Empty,
            AdPlacementName = data.placement ?? string.Empty,
            Precision = data.price_accuracy ?? string.Empty,
        };
        _sink.ReportAdRevenue(revenue);
        Debug("Send AdRevenue", IsDebug);
        if (_settings.SendExperimentalAdRevenue)
        {
            SendEvent(data, AdRevenueEvent);
        }
    }

    /// <summary>The backend's ad type for an ad type text: the first declared type whose name it contains, else the catch-all.</summary>
    public static AnalyticsAdType AdTypeOf(string? adType)
    {
        if (!string.IsNullOrEmpty(adType))
        {
            foreach (var type in Enum.GetValues<AnalyticsAdType>())
            {
                if (type != AnalyticsAdType.Other && adType.Contains(type.ToString(), StringComparison.OrdinalIgnoreCase))
                {
                    return type;
                }
            }
        }

        return AnalyticsAdType.Other;
    }

    /// <summary>A payload is a JSON object with at least one key: "{", more, "}".</summary>
    public static bool IsValidJson(string json) => json.Length > 2 && json[0] == '{' && json[^1] == '}';

    /// <summary>The compact JSON of <paramref name="data"/>, or empty when no registered context knows T or it does not serialise.</summary>
    public static string ToJson<T>(T data)
    {
        var info = RecordJson.InfoOf<T>();
        if (info is null)
        {
            return string.Empty;
        }

        try
        {
            return RecordJson.Write(data, info);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return string.Empty;
        }
    }

    private static string EventName<T>(string name) => string.IsNullOrEmpty(name) ? typeof(T).Name : name;

    private string FirstEventKey(string name, string prefsKey) => _settings.PrefsKey + "_" + name + "_" + prefsKey;

    private bool ShouldSendFirst(string key)
    {
        // Without the store nothing can be remembered; sending anyway would repeat the event every run.
        if (_preferences is null)
        {
            Error("Canceling sending an first event. Preferences service is missing. Prefs key '" + key + "'", true);
            return false;
        }

        if (_preferences.HasKey(key))
        {
            Warning("Canceling sending an first event. Event has already been sent previously. Prefs key '" + key + "'", _settings.DebugCanceledEvents);
            return false;
        }

        return true;
    }

    private bool TrySendEvent(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Error("Canceling sending an event. Name '" + name + "' is null", true);
            return false;
        }

        _sink.ReportEvent(name);
        Debug("Send event '" + name + "'", IsDebug);
        return true;
    }

    private bool TrySendEvent<T>(T data, string name)
    {
        string json = ToJson(data);
        if (string.IsNullOrEmpty(name))
        {
            Error("Canceling sending an event. Name '" + name + "' is null", true);
            return false;
        }

        if (string.IsNullOrEmpty(json))
        {
            Error("Canceling sending an event. Json '" + json + "' is null", true);
            return false;
        }

        if (!IsValidJson(json))
        {
            Error("Canceling sending an event. Json '" + json + "' is not valid", true);
            return false;
        }

        _sink.ReportEvent(name, json);
        Debug("Send event '" + name + "', json '" + json + "'", IsDebug);
        return true;
    }

    // ----- crash reporting -----

    // Exceptions reach the log as error lines carrying their stack trace; other lines are not reported.
    private void HandleLogLine(string text, ConsoleSeverity severity)
    {
        if (severity != ConsoleSeverity.Error || _reportingError)
        {
            return;
        }

        int frames = text.IndexOf(StackFrameMark, StringComparison.Ordinal);
        if (frames < 0)
        {
            return;
        }

        int firstLineEnd = text.IndexOf('\n');
        string message = text[..firstLineEnd].TrimEnd('\r');
        string stackTrace = text[(firstLineEnd + 1)..];
        _reportingError = true;
        try
        {
            _sink.ReportError(message, stackTrace);
        }
        finally
        {
            _reportingError = false;
        }
    }
}
