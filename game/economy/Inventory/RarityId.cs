namespace App.Scripts.Services.Inventory;

/// <summary>How good an item is; higher is better, merging raises it by one.</summary>
public enum RarityId
{
    Rare0 = 0,
    Rare1 = 1,
    Rare2 = 2,
    Rare3 = 3,
    Rare4 = 4,
    Rare5 = 5,
}
