/*
 * Drives the HUD that the level itself opens and compares its texts, fills and animations with the
 * services behind them. Each test gets a fresh GameHudRun, through which it changes experience,
 * currency or inventory, presses buttons with a simulated pointer, or sends the back key. The HUD
 * lies below the windows and is not counted as one, so many checks pair the top window with the
 * pause state. Tests end by reading the error log where a silent failure could otherwise pass.
 */
using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.UI;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Tests.Ui;
using InputState = Engine.Input.Input;

namespace Game.Tests.Hud;

/// <summary>The screen HUD in the real game: opened once by the level, showing progress and balances, its buttons and the back key.</summary>
public sealed class GameHudTests : IDisposable
{
    private const string StandInTemplate = "Tests/HudStandInWindow";
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the run at each use; the null-forgiving mark means a test fails at once if the
    /// level opened no HUD.
    /// </summary>
    private GameHud Hud => _game.Hud!;

    [Fact]
    public void The_level_opens_the_hud_once_under_the_root_without_pausing_and_never_as_the_current_window()
    {
        var root = _game.Ui.UiRoot!;
        Assert.Single(_game.Under<GameHud>(root.GameObject));
        // As the first child of the root the HUD is drawn before its later siblings, so windows
        // placed after it appear on top.
        Assert.Same(Hud.Transform, root.GetChild(0));
        // The HUD is on screen here, yet the window service reports nothing open: otherwise the
        // back key would close it and the game would stay paused.
        Assert.False(_game.Ui.IsOpen());
        Assert.Null(_game.Ui.GetCurrentWindow());
        Assert.False(_game.Pause.IsPause());

        var experience = _game.Run.Service<IExperienceService>()!;
        Assert.Equal(experience.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LevelText);
        Assert.Equal(experience.Exp.ToNumsFormat() + " / " + experience.MaxExp.ToNumsFormat(), Hud.ExpText);
        Assert.True(Hud.IsFingerHintShown);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void The_experience_number_draws_over_the_fill_inside_a_dark_outline_of_the_same_text()
    {
        var experience = _game.Run.Service<IExperienceService>()!;
        // Half a level changes the number after the HUD was built, so the equal texts below also
        // show that the outline copies follow it.
        experience.Add(experience.MaxExp / 2);
        _game.Run.Frames(1);

        // Drawing is depth first in child order: what comes later in this list is drawn later.
        var drawn = _game.Under<UiGraphic>(Hud.GameObject);
        var number = Hud._exp!._amount!;
        int fill = drawn.IndexOf(Hud._expSlider!);
        int text = drawn.IndexOf(number);
        // IndexOf gives -1 for a graphic that is not under the HUD, so the lower bound on the fill
        // matters as much as the order.
        Assert.True(fill >= 0 && text > fill, "the number is drawn under the fill");
        Assert.Equal(4, Hud._exp._outline.Length);
        foreach (var copy in Hud._exp._outline)
        {
            int at = drawn.IndexOf(copy);
            // Between the two is the only place that works: before the fill the copy would be
            // covered by it, after the number it would cover the digits.
            Assert.True(at > fill && at < text, "an outline copy is not between the fill and the number");
            Assert.Equal(number.Text, copy.Text);
            Assert.True(Luminance(copy.Color) < 0.1f && Luminance(number.Color) > 0.8f, "the outline does not set the number apart");
            // A copy at the very same position would be hidden behind the number, so each one has
            // to be shifted.
            Assert.NotEqual(UiRect.Of(number.GameObject).ScreenRect.Min, UiRect.Of(copy.GameObject).ScreenRect.Min);
        }

        // The weights add up to 1, so white gives 1 and black 0; green counts most because the eye
        // is most sensitive to it.
        static float Luminance(UiColor c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
    }

    [Fact]
    public void Experience_levels_and_both_balances_show_as_they_change()
    {
        var experience = _game.Run.Service<IExperienceService>()!;
        var currency = _game.Run.Service<ICurrencyService>()!;
        var badge = Hud._expAnimator!;
        int level = experience.Level;

        // A single point moves the text and the fill but must not reach the next level, so the
        // badge stays still.
        experience.Add(1);
        Assert.Equal(experience.Exp.ToNumsFormat() + " / " + experience.MaxExp.ToNumsFormat(), Hud.ExpText);
        Assert.Equal((float)experience.Exp / experience.MaxExp, Hud.ExpFill, 1e-5);
        Assert.Equal(0, badge.Triggers);

        // Adds exactly what is missing, which lands on the level boundary and raises the level by
        // one. The fill is then compared with the new level's MaxExp, read again after the change.
        experience.Add(experience.MaxExp - experience.Exp);
        Assert.Equal(level + 1, experience.Level);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.LevelText);
        Assert.Equal(1, badge.Triggers);
        Assert.Equal((float)experience.Exp / experience.MaxExp, Hud.ExpFill, 1e-5);

        var bar = Hud._topBar!;
        var moneyPulse = bar._money!._animator!;
        currency.Add(CurrencyId.Money, 12_345);
        Assert.Equal(currency.Money.ToNumsFormat(), bar.MoneyText);
        Assert.Equal(1, moneyPulse.Triggers);
        // An accepted subtraction pulses as well: with the Add above this makes the two triggers
        // expected below.
        Assert.True(currency.Sub(CurrencyId.Money, 345));
        Assert.Equal(currency.Money.ToNumsFormat(), bar.MoneyText);

        // A refused subtraction leaves the balance, so the number does not swell.
        Assert.False(currency.Sub(CurrencyId.Money, 1e12));
        Assert.Equal(2, moneyPulse.Triggers);

        currency.Add(CurrencyId.Donate, 7);
        Assert.Equal(currency.Donate.ToNumsFormat(), bar.DonateText);
        // Guards against both labels being bound to the same balance.
        Assert.NotEqual(bar.DonateText, bar.MoneyText);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void A_drop_notice_flies_from_over_the_fight_to_the_inventory_button_which_swells_when_it_lands()
    {
        var inventory = _game.Run.Service<IInventoryService>()!;
        var button = UiRect.Of(_game.Button(HudTemplates.InventoryButtonName).GameObject);
        // One notice of each kind: the weapon shows its level and rarity, the material a formatted
        // amount and no rarity.
        inventory.ShowDropInfo(new ItemRewardData(ItemId.Weapon1, RarityId.Rare2, 3));
        inventory.ShowDropInfo(new MaterialRewardData(MaterialId.Weapon, 1500));

        var slots = _game.Under<LootSlot>(Hud._dropContent!.GameObject);
        Assert.Equal(2, slots.Count);
        Assert.Equal("Lv 3", slots[0].Description);
        Assert.True(slots[0].IsRarityShown);
        Assert.Equal("x" + 1500d.ToNumsFormat(), slots[1].Description);
        Assert.False(slots[1].IsRarityShown);
        // The notices start apart, so two drops at the same moment do not cover each other.
        Assert.NotEqual(slots[0].StartPosition, slots[1].StartPosition);
        Assert.Equal(button.Position, slots[0].EndPosition);

        float startDistance = Vector2.Distance(slots[0].StartPosition, button.Position);
        _game.Run.Seconds(slots[0]._lifeTime * 0.5f);
        float halfway = Vector2.Distance(UiRect.Of(slots[0].GameObject).Position, button.Position);
        // Half the life should mean roughly half the way. The wide band, 30 to 70 percent of the
        // starting distance, leaves room for easing and for the frame on which the time is
        // reached.
        Assert.InRange(halfway, startDistance * 0.3f, startDistance * 0.7f);

        var pulse = Hud._inventoryAnimator!;
        Assert.True(_game.Run.Until(() => !slots[0].IsAlive() && !slots[1].IsAlive(), 120), "the notices never landed");
        // Each landing triggers the button once, so two notices give two pulses.
        Assert.Equal(2, pulse.Triggers);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Theory]
    [InlineData(HudTemplates.InventoryButtonName, WindowId.Inventory)]
    [InlineData(HudTemplates.ShopButtonName, WindowId.ShopWindow)]
    [InlineData(HudTemplates.MapButtonName, WindowId.Map)]
    [InlineData(HudTemplates.SkillsButtonName, WindowId.NpcCasual)]
    [InlineData(HudTemplates.TasksButtonName, WindowId.MenuWindow)]
    [InlineData(HudTemplates.SettingsButtonName, WindowId.Settings)]
    public void A_button_opens_its_window_or_when_the_game_has_none_yet_the_placeholder_without_an_error(string button, WindowId window)
    {
        // Pressed for real: the pointer goes down and up over the button.
        var rect = UiRect.Of(_game.Button(button).GameObject);
        // The callback runs while the pointer is down, the only time at which it can be seen that
        // the button took it.
        _game.Press(GameHudRun.CentreOf(rect), static g => Assert.True(InputState.PointerOverUi, "the button did not take the pointer"));

        var top = _game.TopWindow();
        Assert.NotNull(top);
        // Both outcomes are valid for a row: a registered window becomes the current one, while an
        // unregistered id brings up the placeholder, which is not a pausing window.
        if (_game.Ui.HasWindow(window))
        {
            Assert.Same(top, _game.Ui.GetCurrentWindow());
        }
        else
        {
            Assert.Equal("InDevelopingWindow", top.GameObject.Name);
            Assert.False(_game.Pause.IsPause());
        }

        Assert.Empty(_game.Run.Log!.Errors);

        // The back key takes the window away and leaves the HUD.
        _game.PressBack();
        Assert.Null(_game.TopWindow());
        Assert.True(Hud.IsAlive());
        Assert.False(_game.Pause.IsPause());
    }

    [Fact]
    public void A_button_whose_window_exists_opens_that_window_as_the_current_one()
    {
        // The registration is made inside a scope that is disposed with the test, since the
        // catalogue is static and shared.
        using var templates = TemplateCatalog.Scope();
        TemplateCatalog.Register(StandInTemplate, static _ =>
        {
            var root = new GameObject("HudStandIn");
            UiRect.Of(root).Stretch();
            root.AddComponent<StandInWindow>();
            return root;
        });
        // Points the Inventory id at the template above, so the HUD's ordinary OpenInventory call
        // leads to a window whose behaviour the test can read.
        _game.Ui.SetStaticData(new WindowStaticData { WindowId = WindowId.Inventory, WindowPrefab = StandInTemplate });

        Hud.OpenInventory();
        var window = Assert.IsType<StandInWindow>(_game.Ui.GetCurrentWindow());
        // Opening must run the window's construction exactly once; the pause then lasts from
        // opening to Close.
        Assert.Equal(1, window.Constructed);
        Assert.True(_game.Pause.IsPause());
        window.Close();
        Assert.False(_game.Pause.IsPause());
    }

    [Theory]
    [InlineData("only the HUD", "quit question")]
    [InlineData("placeholder over the HUD", "placeholder closed")]
    public void The_back_key_over_the_hud(string screen, string expected)
    {
        // Only this row opens something first. The shop has to leave a top window, or the back key
        // would be tested against the bare HUD.
        if (screen == "placeholder over the HUD")
        {
            Hud.OpenShop();
            Assert.NotNull(_game.TopWindow());
        }

        _game.PressBack();
        switch (expected)
        {
            case "quit question":
                var question = Assert.IsType<ConfirmWindow>(_game.TopWindow());
                Assert.Equal("Leave the game? Your progress is saved.", question.Description);
                Assert.True(_game.Pause.IsPause());

                // A second Esc closes the question, not the HUD, and the game goes on.
                _game.PressBack();
                Assert.Null(_game.TopWindow());
                // Esc on the question counts as a no, so the host must not have been asked to
                // quit.
                Assert.False(_game.Run.Host.QuitRequested);
                break;
            case "placeholder closed":
                Assert.Null(_game.TopWindow());
                // One press removes one layer: it closes the placeholder and must not go on to
                // raise the quit question.
                Assert.Null(_game.Run.World.FindFirst<ConfirmWindow>());
                break;
        }

        Assert.True(Hud.IsAlive());
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void The_stick_starts_on_empty_screen_but_not_on_a_hud_button_and_its_first_drag_takes_the_hint_away()
    {
        var button = UiRect.Of(_game.Button(HudTemplates.MapButtonName).GameObject);
        _game.Press(GameHudRun.CentreOf(button), static g => Assert.False(g.Stick.IsHeld));
        // The press opened the map or its placeholder; it is closed so that it cannot take the
        // presses that follow.
        _game.PressBack();

        // Over the level badge and the balances the pointer goes through to the stick, like anywhere empty.
        var badge = UiRect.Of(Hud._expAnimator!.GameObject);
        foreach (var at in new[] { new Vector2(640f, 560f), new Vector2(200f, 400f), GameHudRun.CentreOf(badge) })
        {
            _game.Press(at, g => Assert.True(g.Stick.IsHeld, $"the stick did not start at {at}"));
        }

        // Those presses held the stick without moving it, and a press alone must not dismiss the
        // hint.
        Assert.True(Hud.IsFingerHintShown);
        // A drag needs movement while the button is held, so the input state is set by hand. The
        // press gets a frame of its own before the pointer moves 60 pixels right and 60 up;
        // without it there would be no starting point to drag from.
        var state = _game.Run.Input.State;
        state.MousePosition = new Vector2(640f, 500f);
        state.MouseButtons[0] = true;
        _game.Run.Frames(1);
        state.MousePosition = new Vector2(700f, 440f);
        _game.Run.Frames(2);
        state.MouseButtons[0] = false;
        _game.Run.Frames(1);
        Assert.False(Hud.IsFingerHintShown);
        Assert.Empty(_game.Run.Log!.Errors);
    }
}
