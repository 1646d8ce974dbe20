/*
 * Fills an inherited item slot from one RewardData, calling SwitchRarity first and then setting
 * the tints, rarity mark, icon and caption.
 */
using App.Scripts.Services.Rewards;

namespace App.Scripts.Services.UI;

/// <summary>One entry of the reward window.</summary>
public sealed class RewardSlot : ItemSlot
{
    public void Construct(RewardData data)
    {
        SwitchRarity(true);
        Tint(_rareBg, data.RareBg);
        Tint(_rareRing, data.RareRing);
        _rarityMark?.Show(data.Rarity, data.RareRing);
        UpdateIcon(data.Icon);
        UpdateDescription(data.Description);
    }
}
