/*
 * Kills the hero in a running game and checks what the ways out of the respawn window do to the
 * money, the hero, the window stack and the pause. Die sets the balance and returns the open
 * window, a test answers through its panel, and AssertBackAtTheSpawnPoint checks the hero. The
 * share of the money is taken at the death, not at the answer: 1000 is already 750 while the
 * window is up. The rewarded ways therefore add to the lowered balance.
 */
using System.Numerics;
using App.Scripts.Services.UI;

namespace Game.Tests.LevelUp;

/// <summary>The respawn window in the real game: the death's cost, the ways back, the panel without ads, restarts.</summary>
public sealed class RespawnWindowTests : IDisposable
{
    private LevelUpRun _game = new();

    public void Dispose() => _game.Dispose();

    private void Boot(string ads)
    {
        _game.Dispose();
        _game = new LevelUpRun(ads);
    }

    /// <summary>
    /// The hero is first moved away from the spawn point, so that its return there can be seen. The
    /// money is set last, right before the death, so the share is taken from exactly this amount.
    /// </summary>
    private RespawnWindow Die(double money)
    {
        _game.Hero.Controller!.SetPosition(12f, 0f, 6f);
        _game.Run.Frames(2);
        _game.Money = money;
        return RespawnAnswers.Die(_game.Run, _game.Hero);
    }

    /// <summary>
    /// Half the health is rounded to the even neighbour, so a maximum of 125 gives 62.5 and then
    /// 62. Height is left out of the position check; X and Z must match exactly.
    /// </summary>
    private void AssertBackAtTheSpawnPoint()
    {
        var hero = _game.Hero;
        Assert.False(hero.IsDead);
        Assert.False(hero.IsDeSpawnEnemies);
        Assert.Equal(Math.Round(hero.MaxHP / 2, MidpointRounding.ToEven), hero.HP);
        Assert.Equal(new Vector2(0f, -8f), new Vector2(hero.Transform.Position.X, hero.Transform.Position.Z));
    }

    /// <summary>
    /// The loss is rounded down to whole money: a quarter of 1001 is 250.25, so 250 goes and 751
    /// stays. A quarter of 3 is 0.75, so nothing goes and the text is "0" without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(1000d, "-250", 750d)]
    [InlineData(0d, "0", 0d)]
    [InlineData(1001d, "-250", 751d)]
    [InlineData(3d, "0", 3d)]
    public void The_plain_respawn_costs_a_quarter_of_the_money_rounded_down_and_brings_the_hero_back_at_the_spawn_point(double money, string shown, double after)
    {
        var window = Die(money);
        Assert.True(_game.Game.Pause.IsPause());
        Assert.Equal(shown, window.Panel!.MoneyText);

        Assert.True(RespawnAnswers.RespawnPlain(_game.Run));
        _game.Run.Frames(1);

        Assert.Equal(after, _game.Money);
        AssertBackAtTheSpawnPoint();
        Assert.Null(_game.Ui.GetCurrentWindow());
        Assert.False(_game.Game.Pause.IsPause());
    }

    // The respawn bar is 50% 100% 150% 100% 50%: the share comes back 1.5, 2 or 2.5 times.
    [Theory]
    [InlineData(0.1f, "50", 1125d)]
    [InlineData(0.3f, "100", 1250d)]
    [InlineData(0.5f, "150", 1375d)]
    public void An_advertisement_watched_to_the_end_gives_the_share_back_multiplied_by_the_field_under_the_arrow(float arrow, string field, double after)
    {
        var window = Die(1000d);
        var panel = window.Panel!;
        // With the arrow at 0.3 the bonus is 100%: the death left 750, the share of 250 comes back
        // as 500, and the balance ends at 1250.
        panel._roulette!.PlaceArrow(arrow);
        Assert.Equal($"Get your share back, bonus {field}%", panel.AdCaption);

        panel.RespawnAdRewarded();
        Assert.True(window.IsClosed);
        Assert.True(_game.Hero.IsDead, "the hero waits for the ad");
        _game.WatchAdToTheEnd();

        Assert.Equal(after, _game.Money);
        AssertBackAtTheSpawnPoint();
        Assert.False(_game.Game.Pause.IsPause());
    }

    [Fact]
    public void An_advertisement_closed_early_is_the_plain_respawn()
    {
        var panel = Die(1000d).Panel!;
        // The arrow stands on the best field, which would end at 1375 after a full ad; 750 shows
        // that neither the share nor its bonus was given.
        panel._roulette!.PlaceArrow(0.5f);
        panel.RespawnAdRewarded();
        _game.CloseAdEarly();

        Assert.Equal(750d, _game.Money);
        AssertBackAtTheSpawnPoint();
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("fail")]
    public void Without_an_advertisement_the_ad_button_is_disabled_with_its_reason_and_the_plain_respawn_remains(string ads)
    {
        Boot(ads);
        var window = Die(1000d);
        var panel = window.Panel!;
        Assert.False(panel.IsAdInteractable);
        Assert.Equal("No advertisement is available right now", panel.AdReason);
        // The handler is called although the button is disabled; it must leave the window open, so
        // the plain respawn below still has a window to answer.
        panel.RespawnAdRewarded();
        Assert.False(window.IsClosed);

        panel.RespawnAdInterstitial();
        _game.CloseWindows();
        Assert.Equal(750d, _game.Money);
        AssertBackAtTheSpawnPoint();
    }

