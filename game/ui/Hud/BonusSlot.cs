using System.Globalization;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.UI;
using Brivo.Services.Ads;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// One timed bonus offer on the HUD: the currency and "x" the amount, taken by watching a rewarded
/// ad to its end. While no ad is loaded the button is off and says why; the offer waits for one
/// until its time is up. Its time runs only while the game runs, so an open window keeps it.
/// </summary>
public sealed class BonusSlot : MonoBrivo
{
    public const string PlacementPrefix = "BonusSlot";
    public const string NotReadyKey = "BonusAdNotReady";

    public GameObject? _moneyIcon;
    public GameObject? _donateIcon;
    public UiText? _description;
    public UiText? _reason;
    public UiImage? _reasonPlate;
    public UiButton? _button;

    /// <summary>Seconds the offer stays untaken; the HUD sets it from the bonuses service.</summary>
    public float _lifeTime = 30f;

    private readonly Subscriptions _subscriptions = new();
    private IMediationService? _ads;
    private IRewardsService? _rewards;
    private IGamePauceService? _pause;
    private BonusId _bonusId;
    private double _count;
    private float _left;
    private bool _watching;
    private bool _constructed;

    public BonusId BonusId => _bonusId;

    public double Count => _count;

    public float SecondsLeft => _left;

    public bool IsInteractable => _button?.Interactable ?? false;

    public string Description => _description?.Text ?? string.Empty;

    public string Reason => _reason?.Text ?? string.Empty;

    /// <summary>The ad placement of this bonus kind, for example "BonusSlot_Money".</summary>
    public string Placement => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", PlacementPrefix, _bonusId);

    protected override void Awake()
    {
        _ads = GetService<ICASService>();
        _rewards = GetService<IRewardsService>();
        _pause = GetService<IGamePauceService>();
    }

    public void Construct(BonusId bonusId, string icon, double count)
    {
        _bonusId = bonusId;
        _count = count;
        _left = _lifeTime;
        _moneyIcon?.SetActive(bonusId != BonusId.Donate);
        _donateIcon?.SetActive(bonusId == BonusId.Donate);
        if (_description is not null)
        {
            _description.Text = "x" + count.ToNumsFormat();
        }

        if (!_constructed)
        {
            _constructed = true;
            if (_ads is { } ads)
            {
                _subscriptions.Add<Action<bool>>(ShowReadiness, h => ads.OnRewardedAdLoaded += h, h => ads.OnRewardedAdLoaded -= h);
            }

            _subscriptions.OnTranslations(GetService<ILocalizationService>(), ShowReason);
        }

        ShowReadiness(_ads?.RewardedAdIsReady ?? false);
    }

    protected override void Update()
    {
        // The ad itself pauses the game, so an offer never runs out under the player's eyes.
        if (_watching || (_pause?.IsPause() ?? false))
        {
            return;
        }

        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            Remove();
        }
    }

    public void ClickOnBonusAd()
    {
        if (_watching || _ads is not { RewardedAdIsReady: true } ads)
        {
            return;
        }

        _watching = true;
        ads.ShowRewardedAd(Completed, Closed, Placement);
    }

    private void Completed()
    {
        // Watched to the end: paid even if the HUD went away meanwhile.
        _watching = false;
        _rewards?.FromBonus(_bonusId, _count);
        Remove();
    }

    // Closed early pays nothing; the offer stays for another try until its time is up.
    private void Closed() => _watching = false;

    private void ShowReadiness(bool ready)
    {
        if (_button is not null)
        {
            _button.Interactable = ready;
        }

        ShowReason();
    }

    private void ShowReason()
    {
        bool ready = IsInteractable;
        if (_reason is not null)
        {
            _reason.Text = ready ? string.Empty : NotReadyKey.ToLocalization();
        }

        if (_reasonPlate is not null)
        {
            _reasonPlate.Enabled = !ready;
        }
    }

    private void Remove()
    {
        if (GameObject.IsAlive())
        {
            GameObject.World?.Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();
}
