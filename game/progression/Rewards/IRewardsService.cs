using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Rewards;

/// <summary>
/// Every reward not picked up in the world: it pays the currency, item or material, then opens the
/// reward window with what was gained. A close action runs when that window is gone.
/// </summary>
public interface IRewardsService : IProjectService
{
    void ClaimCurrency(CurrencyId currency, double value);

    void ClaimCurrency(CurrencyId currency, double value, Action? action);

    /// <summary>The refund of a downgrade, paid while the item still has its level.</summary>
    void FromDowngrade(Item item);

    void FromDisassemble(Item item);

    void FromBonus(BonusId bonusId, double count);

    void FromLuckyWheel(ItemType itemType, RarityId rarityId, Action? callback);

    void FromLuckyWheel(ItemType itemType, RarityId rarityId, Action? callback, Action<Item>? callbackItem);

    void FromLuckyWheel(int count, Action? callback);

    void FromLuckyWheel(int count, Action? callback, Action<MaterialId>? callbackMat);

    void AddDailyTasksRewards(ItemRewardData item, CurrencyId currency, double value);

    void AddWeekRewards(Item[] items, CurrencyId currencyId, double currencyCount);

    /// <summary>The string action gets the advertising placement when the window is gone.</summary>
    void ClaimCurrency(CurrencyId money, double rewardValue, Action<string>? showInterstitialAd);
}
