namespace App.Scripts.Services.Inventory;

/// <summary>A crafting material; one per item type.</summary>
public enum MaterialId
{
    None = 0,
    Weapon = 1,
    Ammo = 2,
    Backpack = 3,
    Helmet = 4,
    Mask = 5,
    Armor = 6,
}
