/*
 * Boots the game with a short bonus interval and checks when an offer is raised, shown, paid for
 * or dropped. The constructor records each offer the service raises, and the waiting helpers watch
 * that list to tell that a new one has come. A test completes the Ads tutorial step first, because
 * no offer is raised before it, then works on the slot held by the HUD's container. The nested
 * class runs the same setup with an ad mode that has nothing to show.
 */
using App.Scripts.Services.Bonuses;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Ads;
using Brivo.Services.Numbers;
using Brivo.Services.Purchases;
using Engine.Core;
using Game.Tests.Hud;
using Game.Tests.Support;

namespace Game.Tests.Bonuses;

/// <summary>
/// Timed bonus offers in the real game: the service's interval is shortened on the live settings,
/// the HUD's container shows the offer and the slot pays through the stand-in ad and the reward window.
/// </summary>
public sealed class BonusOfferRunTests : IDisposable
{
    /// <summary>
    /// Seconds between offers. The tests step the clock by multiples of it, with a margin of a few
    /// tenths to land clearly before or after an offer.
    /// </summary>
    private const int Cooldown = 2;
    private readonly GameHudRun _game;
    /// <summary>
    /// Filled by the service's event, so it counts raised offers even when the HUD shows none.
    /// </summary>
    private readonly List<(BonusId Id, double Amount)> _offers = new();

    public BonusOfferRunTests() : this("fill")
    {
    }

    /// <summary>
    /// The game must be running before the interval is changed, since the settings belong to its
    /// live service. The ad mode goes in through the start options instead.
    /// </summary>
    private BonusOfferRunTests(string ads)
    {
        _game = new GameHudRun(new GameRun(options: o => o.Ads = ads));
        Bonuses.Settings.Cooldown = Cooldown;
        Bonuses.OnBonusUpdate += (_, data, amount) => _offers.Add((data.BonusId, amount));
    }

