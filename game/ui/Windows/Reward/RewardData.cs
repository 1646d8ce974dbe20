using App.Scripts.Services.Inventory;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Rewards;

/// <summary>One entry of the reward window: the slot's colours (zero for plain amounts), its rarity, its icon and its caption.</summary>
public sealed class RewardData
{
    public ColorData RareBg;
    public ColorData RareRing;
    public ItemIcon Icon;

    /// <summary>The item's rarity, shown as pips too; null for plain amounts.</summary>
    public RarityId? Rarity;
    public string Description = string.Empty;
}
