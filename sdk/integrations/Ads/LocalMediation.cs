namespace Brivo.Services.Ads;

/// <summary>The ad formats the mediation network serves; an impression names its format.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}

/// <summary>What the network reports about one shown ad.</summary>
public sealed record AdImpression(AdType Type, double Cpm, double Revenue, string NetworkName, string UnitId, string CreativeId);

/// <summary>
/// Draws the stand-in's ads in the game: a full-screen placeholder for interstitial and rewarded
/// ads (it calls <see cref="LocalMediation.Close"/> when the player closes it) and the banner strip.
/// </summary>
public interface IAdPresenter
{
    void ShowFullScreen(LocalMediation.AdShow show);

    void ShowBanner(CASBannerType type, CASBannerPosition position);

    void HideBanner();
}

/// <summary>
/// The desktop stand-in of the mediation network: it loads ads by the fill rate of its settings
/// (or the run's --ads mode), shows them through a presenter and raises the network's own events
/// in the network's order. Nothing leaves the machine.
/// </summary>
public sealed class LocalMediation
{
    public const string NetworkName = "LocalPlaceholder";
    public const string NoFillError = "No Fill";
    public const string LoadError = "Internal Error";

    private readonly CASSettings _settings;
    private readonly System.Random _fill;
    private bool _bannerReady;
    private bool _interstitialReady;
    private bool _rewardedReady;
    private bool _bannerActive;
    private int _shown;

    /// <summary>The game's drawer of ads, when there is a window; without one a show stays open until <see cref="Close"/>.</summary>
    public static IAdPresenter? Presenter { get; set; }

    public LocalMediation(CASSettings settings, int seed = 1)
    {
        _settings = settings;
        _fill = new System.Random(seed);
    }

    public event Action? BannerLoaded;
    public event Action<string>? BannerFailed;
    public event Action? BannerClicked;
    public event Action<AdImpression>? BannerImpression;
    public event Action? InterstitialLoaded;
    public event Action<string>? InterstitialFailedToLoad;
    public event Action? InterstitialShown;
    public event Action<string>? InterstitialFailedToShow;
    public event Action? InterstitialClicked;
    public event Action? InterstitialClosed;
    public event Action<AdImpression>? InterstitialImpression;
    public event Action? RewardedCompleted;
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedFailedToLoad;
    public event Action? RewardedShown;
    public event Action<string>? RewardedFailedToShow;
    public event Action? RewardedClicked;
    public event Action? RewardedClosed;
    public event Action<AdImpression>? RewardedImpression;
    public event Action<AdImpression>? AppReturnImpression;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdShow? Current { get; private set; }

    public int InterstitialInterval { get; private set; }

    public bool BannerActive => _bannerActive;

    public bool IsReady(AdType type) => type switch
    {
        AdType.Banner => _bannerReady,
        AdType.Interstitial => _interstitialReady,
        AdType.Rewarded => _rewardedReady,
        _ => false,
    };

    public void SetInterstitialInterval(int seconds) => InterstitialInterval = seconds;

    /// <summary>Asks the network for every format once.</summary>
    public void LoadAll()
    {
        Load(AdType.Banner);
        Load(AdType.Interstitial);
        Load(AdType.Rewarded);
    }

    public void Load(AdType type)
    {
        string? error = LoadProblem();
        switch (type)
        {
            case AdType.Banner:
                _bannerReady = error is null;
                if (error is null) BannerLoaded?.Invoke(); else BannerFailed?.Invoke(error);
                break;
            case AdType.Interstitial:
                _interstitialReady = error is null;
                if (error is null) InterstitialLoaded?.Invoke(); else InterstitialFailedToLoad?.Invoke(error);
                break;
            case AdType.Rewarded:
                _rewardedReady = error is null;
                if (error is null) RewardedLoaded?.Invoke(); else RewardedFailedToLoad?.Invoke(error);
                break;
        }
    }

