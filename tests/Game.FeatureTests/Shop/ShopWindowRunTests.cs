/*
 * Boots the game through ShopRun and checks the shop as a player meets it: windows, slots, timers,
 * the HUD mark, the receipts file, the banner and the paid pick-up. A test sets Answer before a
 * purchase, because the store's reply is taken from there. The clock moves apart from the frames,
 * so a test advances the clock and then runs frames to let the windows catch up. The classes that
 * need altered records write them into copied resources before they create the ShopRun, so that
 * the game boots with them.
 */
using App.Scripts.Services.Quests;
using App.Scripts.Services.Shop;
using App.Scripts.Services.UI;
using Brivo.Services.Purchases;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Shop;

/// <summary>The shop's windows and marks in the real game.</summary>
public sealed class ShopWindowRunTests : IDisposable
{
    private readonly ShopRun _shop = new();

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// Goes through the HUD button instead of opening the window by id, so the button's wiring is
    /// tested too. The two frames let the window come up, and the type check fails here if another
    /// window is on top.
    /// </summary>
    private ShopWindow OpenShopFromHud()
    {
        _shop.Game.Button(App.Scripts.Services.Hud.HudTemplates.ShopButtonName).Click();
        _shop.Run.Frames(2);
        return Assert.IsType<ShopWindow>(_shop.Ui.GetCurrentWindow());
    }

    [Fact]
    public void The_hud_button_opens_the_shop_with_a_panel_per_group_and_the_button_of_each_kind()
    {
        var window = OpenShopFromHud();
        var layout = _shop.Shop.GetStaticAllData();

        // The count is summed over the groups of the layout, so a product that is dropped or built
        // twice changes it.
        Assert.Equal(layout.Sum(g => g.ShopStaticDatas.Count), window.Slots.Count);
        foreach (var slot in window.Slots)
        {
            // A slot carries three buttons, for buying, watching an ad and claiming for free.
            // Exactly one may be shown, and it has to be the same object that ActiveButton
            // returns, or a click would go to a hidden button.
            var shown = new[] { slot._btnBuy!, slot._btnAd!, slot._btnFree! }.Where(b => b.IsShown).ToList();
            Assert.Same(slot.ActiveButton, Assert.Single(shown));
            Assert.True(slot.ActiveButton!.IsInteractable);
        }

        var paid = window.Slots.First(s => s.ProductType == ProductType.Paid);
        Assert.Equal("0.99 USD", paid._price!.Text);
        Assert.True(window._panelRemove!.ActiveSelf);
        Assert.Equal("2.99 USD", window._priceRemoveAd!.Text);
    }

    [Fact]
    public void A_claimed_free_slot_counts_down_with_the_clock_and_the_hud_mark_follows_it()
    {
        _shop.Run.Seconds(1.5f);
        Assert.True(_shop.Game.Hud!.IsShopMarked);

        var window = OpenShopFromHud();
        // Opening the shop clears the HUD mark although the free product is still unclaimed; the
        // slot keeps its own mark, as the check below shows.
        Assert.False(_shop.Game.Hud.IsShopMarked);
        var free = window.Slots.First(s => s.ShopId == ShopId.Money1);
        Assert.True(free.IsMarked);
        free.ClaimFree();
        // The claim puts a reward window on top of the shop, and it is closed before the slot's
        // countdown is read.
        Assert.IsType<RewardWindow>(_shop.Ui.GetCurrentWindow()).Close();
        _shop.Run.Frames(1);

        Assert.Equal("30:00", free.TimerText);
        Assert.False(free.ActiveButton!.IsInteractable);
        Assert.True(free._panelBg!.ActiveSelf);

        // Moves the clock 29:59 into the 30:00 wait, so one second is left. The frames that follow
        // only refresh the text: 1.2 seconds of them do not use up that last second, which is why
        // 00:01 is still expected.
        _shop.Clock.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        _shop.Run.Seconds(1.2f);
        Assert.Equal("00:01", free.TimerText);

        // The last second ends the wait, and the slot can be claimed and is marked again without
        // the window being reopened.
        _shop.Clock.Advance(TimeSpan.FromSeconds(1));
        _shop.Run.Seconds(1.2f);
        Assert.Equal("00:00", free.TimerText);
        Assert.True(free.ActiveButton.IsInteractable);
        Assert.True(free.IsMarked);
    }

    [Fact]
    public void Closing_the_shop_leaves_no_handler_on_the_shop_service()
    {
        var window = OpenShopFromHud();
        // Copied before the window closes, so the slots can still be examined once it is gone.
        var slots = window.Slots.ToList();
        window.Close();
        _shop.Run.Frames(2);

        Assert.All(slots, s => Assert.True(s.IsDestroyed));
        // Runs for more than a second after the close, long enough for the periodic refresh seen
        // in the countdown test to reach a handler that was left behind.
        _shop.Run.Seconds(1.5f);
        Assert.Null(_shop.Ui.GetCurrentWindow());
    }

