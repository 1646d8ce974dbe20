namespace Brivo.Services.Analytics;

/// <summary>The backend's ad types; a revenue report takes the first whose name its ad type text contains.</summary>
public enum AnalyticsAdType
{
    Native = 0,
    Banner = 1,
    Rewarded = 2,
    Interstitial = 3,
    Mrec = 4,

    /// <summary>The catch-all for every other ad type.</summary>
    Other = 5,
}
