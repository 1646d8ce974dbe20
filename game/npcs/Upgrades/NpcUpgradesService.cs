/*
 * Turns saved skill ids and levels into live NpcUpgrade objects and runs purchases against them.
 * The constructor loads the settings and records, Inject fetches the other services, and Init
 * builds _upgrades. Inject has to come before Init, which reads the save and hands the currency
 * service to each upgrade. Purchase finds the upgrade, checks it and raises its level; that change
 * travels from the upgrade's own event through _handleUpgrade to OnUpdate. UpdateProgress copies
 * the levels out to the save, and Destroy undoes the subscriptions.
 */
using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>
/// Owns the hero's bought stat upgrades: builds them from the save (a new game from the
/// settings' list), sells the next levels for currency, writes the levels back and announces
/// every change so the stats are recomputed at once.
/// </summary>
public sealed class NpcUpgradesService : ServiceBase, INpcUpgradesService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.NpcUpgradesSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.SkillsDir);
    private readonly NpcUpgradesSettings _settings;
    private readonly StaticDataMap<SkillId, NpcUpgradeStaticData> _staticData;
    private readonly List<NpcUpgrade> _upgrades = new();
    /// <summary>
    /// One delegate shared by the subscriptions, so Destroy removes the same one that Init added.
    /// </summary>
    private readonly Action _handleUpgrade;
    private ISaveLoadService<ProgressData>? _saveLoad;
    private ICurrencyService? _currency;
    private IExperienceService? _experience;

    public NpcUpgradesService()
    {
        // The path fields are set by their initialisers before this body runs. If nothing loads,
        // the fallback settings hold an empty default list, which CheckSettings reports.
        _settings = ResourcesExtensions.LoadResources<NpcUpgradesSettings>(_sourceSettings) ?? new NpcUpgradesSettings();
        var records = SkillsFolderRecord.LoadAll<NpcUpgradeStaticData>(_sourceStaticData);
        if (records.Count == 0)
        {
            // The folder may hold item skills only; the folder-level line would not say so.
            Error($"No '{NpcUpgradeStaticData.TypeName}' records in 'Assets/Resources/{_sourceStaticData}'. "
                + $"Create resource file on path 'Assets/Resources/{_sourceStaticData}'", true);
        }

        _staticData = new StaticDataMap<SkillId, NpcUpgradeStaticData>(records, static r => r.SkillId, _sourceStaticData);
        _handleUpgrade = HandleNpcUpgradeUpdate;
    }

    public event Action? OnUpdate;

    public IReadOnlyList<NpcUpgrade> Upgrades => _upgrades;

    private bool IsDebug => _settings.Debug;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _currency = GetService<ICurrencyService>();
        _experience = GetService<IExperienceService>();
    }

    public override void CheckSettings()
    {
        // The pattern fails for null as well as for an empty list. This only reports: Init accepts
        // either, and a new game then starts with no upgrades.
        if (_settings.DefaultNpcUpgrades is not { Count: > 0 })
        {
            Error("'DefaultNpcUpgrades' cannot be null or empty. Correct the settings file '" + _sourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        var saved = _saveLoad?.GetProgressData().Player.NpcUpgrades;

        // A non-empty save decides the set on its own; the defaults only start a new game.
        var source = saved is { Count: > 0 } ? saved : _settings.DefaultNpcUpgrades ?? new List<NpcUpgradeData>();
        foreach (var entry in source)
        {
            // Only the id and level come from the entry; prices and values come from the record,
            // so changed content also applies to existing saves. An entry without a record is left
            // out of _upgrades.
            var record = GetStaticData(entry.SkillId);
            if (record is null)
            {
                continue;
            }

            int level = entry.Level;
            if (level < 0)
            {
                Error($"Saved level {level} of upgrade '{entry.SkillId}' is below 0; it starts at 0", true);
                level = 0;
            }

            var upgrade = new NpcUpgrade(record, level, _currency);
            upgrade.OnNpcUpgradeUpdate += _handleUpgrade;
            _upgrades.Add(upgrade);
        }

        Debug($"Npc upgrades: {_upgrades.Count} from the {(saved is { Count: > 0 } ? "save" : "defaults")}", IsDebug);
    }

    public override void Destroy()
    {
        foreach (var upgrade in _upgrades)
        {
            upgrade.OnNpcUpgradeUpdate -= _handleUpgrade;
        }
    }

    /// <summary>
    /// Writes only the id and level, since Init takes the rest from the records again.
    /// </summary>
    public void UpdateProgress(ref ProgressData data)
    {
        data.Player.NpcUpgrades = SavedList.Refill(data.Player.NpcUpgrades, _upgrades, static (upgrade, saved) =>
        {
            saved.SkillId = upgrade.SkillId;
            saved.Level = upgrade.Level;
        });
    }

    public NpcUpgrade? GetNpcUpgrade(SkillId skillId)
    {
        foreach (var upgrade in _upgrades)
        {
            if (upgrade.SkillId == skillId)
            {
                return upgrade;
            }
        }

        skillId.ToEnumUnknown();
        return null;
    }

    public NpcUpgradeStaticData? GetStaticData(SkillId skillId) => _staticData.Get(skillId);

    // Without the experience service the hero counts as level 0: nothing with a level gate is sold.
    public bool IsLocked(NpcUpgrade upgrade) => (_experience?.Level ?? 0) < upgrade.RequiredLevel;

    /// <summary>
    /// The order of the checks decides the answer: a locked upgrade the hero also cannot afford
    /// gives Locked. For example, at level 2 with StartedCost 100 and MultiplierCost 50 the price
    /// is 3 × 100 + 5 × 3 × 2 × 0.5 = 315; afterwards the level is 3 and the next price is 430.
    /// </summary>
    public NpcUpgradePurchase Purchase(SkillId skillId)
    {
        var upgrade = GetNpcUpgrade(skillId);
        if (upgrade is null)
        {
            return NpcUpgradePurchase.Unknown;
        }

        if (IsLocked(upgrade))
        {
            Debug($"Upgrade '{skillId}' needs level {upgrade.RequiredLevel}", IsDebug);
            return NpcUpgradePurchase.Locked;
        }

        if (upgrade.IsMaxLevel)
        {
            Debug($"Upgrade '{skillId}' is at its max level {upgrade.MaxLevel}", IsDebug);
            return NpcUpgradePurchase.MaxLevel;
        }

        if (!upgrade.IsEnoughToUpgrade())
        {
            Debug($"Not enough '{upgrade.CurrencyId}' for upgrade '{skillId}'", IsDebug);
            return NpcUpgradePurchase.NotEnoughCurrency;
        }

        // The price of the level being bought, taken before the level rises. The level goes
        // first so that whoever hears the currency events already sees the next price.
        double price = upgrade.GetUpgradeMoney();
        // Add raises OnUpdate before it returns, so its listeners run with the new level while the
        // price is still unpaid.
        upgrade.Add();
        // IsEnoughToUpgrade has already passed for this price, and it fails without a currency
        // service. What is left for this branch is a Sub that refuses, for instance because a
        // listener of OnUpdate spent the balance in between.
        if (_currency is null || !_currency.Sub(upgrade.CurrencyId, price))
        {
            Error($"Upgrade '{skillId}' was raised but its price {price} could not be taken", true);
        }

        // Testing the flag first avoids building the text when debugging is off; the invariant
        // culture keeps the price's decimal point the same on every machine.
        if (IsDebug)
        {
            Debug(string.Create(CultureInfo.InvariantCulture, $"Upgrade '{skillId}' bought: level {upgrade.Level} for {price} '{upgrade.CurrencyId}'"), true);
        }

        // Looked up at the time of the sale and optional: without the service the purchase still
        // counts.
        GetService<Statistics.IStatisticsService>()?.HandleNpcUpgrades(skillId);
        return NpcUpgradePurchase.Bought;
    }

    /// <summary>
    /// Passes the change on without saying which upgrade it was, so listeners have to read Upgrades
    /// again.
    /// </summary>
    private void HandleNpcUpgradeUpdate() => OnUpdate?.Invoke();
}
