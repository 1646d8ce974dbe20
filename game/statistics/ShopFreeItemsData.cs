namespace App.Scripts.Services.Statistics;

/// <summary>Payload of a shop visit: the shop ids claimed free during it, in claim order.</summary>
public sealed class ShopFreeItemsData
{
    public List<string> FreeItems = new();
}
