/*
 * Plays a level gain in a running game and checks what the claims in the level-up window do to the
 * money, the window stack and the pause. xUnit makes a new instance of the class for each test
 * case, so _game is not shared between cases and Dispose ends it. A test reaches a level, notes
 * the balance, opens the window through the HUD slot, claims, and compares the balance with
 * BonusAt. The arrow has to be placed right before an ad claim, because it moves on as frames run.
 */
using App.Scripts.Services.Hud;
using App.Scripts.Services.UI;
using Brivo.Services.Ads;

namespace Game.Tests.LevelUp;

/// <summary>The level-up window in the real game: the HUD's button, the roulette, the plain and the advertised claim.</summary>
public sealed class LevelUpWindowTests : IDisposable
{
    private LevelUpRun _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The field initializer has already started a default game, so that one is disposed before its
    /// replacement starts. Call this first in a test: a window or balance taken earlier would
    /// belong to the disposed game.
    /// </summary>
    private void Boot(string ads)
    {
        _game.Dispose();
        _game = new LevelUpRun(ads);
    }

    /// <summary>
    /// The expected plain payout is worked out from the running game's own bonuses service, so the
    /// tests follow the balance data instead of fixed amounts. The results are compared exactly,
    /// with no tolerance, so the product must be formed the same way as in the game.
    /// </summary>
    private double BonusAt(int level) =>
        _game.Run.Service<App.Scripts.Services.Bonuses.IBonusesService>()!.GetMoneyBonus(level) * App.Scripts.Services.Bonuses.BonusesService.LevelUpShare;

    [Fact]
    public void The_button_shows_on_a_reached_level_and_the_plain_claim_pays_once_then_an_interstitial_follows_the_reward_window()
    {
        Assert.False(_game.Slot.IsShown);
        _game.ReachLevel(2);
        double before = _game.Money;

        var window = _game.OpenLevelUp();
        Assert.False(_game.Slot.IsShown);
        Assert.True(_game.Game.Pause.IsPause());
        Assert.Equal("You reached level 2", window.Description);
        Assert.Equal("x" + BonusAt(2), window.RewardText);
        window.Claim();
        _game.Run.Frames(1);

        Assert.Equal(before + BonusAt(2), _game.Money);
        var reward = Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow());
        Assert.Equal("x" + BonusAt(2), Assert.Single(reward.Slots).Description);
        // The interstitial is tied to this close: the ad is looked up after the reward window has
        // gone and one more frame has run.
        reward.Close();
        _game.Run.Frames(1);
        Assert.Equal(AdType.Interstitial, _game.Ad().Show!.Type);
        _game.CloseWindows();
        Assert.False(_game.Game.Pause.IsPause());

