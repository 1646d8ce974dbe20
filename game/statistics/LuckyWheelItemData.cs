namespace App.Scripts.Services.Statistics;

/// <summary>Payload of an item from the lucky wheel: wheel rewards so far, the roll's price, item and rarity names.</summary>
public sealed class LuckyWheelItemData
{
    public int Count;
    public double Price;
    public string ItemId = string.Empty;
    public string RarityId = string.Empty;
}