    public void SetBannerActive(bool active)
    {
        _bannerActive = active && _bannerReady;
        if (_bannerActive)
        {
            Presenter?.ShowBanner(_settings.BannerType, _settings.BannerPosition);
            BannerImpression?.Invoke(Impression(AdType.Banner));
        }
        else
        {
            Presenter?.HideBanner();
        }
    }

    public void ClickBanner() => BannerClicked?.Invoke();

    /// <summary>Starts a full-screen ad; one that is not loaded, or a second one, fails to show.</summary>
    public void Show(AdType type)
    {
        if (type is not (AdType.Interstitial or AdType.Rewarded))
        {
            return;
        }

        string? problem = !IsReady(type) ? "NotReady" : Current is not null ? "Another ad is on screen" : null;
        if (problem is not null)
        {
            if (type == AdType.Rewarded) RewardedFailedToShow?.Invoke(problem); else InterstitialFailedToShow?.Invoke(problem);
            return;
        }

        if (type == AdType.Rewarded) _rewardedReady = false; else _interstitialReady = false;
        Current = new AdShow(this, type, Math.Max(0f, _settings.AdSeconds));
        if (type == AdType.Rewarded)
        {
            RewardedShown?.Invoke();
            RewardedImpression?.Invoke(Impression(type));
        }
        else
        {
            InterstitialShown?.Invoke();
            InterstitialImpression?.Invoke(Impression(type));
        }

        Presenter?.ShowFullScreen(Current);
    }

    /// <summary>The player closes the ad on screen: a rewarded ad whose countdown ran out earns first, then closes.</summary>
    public void Close()
    {
        var show = Current;
        if (show is null)
        {
            return;
        }

        Current = null;
        if (show.Type == AdType.Rewarded)
        {
            if (show.WatchedToEnd)
            {
                RewardedCompleted?.Invoke();
            }

            RewardedClosed?.Invoke();
        }
        else
        {
            InterstitialClosed?.Invoke();
        }

        // The network loads the next ad of the format once one is used.
        Load(show.Type);
    }

    public void Click()
    {
        if (Current?.Type == AdType.Rewarded) RewardedClicked?.Invoke();
        else if (Current is not null) InterstitialClicked?.Invoke();
    }

    /// <summary>The impression of an app-return ad, which the network shows on its own.</summary>
    public void ReturnToApp() => AppReturnImpression?.Invoke(Impression(AdType.AppOpen));

    private string? LoadProblem()
    {
        var mode = AdsRun.Mode;
        if (mode == AdsMode.Fail || (mode == AdsMode.Settings && _settings.LoadFails))
        {
            return LoadError;
        }

        if (mode == AdsMode.NoFill)
        {
            return NoFillError;
        }

        if (mode == AdsMode.Fill)
        {
            return null;
        }

        return _fill.NextDouble() < _settings.FillRate ? null : NoFillError;
    }

    private AdImpression Impression(AdType type)
    {
        _shown++;
        double revenue = _settings.RevenuePerImpression;
        return new AdImpression(type, revenue * 1000, revenue, NetworkName, "local-" + type.ToString().ToLowerInvariant(), "placeholder-" + _shown);
    }

    /// <summary>One full-screen ad on screen: its countdown, which the presenter advances each frame in real time.</summary>
    public sealed class AdShow
    {
        private readonly LocalMediation _owner;

        internal AdShow(LocalMediation owner, AdType type, float seconds)
        {
            _owner = owner;
            Type = type;
            Length = seconds;
            SecondsLeft = seconds;
        }

        public AdType Type { get; }

        public float Length { get; }

        public float SecondsLeft { get; private set; }

        public bool WatchedToEnd => SecondsLeft <= 0f;

        public void Advance(float seconds) => SecondsLeft = Math.Max(0f, SecondsLeft - Math.Max(0f, seconds));

        public void Close() => _owner.Close();
    }
}
