/*
 * Checks how the audio service turns slider values from 0 to 1 into decibels, stores them per
 * mixer type and announces them through OnAudioUpdate. Each test writes the settings before
 * starting the service, which loads stored values or defaults as it starts. Whether a handler is
 * added before or after the start therefore decides if it hears those first values.
 */
using Brivo.Services.Device;

namespace Sdk.Tests.Foundation;

public sealed class AudioServiceTests
{
    /// <summary>
    /// The slider covers MinValue to MaxValue, -60 to 0 dB, and Mute at -80 lies below that range.
    /// </summary>
    private const string Settings = """{"Debug":true,"PrefsKey":"AudioSettings","Mixer":"Master","Mute":-80,"MinValue":-60,"MaxValue":0,"MixerData":[{"Type":0,"Default":0},{"Type":1,"Default":-10},{"Type":2,"Default":-5},{"Type":3,"Default":-5}]}""";

    /// <summary>
    /// The scale is linear: 0.25 gives -60 + 0.25 * 60 = -45. Exactly 0 mutes at -80, but a
    /// negative value or NaN gives the minimum of -60, and anything above 1 is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -30f)]
    [InlineData(1f, 0f)]
    [InlineData(1.7f, 0f)]
    [InlineData(0.25f, -45f)]
    [InlineData(-0.3f, -60f)]
    [InlineData(float.NaN, -60f)]
    public void A_slider_value_becomes_decibels_and_is_stored_as_decibels(float volume, float decibels)
    {
        using var f = new FoundationFixture();
        f.Resources.Write(AudioService.SourceSettings, Settings);
        var audio = f.Start<IAudioService, AudioService>(new AudioService());
        var heard = new List<(AudioMixerType, float)>();
        // Added after the start, so only the change below is heard.
        audio.OnAudioUpdate += (type, db) => heard.Add((type, db));

        audio.ChangeAudio(AudioMixerType.Music, volume);

        // The key is PrefsKey plus the type name. The fallback of 99 lies outside the range, so a
        // missing value cannot pass.
        Assert.Equal(decibels, f.Preferences.LoadFloat("AudioSettingsMusic", 99f), 3);
        Assert.Equal(decibels, audio.GetDecibels(AudioMixerType.Music), 3);
        Assert.Equal(new[] { (AudioMixerType.Music, decibels) }, heard);

        // Read back as a slider value: the same value within the range, silence as 0.
        float expected = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        Assert.Equal(expected, audio.GetVolume(AudioMixerType.Music), 3);
    }

    /// <summary>
    /// The way back is (dB + 60) / 60, held between 0 and 1: -10 gives 50 / 60, and 12 gives 1.
    /// </summary>
    [Theory]
    [InlineData(-10f, 50f / 60f)]
    [InlineData(-80f, 0f)]
    [InlineData(-60f, 0f)]
    [InlineData(12f, 1f)]
    public void A_stored_decibel_value_reads_back_as_a_slider_value(float stored, float volume)
    {
        using var f = new FoundationFixture();
        f.Resources.Write(AudioService.SourceSettings, Settings);
        f.Preferences.SaveFloat("AudioSettingsMusic", stored);
        var audio = f.Start<IAudioService, AudioService>(new AudioService());

        Assert.Equal(volume, audio.GetVolume(AudioMixerType.Music), 4);
        // Nothing is stored for SoundFx, so its default of -5 gives 55 / 60.
        Assert.Equal(55f / 60f, audio.GetVolume(AudioMixerType.SoundFx), 4);
    }

    [Fact]
    public void A_new_device_starts_at_the_defaults_and_a_stored_value_comes_back_next_run()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(AudioService.SourceSettings, Settings);
        var audio = new AudioService();
        var heard = new Dictionary<AudioMixerType, float>();
        // Added before the start, to catch the values announced while the service starts.
        audio.OnAudioUpdate += (type, db) => heard[type] = db;
        f.Start<IAudioService, AudioService>(audio);

        Assert.Equal(0f, heard[AudioMixerType.Master]);
        Assert.Equal(-10f, heard[AudioMixerType.Music]);
        Assert.Equal(-5f, heard[AudioMixerType.SoundFx]);
        Assert.Equal(-5f, heard[AudioMixerType.UI]);
        audio.ChangeAudio(AudioMixerType.SoundFx, 0.5f);

        f.NewRun();
        var again = f.Start<IAudioService, AudioService>(new AudioService());

        Assert.Equal(-30f, again.GetDecibels(AudioMixerType.SoundFx));
        Assert.Equal(-10f, again.GetDecibels(AudioMixerType.Music));
        Assert.Contains("Change audio 'SoundFx', value '0.5'", f.Log.Lines);
    }

    [Fact]
    public void Settings_without_a_key_a_mixer_or_mixer_entries_are_reported()
    {
        using var f = new FoundationFixture();
        f.Resources.Write(AudioService.SourceSettings, """{"PrefsKey":"","Mixer":"","MixerData":[]}""");
        f.Start<IAudioService, AudioService>(new AudioService());

        Assert.Equal(
            new[]
            {
                "'PrefsKey' cannot be null or empty. Correct the settings file 'Brivo/AudioSettings'",
                "'Mixer' cannot be null or empty. Correct the settings file 'Brivo/AudioSettings'",
                "'MixerData' cannot be null or empty. Correct the settings file 'Brivo/AudioSettings'",
            },
            f.Log.Errors);
    }
}
