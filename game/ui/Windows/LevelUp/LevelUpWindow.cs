/*
 * Pays the money bonus of a reached level, plain or multiplied. Construct reads the bonus, writes
 * the texts and listens for language, ad and roulette changes, which keep the ad button's caption
 * and state current. Claim and ClaimAd both pass through TakeClaim, which lets one payment
 * through, stops the arrow, fixes the multiplier and records the level as paid; Close falls back
 * on Claim. The rewards service grants the money, in the ad case from the ad's callbacks, which
 * can run after the window has closed.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.Shop;
using Brivo.Services.Ads;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The reward of a reached level: the plain bonus, or the bonus times the roulette's multiplier
/// for a rewarded ad watched to the end (closed early pays the plain bonus). Either way the window
/// closes at once and the reward window shows what was paid.
/// </summary>
[WindowFor(WindowId.LevelUp)]
public sealed class LevelUpWindow : WindowBase, IWindowConstruct
{
    public const string Placement = "LevelUpWindow";

    public UiText? _description;
    public UiText? _reward;
    public UiText? _reason;
    /// <summary>
    /// Follows the roulette through HandleMultiplier while the arrow moves and gets its final value
    /// in TakeClaim. The plain payment does not use it.
    /// </summary>
    public int _bonusMultiplier = 1;
    public WindowButton? _claimAds;
    public WindowButton? _claim;
    public Engine.Core.GameObject? _iconAd;
    public string _levelUpReachedKey = "LevelUpReached";
    public string _claimKey = "LevelUpClaimAd";
    public RouletteController? _roulette;

    private readonly Subscriptions _subscriptions = new();
    private IExperienceService? _experience;
    private IRewardsService? _rewards;
    private IMediationService? _ads;
    private IShopService? _shop;
    private double _rewardValue;
    /// <summary>
    /// Set by TakeClaim and not reset, so a second press, or Close after a claim, pays nothing
    /// more.
    /// </summary>
    private bool _claimed;

    public double RewardValue => _rewardValue;

    public int BonusMultiplier => _bonusMultiplier;

    public string Description => _description?.Text ?? string.Empty;

    public string RewardText => _reward?.Text ?? string.Empty;

    public string AdCaption => _claimAds?.Label ?? string.Empty;

    public string AdReason => _reason?.Text ?? string.Empty;

    public bool IsAdInteractable => _claimAds?.Button?.Enabled ?? false;

    public bool IsAdIconShown => _iconAd?.ActiveSelf ?? false;

    private bool IsRemoveAd => _shop?.IsRemoveAd ?? false;

    public void Construct()
    {
        _experience = GetService<IExperienceService>();
        _rewards = GetService<IRewardsService>();
        _ads = GetService<ICASService>();
        _shop = GetService<IShopService>();
        // The bonus service's money table is the one balance of level-up and offer money.
        _rewardValue = GetService<Bonuses.IBonusesService>()?.GetBonusByLevelUp() ?? 0;
        // Prints the level and _rewardValue, so both the experience service and the amount are
        // fetched before it.
        ShowTexts();
        _subscriptions.OnTranslations(GetService<ILocalizationService>(), ShowTexts);
        if (_ads is { } ads)
        {
            _subscriptions.Add<Action<bool>>(RefreshAdButton, h => ads.OnRewardedAdLoaded += h, h => ads.OnRewardedAdLoaded -= h);
        }

        if (_roulette is { } roulette)
        {
            // Subscribed before roulette.Construct, so a multiplier raised during that call is not
            // missed.
            _subscriptions.Add<Action<float>>(HandleMultiplier, h => roulette.OnChangeBonusMultiplier += h, h => roulette.OnChangeBonusMultiplier -= h);
            roulette.Construct();
        }

        _iconAd?.SetActive(!IsRemoveAd);
        RefreshAdButton(_ads?.RewardedAdIsReady ?? false);
    }

    /// <summary>The plain bonus; an interstitial follows once the reward window is gone, unless ads were removed.</summary>
    public void Claim()
    {
        if (!TakeClaim())
        {
            return;
        }

        _rewards?.ClaimCurrency(CurrencyId.Money, _rewardValue, ShowInterstitial);
        base.Close();
    }

    /// <summary>The multiplied bonus: at once when ads were removed, otherwise after a rewarded ad.</summary>
    public void ClaimAd()
    {
        // Tested before TakeClaim: a press without a ready ad must not use up the claim or record
        // the level as paid.
        if (!IsRemoveAd && !(_ads?.RewardedAdIsReady ?? false))
        {
            return;
        }

        if (!TakeClaim())
        {
            return;
        }

        // Uses the multiplier TakeClaim has just fixed: a bonus of 310 with multiplier 5 pays
        // 1550. The local keeps that amount for the callback, however late it runs.
        double multiplied = _rewardValue * _bonusMultiplier;
        var rewards = _rewards;
        if (IsRemoveAd)
        {
            rewards?.ClaimCurrency(CurrencyId.Money, multiplied);
        }
        else
        {
            // The first callback pays the multiplied amount, the second the plain one; closing the
            // window below waits for neither.
            _ads?.ShowRewardedAd(
                () => rewards?.ClaimCurrency(CurrencyId.Money, multiplied),
                () => rewards?.ClaimCurrency(CurrencyId.Money, _rewardValue),
                Placement);
        }

        base.Close();
    }

    /// <summary>The back key takes the plain bonus: a reached level is never left unpaid.</summary>
    public override void Close()
    {
        // Claim closes through base.Close, so it does not come back to this override.
        if (_claimed)
        {
            base.Close();
            return;
        }

        Claim();
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private bool TakeClaim()
    {
        if (_claimed)
        {
            return false;
        }

        // Set first, so nothing triggered by the steps below can claim again. The arrow is stopped
        // before its multiplier is read, so the paid value is the one it rests on; without a
        // roulette SafeMultiplier is used.
        _claimed = true;
        _roulette?.StopArrow();
        _bonusMultiplier = ToMultiplier(_roulette?.Multiplier ?? RouletteController.SafeMultiplier);
        // Recorded before the reward call runs. The claimed level then equals the current one,
        // which keeps LevelUpSlot hidden when it refreshes.
        LevelUpRecord.MarkClaimed(GetService<Brivo.Services.Persistence.IPreferencesService>(), _experience?.Level ?? 1);
        return true;
    }

    private void ShowInterstitial(string _)
    {
        if (!IsRemoveAd)
        {
            _ads?.ShowInterstitialAd(Placement);
        }
    }

    private void HandleMultiplier(float value)
    {
        int multiplier = ToMultiplier(value);
        // The caption shows whole numbers, so a move from 2.1 to 2.8 needs no redraw; an empty
        // caption is still filled.
        if (multiplier == _bonusMultiplier && _claimAds is not null && _claimAds.Label.Length > 0)
        {
            return;
        }

        _bonusMultiplier = multiplier;
        RefreshAdButton(_ads?.RewardedAdIsReady ?? false);
    }

    /// <summary>
    /// Drops the fraction and stays at 1 or more: 2.9 gives 2 and 0.4 gives 1, so the multiplier
    /// cannot shrink the bonus.
    /// </summary>
    private static int ToMultiplier(float value) => Math.Max(1, (int)value);

    private void RefreshAdButton(bool ready)
    {
        // With ads removed the button works without a loaded ad, and the reason line stays blank.
        bool available = ready || IsRemoveAd;
        _claimAds?.UpdateButton(available, string.Format("{0} x{1}", _claimKey.ToLocalization(), _bonusMultiplier));
        if (_reason is not null)
        {
            _reason.Text = available ? string.Empty : "LevelUpAdNotReady".ToLocalization();
        }
    }

    private void ShowTexts()
    {
        // Without an experience service the caption names level 1, the same fallback TakeClaim
        // records.
        int level = _experience?.Level ?? 1;
        if (_description is not null)
        {
            _description.Text = _levelUpReachedKey.ToLocalization(level);
        }

        if (_reward is not null)
        {
            _reward.Text = "x" + _rewardValue.ToNumsFormat();
        }

        // The ad button's caption is localized too, so a language change has to rebuild it.
        RefreshAdButton(_ads?.RewardedAdIsReady ?? false);
    }
}
