using App.Scripts.Services.Currency;
using App.Scripts.Services.Tutorial;

namespace App.Scripts.Services.Inventory;

/// <summary>The item rules the item windows apply before they call the inventory: paying an upgrade, and when disassembly is offered.</summary>
public static class ItemOperations
{
    /// <summary>
    /// Takes the price and the material of the next level and raises it; false (nothing taken)
    /// when either is short or the item is at its rarity's cap.
    /// </summary>
    public static bool TryUpgrade(Item item, IInventoryService? inventory, ICurrencyService? currency)
    {
        if (inventory is null || currency is null || !item.IsEnoughToUpgrade())
        {
            return false;
        }

        var material = inventory.GetMaterial(item.MaterialId);
        int materials = item.GetUpgradeMaterials();
        if (material is null || !material.Enough(materials) || !currency.Sub(item.CurrencyId, item.GetUpgradeMoney()))
        {
            return false;
        }

        material.Sub(materials);
        inventory.UpgradeItem(item);
        return true;
    }

    /// <summary>
    /// Disassembly is offered for a carried level-1 item whose slot is filled, once the
    /// disassembly step of the tutorial is done and the merge machine is repaired.
    /// </summary>
    public static bool IsDisassemblyOffered(Item item, bool isEquipped, IInventoryService? inventory, ITutorialService? tutorial, bool isMergeRepaired) =>
        !isEquipped
        && inventory?.GetEquipment(item.ItemType) is not null
        && (tutorial?.GetTutorialByType(TutorialType.Disassemble) ?? false)
        && isMergeRepaired
        && item.Level == 1;
}
