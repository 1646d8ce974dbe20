using App.Scripts.Infrastructure;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Brivo.Services.Utilities;
using Engine.Timing;

namespace App.Scripts.Services.Bonuses;

/// <summary>
/// Offers a currency bonus every <see cref="BonusesSettings.Cooldown"/> seconds of play, once the
/// tutorial has shown the advertisement button. Paused time does not count, so a player who sits
/// in the bag or the shop does not come back to an offer made for nobody. Offers are not saved.
/// </summary>
public sealed class BonusesService : ServiceBase, IBonusesService, IFixedTickable
{
    /// <summary>The share of the level's money bonus the level-up window pays.</summary>
    public const double LevelUpShare = 0.5;

    private readonly BonusesSettings _settings;
    private ITutorialService? _tutorial;
    private IExperienceService? _experience;
    private IRandomService? _random;
    private IGamePauceService? _pause;
    private float _played;
    private bool _beyondTableTold;

    public BonusesService()
        : this(ResourcesExtensions.LoadResources<BonusesSettings>(Constants.Service(Constants.BonusesSettingsFile)) ?? new BonusesSettings())
    {
    }

    internal BonusesService(BonusesSettings settings) =>
        _settings = BonusesContent.Repair(settings, problem => Error(BonusesContent.SettingsFile + ": " + problem, true));

    public event Action<string, BonusData, double>? OnBonusUpdate;

    public float OfferLifetime => _settings.Lifetime;

    /// <summary>Seconds of play until the next offer.</summary>
    public float SecondsToOffer => Math.Max(0f, _settings.Cooldown - _played);

    /// <summary>The repaired settings in use; tests shorten the intervals on the live object.</summary>
    internal BonusesSettings Settings => _settings;

    public override void Inject()
    {
        _tutorial = GetService<ITutorialService>();
        _experience = GetService<IExperienceService>();
        _random = GetService<IRandomService>();
        _pause = GetService<IGamePauceService>();
    }

    public override void Init() => _played = 0f;

    public void FixedTick()
    {
        if (_pause?.IsPause() ?? false)
        {
            return;
        }

        _played += Time.FixedDeltaTime;
        if (_played < _settings.Cooldown)
        {
            return;
        }

        // One offer per interval at most, even when the interval was just shortened under a long count.
        _played = (_played - _settings.Cooldown) % _settings.Cooldown;
        Offer();
    }

    private void Offer()
    {
        // Before the tutorial step the offer of this interval is dropped, not kept for later.
        if (!(_tutorial?.GetTutorialByType(TutorialType.Ads) ?? false))
        {
            Debug("BonusSkipped: the advertisement step is not done", _settings.Debug);
            return;
        }

        var data = ChooseKind();
        double amount = AmountOf(data.BonusId);
        Debug($"BonusOffer {data.BonusId} x{amount}", _settings.Debug);
        OnBonusUpdate?.Invoke(_settings.Prefab, data, amount);
    }

    private BonusData ChooseKind()
    {
        var data = _settings.Data;
        if (Level >= _settings.LevelToRandom && _random is { } random)
        {
            return data[random.GetRange(0, data.Length)];
        }

        return Array.Find(data, static d => d.BonusId == BonusId.Money)!;
    }

    private double AmountOf(BonusId id)
    {
        switch (id)
        {
            case BonusId.Money:
                return GetMoneyBonus(Level);
            case BonusId.Donate:
                return _settings.DonateBonus;
            default:
                id.ToEnumUnknown();
                return 0;
        }
    }

    private int Level => _experience?.Level ?? 1;

    public double GetBonusByLevelUp() => GetMoneyBonus(Level) * LevelUpShare;

    public double GetMoneyBonus(int level)
    {
        var table = _settings.MoneyBonus;
        int last = table.Length - 1;
        if (level > last && !_beyondTableTold)
        {
            // Expected late in the game; said once so a short table is noticed without a line per offer.
            _beyondTableTold = true;
            Info($"Level {level} is beyond the money bonus table ({table.Length} entries); its last entry {table[last]} is used", true);
        }

        return table[Math.Clamp(level, 0, last)];
    }
}
