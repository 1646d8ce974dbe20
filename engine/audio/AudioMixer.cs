namespace Engine.Audio;

/// <summary>
/// The mixer: four groups under one master, each with a volume parameter in decibels named after
/// the group ("Master", "Music", "SoundFx", "UI"). Sources route through a group; a voice's gain
/// is its source's volume times the linear gain of its group and every group above it.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";
    public const string MusicName = "Music";
    public const string SoundFxName = "SoundFx";
    public const string UiName = "UI";

    /// <summary>At or below this a group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly AudioMixerGroup[] _groups;

    public AudioMixer()
    {
        Master = new AudioMixerGroup(MasterName, null);
        Music = new AudioMixerGroup(MusicName, Master);
        SoundFx = new AudioMixerGroup(SoundFxName, Master);
        UI = new AudioMixerGroup(UiName, Master);
        _groups = new[] { Master, Music, SoundFx, UI };
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup SoundFx { get; }

    public AudioMixerGroup UI { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (group.Name == name)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>Sets the exposed parameter <paramref name="name"/>; false for a name the mixer does not expose or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (FindGroup(name) is not { } group || !float.IsFinite(decibels))
        {
            return false;
        }

        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (FindGroup(name) is { } group)
        {
            decibels = group.VolumeDecibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, MathF.Min(decibels, 20f) / 20f);
}

/// <summary>One group of the mixer; its volume parameter carries its name.</summary>
public sealed class AudioMixerGroup
{
    private float _decibels;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
        Gain = 1f;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float VolumeDecibels
    {
        get => _decibels;
        internal set
        {
            _decibels = value;
            Gain = AudioMixer.DecibelsToGain(value);
        }
    }

    /// <summary>This group's own linear gain.</summary>
    public float Gain { get; private set; }

    /// <summary>The gain through this group and every group above it.</summary>
    public float EffectiveGain => Parent is null ? Gain : Gain * Parent.EffectiveGain;
}
