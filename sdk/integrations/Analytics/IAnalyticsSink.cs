namespace Brivo.Services.Analytics;

/// <summary>
/// The analytics backend behind <see cref="AppMetricaService"/>: only these operations are used.
/// An implementation never throws into the caller.
/// </summary>
public interface IAnalyticsSink
{
    void Activate(AnalyticsConfig config);

    void PauseSession();

    void ResumeSession();

    void ReportEvent(string name);

    /// <summary>An event with a JSON object as its payload.</summary>
    void ReportEvent(string name, string json);

    void ReportError(string message, string stackTrace);

    void ReportAdRevenue(AnalyticsAdRevenue revenue);
}
