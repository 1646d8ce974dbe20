/*
 * Tests the path from a slider between 0 and 1, through SoundService, to decibels in the
 * preferences and on the mixer, and back again. The scale runs from -60 to 0 dB, with slider 0
 * stored as -80. The sound slider drives both the SoundFx and UI groups, the music slider only
 * Music. Further tests cover the defaults, a scale whose ends are equal, stored values that are
 * not numbers, and the sliders of the settings window.
 */
using App.Scripts.Services.Sound;
using Brivo.Services.Persistence;
using Engine.Audio;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Sound;

/// <summary>The two sliders over the stored decibels, and the mixer following them.</summary>
public sealed class VolumeTests
{
    /// <summary>
    /// The slider value is (dB + 60) / 60 held between 0 and 1: -15 gives 45 / 60 = 0.75, while -80
    /// falls below the scale and reads 0 and 12 lies above it and reads 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(-30f, 0.5f)]
    [InlineData(-15f, 0.75f)]
    [InlineData(12f, 1f)]
    public void A_stored_value_reads_as_its_slider_value(float storedDb, float slider)
    {
        // The stored values are read when the game starts, as a returning player's are.
        using var data = new TempDir("volumes");
        // This run is ended and disposed before the second one opens the same folder, so the
        // second starts from values already stored.
        using (var first = new SoundRun(new GameRun(data.Path)))
        {
            var prefs = first.Run.Service<IPreferencesService>()!;
            prefs.SaveFloat("AudioSettingsSoundFx", storedDb);
            prefs.SaveFloat("AudioSettingsMusic", storedDb);
            first.Run.End();
        }

        using var s = new SoundRun(new GameRun(data.Path));
        Assert.Equal(slider, s.Sound.GetVolumeSound(), 4);
        Assert.Equal(slider, s.Sound.GetVolumeMusic(), 4);
    }

    /// <summary>
    /// The way back is -60 + 60 × slider, so 0.5 gives -30, and 1.7 is cut to 1 and gives 0. Slider
    /// 0 is a case of its own: it stores -80, not the -60 the formula would give.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -30f)]
    [InlineData(1f, 0f)]
    [InlineData(1.7f, 0f)]
    public void Setting_a_slider_stores_the_decibels_and_sets_the_mixer(float slider, float db)
    {
        using var s = new SoundRun();
        var prefs = s.Run.Service<IPreferencesService>()!;
        s.Sound.SetVolumeSound(slider);
        s.Sound.SetVolumeMusic(slider);
        foreach (string group in new[] { "SoundFx", "UI", "Music" })
        {
            // The fallback of 99 matches no expected value, so a key that was never written fails
            // instead of passing by chance.
            Assert.Equal(db, prefs.LoadFloat("AudioSettings" + group, 99f), 3);
            Assert.True(s.Audio.Mixer.GetFloat(group, out float mixer));
            Assert.Equal(db, mixer, 3);
        }
    }

    [Fact]
    public void A_new_player_hears_music_at_minus_10_and_effects_at_minus_5_and_the_gains_follow_the_slider()
    {
        using var s = new SoundRun();
        Assert.True(s.Audio.Mixer.GetFloat(AudioMixer.MusicName, out float music));
        Assert.True(s.Audio.Mixer.GetFloat(AudioMixer.SoundFxName, out float fx));
        Assert.Equal((-10f, -5f), (music, fx));

        long before = s.Recording.StartedCount;
        s.Sound.PlayEffect(ClipRecipes.PickupCoin, 1f);
        s.Sound.SetVolumeSound(0.5f);
        s.Sound.PlayEffect(ClipRecipes.PickupCoin, 1f);
        s.Sound.SetVolumeSound(0f);
        s.Sound.PlayEffect(ClipRecipes.PickupCoin, 1f);
        // Each record keeps the gain from when its sound started: -5 dB is 10^(-5/20) = 0.562, -30
        // dB is 0.032, and -80 dB is 0.0001, which rounds to 0.
        Assert.Equal(new[] { 0.562f, 0.032f, 0f }, s.Since(before).Select(r => MathF.Round(r.Gain, 3)));
    }

