namespace Brivo.Services.Analytics;

/// <summary>What the analytics backend is activated with.</summary>
public sealed class AnalyticsConfig
{
    public string ApiKey = string.Empty;
    public bool CrashReporting;
    public int SessionTimeout;
    public bool LocationTracking;
    public bool Logs;
    public bool FirstActivationAsUpdate;
    public bool DataSendingEnabled;
}
