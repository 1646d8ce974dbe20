using App.Scripts.Services.Inventory;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Rewards;

/// <summary>One entry of the reward window: the slot's colours (zero for plain amounts), its icon and its caption.</summary>
public sealed class RewardData
{
    public ColorData RareBg;
    public ColorData RareRing;
    public ItemIcon Icon;
    public string Description = string.Empty;
}
