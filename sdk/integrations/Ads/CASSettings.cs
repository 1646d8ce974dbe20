using Brivo.Services.Framework;

namespace Brivo.Services.Ads;

public enum CASBannerType
{
    Banner = 1,
    AdaptiveBanner = 2,
    SmartBanner = 3,
    Leaderboard = 4,
    MediumRectangle = 5,
    AdaptiveFullWidth = 6,
    ThinBanner = 7,
}

public enum CASBannerPosition
{
    TopCenter = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomCenter = 4,
    BottomLeft = 5,
    BottomRight = 6,
    MiddleCenter = 7,
    MiddleLeft = 8,
    MiddleRight = 9,
    Undefined = 10,
}

/// <summary>Settings of the ad mediation service ("Brivo/CASSettings"); the initial values are those of a new asset.</summary>
public sealed class CASSettings : IBrivoSettings
{
    public bool Debug;
    public string PrefsKey = "CASSettings";
    public CASBannerType BannerType = CASBannerType.Banner;
    public CASBannerPosition BannerPosition = CASBannerPosition.TopCenter;
    public bool ShowAfterLoad;
    public string Currency = "USD";
    public bool SendAdRevenueToAppMetrica;
    public bool SendAdCountDataToAppMetrica;

    // ----- the desktop stand-in of the mediation network -----

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public double FillRate = 1;

    /// <summary>Seconds an interstitial or rewarded placeholder runs before it may be watched to the end.</summary>
    public float AdSeconds = 5;

    /// <summary>Every load fails with an error (not a no-fill).</summary>
    public bool LoadFails;

    /// <summary>Revenue of one impression, in <see cref="Currency"/>; cpm is a thousand times this.</summary>
    public double RevenuePerImpression = 0.002;
}
