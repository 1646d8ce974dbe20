using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Device;
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>The audio settings asset's default for a group (decibels).</summary>
public static class AudioSettingsDefaults
{
    public const string Path = "Brivo/" + nameof(AudioSettings);

    public static float DefaultOf(this AudioSettings settings, AudioMixerType type)
    {
        foreach (var entry in settings.MixerData ?? new List<MixerData>())
        {
            if (entry is not null && entry.Type == type)
            {
                return entry.Default;
            }
        }

        return 0f;
    }
}

/// <summary>
/// What the sound service needs of the audio service: the mixer's scale, the stored decibels of a
/// group, and <c>ChangeAudio</c>. One implementation reads and writes the preferences itself
/// (<see cref="PreferencesAudioVolumes"/>) until the audio service takes this over.
/// </summary>
public interface IAudioVolumes
{
    AudioSettings Settings { get; }

    /// <summary>The stored decibels of the group, or its default when nothing (or no number) is stored.</summary>
    float LoadDecibels(AudioMixerType type);

    /// <summary>0 mutes; any other slider value maps onto MinValue..MaxValue; applied and stored.</summary>
    void ChangeAudio(AudioMixerType type, float volume);

    /// <summary>Sets every group of the mixer to its stored value.</summary>
    void ApplyAll();
}

/// <summary>
/// The audio volumes kept in the preferences under "AudioSettings" + the group's name (decibels)
/// and applied to the engine's mixer.
/// </summary>
public sealed class PreferencesAudioVolumes : IAudioVolumes
{
    private readonly IPreferencesService? _preferences;
    private readonly Func<AudioMixer?> _mixer;
    private readonly HashSet<string> _reported = new();

    public PreferencesAudioVolumes(IPreferencesService? preferences, Func<AudioMixer?> mixer, AudioSettings? settings = null)
    {
        _preferences = preferences;
        _mixer = mixer;
        Settings = settings ?? LoadSettings();
    }

    public AudioSettings Settings { get; }

    /// <summary>The settings asset when there is one, else the values of a new asset.</summary>
    public static AudioSettings LoadSettings()
    {
        Brivo.Services.Foundation.FoundationJson.Register();
        return Engine.Platform.Resources.Exists(AudioSettingsDefaults.Path) ? Engine.Platform.Resources.Load<AudioSettings>(AudioSettingsDefaults.Path) ?? new() : new();
    }

    public static string KeyOf(AudioSettings settings, AudioMixerType type) => string.Format("{0}{1}", settings.PrefsKey, type);

    public float LoadDecibels(AudioMixerType type)
    {
        float fallback = Settings.DefaultOf(type);
        if (_preferences is null)
        {
            return fallback;
        }

        string key = KeyOf(Settings, type);
        float stored = _preferences.LoadFloat(key, fallback);
        // A value stored as text reads as 0 through the float accessor; the text itself says what it is.
        if (_preferences.LoadString(key, string.Empty) is { Length: > 0 } text)
        {
            stored = float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float parsed) ? parsed : float.NaN;
        }

        if (float.IsFinite(stored))
        {
            return stored;
        }

        if (_reported.Add(key))
        {
            BrivoLog.Error($"Stored volume '{key}' is not a number; the default {fallback} dB is used");
        }

        return fallback;
    }

    public void ChangeAudio(AudioMixerType type, float volume)
    {
        float db = volume == 0f ? Settings.Mute : Settings.MinValue + Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f) * (Settings.MaxValue - Settings.MinValue);
        _mixer()?.SetFloat(type.ToString(), db);
        _preferences?.SaveFloat(KeyOf(Settings, type), db);
        if (Settings.Debug)
        {
            BrivoLog.Write(LogType.Debug, string.Format("Change audio '{0}', value '{1}'", type, volume));
        }
    }

    public void ApplyAll()
    {
        if (_mixer() is not { } mixer)
        {
            return;
        }

        foreach (var type in Enum.GetValues<AudioMixerType>())
        {
            mixer.SetFloat(type.ToString(), LoadDecibels(type));
        }
    }
}

/// <summary>
/// The volumes as the audio service keeps them: it stores the decibels and announces each change,
/// and this side applies every announced value to the engine's mixer.
/// </summary>
public sealed class AudioServiceVolumes : IAudioVolumes
{
    private readonly IAudioService _audio;
    private readonly Func<AudioMixer?> _mixer;

    public AudioServiceVolumes(IAudioService audio, Func<AudioMixer?> mixer, AudioSettings? settings = null)
    {
        _audio = audio;
        _mixer = mixer;
        Settings = settings ?? PreferencesAudioVolumes.LoadSettings();
        _audio.OnAudioUpdate += Apply;
    }

    public AudioSettings Settings { get; }

    public float LoadDecibels(AudioMixerType type) => _audio.GetDecibels(type);

    public void ChangeAudio(AudioMixerType type, float volume) => _audio.ChangeAudio(type, volume);

    public void ApplyAll()
    {
        foreach (var type in Enum.GetValues<AudioMixerType>())
        {
            _mixer()?.SetFloat(type.ToString(), LoadDecibels(type));
        }
    }

    private void Apply(AudioMixerType type, float db) => _mixer()?.SetFloat(type.ToString(), db);
}
