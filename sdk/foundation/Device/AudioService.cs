using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Brivo.Services.Device;

/// <summary>The mixer's four volumes; the member name is also the name of the mixer's volume parameter.</summary>
public enum AudioMixerType
{
    Master = 0,
    Music = 1,
    SoundFx = 2,
    UI = 3,
}

public sealed class MixerData
{
    public AudioMixerType Type;

    /// <summary>Decibels on a device that has never stored a value.</summary>
    public float Default;
}

/// <summary>Settings asset "Brivo/AudioSettings"; the initial values are those of a newly made asset.</summary>
public sealed class AudioSettings : IBrivoSettings
{
    public bool Debug;
    public string PrefsKey = "AudioSettings";

    /// <summary>The mixer group whose mixer holds the four parameters.</summary>
    public string Mixer = string.Empty;

    public float Mute = -80f;
    public float MinValue = -60f;
    public float MaxValue = 0f;

    public List<MixerData> MixerData = new()
    {
        new() { Type = AudioMixerType.Master, Default = 0f },
        new() { Type = AudioMixerType.Music, Default = -10f },
        new() { Type = AudioMixerType.SoundFx, Default = -5f },
        new() { Type = AudioMixerType.UI, Default = -5f },
    };
}

public interface IAudioService : IBrivoService
{
    /// <summary>Raised with the mixer parameter and its new value in decibels, at start and on every change.</summary>
    event Action<AudioMixerType, float> OnAudioUpdate;

    /// <summary>Sets a volume from a slider value (0..1) and stores it in decibels.</summary>
    void ChangeAudio(AudioMixerType type, float volume);

    /// <summary>The parameter's value in decibels.</summary>
    float GetDecibels(AudioMixerType type);

    /// <summary>The parameter as a slider value (0..1), the inverse of <see cref="ChangeAudio"/>; silence reads as 0.</summary>
    float GetVolume(AudioMixerType type);
}

/// <summary>
/// Keeps the four mixer volumes in the preferences (decibels under the prefix and the member
/// name, "AudioSettingsMusic") and announces each value, so the sound side applies them.
/// </summary>
public sealed class AudioService : ServiceBase, IAudioService
{
    public const string SourceSettings = "Brivo/" + nameof(AudioSettings);

    private readonly AudioSettings? _settings;
    private readonly Dictionary<AudioMixerType, float> _parameters = new();
    private IPreferencesService? _preferences;

    public AudioService()
    {
        Foundation.FoundationJson.Register();
        _settings = ResourcesExtensions.LoadResources<AudioSettings>(SourceSettings);
    }

    public event Action<AudioMixerType, float>? OnAudioUpdate;

    private AudioSettings Settings => _settings ?? DefaultSettings;

    private static readonly AudioSettings DefaultSettings = new();

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings?.PrefsKey))
        {
            Error("'PrefsKey' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (string.IsNullOrEmpty(_settings?.Mixer))
        {
            Error("'Mixer' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (_settings?.MixerData is null || _settings.MixerData.Count == 0)
        {
            Error("'MixerData' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        foreach (var data in Settings.MixerData ?? new List<MixerData>())
        {
            if (data is null)
            {
                continue;
            }

            float db = _preferences?.LoadFloat(PrefsKeyOf(data.Type), data.Default) ?? data.Default;
            SetParameter(data.Type, float.IsFinite(db) ? db : data.Default);
        }
    }

    public void ChangeAudio(AudioMixerType type, float volume)
    {
        var s = Settings;
        float db = volume == 0f ? s.Mute : s.MinValue + Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * (s.MaxValue - s.MinValue);
        SetParameter(type, db);
        _preferences?.SaveFloat(PrefsKeyOf(type), db);
        Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Change audio '{0}', value '{1}'", type, volume), s.Debug);
    }

    public float GetDecibels(AudioMixerType type)
    {
        if (_parameters.TryGetValue(type, out float db))
        {
            return db;
        }

        return Settings.MixerData?.FirstOrDefault(d => d is not null && d.Type == type)?.Default ?? Settings.MaxValue;
    }

    public float GetVolume(AudioMixerType type)
    {
        var s = Settings;
        float range = s.MaxValue - s.MinValue;
        return range <= 0f ? 0f : Math.Clamp((GetDecibels(type) - s.MinValue) / range, 0f, 1f);
    }

    private string PrefsKeyOf(AudioMixerType type) => Settings.PrefsKey + type;

    // The engine has no mixer yet: the value is kept here and announced to whoever plays the sound.
    private void SetParameter(AudioMixerType type, float db)
    {
        _parameters[type] = db;
        OnAudioUpdate?.Invoke(type, db);
    }
}
