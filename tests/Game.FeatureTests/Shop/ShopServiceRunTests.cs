/*
 * Exercises the shop in a running game through free claims, rewarded ads, purchases, restores and
 * the visit event. ShopRun supplies the run, a clock that tests can advance, a store whose answer
 * can be set beforehand, and Stop, Start and Restart, which keep the data on disk. Most tests note
 * the money first, act, close the reward windows and compare the difference. The restart tests
 * then check that cool-downs, receipts and advertising removal are read back correctly and that
 * nothing is paid twice.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Shop;
using App.Scripts.Services.UI;
using Brivo.Services.Ads;
using Brivo.Services.Purchases;

namespace Game.Tests.Shop;

/// <summary>The shop in the real game: every product kind, its grant through the reward window, and what survives a restart.</summary>
public sealed class ShopServiceRunTests : IDisposable
{
    private readonly ShopRun _shop = new();

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// Asks the shop run on each read, so after a restart it gives the balance of the new run and
    /// not of the old one.
    /// </summary>
    private double Money => _shop.Currency.Money;

    [Fact]
    public void A_free_product_cools_down_across_a_restart_and_against_a_clock_moved_forward()
    {
        var record = Assert.IsType<FreeShopStaticData>(_shop.Shop.GetStaticData(ShopId.Money1));
        double before = Money;

        _shop.Shop.GetFreeReward(ShopId.Money1);
        Assert.IsType<RewardWindow>(_shop.Ui.GetCurrentWindow());
        _shop.CloseWindows();
        double paid = Money - before;
        Assert.Equal(_shop.Shop.GetMDynamicCountProduct(ShopId.Money1), paid);
        // Right after the claim the whole timer remains; the comparison rounds to 3 decimals.
        Assert.Equal(record.Timer, _shop.Shop.GetTimeInterval(ShopId.Money1), 3);

        // A second claim while it cools down pays nothing.
        _shop.Shop.GetFreeReward(ShopId.Money1);
        Assert.Equal(before + paid, Money);

        // Half the timer passes before the restart and half after it. With a timer of 3600
        // seconds, 1800 must remain in the new run and then exactly 0, which shows that the claim
        // time was saved.
        _shop.Clock.Advance(TimeSpan.FromSeconds(record.Timer / 2));
        _shop.Restart();
        Assert.Equal(record.Timer / 2, _shop.Shop.GetTimeInterval(ShopId.Money1), 3);
        Assert.Equal(before + paid, Money);

        _shop.Clock.Advance(TimeSpan.FromSeconds(record.Timer / 2));
        Assert.Equal(0f, _shop.Shop.GetTimeInterval(ShopId.Money1));
    }

    /// <summary>
    /// The claim time is stored in the preferences as text under the product's name. Text that does
    /// not parse must count as no cool-down, or the product could stay locked.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_product_whose_claim_time_is_garbled_is_claimable_at_once(string text)
    {
        _shop.Run.Service<Brivo.Services.Persistence.IPreferencesService>()!.SaveString(nameof(ShopId.Money1), text);
        Assert.Equal(0f, _shop.Shop.GetTimeInterval(ShopId.Money1));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_pays_nothing_and_starts_no_cool_down_and_one_watched_to_the_end_pays_once()
    {
        double before = Money;
        _shop.Shop.RewardCurrencyForAd(ShopId.Money2, null);
        var placeholder = Assert.IsType<AdPlaceholderWindow>(_shop.Ui.GetCurrentWindow());
        Assert.True(_shop.Game.Pause.IsPause());
        // One second is too short to finish the ad, so closing now counts as breaking off: a log
        // entry, but no money and no timer.
        _shop.Run.Seconds(1);
        placeholder.Close();
        _shop.Run.Frames(1);

        Assert.Equal(before, Money);
        Assert.Equal(0f, _shop.Shop.GetTimeInterval(ShopId.Money2));
        Assert.True(_shop.Run.Log!.Contains("ShopRewardClosed"));

        _shop.Shop.RewardCurrencyForAd(ShopId.Money2, null);
        placeholder = Assert.IsType<AdPlaceholderWindow>(_shop.Ui.GetCurrentWindow());
        // WatchedToEnd has to be true before Close, as that separates a paid viewing from one
        // broken off.
        Assert.True(_shop.Run.Until(() => placeholder.Show!.WatchedToEnd, 600));
        placeholder.Close();
        _shop.Run.Frames(1);
        _shop.CloseWindows();

        Assert.Equal(before + _shop.Shop.GetMDynamicCountProduct(ShopId.Money2), Money);
        Assert.True(_shop.Shop.GetTimeInterval(ShopId.Money2) > 0f);
    }

    /// <summary>
    /// An answer set in advance replaces the question window, so no window may be open afterwards.
    /// A refused purchase must not even create the receipts file.
    /// </summary>
    [Theory]
    [InlineData(StoreAnswer.Cancel)]
    [InlineData(StoreAnswer.Fail)]
    public void A_purchase_answered_cancel_or_fail_grants_nothing_and_leaves_no_receipt(StoreAnswer answer)
    {
        double before = Money;
        _shop.Answer = answer;

        _shop.Shop.BuyCurrency(ShopId.Money3);
        _shop.Run.Frames(2);

        Assert.Equal(before, Money);
        Assert.Null(_shop.Ui.GetCurrentWindow());
        Assert.False(File.Exists(_shop.ReceiptsPath));
    }

    [Fact]
    public void The_purchase_question_shows_title_and_price_and_buy_pays_once()
    {
        double before = Money;
        // No answer is set here, so the store asks through its window and the purchase waits for
        // Buy.
        _shop.Shop.BuyCurrency(ShopId.Money3);
        var question = Assert.IsType<PurchaseConfirmWindow>(_shop.Ui.GetCurrentWindow());
        Assert.Equal(("Bag of money", "$0.99"), (question.Title, question.Price));

        question.Buy();
        _shop.Run.Frames(1);
        _shop.CloseWindows();

        Assert.Equal(before + _shop.Shop.GetMDynamicCountProduct(ShopId.Money3), Money);
        Assert.Empty(_shop.Store.Unconsumed);
    }

    [Fact]
    public void A_purchase_killed_between_its_receipt_and_its_grant_is_paid_exactly_once_at_the_next_start()
    {
        double before = Money;
        // Read before the purchase, so both restarts are compared with the amount that applied
        // when buying.
        double amount = _shop.Shop.GetMDynamicCountProduct(ShopId.Money4);
        _shop.Answer = StoreAnswer.Ok;
        // Stops the purchase after the receipt is on disk but before the goods are paid out, which
        // is the state a killed process would leave.
        _shop.Store.HaltAfterReceiptWrite = true;

        _shop.Shop.BuyCurrency(ShopId.Money4);
        Assert.Equal(before, Money);
        Assert.Single(_shop.Store.Unconsumed);

        _shop.Restart();
        Assert.Equal(before + amount, Money);
        Assert.Empty(_shop.Store.Unconsumed);
        Assert.Equal(1, _shop.Run.Log!.Count("from an earlier run is handed out now"));

        // The receipt was consumed at the previous start, so this one finds nothing to hand out:
        // the balance stays and the new run's log has no such line.
        _shop.Restart();
        Assert.Equal(before + amount, Money);
        Assert.Equal(0, _shop.Run.Log!.Count("from an earlier run is handed out now"));
    }

    [Fact]
    public void A_receipt_left_after_its_grant_was_saved_is_not_paid_again()
    {
        double before = Money;
        _shop.Answer = StoreAnswer.Ok;
        _shop.Shop.BuyCurrency(ShopId.Money3);
        _shop.CloseWindows();
        double after = Money;
        Assert.True(after > before);

        // The run ended after the save of the goods but before the receipt was consumed: the receipt and its granted id are both there.
        _shop.Stop();
        var receipt = new Receipt { TransactionId = "t-saved", ProductId = "shop_money_3", Type = IAPType.Consumable, Time = "x" };
        // Receipt and granted id are written between Stop and Start, so the next start finds both.
        // The matching TransactionId tells it that the goods were already paid, so it only
        // consumes the receipt.
        new ReceiptsFile(_shop.DataDir).Add(receipt);
        var prefs = Engine.Platform.PreferencesFile.Open(_shop.DataDir);
        prefs.SetString(ShopService.GrantedKey, receipt.TransactionId);
        Assert.True(prefs.Flush());
        _shop.Start();

        Assert.Equal(after, Money);
        Assert.Empty(_shop.Store.Unconsumed);
    }

    [Fact]
    public void Advertising_removal_survives_a_restart_and_a_restore_and_a_failed_restore_turns_it_off()
    {
        _shop.Answer = StoreAnswer.Ok;
        bool completed = false;
        // No frame passes before the assert, so with a preset answer the callback must run within
        // the call itself.
        _shop.Shop.RemoveAdsPurchase(() => completed = true);
        Assert.True(completed);
        Assert.True(_shop.Shop.IsRemoveAd);

        _shop.Restart();
        Assert.True(_shop.Shop.IsRemoveAd);
        _shop.Shop.RestoreTransactions();
        Assert.True(_shop.Shop.IsRemoveAd);

        // A failed restore withdraws a removal that was already active, and the restart shows that
        // this loss is saved as well.
        _shop.Answer = StoreAnswer.Fail;
        _shop.Shop.RestoreTransactions();
        Assert.False(_shop.Shop.IsRemoveAd);
        _shop.Restart();
        Assert.False(_shop.Shop.IsRemoveAd);
        // CheckRemove returns true here while IsRemoveAd is false, so one cannot stand in for the
        // other.
        Assert.True(_shop.Shop.CheckRemove());
    }

    [Fact]
    public void A_successful_restore_without_a_removal_receipt_gives_no_removal()
    {
        _shop.Shop.RestoreTransactions();
        Assert.False(_shop.Shop.IsRemoveAd);
    }

    [Fact]
    public void Closing_the_shop_after_two_free_claims_sends_one_visit_event_listing_both_claims()
    {
        _shop.Shop.OpenShop();
        _shop.Shop.GetFreeReward(ShopId.Money1);
        // Moves the clock one second past the remaining cool-down, so the second claim of the same
        // product is accepted and its name appears twice in the event.
        _shop.Clock.Advance(TimeSpan.FromSeconds(_shop.Shop.GetTimeInterval(ShopId.Money1) + 1));
        _shop.Shop.GetFreeReward(ShopId.Money1);
        _shop.Shop.CloseShop();

        // The file is read while the run is still alive, so the event must be on disk by the time
        // CloseShop returns.
        var lines = File.ReadAllLines(Path.Combine(_shop.DataDir, Brivo.Services.Analytics.JsonLinesAnalyticsSink.FileName));
        var visit = Assert.Single(lines, l => l.Contains("\"OpenShop\"", StringComparison.Ordinal));
        Assert.Contains("\"Payload\":{\"FreeItems\":[\"Money1\",\"Money1\"]}", visit);
    }
}

/// <summary>A run where no ad fills: the advertised slot stays disabled and says why.</summary>
public sealed class ShopNoFillRunTests : IDisposable
{
    private readonly ShopRun _shop = new(ads: "nofill");

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// Money2 is the product that is paid for by watching an ad. Its button stays visible but
    /// cannot be pressed, and the slot gives the reason.
    /// </summary>
    [Fact]
    public void A_no_fill_ad_leaves_the_ad_button_disabled_with_its_reason()
    {
        Assert.False(_shop.Ads.RewardedAdIsReady);
        _shop.Game.Hud!.OpenShop();
        _shop.Run.Frames(2);
        var window = Assert.IsType<ShopWindow>(_shop.Ui.GetCurrentWindow());
        var slot = window.Slots.First(s => s.ShopId == ShopId.Money2);

        Assert.True(slot.ActiveButton!.IsShown);
        Assert.False(slot.ActiveButton.IsInteractable);
        Assert.Equal("No ad available", slot.Reason);

        // Calls the action directly, past the disabled button: the shop must remain the current
        // window and no ad may open.
        slot.WatchAd();
        Assert.IsType<ShopWindow>(_shop.Ui.GetCurrentWindow());
    }
}
