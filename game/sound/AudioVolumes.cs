using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>The mixer's groups; the member name is also the group's volume parameter.</summary>
public enum AudioMixerType
{
    Master = 0,
    Music = 1,
    SoundFx = 2,
    UI = 3,
}

/// <summary>One group's default volume in decibels.</summary>
public sealed class MixerVolumeData
{
    public AudioMixerType Type;
    public float Default;
}

/// <summary>The mixer's scale and defaults, as the audio settings asset gives them (decibels).</summary>
public sealed class AudioVolumeSettings
{
    public const string Path = "Brivo/AudioSettings";

    public bool Debug;
    public string PrefsKey = "AudioSettings";
    public float Mute = -80f;
    public float MinValue = -60f;
    public float MaxValue = 0f;

    public List<MixerVolumeData> MixerData = new()
    {
        new() { Type = AudioMixerType.Master, Default = 0f },
        new() { Type = AudioMixerType.Music, Default = -10f },
        new() { Type = AudioMixerType.SoundFx, Default = -5f },
        new() { Type = AudioMixerType.UI, Default = -5f },
    };

    public float DefaultOf(AudioMixerType type)
    {
        foreach (var entry in MixerData)
        {
            if (entry.Type == type)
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
    AudioVolumeSettings Settings { get; }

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

    public PreferencesAudioVolumes(IPreferencesService? preferences, Func<AudioMixer?> mixer, AudioVolumeSettings? settings = null)
    {
        _preferences = preferences;
        _mixer = mixer;
        Settings = settings ?? LoadSettings();
    }

    public AudioVolumeSettings Settings { get; }

    /// <summary>The settings asset when there is one, else the values of a new asset.</summary>
    public static AudioVolumeSettings LoadSettings() =>
        Engine.Platform.Resources.Exists(AudioVolumeSettings.Path) ? Engine.Platform.Resources.Load<AudioVolumeSettings>(AudioVolumeSettings.Path) ?? new() : new();

    public static string KeyOf(AudioVolumeSettings settings, AudioMixerType type) => string.Format("{0}{1}", settings.PrefsKey, type);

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
    private readonly Brivo.Services.Device.IAudioService _audio;
    private readonly Func<AudioMixer?> _mixer;

    public AudioServiceVolumes(Brivo.Services.Device.IAudioService audio, Func<AudioMixer?> mixer, AudioVolumeSettings? settings = null)
    {
        _audio = audio;
        _mixer = mixer;
        Settings = settings ?? PreferencesAudioVolumes.LoadSettings();
        _audio.OnAudioUpdate += Apply;
    }

    public AudioVolumeSettings Settings { get; }

    public float LoadDecibels(AudioMixerType type) => _audio.GetDecibels(ToDevice(type));

    public void ChangeAudio(AudioMixerType type, float volume) => _audio.ChangeAudio(ToDevice(type), volume);

    public void ApplyAll()
    {
        foreach (var type in Enum.GetValues<AudioMixerType>())
        {
            _mixer()?.SetFloat(type.ToString(), LoadDecibels(type));
        }
    }

    private static Brivo.Services.Device.AudioMixerType ToDevice(AudioMixerType type) => (Brivo.Services.Device.AudioMixerType)(int)type;

    private void Apply(Brivo.Services.Device.AudioMixerType type, float db) => _mixer()?.SetFloat(type.ToString(), db);
}
