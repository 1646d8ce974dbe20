/*
 * Checks that items, materials and currencies are shown with the same icons and rarity pips on
 * each screen that displays them. Items are added through the inventory or built as rewards, a
 * window is opened on them, and its slots are compared with ItemIcons. Currency pictures are
 * compared by drawing signature: Drawing makes a reference on a loose object, and Art reads the
 * picture a screen really shows. A change to one screen's drawing therefore breaks the match with
 * the reference.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Templates;
using Engine.UI;

namespace Game.Tests.Ui;

/// <summary>The gear, currency and rarity marks on the screens of a headless run.</summary>
public sealed class IconScreenTests : IDisposable
{
    private readonly UiRun _ui = new();

    public void Dispose() => _ui.Dispose();

    private IInventoryService Inventory => _ui.Run.Service<IInventoryService>()!;

    [Fact]
    public void Bag_slots_show_each_items_own_id_with_one_more_pip_per_rarity_and_no_picture_without_a_window()
    {
        // Makes one item per rarity and cycles through five item ids from Weapon1 on: index 0
        // gives Weapon1 and index 5 would give it again.
        var added = Enum.GetValues<RarityId>().Select((r, i) => Inventory.AddItemToInventory(ItemId.Weapon1 + i % 5, r, 1)!).ToList();
        _ui.Service.OpenWindowById(WindowId.Inventory, false);
        var window = _ui.Window<InventoryWindow>()!;

        foreach (var item in added)
        {
            var slot = window.InventorySlots.Single(s => s.Item == item);
            Assert.Equal(ItemIcons.Of(item.ItemId), slot._icon!.Icon);
            // In a headless run there is no sprite, so the slot must still be told apart by its
            // icon and pips.
            Assert.Null(slot._icon.Sprite);
            // Pips are the rarity's number plus one, so even the lowest, numbered zero, shows one
            // pip.
            Assert.Equal((int)item.RarityId + 1, slot.RarityPips);
        }

        // As many different pip counts as items means that no two rarities look alike.
        Assert.Equal(added.Count, added.Select(i => window.InventorySlots.Single(s => s.Item == i).RarityPips).Distinct().Count());
        Assert.All(window.MaterialCounters, c => Assert.Equal(ItemIcons.Of(c.MaterialId), c._icon!.Icon));
    }

    [Fact]
    public void The_reward_window_marks_an_items_rarity_and_shows_amounts_in_their_currency_pictures_without_pips()
    {
        var item = Inventory.AddItemToInventory(ItemId.Mask2, RarityId.Rare4, 2)!;
        _ui.Service.OpenReward(new List<RewardData>
        {
            RewardEntries.Amount(CurrencyId.Money, 40),
            RewardEntries.Amount(MaterialId.Armor, 3),
            RewardEntries.OfItem(item, 2),
        });
        var slots = _ui.Window<RewardWindow>()!.Slots;

        // Slots keep the order of the rewards: two amounts without pips, then the Rare4 item with
        // 4 + 1 = 5.
        Assert.Equal(new[] { 0, 0, 5 }, slots.Select(s => s.RarityPips));
        Assert.True(slots[0]._icon!.IsDrawn);
        Assert.Equal(ItemIcons.Of(MaterialId.Armor), slots[1]._icon!.Icon);
        Assert.Equal(ItemIcons.Of(ItemId.Mask2), slots[2]._icon!.Icon);
    }

    [Fact]
    public void A_drop_notice_shows_the_dropped_items_own_icon_and_its_rarity_pips()
    {
        // The notice is built straight from its template, so no enemy has to drop anything first.
        var slot = _ui.Run.World.Instantiate(TemplateCatalog.Find(HudTemplates.LootSlot)!, _ui.Service.UiRoot!).GetComponent<LootSlot>()!;

        slot.Construct(ItemId.Helmet3, RarityId.Rare2, 4, null);
        Assert.Equal(ItemIcons.Of(ItemId.Helmet3), slot._icon!.Icon);
        Assert.Equal(3, slot.RarityPips);

        // The slot is used again on purpose: the three pips of the helmet must be cleared when a
        // material takes its place.
        slot.Construct(MaterialId.Helmet, 5, null);
        Assert.Equal(ItemIcons.Of(MaterialId.Helmet), slot._icon.Icon);
        Assert.Equal(0, slot.RarityPips);
    }

    [Fact]
    public void Money_and_crystals_look_the_same_on_the_hud_in_the_shop_the_upgrades_the_item_window_and_the_rewards()
    {
        // The two reference drawings against which the pictures on all the screens below are held.
        var coin = Drawing(CurrencyId.Money);
        var crystal = Drawing(CurrencyId.Donate);
        var hud = _ui.Service.UiRoot!.GameObject.GetComponentInChildren<TopBarUI>()!.GameObject;
        Assert.Equal(coin, DrawingSignature.Of(hud.Transform.Find("Money")!.Find("Icon")!.GameObject));
        Assert.Equal(crystal, DrawingSignature.Of(hud.Transform.Find("Donate")!.Find("Icon")!.GameObject));

        _ui.Service.OpenReward(new List<RewardData> { RewardEntries.Amount(CurrencyId.Money, 5), RewardEntries.Amount(CurrencyId.Donate, 5) });
        var rewards = _ui.Window<RewardWindow>()!;
        Assert.Equal(coin, Art(rewards.Slots[0]._icon!));
        Assert.Equal(crystal, Art(rewards.Slots[1]._icon!));
        // Each window is closed before the next opens, so that one screen at a time is looked at.
        rewards.Close();

        _ui.Service.OpenWindowById(WindowId.ShopWindow, false);
        _ui.Run.Frames(2);
        var shopSlots = _ui.Window<ShopWindow>()!.GameObject.GetComponentsInChildrenList<ShopSlot>();
        Assert.NotEmpty(shopSlots);
        var shown = shopSlots.Select(s => Art(s._icon!)).ToList();
        // Lists compare by reference in C#, so the signatures have to be matched element by
        // element.
        Assert.All(shown, art => Assert.True(art.SequenceEqual(coin) || art.SequenceEqual(crystal)));
        // Both currencies must turn up in the shop; otherwise the check above would pass with only
        // one of them on show.
        Assert.Contains(shown, art => art.SequenceEqual(coin));
        Assert.Contains(shown, art => art.SequenceEqual(crystal));
        _ui.Window<ShopWindow>()!.Close();

        _ui.Service.OpenWindowById(WindowId.NpcUpgrades, App.Scripts.Services.Npc.NpcTemplates.GunnerSkills);
        var upgrades = _ui.Window<NpcUpgradesWindow>()!;
        var panel = upgrades.GameObject.Transform.Find("Panel")!;
        Assert.Equal(coin, DrawingSignature.Of(panel.Find("Money")!.Find("Icon")!.GameObject));
        Assert.Equal(crystal, DrawingSignature.Of(panel.Find("Donate")!.Find("Icon")!.GameObject));
        var upgrade = upgrades.GameObject.GetComponentInChildren<NpcUpgradePanel>()!;
        // The panel found first may cost either currency, so the expected picture follows its
        // upgrade.
        Assert.Equal(upgrade.Upgrade!.CurrencyId == CurrencyId.Money ? coin : crystal, Art(upgrade._costIcon!));
        upgrades.Close();

        var item = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare1, 1)!;
        _ui.Service.OpenItemInfo(item, false);
        var info = _ui.Window<ItemInfoWindow>()!;
        Assert.Equal(Drawing(item.CurrencyId), Art(info._moneyIcon!));
        Assert.Equal(ItemIcons.Of(item.MaterialId), info._materialIcon!.Icon);
        // Rare1 shows 1 + 1 = 2 pips, the same rule as in the bag.
        Assert.Equal(2, info._itemSlot!.RarityPips);
    }

    /// <summary>
    /// Draws a currency on a fresh object outside any screen and returns its signature; it fails if
    /// Draw reports that nothing was drawn.
    /// </summary>
    private static List<string> Drawing(CurrencyId id)
    {
        var root = new GameObject("Icon");
        UiRect.Of(root);
        Assert.True(CurrencyIcons.Draw(root, id));
        return DrawingSignature.Of(root);
    }

    /// <summary>
    /// Takes the signature from the child named Art, which holds the picture, so the rest of the
    /// icon's object stays out of the comparison. An undrawn icon fails first, with a message
    /// naming it.
    /// </summary>
    private static List<string> Art(IconView view)
    {
        Assert.True(view.IsDrawn, $"{view.GameObject.Name} shows {view.Icon} undrawn");
        return DrawingSignature.Of(view.GameObject.Transform.Find("Art")!.GameObject);
    }
}