    /// <summary>
    /// The ad mode and the store answer are static and outlive the game, so they are put back here;
    /// otherwise the next test would start with this one's choices.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        AdsRun.Mode = AdsMode.Settings;
        StoreRun.Answer = StoreAnswer.Ask;
    }

    private BonusesService Bonuses => (BonusesService)_game.Run.Service<IBonusesService>()!;

    private ITutorialService Tutorial => _game.Run.Service<ITutorialService>()!;

    private ICurrencyService Currency => _game.Run.Service<ICurrencyService>()!;

    private BonusOffers Offers => _game.Hud!._adsBtn!;

    /// <summary>
    /// The extra frame lets the HUD react to the finished step before a caller looks at the
    /// container.
    /// </summary>
    private void AdsStepDone()
    {
        Tutorial.Complete(TutorialType.Ads);
        _game.Run.Frames(1);
    }

    /// <summary>Waits for the next offer and answers its slot.</summary>
    private BonusSlot NextOffer()
    {
        NextOfferRaised();
        return Assert.IsType<BonusSlot>(Offers.Current);
    }

    [Fact]
    public void No_offer_comes_before_the_advertisement_step_however_long_the_play()
    {
        // 8.5 seconds, more than four whole intervals.
        _game.Run.Seconds(Cooldown * 4 + 0.5f);
        Assert.Empty(_offers);
        Assert.False(Offers.IsShown);
        Assert.Null(Offers.Current);

        AdsStepDone();
        Assert.True(Offers.IsShown);
        // The dropped intervals are not made up for: one offer in the next interval.
        Assert.Empty(_offers);
        NextOffer();
        Assert.Single(_offers);
    }

    [Fact]
    public void Offers_come_on_their_cool_down_and_the_clock_stops_while_the_game_is_paused()
    {
        AdsStepDone();
        // Waiting for one offer lines the test up with the start of an interval: 1.7 s later there
        // is still none, and at 2.2 s there is exactly one.
        NextOffer();
        _offers.Clear();
        _game.Run.Seconds(Cooldown - 0.3f);
        Assert.Empty(_offers);
        _game.Run.Seconds(0.5f);
        Assert.Single(_offers);
        _game.Run.Frames(1);
        var first = Assert.IsType<BonusSlot>(Offers.Current);
        Assert.Equal(BonusId.Money, first.BonusId);
        Assert.Equal(Bonuses.GetMoneyBonus(_game.Run.Service<App.Scripts.Services.Experience.IExperienceService>()!.Level), first.Count);

        // A window over the HUD pauses the game: no offer, and the slot's own time stands still.
        _game.Ui.OpenWindowById(WindowId.Settings, false);
        _game.Run.Frames(1);
        Assert.True(_game.Pause.IsPause());
        float left = first.SecondsLeft;
        _game.Run.Seconds(Cooldown * 3);
        Assert.Single(_offers);
        Assert.Equal(left, first.SecondsLeft);

        _game.Ui.GetCurrentWindow()!.Close();
        _game.Run.Frames(1);
        Assert.False(_game.Pause.IsPause());
        // About 0.2 s had passed since the last offer when the pause began, so 2.2 s more makes
        // about 2.4 s: beyond one interval, short of two.
        _game.Run.Seconds(Cooldown + 0.2f);
        Assert.Equal(2, _offers.Count);

        // The newer offer takes the older one's place.
        _game.Run.Frames(1);
        Assert.Single(_game.Under<BonusSlot>(Offers.GameObject));
    }

    [Fact]
    public void The_slot_pays_after_a_watched_ad_and_nothing_after_one_closed_early()
    {
        AdsStepDone();
        var slot = NextOffer();
        Assert.True(slot.IsInteractable);
        Assert.Equal("x" + slot.Count.ToNumsFormat(), slot.Description);
        Assert.Equal(string.Empty, slot.Reason);
        Assert.Equal("BonusSlot_Money", slot.Placement);
        double before = Currency.Money;

        slot.ClickOnBonusAd();
        var ad = Assert.IsType<AdPlaceholderWindow>(_game.Ui.GetCurrentWindow());
        _game.Run.Seconds(1);
        // One second in, the ad has not been watched to its end, so closing it earns nothing.
        ad.Close();
        _game.Run.Frames(2);
        Assert.Equal(before, Currency.Money);
        Assert.True(slot.IsAlive(), "an offer closed early stays for another try");
        Assert.Null(_game.Ui.GetCurrentWindow());

        // The slot may need time before it can be pressed again. The wait's result is not checked
        // here; if it ran out, the window assertion after the click would fail.
        _game.Run.Until(() => slot.IsInteractable, 600);
        slot.ClickOnBonusAd();
        ad = Assert.IsType<AdPlaceholderWindow>(_game.Ui.GetCurrentWindow());
        // A second press while the ad is up opens nothing more.
        slot.ClickOnBonusAd();
        Assert.True(_game.Run.Until(() => ad.Show!.WatchedToEnd, 900));
        ad.Close();
        _game.Run.Frames(2);

        var reward = Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow());
        Assert.Equal(new[] { "x" + slot.Count.ToNumsFormat() }, reward.Slots.Select(s => s.Description).ToArray());
        // The money is already there while the reward window is open; the last assertion makes
        // sure that closing it does not pay a second time.
        Assert.Equal(before + slot.Count, Currency.Money);
        Assert.False(slot.IsAlive(), "a taken offer goes away");
        Assert.Null(Offers.Current);
        reward.Close();
        _game.Run.Frames(1);
        Assert.Equal(before + slot.Count, Currency.Money);
    }

    [Fact]
    public void An_offer_untaken_goes_away_when_its_time_is_up()
    {
        Bonuses.Settings.Lifetime = 3;
        // The long interval holds offers back while the step completes, and is set again once the
        // slot exists. With 2 s left in place, a newer offer would replace this slot before its 3
        // s were up.
        Bonuses.Settings.Cooldown = 1000;
        AdsStepDone();
        Bonuses.Settings.Cooldown = Cooldown;
        var slot = NextOffer();
        Bonuses.Settings.Cooldown = 1000;
        // Compared to one decimal, because a frame of the slot's time has already run.
        Assert.Equal(3f, slot.SecondsLeft, 1);

        _game.Run.Seconds(2.5f);
        Assert.True(slot.IsAlive());
        _game.Run.Seconds(1f);
        Assert.False(slot.IsAlive());
        Assert.Null(Offers.Current);
    }

    [Fact]
    public void With_advertising_removed_an_offer_the_service_raises_is_not_shown()
    {
        StoreRun.Answer = StoreAnswer.Ok;
        var shop = _game.Run.Service<App.Scripts.Services.Shop.IShopService>()!;
        shop.RemoveAdsPurchase(null);
        _game.Run.Frames(2);
        // Windows left open by the purchase would pause the game and stop the offer clock. The
        // limit of five keeps the loop from running on if windows keep coming.
        for (int i = 0; i < 5 && _game.Ui.GetCurrentWindow() is { } window; i++)
        {
            window.Close();
            _game.Run.Frames(1);
        }

        Assert.True(shop.IsRemoveAd);
        AdsStepDone();
        // Only the raised event is awaited, as NextOffer would insist on a slot in the container.
        NextOfferRaised();
        Assert.Null(Offers.Current);
    }

    private void NextOfferRaised()
    {
        // Compares with the count at the call, so it works whether or not the list was cleared.
        // The limit is (2 + 1) * 60 = 180, one interval and a second to spare at 60 frames a
        // second; the frame after it lets the HUD place the slot.
        int before = _offers.Count;
        Assert.True(_game.Run.Until(() => _offers.Count > before, (Cooldown + 1) * 60), "no offer came in its interval");
        _game.Run.Frames(1);
    }

    /// <summary>The same game with an ad network that has nothing to show.</summary>
    public sealed class NoFill : IDisposable
    {
        /// <summary>
        /// Built by hand, so the test runner does not dispose it; Dispose has to pass the call on.
        /// </summary>
        private readonly BonusOfferRunTests _run = new("nofill");

        public void Dispose() => _run.Dispose();

        [Fact]
        public void The_slot_is_off_with_its_reason_and_a_press_shows_no_ad_and_pays_nothing()
        {
            _run.AdsStepDone();
            var slot = _run.NextOffer();
            double before = _run.Currency.Money;

            Assert.False(slot.IsInteractable);
            Assert.Equal("No ad right now", slot.Reason);
            slot.ClickOnBonusAd();
            _run._game.Run.Frames(2);
            Assert.Null(_run._game.Ui.GetCurrentWindow());
            Assert.Equal(before, _run.Currency.Money);
            Assert.True(slot.IsAlive(), "the offer waits for an ad until its time is up");
        }
    }
}
