/*
 * Connects game code that wants ads to a LocalMediation network and reports what the network does.
 * Inject finds analytics and preferences, Init restores the stored counts, creates the network,
 * subscribes and starts loading, and Destroy unsubscribes. A Show call checks readiness, remembers
 * the placement and any callbacks, then asks the network to show; the outcome comes back through
 * the Handle methods. Impressions of all formats meet in SendAdRevenue, which reads the remembered
 * placement and updates the stored totals. The three small classes at the end are the payloads of
 * the count events.
 */
using Brivo.Services.Analytics;
using Brivo.Services.DateAndTime;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Brivo.Services.Ads;

/// <summary>
/// The ad mediation service over the desktop stand-in network: readiness, banner, interstitial and
/// rewarded ads with a placement, and for every impression an ad-revenue record and a running
/// per-format count sent to analytics and kept in the preferences store.
/// </summary>
public sealed class CASService : ServiceBase, ICASService
{
    public const string SourceSettings = "Brivo/" + nameof(CASSettings);

    /// <summary>
    /// Never null, because the constructor ends its fallback chain with a default instance; the
    /// other members read it without a check.
    /// </summary>
    private readonly CASSettings _settings;
    /// <summary>
    /// Null until Init; the readiness properties then answer false, and the Show methods stop at
    /// their readiness check.
    /// </summary>
    private LocalMediation? _manager;
    private IMetricsService? _appMetrica;
    private IPreferencesService? _preferences;
    /// <summary>
    /// This and the closed callback belong to the rewarded show in progress: ShowRewardedAd sets
    /// them and HandleRewardedClosed clears them.
    /// </summary>
    private Action? _rewardedAdCompleted;
    private Action? _rewardedAdClosed;
    /// <summary>
    /// Placement of the latest interstitial show, kept in a field because the impression event
    /// carries no placement of its own for SendAdRevenue to use.
    /// </summary>
    private string _placementInterstitialAd = string.Empty;
    private string _placementRewardedAd = string.Empty;
    /// <summary>
    /// True once the current rewarded show has earned its reward; HandleRewardedClosed uses it to
    /// decide whether the closed callback is due.
    /// </summary>
    private bool _isRewardedComplete;
    /// <summary>
    /// The three counts continue across runs: Init loads them, and SendAdCount raises and saves
    /// them.
    /// </summary>
    private int _bannerAdCount;
    private int _interstitialAdCount;
    private int _rewardedAdCount;

    public CASService()
        : this(null)
    {
    }

    /// <summary>
    /// Settings passed in win over the settings asset, and a missing asset gives the defaults of
    /// CASSettings. The JSON registration comes first so that it is in place when the asset is
    /// read.
    /// </summary>
    public CASService(CASSettings? settings)
    {
        AdsJson.Register();
        _settings = settings ?? ResourcesExtensions.LoadResources<CASSettings>(SourceSettings) ?? new CASSettings();
    }

    public event Action? OnBannerAdLoaded;

    /// <summary>
    /// Raised with true when an ad has loaded and with false when it is shown, so a listener can
    /// drive a button from this one event. The rewarded event below works the same way. A failed
    /// load does not raise it.
    /// </summary>
    public event Action<bool>? OnInterstitialAdLoaded;

    public event Action<bool>? OnRewardedAdLoaded;

    /// <summary>The stand-in network, for the placeholder and for tests.</summary>
    public LocalMediation? Manager => _manager;

    public CASSettings Settings => _settings;

    /// <summary>
    /// Comparing with true turns the null of a missing network into false, so readiness can be
    /// asked before Init.
    /// </summary>
    public bool BannerAdIsReady => _manager?.IsReady(AdType.Banner) == true;

    public bool InterstitialAdIsReady => _manager?.IsReady(AdType.Interstitial) == true;

    public bool RewardedAdIsReady => _manager?.IsReady(AdType.Rewarded) == true;

    private bool IsDebug => _settings.Debug;

    /// <summary>
    /// With the prefix "ads", the name "bannerAdCount" gives "ads_bannerAdCount". The result is the
    /// storage key, so changing the prefix or the format starts the counts again from zero.
    /// </summary>
    private string CountKey(string name) => _settings.PrefsKey + "_" + name;

    /// <summary>
    /// The prefix is joined here without an underscore, unlike in CountKey: "my" gives "myads_ltv".
    /// The running revenue total is stored under this exact text.
    /// </summary>
    private string LtvKey => _settings.PrefsKey + "ads_ltv";

