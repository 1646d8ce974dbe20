/*
 * Opens the settings window from the HUD, changes sound, vibration, frame rate and language, and
 * checks both the window and what is stored. Each test creates its own GameHudRun instead of
 * sharing a field, because a restart is played by ending one run and starting a second on the same
 * data folder. The helpers take the run as an argument for that reason. Values are checked in the
 * preferences as well as in the window, so a mark that changes without being saved is caught.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Fps;
using App.Scripts.Services.Hud;
using App.Scripts.Services.UI;
using Brivo.Services.Device;
using Brivo.Services.Localization;
using Brivo.Services.Persistence;
using Engine.UI;
using Game.Tests.Hud;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Ui;

/// <summary>The settings window: opened from the HUD over a paused game, and every choice back after a restart.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Checks the window right after the press, with no extra frame, and fails if the HUD button
    /// opened any other type.
    /// </summary>
    private static SettingsWindow OpenFromHud(GameHudRun game)
    {
        game.Press(GameHudRun.CentreOf(UiRect.Of(game.Button(HudTemplates.SettingsButtonName).GameObject)), static _ => { });
        return Assert.IsType<SettingsWindow>(game.Ui.GetCurrentWindow());
    }

    /// <summary>
    /// Presses the first button with that exact object name, at its place on the screen. A missing
    /// name throws, so a test can't go on with a click that never happened.
    /// </summary>
    private static void Click(GameHudRun game, SettingsWindow window, string name)
    {
        foreach (var button in game.Under<UiButton>(window.GameObject))
        {
            if (button.GameObject.Name == name)
            {
                game.Press(GameHudRun.CentreOf(UiRect.Of(button.GameObject)), static _ => { });
                return;
            }
        }

        throw new InvalidOperationException($"the settings window has no button '{name}'");
    }

    [Fact]
    public void A_new_player_sees_the_defaults_and_the_window_pauses_the_game_until_closed()
    {
        using var game = new GameHudRun();
        var window = OpenFromHud(game);

        Assert.True(game.Pause.IsPause());
        Assert.True(window.IsVibrationMarked);
        Assert.True(window.IsFps60Marked);
        Assert.False(window.IsFps30Marked);
        // A slider value v above zero stands for -60 + 60 * v decibels, so 55/60 is -5 dB, and the
        // 50/60 for music is -10 dB.
        Assert.Equal(55f / 60f, window.SoundValue, 4);
        Assert.Equal(50f / 60f, window.MusicValue, 4);
        Assert.StartsWith("Version ", window.VersionText);
        Assert.True(window.IsEnglishMarked);
        Assert.False(window.IsRussianMarked);

        game.PressBack();
        Assert.Null(game.TopWindow());
        Assert.False(game.Pause.IsPause());
        Assert.Empty(game.Run.Log!.Errors);
    }

    /// <summary>
    /// The rows give slider values and the decibels to be stored: 0.25 gives -60 + 15 = -45, and 1
    /// gives 0. Zero is a case of its own and gives -80, not the -60 of the formula.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -30f, -80f)]
    [InlineData(0f, 1f, -80f, 0f)]
    [InlineData(0.25f, 0.75f, -45f, -15f)]
    public void The_choices_are_stored_at_once_and_come_back_after_a_restart(float sound, float music, float soundDb, float musicDb)
    {
        // Declared before both runs, so it is disposed after them and the folder outlives the
        // restart.
        using var data = new TempDir("settings");
        // The block disposes the first run before the second one starts on the same folder.
        using (var first = new GameHudRun(new GameRun(data.Path)))
        {
            var window = OpenFromHud(first);
            window._sound!.Value = sound;
            window._music!.Value = music;
            Click(first, window, "VibrationButton");
            Click(first, window, "Fps30Button");
            Assert.False(window.IsVibrationMarked);
            Assert.True(window.IsFps30Marked);
            Assert.False(window.IsFps60Marked);

            var prefs = first.Run.Service<IPreferencesService>()!;
            // The one sound slider writes two keys, effects and UI. The fallback of 1 matches no
            // expected value, since those are all zero or below, so a missing key fails.
            Assert.Equal(soundDb, prefs.LoadFloat("AudioSettingsSoundFx", 1f), 3);
            Assert.Equal(soundDb, prefs.LoadFloat("AudioSettingsUI", 1f), 3);
            Assert.Equal(musicDb, prefs.LoadFloat("AudioSettingsMusic", 1f), 3);
            Assert.Equal(30, prefs.LoadInt("FPS", 0));
            Assert.False(GameControl.instance!.IsActiveVibration());
            Assert.Empty(first.Run.Log!.Errors);
        }

        using var second = new GameHudRun(new GameRun(data.Path));
        // Checked before the window is opened, so the stored rate was applied at start and not by
        // the settings window.
        Assert.Equal(FPSID.FPS_30, second.Run.Service<IFPSService>()!.FPSID);
        Assert.False(GameControl.instance!.IsActiveVibration());
        var again = OpenFromHud(second);
        // The slider is worked back from the stored decibels: -45 gives 0.25, and -80 gives 0.
        Assert.Equal(sound, again.SoundValue, 4);
        Assert.Equal(music, again.MusicValue, 4);
        Assert.False(again.IsVibrationMarked);
        Assert.True(again.IsFps30Marked);
        Assert.False(again.IsFps60Marked);

        // And back: both choices flip again and stay flipped.
        Click(second, again, "VibrationButton");
        Click(second, again, "Fps60Button");
        Assert.True(again.IsVibrationMarked);
        Assert.True(again.IsFps60Marked);
        Assert.True(GameControl.instance!.IsActiveVibration());
        // Fps60Button stores 120, not 60, although the mark it sets is IsFps60Marked.
        Assert.Equal(120, second.Run.Service<IPreferencesService>()!.LoadInt("FPS", 0));
        Assert.Empty(second.Run.Log!.Errors);
    }

    [Theory]
    [InlineData("Fps30Button")]
    [InlineData("Fps60Button")]
    public void Each_frame_rate_choice_is_labelled_with_the_rate_it_runs_at(string name)
    {
        using var game = new GameHudRun();
        var window = OpenFromHud(game);
        Click(game, window, name);

        // Single also fails if two buttons share the name, so the caption surely belongs to the
        // button that was clicked.
        var caption = game.Under<WindowButton>(window.GameObject).Single(b => b.GameObject.Name == name)._text!.Text;
        // The caption must equal both the running frame rate and the stored one, so Fps30Button
        // reads 30 and Fps60Button reads 120.
        Assert.Equal(Brivo.Services.Framework.DeviceDisplay.TargetFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture), caption);
        Assert.Equal(game.Run.Service<IPreferencesService>()!.LoadInt("FPS", 0).ToString(System.Globalization.CultureInfo.InvariantCulture), caption);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_volume()
    {
        using var game = new GameHudRun();
        var window = OpenFromHud(game);
        var track = UiRect.Of(window._music!.GameObject).ScreenRect;
        // A point a fifth of the way along the track and halfway down it, so the value expected is
        // about 0.2.
        var at = new System.Numerics.Vector2(track.X + track.Width * 0.2f, track.Y + track.Height * 0.5f);
        game.Press(at, static _ => { });

        // Compared to one decimal only, because the press need not land on exactly 0.2.
        Assert.Equal(0.2f, window.MusicValue, 1);
        float db = game.Run.Service<IPreferencesService>()!.LoadFloat("AudioSettingsMusic", 1f);
        // Worked out from the value the slider really took, so the rough landing does not matter
        // here: exactly 0.2 would give -48.
        Assert.Equal(-60f + window.MusicValue * 60f, db, 3);
        // The audio service must report the same level, which shows that the change was applied as
        // well as stored.
        Assert.Equal(db, game.Run.Service<IAudioService>()!.GetDecibels(AudioMixerType.Music), 3);
        Assert.True(game.Pause.IsPause());
    }

    /// <summary>
    /// Inactive children are searched too. First throws if there is no text named Title.
    /// </summary>
    private static string TitleOf(SettingsWindow window)
    {
        var texts = new List<UiText>();
        window.GameObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts.First(t => t.GameObject.Name == "Title").Text;
    }

    [Theory]
    [InlineData("RussianButton", "Russian", "Настройки", "Версия ", "Вкл.")]
    [InlineData("EnglishButton", "English", "Settings", "Version ", "On")]
    public void A_language_mark_relabels_every_open_label_at_once_and_the_choice_comes_back_after_a_restart(
        string button, string stored, string title, string version, string vibrationOn)
    {
        using var data = new TempDir("settings-language");

        // The other language first, so the click is a real switch.
        string other = stored == "Russian" ? "en" : "ru";
        using (var first = new GameHudRun(new GameRun(data.Path, language: other)))
        {
            var window = OpenFromHud(first);
            // Counted before the click and compared after it: the switch must change the labels in
            // place, without adding or losing any.
            var hudLabels = first.Under<LocalizedText>(first.Hud!.GameObject).Count;
            Click(first, window, button);

            // Same frame as the click: the window's own labels, its written texts and the marks.
            Assert.Equal(title, TitleOf(window));
            Assert.StartsWith(version, window.VersionText);
            Assert.Equal(vibrationOn, window._vibroState!.Text);
            Assert.Equal(stored == "Russian", window.IsRussianMarked);
            Assert.Equal(stored == "English", window.IsEnglishMarked);
            // The language is stored by its English name, such as Russian, and not by the short
            // code the run was started with.
            Assert.Equal(stored, first.Run.Service<IPreferencesService>()!.LoadString("LocalizationSettings", string.Empty));
            Assert.Equal(hudLabels, first.Under<LocalizedText>(first.Hud!.GameObject).Count);
            Assert.Empty(first.Run.Log!.Errors);
        }

        // No language on the command line: the stored choice wins over the device's.
        using var second = new GameHudRun(new GameRun(data.Path, language: null));
        // Read before the settings window opens, so the stored language was loaded at start.
        Assert.Equal(stored, second.Run.Service<ILocalizationService>()!.GetLanguage().ToString());
        var again = OpenFromHud(second);
        Assert.Equal(title, TitleOf(again));
        Assert.Equal(stored == "Russian", again.IsRussianMarked);
        Assert.Equal(stored == "English", again.IsEnglishMarked);
        Assert.Empty(second.Run.Log!.Errors);
    }

    /// <summary>
    /// The last row is a name that matches no language: English is marked and the title is the
    /// English one.
    /// </summary>
    [Theory]
    [InlineData("Russian", true, false)]
    [InlineData("English", false, true)]
    [InlineData("NoSuchLanguage", false, true)]
    public void SetLocalization_takes_a_language_name_and_an_unknown_name_falls_back_to_the_default_file(string name, bool ru, bool en)
    {
        using var game = new GameHudRun();
        var window = OpenFromHud(game);
        window.SetLocalization(name);

        Assert.Equal(ru, window.IsRussianMarked);
        Assert.Equal(en, window.IsEnglishMarked);
        Assert.Equal(ru ? "Настройки" : "Settings", TitleOf(window));
        // Errors about missing translations are allowed here, and any other error fails the test.
        Assert.DoesNotContain(game.Run.Log!.Errors, e => !e.Contains("has no translation", StringComparison.Ordinal));
    }
}
