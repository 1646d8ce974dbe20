using System.Text.Json.Serialization;
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>Key of the sound records.</summary>
public enum SoundId
{
    Zombie = 0,
    Dog = 1,
    Bandit = 2,
    Shooter = 3,
    Boss = 4,
}

/// <summary>
/// A record of "Services/Sound", one per <see cref="SoundId"/>; each file names its kind in "$type".
/// Clips are named as <see cref="ClipLibrary"/> knows them.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(UnitSoundStaticData), UnitSoundStaticData.TypeName)]
[JsonDerivedType(typeof(RoomSoundStaticData), RoomSoundStaticData.TypeName)]
public abstract class SoundStaticData
{
    public SoundId SoundId;
}

/// <summary>An enemy's voice: a clip drawn from <see cref="Clips"/>, at a volume and pitch drawn from their ranges.</summary>
public sealed class UnitSoundStaticData : SoundStaticData
{
    public const string TypeName = "UnitSound";

    public string[] Clips = Array.Empty<string>();
    public float MinVolume = 1f;
    public float MaxVolume = 1f;
    public float MinPitch = 1f;
    public float MaxPitch = 1f;

    /// <summary>The clips found by name when the record was loaded.</summary>
    [JsonIgnore]
    public AudioClip[] AudioClips = Array.Empty<AudioClip>();
}

/// <summary>A room's ambience; loaded with the others, played by nothing yet.</summary>
public sealed class RoomSoundStaticData : SoundStaticData
{
    public const string TypeName = "RoomSound";

    public string Clip = string.Empty;
    public float Volume = 1f;
    public float Pitch = 1f;
}

/// <summary>The settings asset "Services/SoundSettings".</summary>
public sealed class SoundSettings
{
    public bool Debug;

    /// <summary>The most enemy voice sources tracked at once.</summary>
    public int MaxCountPlaySound = 5;
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(SoundSettings))]
[JsonSerializable(typeof(SoundStaticData))]
internal sealed partial class SoundJsonContext : JsonSerializerContext
{
}
