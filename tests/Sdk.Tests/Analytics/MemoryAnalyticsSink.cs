/*
 * Turns each backend call into a short text in Reports, in call order, so tests can compare whole
 * runs as lists of strings. Config and Revenues keep the objects, for fields the text leaves out.
 */
using Brivo.Services.Analytics;

namespace Sdk.Tests.Analytics;

/// <summary>A backend that keeps every report as a short text, in order.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<string> Reports { get; } = new();

    public AnalyticsConfig? Config { get; private set; }

    public List<AnalyticsAdRevenue> Revenues { get; } = new();

    public void Activate(AnalyticsConfig config)
    {
        Config = config;
        Reports.Add("activate");
    }

    public void PauseSession() => Reports.Add("pause");

    public void ResumeSession() => Reports.Add("resume");

    public void ReportEvent(string name) => Reports.Add("event " + name);

    /// <summary>
    /// The service tests cut name and JSON back out by these single spaces.
    /// </summary>
    public void ReportEvent(string name, string json) => Reports.Add("event " + name + " " + json);

    public void ReportError(string message, string stackTrace) => Reports.Add("error " + message + " | " + stackTrace);

    public void ReportAdRevenue(AnalyticsAdRevenue revenue)
    {
        Revenues.Add(revenue);
        Reports.Add("revenue " + revenue.AdType);
    }
}
