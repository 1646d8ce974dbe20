namespace App.Scripts.Services.Inventory;

/// <summary>The equipment slot of an item.</summary>
public enum ItemType
{
    None = 0,
    Weapon = 1,
    Ammo = 2,
    Backpack = 3,
    Helmet = 4,
    Mask = 5,
    Armor = 6,
}
