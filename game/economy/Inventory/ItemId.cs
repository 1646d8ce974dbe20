/*
 * Lets ItemIds.TypeOf find the slot by integer division, as 3002 / 1000 gives 3, Backpack.
 */
namespace App.Scripts.Services.Inventory;

/// <summary>An item record; the thousands digit is the item type.</summary>
public enum ItemId
{
    /// <summary>
    /// Divides to 0, so it has no slot, and ItemRecordCheck.Problem turns down a record carrying
    /// it.
    /// </summary>
    None = 0,
    Weapon1 = 1001,
    Weapon2 = 1002,
    Weapon3 = 1003,
    Weapon4 = 1004,
    Weapon5 = 1005,
    Ammo1 = 2001,
    Ammo2 = 2002,
    Ammo3 = 2003,
    Ammo4 = 2004,
    Backpack1 = 3001,
    Backpack2 = 3002,
    Backpack3 = 3003,
    Backpack4 = 3004,
    Helmet1 = 4001,
    Helmet2 = 4002,
    Helmet3 = 4003,
    Helmet4 = 4004,
    Mask1 = 5001,
    Mask2 = 5002,
    Mask3 = 5003,
    Mask4 = 5004,
    Armor1 = 6001,
    Armor2 = 6002,
    Armor3 = 6003,
    Armor4 = 6004,
}