    [Fact]
    public void With_advertising_removed_the_panel_without_ads_gives_the_share_back_multiplied_at_once()
    {
        // Has to come before the death, because the window is expected to come up with _panel1 in
        // use and _panel2 inactive.
        _game.RemoveAds();
        var window = Die(1000d);
        var panel = window.Panel!;
        Assert.Same(window._panel1, panel);
        Assert.False(window._panel2!.GameObject.ActiveSelf);
        // There is no minus sign here: this panel shows the share to be given back, not the cost.
        Assert.Equal("250", panel.MoneyText);
        Assert.True(panel.IsAdInteractable);

        panel._roulette!.PlaceArrow(0.3f);
        panel.ClaimReward();
        _game.Run.Frames(1);

        Assert.Equal(1250d, _game.Money);
        AssertBackAtTheSpawnPoint();
        Assert.Null(_game.Ui.GetCurrentWindow());
        Assert.Empty(_game.Run.World.FindAll<AdPlaceholderWindow>());
    }

    [Fact]
    public void The_window_opens_over_another_window_and_that_one_is_current_again_afterwards()
    {
        _game.Ui.OpenWindowById(WindowId.Settings, false);
        var window = Die(1000d);
        Assert.Same(window, _game.Ui.GetCurrentWindow());

        window.Panel!.RespawnAdInterstitial();
        _game.Run.Frames(1);
        RespawnAnswers.CloseAds(_game.Run);
        Assert.IsType<SettingsWindow>(_game.Ui.GetCurrentWindow());
        // The pause outlasts the respawn because the settings window beneath is still open.
        Assert.True(_game.Game.Pause.IsPause());
        AssertBackAtTheSpawnPoint();
    }

    [Fact]
    public void The_back_key_is_the_plain_respawn_and_the_panels_own_close_costs_nothing()
    {
        var window = Die(1000d);
        _game.Game.PressBack();
        _game.Run.Frames(2);
        Assert.True(window.IsClosed);
        Assert.Equal(750d, _game.Money);
        AssertBackAtTheSpawnPoint();

        // The second death starts from 1000 again, so ending at 1000 means the 250 taken at the
        // death came back on Close.
        Die(1000d).Panel!.Close();
        _game.Run.Frames(1);
        Assert.Equal(1000d, _game.Money);
        AssertBackAtTheSpawnPoint();
    }

    [Fact]
    public void A_restart_with_the_window_up_keeps_the_death_cost_once_and_the_hero_alive()
    {
        Die(1000d);
        Assert.Equal(750d, _game.Money);
        _game.Restart();

        Assert.Equal(750d, _game.Money);
        Assert.False(_game.Hero.IsDead);
        Assert.Null(RespawnAnswers.Window(_game.Run));
        // Leaves a second of play for a late or repeated charge to show up.
        _game.Run.Seconds(1f);
        Assert.Equal(750d, _game.Money);
    }

    [Fact]
    public void A_hero_dead_under_a_window_still_reaches_the_respawn_window()
    {
        _game.Ui.OpenWindowById(WindowId.Settings, false);
        // Ten times the full health makes the blow deadly, and it is dealt directly, without the
        // Die helper. The bound on the wait turns a missing window into a failure instead of an
        // endless loop.
        _game.Hero.MakeDamage(_game.Hero.MaxHP * 10, App.Scripts.Services.Enemies.EnemyId.Common1);
        Assert.True(_game.Run.Until(() => RespawnAnswers.Window(_game.Run) is not null, 4 * 60), "a dead hero was left without the window");
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_share_outside_0_to_100_is_25_percent_said_once_and_the_window_still_closes(float percent)
    {
        var window = Die(1000d);
        var panel = window.Panel!;
        // Set after the death, so it affects the calls to Lost below and not the charge already
        // made. NaN has its own case because comparisons such as less than 0 or greater than 100
        // are both false for it.
        panel._lostPercent = percent;
        Assert.Equal(250d, panel.Lost(1000d));
        // The second call gives the same 250 and must not log the message again.
        Assert.Equal(250d, panel.Lost(1000d));
        Assert.Equal(1, _game.Run.Log!.Count("is not between 0 and 100: 25 % is used"));

        panel.RespawnAdInterstitial();
        _game.CloseWindows();
        AssertBackAtTheSpawnPoint();
        Assert.False(_game.Game.Pause.IsPause());
    }
}
