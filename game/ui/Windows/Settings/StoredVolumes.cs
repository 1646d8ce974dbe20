using Brivo.Services.Persistence;

namespace App.Scripts.Services.UI;

/// <summary>
/// The sound and music volumes as slider values (0..1), kept in the preferences in the audio
/// groups' own form (decibels under "AudioSettings" + the group's name), so the sound service
/// reads the player's choice when it arrives. Until then nothing plays at these volumes.
/// </summary>
public sealed class StoredVolumes
{
    public const string PrefsKey = "AudioSettings";
    public const string Music = "Music";
    public const string SoundFx = "SoundFx";
    public const string Interface = "UI";
    public const float Mute = -80f;
    public const float MinValue = -60f;
    public const float MaxValue = 0f;
    public const float MusicDefault = -10f;
    public const float SoundFxDefault = -5f;

    private readonly IPreferencesService? _preferences;

    public StoredVolumes(IPreferencesService? preferences) => _preferences = preferences;

    public float GetVolumeSound() => Read(SoundFx, SoundFxDefault);

    public float GetVolumeMusic() => Read(Music, MusicDefault);

    /// <summary>Sound effects and interface sounds share one slider.</summary>
    public void SetVolumeSound(float volume)
    {
        Write(SoundFx, volume);
        Write(Interface, volume);
    }

    public void SetVolumeMusic(float volume) => Write(Music, volume);

    /// <summary>0 is silence; anything else maps onto the audible range.</summary>
    public static float ToDecibels(float volume) =>
        volume == 0f ? Mute : MinValue + Math.Clamp(volume, 0f, 1f) * (MaxValue - MinValue);

    /// <summary>Silence (below the audible range) reads as 0.</summary>
    public static float ToVolume(float decibels) => Math.Clamp((decibels - MinValue) / (MaxValue - MinValue), 0f, 1f);

    private float Read(string group, float fallback) => ToVolume(_preferences?.LoadFloat(PrefsKey + group, fallback) ?? fallback);

    private void Write(string group, float volume) => _preferences?.SaveFloat(PrefsKey + group, ToDecibels(volume));
}
