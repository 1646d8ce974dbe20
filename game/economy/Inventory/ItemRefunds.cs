using App.Scripts.Services.Currency;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// Pays what a downgrade or a disassembly gives back, straight into the wallet and the
/// material stock (the game has no rewards service that would also show it).
/// </summary>
public static class ItemRefunds
{
    public static void PayDowngrade(Item item, IInventoryService inventory, ICurrencyService? currency)
    {
        double money = item.GetDowngradeMoney();
        if (money > 0d)
        {
            if (currency is null)
            {
                BrivoLog.Error($"The downgrade refund {money} of '{item}' is lost: the game has no currency service");
            }
            else
            {
                currency.Add(item.CurrencyId, money);
            }
        }

        int materials = item.GetDowngradeMaterials();
        if (materials > 0)
        {
            inventory.AddMaterial(item.MaterialId, materials);
        }
    }

    public static void PayDisassemble(Item item, IInventoryService inventory)
    {
        int materials = item.GetDisassembleMaterials(item.RarityId);
        if (materials > 0)
        {
            inventory.AddMaterial(item.MaterialId, materials);
        }
    }
}
