using Brivo.Services.Framework;

namespace Brivo.Services.Ads;

/// <summary>Ads as the game sees them, whatever mediation network serves them.</summary>
public interface IMediationService : IBrivoService
{
    event Action? OnBannerAdLoaded;

    event Action<bool>? OnInterstitialAdLoaded;

    event Action<bool>? OnRewardedAdLoaded;

    bool BannerAdIsReady { get; }

    bool InterstitialAdIsReady { get; }

    bool RewardedAdIsReady { get; }

    void SetInterstitialInterval(int interval);

    void ShowBannerAd();

    void HideBannerAd();

    void ShowInterstitialAd(string placement);

    /// <summary>Exactly one of the two runs: completed when the ad was watched to its end, closed otherwise.</summary>
    void ShowRewardedAd(Action? rewardedAdCompleted, Action? rewardedAdClosed, string placement);
}

/// <summary>The slot the ad mediation service is registered and looked up under.</summary>
public interface ICASService : IMediationService
{
}
