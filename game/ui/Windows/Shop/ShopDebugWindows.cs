/*
 * Opens one of the shop's windows by name, without playing through the steps that normally lead to
 * it. The item offer is opened directly from static data; any other name opens the shop, and two
 * names then start a purchase flow whose own window follows.
 */
using App.Scripts.Services.Shop;
using Brivo.Services.Framework;

namespace App.Scripts.Services.UI;

/// <summary>The shop's windows for --open-window: the shop, an advertised product's ad, a paid product's question, the premium offer.</summary>
public static class ShopDebugWindows
{
    public static void Open(IUiService ui, string name)
    {
        var shop = Service.Container?.GetSingle<IShopService>();
        if (name == "ShopItem")
        {
            OpenShopItem(ui);
            return;
        }

        ui.OpenWindowById(WindowId.ShopWindow, false);
        // The shop is already open here, and a name without a case leaves just that.
        switch (name)
        {
            case "AdPlaceholder":
                shop?.RewardCurrencyForAd(ShopId.Money2, null);
                break;
            case "PurchaseConfirm":
                shop?.BuyCurrency(ShopId.Money3);
                break;
        }
    }

    private static void OpenShopItem(IUiService ui)
    {
        var offers = Service.Container?.GetSingle<IShopItemService>();
        var inventory = Service.Container?.GetSingle<Inventory.IInventoryService>();
        var record = offers?.GetStaticData(ShopItemId.Flamethrower);
        // The item needs its offer record, item data and rarity data; if a service or any of these
        // is missing, no window opens.
        if (record is null || inventory?.GetStaticData(record.ItemId) is not { } item || inventory.GetStaticData(record.RarityId) is not { } rarity)
        {
            return;
        }

        ui.OpenItemShopWindow(new Inventory.Item(item, rarity, record.LevelItem, false), false);
    }
}
