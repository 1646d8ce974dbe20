/*
 * Grants currency, items and materials, then describes each grant to the UI service as reward
 * window entries. Inject must run before the first grant, because it supplies the currency,
 * inventory, random and UI services that all public methods share. Most grants go through
 * AddCurrency or AddMaterial, which skip amounts of zero or less; items go straight to the
 * inventory. RewardEntries then turns what was granted into entries, and the caller's close action
 * travels with them to the window. The wheel grants choose their prize through Pick.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Rewards;

/// <summary>
/// Pays every reward that is not picked up in the world and shows it in the reward window, one
/// window per grant. The window opens over whatever is up and hands the current place back to it
/// when it closes, so a reward over the bag never resumes the game under the bag.
/// </summary>
public sealed class RewardsService : ServiceBase, IRewardsService
{
    private readonly string _sourceSettings = Constants.Service(Constants.RewardsSettingsFile);
    /// <summary>
    /// Never null: when the settings do not load, a default instance stands in, with Debug off.
    /// </summary>
    private readonly RewardsSettings _settings;
    private ICurrencyService? _currency;
    private IInventoryService? _inventory;
    private IRandomService? _random;
    private IUiService? _ui;

    public RewardsService() =>
        _settings = ResourcesExtensions.LoadResources<RewardsSettings>(_sourceSettings) ?? new RewardsSettings();

    private bool IsDebug => _settings.Debug;

    public override void Inject()
    {
        _currency = GetService<ICurrencyService>();
        _inventory = GetService<IInventoryService>();
        _random = GetService<IRandomService>();
        _ui = GetService<IUiService>();
    }

    // ----- currency -----

    public void ClaimCurrency(CurrencyId currency, double value) => ClaimCurrency(currency, value, (Action?)null);

    /// <summary>
    /// Payment comes before the window, so the currency is already added when the window opens. A
    /// value of zero or less adds nothing, yet the window still opens with that amount.
    /// </summary>
    public void ClaimCurrency(CurrencyId currency, double value, Action? action)
    {
        AddCurrency(currency, value);
        _ui?.OpenReward(RewardEntries.Amount(currency, value), action);
    }

    /// <summary>
    /// Pays like the other overloads but passes a one-entry list, the form that goes with an action
    /// taking a string. The UI service supplies that string; nothing here chooses it.
    /// </summary>
    public void ClaimCurrency(CurrencyId money, double rewardValue, Action<string>? showInterstitialAd)
    {
        AddCurrency(money, rewardValue);
        _ui?.OpenReward(new List<RewardData> { RewardEntries.Amount(money, rewardValue) }, showInterstitialAd);
    }

    /// <summary>
    /// Translates the bonus slot into a currency and leaves payment and window to ClaimCurrency. An
    /// id outside the two cases is reported and returns before anything is paid or shown, so a new
    /// BonusId needs its own case here.
    /// </summary>
    public void FromBonus(BonusId bonusId, double count)
    {
        CurrencyId currency;
        switch (bonusId)
        {
            case BonusId.Money:
                currency = CurrencyId.Money;
                break;
            case BonusId.Donate:
                currency = CurrencyId.Donate;
                break;
            default:
                bonusId.ToEnumUnknown();
                return;
        }

        ClaimCurrency(currency, count);
    }

    // ----- item refunds -----

    public void FromDowngrade(Item item)
    {
        // Both amounts are read from the item once, before anything is paid, so the window shows
        // exactly what was added. This method does not change the item's level: call it while the
        // item still has the level being refunded. The window nevertheless shows the item at level
        // 1.
        double money = item.GetDowngradeMoney();
        int materials = item.GetDowngradeMaterials();
        AddCurrency(item.CurrencyId, money);
        AddMaterial(item.MaterialId, materials);
        _ui?.OpenReward(new List<RewardData>
        {
            RewardEntries.OfItem(item, 1),
            RewardEntries.Amount(item.CurrencyId, money),
            RewardEntries.Amount(item.MaterialId, materials),
        });
    }

    /// <summary>
    /// The amount depends on the item's own rarity. Only the material is handled here; the item is
    /// not taken out of the inventory.
    /// </summary>
    public void FromDisassemble(Item item)
    {
        int materials = item.GetDisassembleMaterials(item.RarityId);
        AddMaterial(item.MaterialId, materials);
        _ui?.OpenReward(new List<RewardData> { RewardEntries.Amount(item.MaterialId, materials) });
    }

    // ----- lucky wheel -----

    public void FromLuckyWheel(ItemType itemType, RarityId rarityId, Action? callback) =>
        FromLuckyWheel(itemType, rarityId, callback, null);

    /// <summary>
    /// Collects the item records of the wanted type, picks one at random and adds it at level 1
    /// with the rarity the wheel gave. The item callback runs before the window opens, while the
    /// plain callback is handed to the window as its close action.
    /// </summary>
    public void FromLuckyWheel(ItemType itemType, RarityId rarityId, Action? callback, Action<Item>? callbackItem)
    {
        var records = new List<ItemStaticData>();
        if (_inventory is not null)
        {
            foreach (var record in _inventory.GetItemsStaticData().Values)
            {
                if (record.ItemType == itemType)
                {
                    records.Add(record);
                }
            }
        }

        // An absent inventory service also leaves the list empty, so this return covers both cases
        // and lets the code below use _inventory without another null check.
        if (records.Count == 0)
        {
            Error($"No item record of type '{itemType}': the wheel's item is not given", true);
            return;
        }

        var chosen = records[Pick(records.Count)];
        var item = _inventory!.AddItemToInventory(chosen.ItemId, rarityId, 1);
        // When the inventory returns no item, there is nothing to show: no window opens and
        // neither callback is used.
        if (item is null)
        {
            return;
        }

        callbackItem?.Invoke(item);
        _ui?.OpenReward(RewardEntries.OfItem(item, item.Level), callback);
    }

    public void FromLuckyWheel(int count, Action? callback) => FromLuckyWheel(count, callback, null);

    public void FromLuckyWheel(int count, Action? callback, Action<MaterialId>? callbackMat)
    {
        // The choices come from the enum itself, so a new MaterialId joins the wheel without a
        // change here. None is left out because it would be a prize of no material.
        var materials = Enum.GetValues<MaterialId>();
        var choices = new List<MaterialId>(materials.Length);
        foreach (var material in materials)
        {
            if (material != MaterialId.None)
            {
                choices.Add(material);
            }
        }

        var chosen = choices[Pick(choices.Count)];
        AddMaterial(chosen, count);
        _ui?.OpenReward(RewardEntries.Amount(chosen, count), callback);
        // Unlike the item overload, this reports the chosen material after the window has been
        // asked to open.
        callbackMat?.Invoke(chosen);
    }

    // ----- daily tasks and week -----

    public void AddDailyTasksRewards(ItemRewardData item, CurrencyId currency, double value)
    {
        // The item entry is added only if the inventory really returned an item. With a null item
        // or a failed addition, the currency is still paid and shown alone.
        var rewards = new List<RewardData>();
        // A milestone item always comes at level 1, whatever level its settings give.
        if (item is not null && _inventory?.AddItemToInventory(item.ItemId, item.RarityId, 1) is { } added)
        {
            rewards.Add(RewardEntries.OfItem(added, 1));
        }

        AddCurrency(currency, value);
        rewards.Add(RewardEntries.Amount(currency, value));
        _ui?.OpenReward(rewards);
    }

    public void AddWeekRewards(Item[] items, CurrencyId currencyId, double currencyCount)
    {
        // A null array counts as no items, so the currency part still goes through.
        items ??= Array.Empty<Item>();
        _inventory?.AdItems(items);
        // Room for each item plus one currency entry: 3 items give a capacity of 4. Null items get
        // no entry, so the list may end up shorter.
        var rewards = new List<RewardData>(items.Length + 1);
        foreach (var item in items)
        {
            if (item is not null)
            {
                rewards.Add(RewardEntries.OfItem(item, item.Level));
            }
        }

        // None marks a week reward without currency; it is neither paid nor given an entry.
        if (currencyId != CurrencyId.None)
        {
            AddCurrency(currencyId, currencyCount);
            rewards.Add(RewardEntries.Amount(currencyId, currencyCount));
        }

        _ui?.OpenReward(rewards);
    }

    // ----- helpers -----

    // Nothing is added for an amount of 0: every addition counts as income in the statistics.
    private void AddCurrency(CurrencyId currency, double value)
    {
        // The error is raised only for a positive amount that cannot be paid; zero and negative
        // amounts pass silently apart from the debug line.
        if (value > 0d && _currency is not null)
        {
            _currency.Add(currency, value);
        }
        else if (value > 0d)
        {
            Error($"Reward {value} of '{currency}' is lost: the game has no currency service", true);
        }

        Debug($"Reward {value} of '{currency}'", IsDebug);
    }

    private void AddMaterial(MaterialId material, int count)
    {
        if (count > 0)
        {
            _inventory?.AddMaterial(material, count);
        }

        Debug($"Reward {count} of material '{material}'", IsDebug);
    }

    /// <summary>
    /// Returns an index from 0 to count - 1. The clamp keeps the index inside the list whatever the
    /// random service returns: with count 3, a result of 3 becomes 2. Without a random service the
    /// first entry is taken, and a count of 1 or less gives 0 without a draw, so callers must rule
    /// out an empty list first.
    /// </summary>
    private int Pick(int count) => count <= 1 ? 0 : Math.Clamp(_random?.GetRange(0, count) ?? 0, 0, count - 1);
}