    public override void Inject()
    {
        // Looked up under IAppMetricaService, since a lookup slot answers only for the exact
        // interface, but held as the more general IMetricsService.
        _appMetrica = GetService<IAppMetricaService>();
        _preferences = GetService<IPreferencesService>();
    }

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings.Currency))
        {
            Error("'Currency' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        // Needs Inject to have run. Without a preferences service, or without a stored value, each
        // count starts at zero.
        _bannerAdCount = _preferences?.LoadInt(CountKey("bannerAdCount"), 0) ?? 0;
        _interstitialAdCount = _preferences?.LoadInt(CountKey("interstitialAdCount"), 0) ?? 0;
        _rewardedAdCount = _preferences?.LoadInt(CountKey("rewardedAdCount"), 0) ?? 0;
        _manager = new LocalMediation(_settings);
        Debug("CAS successfully initialized", IsDebug);
        // Subscribing comes before LoadAll, so that no event the network raises while loading is
        // missed.
        Subscribe(true);
        _manager.LoadAll();
    }

    public override void Destroy()
    {
        // The network is null when Init never ran, for example after a setup that failed earlier,
        // and Subscribe needs one.
        if (_manager is not null)
        {
            Subscribe(false);
        }
    }

    public void SetInterstitialInterval(int interval)
    {
        _manager?.SetInterstitialInterval(interval);
        Debug("Set interstitial interval '" + interval + "'", IsDebug);
    }

    public void ShowBannerAd()
    {
        if (!BannerAdIsReady)
        {
            Error("Banner NotReady", true);
            return;
        }

        // The readiness check above is true only when the network exists, which is what allows the
        // null-forgiving operator here and in the other Show methods.
        _manager!.SetBannerActive(true);
        Debug("Show banner Ad", IsDebug);
    }

    public void HideBannerAd()
    {
        _manager?.SetBannerActive(false);
        Debug("Hide banner Ad", IsDebug);
    }

    public void ShowInterstitialAd(string placement)
    {
        if (!InterstitialAdIsReady)
        {
            Error("Interstitial NotReady", true);
            return;
        }

        // Set before Show, because an impression raised during the show reads it. The placement
        // "level_end" becomes "level_end_Interstitial".
        _placementInterstitialAd = string.Format("{0}_{1}", placement, AdType.Interstitial);
        Debug("Show interstitial Ad, source '" + _placementInterstitialAd + "'", IsDebug);
        _manager!.Show(AdType.Interstitial);
    }

    public void ShowRewardedAd(Action? rewardedAdCompleted, Action? rewardedAdClosed, string placement)
    {
        // When no ad is ready neither callback is stored or called, so a caller that waits for one
        // of them should check RewardedAdIsReady first.
        if (!RewardedAdIsReady)
        {
            Error("Rewarded NotReady", true);
            return;
        }

        _rewardedAdCompleted = rewardedAdCompleted;
        _rewardedAdClosed = rewardedAdClosed;
        _placementRewardedAd = string.Format("{0}_{1}", placement, AdType.Rewarded);
        // Reset for each show; a reward left over from the previous one would otherwise keep the
        // closed callback from running.
        _isRewardedComplete = false;
        Debug("Show rewarded Ad, source '" + _placementRewardedAd + "'", IsDebug);
        _manager!.Show(AdType.Rewarded);
    }

    // ----- network events -----

    private void Subscribe(bool on)
    {
        // Both callers guarantee a network: Init has just created it, and Destroy checks for null.
        var m = _manager!;
        if (on)
        {
            m.BannerLoaded += HandleBannerLoaded;
            m.BannerFailed += HandleBannerFailed;
            m.BannerClicked += HandleBannerClicked;
            m.BannerImpression += SendAdRevenue;
            m.InterstitialLoaded += HandleInterstitialLoaded;
            m.InterstitialFailedToLoad += HandleInterstitialFailedToLoad;
            m.InterstitialShown += HandleInterstitialShown;
            m.InterstitialFailedToShow += HandleInterstitialFailedToShow;
            m.InterstitialClicked += HandleInterstitialClicked;
            m.InterstitialClosed += HandleInterstitialClosed;
            m.InterstitialImpression += SendAdRevenue;
            m.RewardedCompleted += HandleRewardedCompleted;
            m.RewardedLoaded += HandleRewardedLoaded;
            m.RewardedFailedToLoad += HandleRewardedFailedToLoad;
            m.RewardedShown += HandleRewardedShown;
            m.RewardedFailedToShow += HandleRewardedFailedToShow;
            m.RewardedClicked += HandleRewardedClicked;
            m.RewardedClosed += HandleRewardedClosed;
            m.RewardedImpression += SendAdRevenue;
            // SendAdRevenue serves the impressions of four sources and tells them apart by the
            // type in the impression, not by the event that raised it.
            m.AppReturnImpression += SendAdRevenue;
        }
        else
        {
            // Mirrors the list above. A handler added there must be removed here too, or the
            // network would go on calling this service after Destroy.
            m.BannerLoaded -= HandleBannerLoaded;
            m.BannerFailed -= HandleBannerFailed;
            m.BannerClicked -= HandleBannerClicked;
            m.BannerImpression -= SendAdRevenue;
            m.InterstitialLoaded -= HandleInterstitialLoaded;
            m.InterstitialFailedToLoad -= HandleInterstitialFailedToLoad;
            m.InterstitialShown -= HandleInterstitialShown;
            m.InterstitialFailedToShow -= HandleInterstitialFailedToShow;
            m.InterstitialClicked -= HandleInterstitialClicked;
            m.InterstitialClosed -= HandleInterstitialClosed;
            m.InterstitialImpression -= SendAdRevenue;
            m.RewardedCompleted -= HandleRewardedCompleted;
            m.RewardedLoaded -= HandleRewardedLoaded;
            m.RewardedFailedToLoad -= HandleRewardedFailedToLoad;
            m.RewardedShown -= HandleRewardedShown;
            m.RewardedFailedToShow -= HandleRewardedFailedToShow;
            m.RewardedClicked -= HandleRewardedClicked;
            m.RewardedClosed -= HandleRewardedClosed;
            m.RewardedImpression -= SendAdRevenue;
            m.AppReturnImpression -= SendAdRevenue;
        }
    }

    private void HandleBannerLoaded()
    {
        OnBannerAdLoaded?.Invoke();
        Debug(string.Format("Banner Ad '{0}' loaded", _settings.BannerType), IsDebug);
        // Listeners have already been told about the load at this point. ShowBannerAd checks
        // readiness again, so a banner that is no longer ready ends in an error line and is not
        // shown.
        if (_settings.ShowAfterLoad)
        {
            ShowBannerAd();
        }
    }

    private void HandleBannerFailed(string error) =>
        Debug(string.Format("Banner failed to load an Ad '{0}' with error '{1}'", _settings.BannerType, error), IsDebug);

    private void HandleBannerClicked() => Debug("Banner Ad was clicked", IsDebug);

    private void HandleInterstitialLoaded()
    {
        OnInterstitialAdLoaded?.Invoke(true);
        Debug("Interstitial Ad loaded", IsDebug);
    }

    private void HandleInterstitialFailedToLoad(string message) =>
        Debug("Interstitial failed to load an Ad with error '" + message + "'", IsDebug);

    private void HandleInterstitialShown()
    {
        OnInterstitialAdLoaded?.Invoke(false);
        Debug("Interstitial Ad full screen content opened", IsDebug);
    }

    private void HandleInterstitialFailedToShow(string error) =>
        Error("Interstitial Ad failed to open full screen content '" + error + "'", true);

    private void HandleInterstitialClicked() => Debug("Interstitial Ad was clicked", IsDebug);

    private void HandleInterstitialClosed() => Debug("Interstitial Ad full screen content closed", IsDebug);

    private void HandleRewardedCompleted()
    {
        // Set before the callback runs, so the reward is on record even if the callback throws or
        // the ad closes while it runs.
        _isRewardedComplete = true;
        _rewardedAdCompleted?.Invoke();
        Debug("The user earned the reward", IsDebug);
    }

    private void HandleRewardedLoaded()
    {
        OnRewardedAdLoaded?.Invoke(true);
        Debug("Rewarded Ad loaded", IsDebug);
    }

    private void HandleRewardedFailedToLoad(string message) =>
        Debug("Rewarded failed to load an Ad with error '" + message + "'", IsDebug);

    private void HandleRewardedShown()
    {
        OnRewardedAdLoaded?.Invoke(false);
        Debug("Rewarded Ad full screen content opened", IsDebug);
    }

    private void HandleRewardedFailedToShow(string error) =>
        Error("Rewarded Ad failed to open full screen content '" + error + "'", true);

    private void HandleRewardedClicked() => Debug("Rewarded Ad was clicked", IsDebug);

    private void HandleRewardedClosed()
    {
        // The closed callback means "closed without a reward". After an earned reward only the
        // completed callback has run, so a caller that must act on every close has to handle both.
        if (!_isRewardedComplete)
        {
            _rewardedAdClosed?.Invoke();
            Debug("The user has not earned the reward", IsDebug);
        }

        // Cleared so that a later event cannot call into an old caller, and so that this service
        // does not keep that caller's objects alive.
        _rewardedAdCompleted = null;
        _rewardedAdClosed = null;
        Debug("Rewarded Ad full screen content closed", IsDebug);
    }

    // ----- impressions -----

    private void SendAdRevenue(AdImpression impression)
    {
        // The revenue record and the count event have separate switches; turning one off leaves
        // the other working.
        if (_settings.SendAdRevenueToAppMetrica)
        {
            // Negative revenue counts as zero, so the running total never falls through an
            // impression. With 0.50 stored, a revenue of 0.02 gives 0.52, while -1 leaves 0.50.
            double ltv = (_preferences?.LoadDouble(LtvKey, 0) ?? 0) + Math.Max(0, impression.Revenue);
            _preferences?.SaveDouble(LtvKey, ltv);
            // The total sent already includes this impression. Both revenue and value carry the
            // impression's own figure, without the lower bound applied to the total.
            var data = new AdRevenueData
            {
                currency = _settings.Currency,
                cpm = impression.Cpm,
                ad_type = impression.Type.ToString(),
                placement = PlacementOf(impression.Type),
                cur_ticks = DeviceClock.LocalNow.Ticks,
                session_length = (float)Engine.Timing.Time.RealTime,
                revenue = impression.Revenue,
                value = impression.Revenue,
                ads_ltv = ltv,
                ad_country_code = string.Empty,
                network_name = impression.NetworkName,
                ad_unit_id = impression.UnitId,
                ad_network_placement = string.Empty,
                creativeId = impression.CreativeId,
                price_accuracy = string.Empty,
            };
            _appMetrica?.SendAdRevenue(data);
        }

        if (_settings.SendAdCountDataToAppMetrica)
        {
            SendAdCount(impression.Type);
        }
    }

    private string PlacementOf(AdType type)
    {
        switch (type)
        {
            // ShowBannerAd takes no placement, so banners report a fixed name; the two full-screen
            // formats report the text saved by their latest show.
            case AdType.Banner:
                return "Banner";
            case AdType.Interstitial:
                return _placementInterstitialAd;
            case AdType.Rewarded:
                return _placementRewardedAd;
            default:
                Error(string.Format("Unknown type '{0}' in enum '{1}'", type, nameof(AdType)), true);
                // A type without a case is reported as an error, but the record is still sent,
                // under this placement.
                return "unknown";
        }
    }

    private void SendAdCount(AdType type)
    {
        switch (type)
        {
            case AdType.Banner:
                // The prefix increment raises the count before it is saved, and the event below
                // then sends the same number: a stored 4 is saved as 5 and sent as 5.
                _preferences?.SaveInt(CountKey("bannerAdCount"), ++_bannerAdCount);
                _appMetrica?.SendEvent(new BannerAdData { Count = _bannerAdCount }, nameof(BannerAdData));
                break;
            case AdType.Interstitial:
                _preferences?.SaveInt(CountKey("interstitialAdCount"), ++_interstitialAdCount);
                _appMetrica?.SendEvent(new InterstitialAdData { Count = _interstitialAdCount }, nameof(InterstitialAdData));
                break;
            case AdType.Rewarded:
                _preferences?.SaveInt(CountKey("rewardedAdCount"), ++_rewardedAdCount);
                _appMetrica?.SendEvent(new RewardedAdData { Count = _rewardedAdCount }, nameof(RewardedAdData));
                break;
            // A type without a case gets an error line only; nothing is saved or sent for it. A
            // new format needs a case here and in PlacementOf.
            default:
                Error(string.Format("Unknown type '{0}' in enum '{1}'", type, nameof(AdType)), true);
                break;
        }
    }
}

/// <summary>
/// The class name is sent as the event name through nameof, so renaming the class renames the event
/// in analytics. The same holds for the two payloads below.
/// </summary>
public sealed class BannerAdData
{
    /// <summary>
    /// The running total including this impression, not an increment. It is a field, which the JSON
    /// context writes only because IncludeFields is set.
    /// </summary>
    public int Count;
}

public sealed class InterstitialAdData
{
    public int Count;
}

public sealed class RewardedAdData
{
    public int Count;
}
