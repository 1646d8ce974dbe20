using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;

namespace App.Scripts.Services.UI;

/// <summary>
/// Debug builds' "--open-window" names of the inventory: Inventory, ItemInfo (the first carried
/// item's window over it, else the weapon's), ItemDowngrade and ItemDisassemble (their question
/// over that), and InventorySample, which first fills the bag
/// with items of every rarity, materials and money through the game's own services (it is saved).
/// </summary>
public static class InventoryDebugWindows
{
    public static void Open(IUiService ui, string name)
    {
        var inventory = SingleService<IInventoryService>.Instance;
        if (name == "InventorySample" && inventory is not null)
        {
            AddSample(inventory, SingleService<ICurrencyService>.Instance);
        }

        ui.OpenWindowById(WindowId.Inventory, false);
        if (name == "Inventory" || name == "InventorySample" || inventory is null)
        {
            return;
        }

        bool isEquipped = inventory.Items.Count == 0;
        var item = isEquipped ? inventory.GetEquipment(ItemType.Weapon) : inventory.Items[0];
        if (item is null)
        {
            return;
        }

        ui.OpenItemInfo(item, isEquipped);
        if (name == "ItemDowngrade")
        {
            ui.OpenItemDowngrade(null, item);
        }
        else if (name == "ItemDisassemble")
        {
            ui.OpenItemDisassemble(null, item);
        }
    }

    private static void AddSample(IInventoryService inventory, ICurrencyService? currency)
    {
        inventory.AddItemToInventory(ItemId.Weapon3, RarityId.Rare2, 4);
        inventory.AddItemToInventory(ItemId.Helmet2, RarityId.Rare1, 2);
        inventory.AddItemToInventory(ItemId.Mask1, RarityId.Rare0, 1);
        inventory.AddItemToInventory(ItemId.Armor3, RarityId.Rare3, 7);
        inventory.AddItemToInventory(ItemId.Backpack2, RarityId.Rare0, 3);
        inventory.AddItemToInventory(ItemId.Ammo1, RarityId.Rare4, 1);
        inventory.AddItemToInventory(ItemId.Weapon1, RarityId.Rare0, 1);
        inventory.AddItemToInventory(ItemId.Weapon5, RarityId.Rare5, 2);
        inventory.AddItemToInventory(ItemId.Helmet4, RarityId.Rare3, 5);
        inventory.AddItemToInventory(ItemId.Ammo2, RarityId.Rare1, 1);
        inventory.AddItemToInventory(ItemId.Backpack4, RarityId.Rare2, 2);
        inventory.AddItemToInventory(ItemId.Mask3, RarityId.Rare4, 3);
        inventory.AddItemToInventory(ItemId.Armor4, RarityId.Rare5, 1);
        inventory.AddMaterial(MaterialId.Weapon, 40);
        inventory.AddMaterial(MaterialId.Armor, 25);
        currency?.Add(CurrencyId.Money, 500);
    }
}
