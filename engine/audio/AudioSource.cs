using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its object: <see cref="Play"/> restarts the source's own clip, <see cref="PlayOneShot"/>
/// layers a clip over whatever already plays. It plays only while enabled with its object; disabling
/// stops every voice. Its voices run in real time, so they keep going while the game is paused.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots layered at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    internal Voice _main;
    internal readonly Voice[] _oneShots = new Voice[MaxOneShots];
    internal AudioSystem? _system;

    /// <summary>Some one-shot may be sounding (lets the system skip the slots of a quiet source).</summary>
    internal bool _oneShotsLive;
    internal int _systemIndex = -1;

    private AudioMixerGroup? _output;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed (and so pitch), 0.1..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : _pitch;
    }

    public bool Loop { get; set; }

    /// <summary>The mixer group the source plays through; none plays straight to the master.</summary>
    public AudioMixerGroup? Output
    {
        get => _output ??= OutputGroup is { } name ? Sys?.Mixer.FindGroup(name) : null;
        set => _output = value;
    }

    /// <summary>The group by name, found in the world's mixer when the source first needs it (templates have no world yet).</summary>
    public string? OutputGroup { get; set; }

    /// <summary>Starts the source's clip when it becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Any voice of the source (its clip or a one-shot) is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main.Active)
            {
                return true;
            }

            foreach (ref readonly var v in _oneShots.AsSpan())
            {
                if (v.Active)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds into the source's own clip.</summary>
    public float PlaybackTime => _main.Active && _main.Clip is { } c ? (float)(_main.Position / AudioClip.SampleRate) % c.Length : 0f;

    /// <summary>Restarts <see cref="Clip"/> from its start; nothing while disabled or without a clip.</summary>
    public void Play()
    {
        if (!IsEffectivelyEnabled || Clip is null || Sys is null)
        {
            return;
        }

        _main = new Voice { Clip = Clip, Scale = 1f, Active = true, Pitch = 0f };
        _system!.Started(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's pitch of this moment.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsEffectivelyEnabled || clip is null || Sys is null)
        {
            return;
        }

        int slot = 0;
        double oldest = -1;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            if (!_oneShots[i].Active)
            {
                slot = i;
                break;
            }

            double played = _oneShots[i].Position / _oneShots[i].Clip!.SampleCount;
            if (played > oldest)
            {
                oldest = played;
                slot = i;
            }
        }

        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        _oneShots[slot] = new Voice { Clip = clip, Scale = scale, Active = true, Pitch = _pitch };
        _oneShotsLive = true;
        _system!.Started(this, clip, scale, oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _main.Active = false;
        for (int i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i].Active = false;
        }
    }

    private AudioSystem? Sys => _system ??= GameObject?.World?.GetSystem<AudioSystem>();

    /// <summary>Gain of a voice of this source as it reaches the output.</summary>
    internal float GainOf(in Voice voice) => _volume * voice.Scale * (_output?.EffectiveGain ?? 1f);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>One sounding clip of a source; the position counts clip samples.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public double Position;
    public float Scale;

    /// <summary>The pitch a one-shot keeps; 0 follows the source's pitch as it changes.</summary>
    public float Pitch;
    public bool Active;
    public bool Mixed;
    public float LastGain;
}
