using App.Scripts.Services.Currency;
using App.Scripts.Services.Shop;
using Brivo.Services.Ads;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// One panel of the respawn window: the share of money the death costs, and the button that gives
/// it back multiplied (after a rewarded ad, or directly on the panel for players without ads).
/// </summary>
public sealed class RespawnWindowRoulette : WindowBase
{
    public const string Placement = "RespawnWindowRoulette";

    /// <summary>The share used when the panel's own is not a percentage.</summary>
    public const float SafeLostPercent = 25f;

    public WindowButton? _claimAds;
    public UiText? _moneyTxt;
    public UiText? _reason;
    public RouletteController? _roulette;
    public string _claimKey = "RespawnClaimAd";
    public bool _isNoAds;
    public float _bonusMultiplier = 1.5f;
    public float _lostPercent = SafeLostPercent;

    private readonly Subscriptions _subscriptions = new();
    private IMediationService? _ads;
    private Action? _onClose;
    internal RespawnDeal? _deal;
    private float _shownValue = float.NaN;
    private bool _warnedPercent;

    public override WindowOpening Opening => WindowOpening.Shown;

    public float BonusMultiplier => _bonusMultiplier;

    public string MoneyText => _moneyTxt?.Text ?? string.Empty;

    public string AdCaption => _claimAds?.Label ?? string.Empty;

    public string AdReason => _reason?.Text ?? string.Empty;

    public bool IsAdInteractable => _claimAds?.Button?.Enabled ?? false;

    public void Construct(Action close)
    {
        _ads = GetService<ICASService>();
        _onClose = close;
        if (_ads is { } ads)
        {
            _subscriptions.Add<Action<bool>>(_ => RefreshButton(), h => ads.OnRewardedAdLoaded += h, h => ads.OnRewardedAdLoaded -= h);
        }

        if (_roulette is { } roulette)
        {
            _subscriptions.Add<Action<float>>(HandleMultiplier, h => roulette.OnChangeBonusMultiplier += h, h => roulette.OnChangeBonusMultiplier -= h);
            roulette.Construct();
        }

        RefreshButton();
    }

    /// <summary>The share of money a death costs, a whole amount (a balance that does not divide rounds the cost down).</summary>
    public double Lost(double money) => Math.Floor(Math.Max(0d, money) * LostPercent / 100d);

    /// <summary>The panel's share, or 25 % (said once) when it is not between 0 and 100.</summary>
    public float LostPercent
    {
        get
        {
            if (_lostPercent is >= 0f and <= 100f)
            {
                return _lostPercent;
            }

            Warning($"The respawn share {_lostPercent} % is not between 0 and 100: {SafeLostPercent} % is used", !_warnedPercent);
            _warnedPercent = true;
            return SafeLostPercent;
        }
    }

    /// <summary>Shows what the death cost: "-" before it on the panel with ads, none before a cost of nothing ("-0" reads as a fault).</summary>
    public void ShowLost(double lost)
    {
        if (_moneyTxt is not null)
        {
            string amount = lost.ToNumsFormat();
            _moneyTxt.Text = (_isNoAds || amount == 0d.ToNumsFormat() ? string.Empty : "-") + amount;
        }
    }

    public void RespawnAdInterstitial()
    {
        _ads?.ShowInterstitialAd(Placement);
        Finish(RespawnOutcome.Plain);
    }

    public void RespawnAdRewarded()
    {
        if (!(_ads?.RewardedAdIsReady ?? false))
        {
            return;
        }

        // The window goes at once; the deal is settled by whichever end the ad reaches.
        var deal = _deal;
        float multiplier = _bonusMultiplier;
        deal?.AwaitAd();
        _ads!.ShowRewardedAd(() => deal?.Settle(RespawnOutcome.Multiplied, multiplier), () => deal?.Settle(RespawnOutcome.Plain, 1f), Placement);
        _onClose?.Invoke();
    }

    public void ClaimReward() => Finish(RespawnOutcome.Multiplied);

    /// <summary>Back at the spawn point with no money change.</summary>
    public override void Close() => Finish(RespawnOutcome.Free);

    protected override void OnDestroy() => _subscriptions.Clear();

    private void Finish(RespawnOutcome outcome)
    {
        _deal?.Settle(outcome, _bonusMultiplier);
        _onClose?.Invoke();
    }

    private void HandleMultiplier(float value)
    {
        if (value == _shownValue)
        {
            return;
        }

        _shownValue = value;
        _bonusMultiplier = value switch
        {
            50f => 1.5f,
            100f => 2f,
            _ => 2.5f,
        };
        RefreshButton();
    }

    private void RefreshButton()
    {
        bool ready = _isNoAds || (_ads?.RewardedAdIsReady ?? false);
        string value = float.IsNaN(_shownValue) ? string.Empty : _shownValue.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        _claimAds?.UpdateButton(ready, string.Format("{0} {1}%", _claimKey.ToLocalization(), value));
        if (_reason is not null)
        {
            _reason.Text = ready ? string.Empty : "LevelUpAdNotReady".ToLocalization();
        }
    }
}

/// <summary>How the hero comes back: paying the share, getting it back multiplied, or for nothing.</summary>
public enum RespawnOutcome
{
    Plain = 0,
    Multiplied = 1,
    Free = 2,
}