    [Fact]
    public void Equal_ends_of_the_scale_are_the_configuration_error_and_no_volume_is_applied()
    {
        using var s = new SoundRun();
        // The ends differ by about two millionths, well inside the 0.00002 that counts as equal at
        // a magnitude of 20.
        var settings = new Brivo.Services.Device.AudioSettings { MinValue = -20f, MaxValue = -20f + 1e-6f };
        var volumes = new PreferencesAudioVolumes(s.Run.Service<IPreferencesService>(), () => s.Audio.Mixer, settings);
        var service = new SoundService(volumes);
        service.Inject();
        // Set after Inject, so the check at the end shows whether reading the volumes touches the
        // mixer.
        s.Audio.Mixer.SetFloat(AudioMixer.SoundFxName, -7f);

        Assert.Equal(0f, service.GetVolumeSound());
        Assert.Equal(0f, service.GetVolumeMusic());
        // One error for each of the two getters, which return 0 instead of dividing by a range of
        // almost nothing.
        Assert.Equal(2, s.Run.Log!.Errors.Count(e => e.Contains("Минимальное и максимальное значение не могут быть равны.", StringComparison.Ordinal)));
        Assert.True(s.Audio.Mixer.GetFloat(AudioMixer.SoundFxName, out float fx));
        Assert.Equal(-7f, fx);
    }

    /// <summary>
    /// The tolerance grows with the values: at magnitude 1 a gap of 0.0000001 is inside the
    /// millionth allowed, while at 20 a gap of 0.001 is far beyond 0.00002. Two zeros must count as
    /// equal although a millionth of 0 is 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f + 1e-7f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-60f, 0f, false)]
    [InlineData(-20f, -20.001f, false)]
    public void Equal_means_within_a_millionth_of_the_larger_magnitude(float a, float b, bool equal) =>
        Assert.Equal(equal, SoundService.Approximately(a, b));

    [Fact]
    public void A_stored_volume_that_is_not_a_number_is_one_line_and_the_default()
    {
        using var s = new SoundRun();
        var prefs = s.Run.Service<IPreferencesService>()!;
        prefs.SaveString("AudioSettingsMusic", "loud");
        prefs.SaveFloat("AudioSettingsSoundFx", float.NaN);
        var volumes = new PreferencesAudioVolumes(prefs, () => s.Audio.Mixer);
        Assert.Equal(-10f, volumes.LoadDecibels(Brivo.Services.Device.AudioMixerType.Music));
        // Music is read a second time on purpose: the total below is two errors, one for each
        // stored value, so a repeated read must return the default without logging again.
        Assert.Equal(-10f, volumes.LoadDecibels(Brivo.Services.Device.AudioMixerType.Music));
        Assert.Equal(-5f, volumes.LoadDecibels(Brivo.Services.Device.AudioMixerType.SoundFx));
        Assert.Equal(2, s.Run.Log!.Errors.Count(e => e.Contains("is not a number", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_settings_window_s_sliders_move_the_mixer_at_once()
    {
        using var game = new Game.Tests.Hud.GameHudRun();
        game.Press(Game.Tests.Hud.GameHudRun.CentreOf(Engine.UI.UiRect.Of(game.Button(App.Scripts.Services.Hud.HudTemplates.SettingsButtonName).GameObject)), static _ => { });
        var window = Assert.IsType<App.Scripts.Services.UI.SettingsWindow>(game.Ui.GetCurrentWindow());
        var mixer = AudioSystem.Of(game.Run.World)!.Mixer;
        // No frame runs between moving the sliders and reading the mixer, so the change has to
        // reach it within the assignment.
        window._sound!.Value = 0.5f;
        window._music!.Value = 0.25f;
        Assert.True(mixer.GetFloat(AudioMixer.SoundFxName, out float fx));
        Assert.True(mixer.GetFloat(AudioMixer.UiName, out float ui));
        Assert.True(mixer.GetFloat(AudioMixer.MusicName, out float music));
        // 0.5 gives -30 dB on both effect groups, and 0.25 gives -60 + 15 = -45 on the music.
        Assert.Equal((-30f, -30f, -45f), (fx, ui, music));
    }
}