    [Fact]
    public void The_settings_window_offers_the_restore_only_while_advertising_is_shown()
    {
        _shop.Ui.OpenWindowById(WindowId.Settings, false);
        var settings = Assert.IsType<SettingsWindow>(_shop.Ui.GetCurrentWindow());
        Assert.True(settings.IsRestoreShown);
        // Using the restore hides its entry in the open window at once, with no frame run in
        // between.
        settings.RestoreTransactions();
        Assert.False(settings.IsRestoreShown);
        settings.Close();
        _shop.Run.Frames(1);

        _shop.Answer = StoreAnswer.Ok;
        _shop.Shop.RemoveAdsPurchase(null);
        _shop.Ui.OpenWindowById(WindowId.Settings, false);
        Assert.False(Assert.IsType<SettingsWindow>(_shop.Ui.GetCurrentWindow()).IsRestoreShown);
    }

    [Theory]
    [InlineData("{ torn", "it is not a receipts file")]
    [InlineData("""{ "Version": 2, "Receipts": [] }""", "it is from a newer version of the game")]
    public void A_corrupt_or_newer_receipts_file_is_kept_aside_with_one_line_and_the_shop_still_opens(string text, string reason)
    {
        // The game is stopped before the file is written, so the start that follows reads exactly
        // this text.
        _shop.Stop();
        File.WriteAllText(_shop.ReceiptsPath, text);
        _shop.Start();

        // Counts the lines instead of looking for one, so a repeated report of the same file fails
        // too.
        Assert.Equal(1, _shop.Run.Log!.Errors.Count(e => e.Contains(reason, StringComparison.Ordinal)));
        Assert.Equal(text, File.ReadAllText(_shop.ReceiptsPath + ".bad"));
        Assert.NotEmpty(OpenShopFromHud().Slots);
    }

    [Fact]
    public void The_banner_is_a_strip_on_the_edge_the_ad_settings_name_and_hides_again()
    {
        // Looks only at the direct children of the UI root and passes over a destroyed strip, so
        // null means that no live banner is there.
        Engine.Core.GameObject? Strip()
        {
            var root = _shop.Ui.UiRoot!;
            for (int i = 0; i < root.ChildCount; i++)
            {
                if (root.GetChild(i).GameObject is { Name: "AdBanner", IsDestroyed: false } strip)
                {
                    return strip;
                }
            }

            return null;
        }

        _shop.Ads.ShowBannerAd();
        var strip = Strip();
        Assert.NotNull(strip);
        var rect = Engine.UI.UiRect.Of(strip!);
        // Both vertical anchors at 0 hold the strip to one edge; different values would stretch it
        // over the height of the screen.
        Assert.Equal((0f, 0f), (rect.AnchorMin.Y, rect.AnchorMax.Y));

        _shop.Ads.HideBannerAd();
        _shop.Run.Frames(1);
        Assert.Null(Strip());
    }

    [Fact]
    public void The_removal_offer_hides_once_bought_through_the_shop_window()
    {
        var window = OpenShopFromHud();
        _shop.Answer = StoreAnswer.Ok;

        window.RemoveAd();

        Assert.False(window._panelRemove!.ActiveSelf);
        Assert.True(_shop.Shop.IsRemoveAd);
    }
}

/// <summary>The premium offer: its quest places the paid pick-up once; touching it opens the offer; buying adds the item.</summary>
public sealed class ShopItemRunTests : IDisposable
{
    private readonly TempResources _resources;
    private readonly ShopRun _shop;

    /// <summary>
    /// The order matters: the resources are copied, the offer is moved from quest 10 to quest 1,
    /// and only then does the game boot and read it. Completing Quest1 is then enough to bring the
    /// offer out. Replace changes nothing when the text is not found, so a new layout of the record
    /// has to be matched here.
    /// </summary>
    public ShopItemRunTests()
    {
        GameBoot.Configure();
        _resources = TempResources.CopyOfCurrent();
        string offer = File.ReadAllText(Resources.FileOf("Services/ShopItem/Flamethrower"));
        _resources.Write("Services/ShopItem/Flamethrower", offer.Replace("\"QuestId\": 10", "\"QuestId\": 1", StringComparison.Ordinal));
        _shop = new ShopRun();
    }

    /// <summary>
    /// The game goes first, because it runs on the copied resources.
    /// </summary>
    public void Dispose()
    {
        _shop.Dispose();
        _resources.Dispose();
    }

    private int PickUps => _shop.Run.World.FindAll<PaidItemLoot>().Count;

