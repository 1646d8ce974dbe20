/*
 * Carries one impression's revenue from AppMetricaService.SendAdRevenue, which fills it from an
 * AdRevenueData, to the analytics sink.
 */
namespace Brivo.Services.Analytics;

/// <summary>The backend's own ad-revenue report.</summary>
public sealed class AnalyticsAdRevenue
{
    public double Amount;
    public string Currency = string.Empty;
    /// <summary>
    /// Written to the JSON line as its number, so Rewarded becomes 2.
    /// </summary>
    public AnalyticsAdType AdType;
    public string AdNetwork = string.Empty;
    public string AdUnitId = string.Empty;
    public string AdUnitName = string.Empty;
    public string AdPlacementId = string.Empty;
    public string AdPlacementName = string.Empty;
    public string Precision = string.Empty;
}