        // Paid is paid: neither a second press nor a restart offers the level again.
        window.Claim();
        Assert.Equal(before + BonusAt(2), _game.Money);
        _game.Restart();
        Assert.False(_game.Slot.IsShown);
        Assert.Equal(before + BonusAt(2), _game.Money);
    }

    [Fact]
    public void A_level_reached_and_not_claimed_before_a_restart_is_still_offered_and_paid_once()
    {
        // BonusAt(3) alone is expected for this climb; nothing is added for level 2.
        _game.ReachLevel(3);
        // Read before the restart, so the later sum also proves that the restart itself neither
        // loses nor adds money.
        double before = _game.Money;
        _game.Restart();

        Assert.True(_game.Slot.IsShown);
        _game.OpenLevelUp().Claim();
        _game.CloseWindows();
        Assert.Equal(before + BonusAt(3), _game.Money);

        _game.Restart();
        Assert.False(_game.Slot.IsShown);
        Assert.Equal(before + BonusAt(3), _game.Money);
    }

    // The bar's fields are x2 x3 x5 x3 x2, the arrow running from the left end (0) to the right (1).
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.15f, 2)]
    [InlineData(0.25f, 3)]
    [InlineData(0.5f, 5)]
    [InlineData(0.65f, 3)]
    [InlineData(0.85f, 2)]
    [InlineData(1f, 2)]
    public void The_advertised_claim_pays_the_multiplier_of_the_field_under_the_arrow_at_the_claim(float arrow, int multiplier)
    {
        _game.ReachLevel(2);
        double before = _game.Money;
        var window = _game.OpenLevelUp();
        var roulette = window._roulette!;
        _game.Run.Frames(20);
        Assert.True(roulette.isMoving);

        // No frame runs between placing the arrow and claiming, so the claim sees exactly this
        // position. At 1 the arrow stands on the right end and must still count as the last field,
        // x2, not as past the bar.
        roulette.PlaceArrow(arrow);
        Assert.Equal($"Claim x{multiplier}", window.AdCaption);
        window.ClaimAd();
        // The claim stops the arrow, so the multiplier stays the one shown in the caption while
        // the ad runs. With the arrow at 0.5 the payout after the ad is five times BonusAt(2).
        Assert.False(roulette.isMoving);
        _game.WatchAdToTheEnd();

        Assert.Equal(before + BonusAt(2) * multiplier, _game.Money);
        Assert.Equal("x" + BonusAt(2) * multiplier, Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow()).Slots[0].Description);
    }

    [Fact]
    public void The_arrow_swings_from_end_to_end_and_back_while_the_window_is_up()
    {
        _game.ReachLevel(2);
        var roulette = _game.OpenLevelUp()._roulette!;
        // A set folds repeated reports of the same multiplier together, so many swings still leave
        // just 2, 3 and 5.
        var seen = new HashSet<float>();
        roulette.OnChangeBonusMultiplier += v => seen.Add(v);
        // Both start at the opposite end of the range, so the first sample replaces them and the
        // result comes from real positions.
        float low = 1f, high = 0f;
        for (int i = 0; i < 200; i++)
        {
            _game.Run.Frames(1);
            low = Math.Min(low, roulette.Progress);
            high = Math.Max(high, roulette.Progress);
        }

        // The arrow is sampled once a frame and need not be caught exactly on an end, hence the
        // margin of 0.05.
        Assert.True(low < 0.05f && high > 0.95f, $"the arrow only ran between {low} and {high}");
        Assert.Equal(new HashSet<float> { 2f, 3f, 5f }, seen);
    }

    [Fact]
    public void An_advertisement_closed_early_pays_the_plain_bonus()
    {
        _game.ReachLevel(2);
        double before = _game.Money;
        var window = _game.OpenLevelUp();
        // The arrow stands on x5, so a payout of the plain bonus cannot be mistaken for a
        // multiplied one.
        window._roulette!.PlaceArrow(0.5f);
        window.ClaimAd();
        // The window closes at the claim, while the money is checked after the ad has been closed.
        Assert.True(window.IsClosed);
        _game.CloseAdEarly();

        Assert.Equal(before + BonusAt(2), _game.Money);
        _game.CloseWindows();
        Assert.False(_game.Game.Pause.IsPause());
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("fail")]
    public void Without_an_advertisement_the_ad_button_is_disabled_with_its_reason_and_the_plain_claim_still_pays(string ads)
    {
        Boot(ads);
        _game.ReachLevel(2);
        double before = _game.Money;
        var window = _game.OpenLevelUp();

        Assert.False(window.IsAdInteractable);
        Assert.Equal("No advertisement is available right now", window.AdReason);
        // Calls the handler directly, past the disabled button: the method itself has to refuse,
        // leaving the window open and the balance as it was.
        window.ClaimAd();
        Assert.False(window.IsClosed);
        Assert.Equal(before, _game.Money);

        window.Claim();
        _game.CloseWindows();
        Assert.Equal(before + BonusAt(2), _game.Money);
    }

    [Fact]
    public void With_advertising_removed_the_ad_button_pays_the_multiplied_bonus_at_once_and_no_interstitial_follows_the_plain_claim()
    {
        _game.RemoveAds();
        _game.ReachLevel(3);
        double before = _game.Money;
        var window = _game.OpenLevelUp();
        Assert.False(window.IsAdIconShown);
        Assert.True(window.IsAdInteractable);
        window._roulette!.PlaceArrow(0.5f);
        window.ClaimAd();
        _game.Run.Frames(1);
        Assert.Equal(before + BonusAt(3) * 5, _game.Money);
        Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow()).Close();
        _game.Run.Frames(1);
        // No current window one frame after the reward closes means that no ad followed; with ads
        // on, an interstitial stands here.
        Assert.Null(_game.Ui.GetCurrentWindow());

        // A second level in the same game covers the plain claim. The variable before still holds
        // the balance from the start, so the last sum contains both payouts.
        _game.ReachLevel(4);
        _game.OpenLevelUp().Claim();
        _game.Run.Frames(1);
        Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow()).Close();
        _game.Run.Frames(1);
        Assert.Null(_game.Ui.GetCurrentWindow());
        Assert.Equal(before + BonusAt(3) * 5 + BonusAt(4), _game.Money);
    }

    [Theory]
    [InlineData("empty", "has no fields")]
    [InlineData("zero", "has the multiplier 0")]
    [InlineData("negative", "has the multiplier -2")]
    public void A_bar_without_fields_or_with_a_field_of_0_or_less_pays_times_1_says_so_once_and_the_game_resumes(string fault, string line)
    {
        // With ads removed ClaimAd pays at once, so the faulty bar is tested without an ad in
        // between.
        _game.RemoveAds();
        _game.ReachLevel(2);
        double before = _game.Money;
        var window = _game.OpenLevelUp();
        var roulette = window._roulette!;
        // Index 2 is the middle field, the one under the arrow at 0.5. The bar is changed after
        // the window has opened, so the fault is met while the roulette is in use.
        switch (fault)
        {
            case "empty":
                roulette.fields.Clear();
                break;
            case "zero":
                roulette.fields[2].Multiplier = 0f;
                break;
            default:
                roulette.fields[2].Multiplier = -2f;
                break;
        }

        roulette.PlaceArrow(0.5f);
        // Thirty frames and a second placement give the fault many chances to be reported, yet the
        // log must hold the line once.
        _game.Run.Frames(30);
        roulette.PlaceArrow(0.5f);
        Assert.Equal("Claim x1", window.AdCaption);
        window.ClaimAd();
        _game.CloseWindows();

        Assert.Equal(before + BonusAt(2), _game.Money);
        Assert.Equal(1, _game.Run.Log!.Count(line));
        Assert.True(window.IsClosed);
        Assert.False(_game.Game.Pause.IsPause());
    }

    [Fact]
    public void The_button_opens_nothing_while_another_window_is_current()
    {
        _game.ReachLevel(2);
        _game.Ui.OpenWindowById(WindowId.Settings, false);
        _game.Slot.OpenLevelUpWindow();
        Assert.IsType<SettingsWindow>(_game.Ui.GetCurrentWindow());
        // The refused press must leave the slot shown, or the level could no longer be claimed
        // from it.
        Assert.True(_game.Slot.IsShown);
    }
}
