using Brivo.Services.Localization;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Brivo.Services.Numbers;

namespace App.Scripts.Services.Rewards;

/// <summary>The two forms of a reward window entry: an amount of a currency or material, and an item.</summary>
public static class RewardEntries
{
    /// <summary>The level caption's key, with the level as {0}.</summary>
    public const string LevelKey = "Lv";

    public static RewardData Amount(CurrencyId currency, double amount) =>
        new() { Icon = CurrencyIcons.Of(currency), Description = AmountText(amount) };

    public static RewardData Amount(MaterialId material, int amount) =>
        new() { Icon = ItemIcons.Of(material), Description = AmountText(amount) };

    public static RewardData OfItem(Item item, int level) => new()
    {
        Icon = item.Icon,
        Description = LocalizationExtensions.GetTranslation(LevelKey, level),
        RareBg = item.RarityBg,
        RareRing = item.RarityRing,
        Rarity = item.RarityId,
    };

    private static string AmountText(double amount) => "x" + amount.ToNumsFormat();
}
