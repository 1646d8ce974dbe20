namespace App.Scripts.Services.Inventory;

/// <summary>An item a drop or a reward hands out.</summary>
public sealed class ItemRewardData
{
    public ItemId ItemId;
    public RarityId RarityId;
    public int Level;

    public ItemRewardData()
    {
    }

    public ItemRewardData(ItemId itemId, RarityId rarityId, int level)
    {
        ItemId = itemId;
        RarityId = rarityId;
        Level = level;
    }
}