    [Fact]
    public void The_offer_appears_after_its_quest_only_once_and_buying_it_adds_the_item_at_its_level()
    {
        var offers = _shop.Run.Service<IShopItemService>()!;
        var quests = _shop.Run.Service<IQuestsService>()!;
        Assert.Equal(0, PickUps);

        quests.TryToComplete(QuestId.Quest1);
        _shop.Run.Frames(3);
        Assert.Equal(1, PickUps);
        Assert.Equal(ShopItemId.Flamethrower, offers.CurrentId);

        // The same quest is completed a second time, which must not place a second pick-up.
        quests.TryToComplete(QuestId.Quest1);
        _shop.Run.Frames(3);
        Assert.Equal(1, PickUps);

        var record = offers.GetStaticData(ShopItemId.Flamethrower)!;
        var inventory = _shop.Run.Service<App.Scripts.Services.Inventory.IInventoryService>()!;
        // Counted before the purchase, as the hero may already own the item. The new one is
        // expected at the end of the list, which is why its level is read from the last match.
        int before = inventory.Items.Count(i => i.ItemId == record.ItemId);
        _shop.Answer = StoreAnswer.Ok;
        offers.BuyItem();
        var bought = inventory.Items.Where(i => i.ItemId == record.ItemId).ToList();
        Assert.Equal(before + 1, bought.Count);
        Assert.Equal(record.LevelItem, bought[^1].Level);
        Assert.IsType<RewardWindow>(_shop.Ui.GetCurrentWindow());

        _shop.CloseWindows();
        // After a restart on the same data the pick-up must stay away, which shows that the
        // purchase was remembered and not only the placing.
        _shop.Restart();
        _shop.Run.Frames(3);
        Assert.Equal(0, PickUps);
    }

    [Fact]
    public void Touching_the_pick_up_opens_the_offer_window_with_its_price()
    {
        _shop.Run.Service<IQuestsService>()!.TryToComplete(QuestId.Quest1);
        _shop.Run.Frames(3);
        var loot = _shop.Run.World.FindFirst<PaidItemLoot>()!;
        var hero = _shop.Run.Service<App.Scripts.Services.Player.IPlayerSpawnerService>()!.GetPlayer()!;
        // Puts the hero right on the pick-up instead of walking there, so only the touch is
        // tested.
        hero.Transform.Position = loot.Transform.Position;
        Assert.True(_shop.Run.Until(() => _shop.Window<ShopItemWindow>() is not null, 120));

        var window = _shop.Window<ShopItemWindow>()!;
        Assert.Equal("Buy for 4.99 USD", window.PriceText);
        // The pick-up is gone as soon as the offer opens, although nothing has been bought yet.
        Assert.Equal(0, PickUps);
    }
}

/// <summary>Products the shop cannot sell: each is one line and left out, and the shop still opens; the content check names them.</summary>
public sealed class ShopBadRecordTests
{
    /// <summary>
    /// A row holds the record's path, the text to find, its replacement and the message expected.
    /// The find text has to match the shipped record to the letter, or the record stays valid and
    /// the test fails.
    /// </summary>
    public static TheoryData<string, string, string, string> Breaks => new()
    {
        { "Services/Shop/Money3", "\"CurrencyId\": 2", "\"CurrencyId\": 7", "'CurrencyId' '7' is not a currency" },
        { "Services/Shop/Money3", "\"IapId\": 4", "\"IapId\": 99", "'IapId' '99' is not a store product" },
        { "Services/Shop/Money2", "\"$type\": \"Ad\"", "\"$type\": \"Currency\"", "an 'Ad' product must be a record of kind 'Ad'" },
        { "Services/Shop/Money1", "\"Timer\": 1800", "\"Timer\": 0", "'Timer' 0 must be above 0 seconds" },
        { "Services/Shop/Money2", "\"Timer\": 900", "\"Timer\": -5", "'Timer' -5 must be above 0 seconds" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_product_is_one_line_and_left_out_and_the_shop_still_opens(string path, string find, string replace, string message)
    {
        // The same edit is judged twice: here by the content check, and below by the running
        // game's log. Both must use the same wording.
        Assert.Contains(EditedContent.Check(path, find, replace).Problems, p => p.Contains(message, StringComparison.Ordinal));

        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        string text = File.ReadAllText(Resources.FileOf(path));
        resources.Write(path, text.Replace(find, replace, StringComparison.Ordinal));
        using var shop = new ShopRun();
        // The file name doubles as the product's id, so "Services/Shop/Money3" gives "Money3",
        // which is compared with the ShopId name further down.
        string id = Path.GetFileName(path);

        Assert.Equal(1, shop.Run.Log!.Errors.Count(e => e.Contains("Shop product '" + id + "' is left out: " + message, StringComparison.Ordinal)));
        shop.Game.Hud!.OpenShop();
        shop.Run.Frames(2);
        var window = Assert.IsType<ShopWindow>(shop.Ui.GetCurrentWindow());
        Assert.DoesNotContain(window.Slots, s => s.ShopId.ToString() == id);
        // With one product left out 11 slots remain, so the shipped shop has 12; adding a product
        // to it means raising this number.
        Assert.Equal(11, window.Slots.Count);
    }

    [Fact]
    public void The_shipped_shop_records_pass_the_content_check()
    {
        GameBoot.Configure();
        var report = ContentCheck.Run();
        // Only problems that mention "Shop" count here, so a fault in other content does not fail
        // this test.
        Assert.DoesNotContain(report.Problems, p => p.Contains("Shop", StringComparison.Ordinal));
    }
}
