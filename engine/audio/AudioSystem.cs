using Engine.Core;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// The audio area of a world: the mixer, the enabled sources and the output. At the late step it
/// advances every sounding voice by the real time that passed (so sound goes on while the game is
/// paused) and, for an output that mixes, sums the voices into its buffer. An output that fails is
/// replaced by the silent one with one line, and the game goes on.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    /// <summary>Refills one frame may make before it gives up on catching up (a long hitch).</summary>
    private const int MaxRefillsPerFrame = 3;

    private readonly List<AudioSource> _sources = new();
    private Task<(IAudioOutput? Output, string Reason)>? _opening;

    public AudioSystem(IAudioOutput? output = null) => Output = output ?? new RecordingAudioOutput();

    public override int Order => 900;

    public AudioMixer Mixer { get; } = new();

    public IAudioOutput Output { get; private set; }

    /// <summary>The silent output when that is what plays (headless, tests, no device).</summary>
    public RecordingAudioOutput? Recording => Output as RecordingAudioOutput;

    /// <summary>Sources enabled in the world.</summary>
    public int SourceCount => _sources.Count;

    public static AudioSystem? Of(World? world) => world?.GetSystem<AudioSystem>();

    /// <summary>
    /// Adds the audio area to <paramref name="world"/>: the sound device when <paramref name="useDevice"/>,
    /// otherwise (or when the device cannot open, said once) the silent output.
    /// </summary>
    public static AudioSystem Install(World world, bool useDevice)
    {
        if (!useDevice || world.GetSystem<AudioSystem>() is not null)
        {
            return Install(world, open: null);
        }

        // Opening the device can take a few tenths of a second (the system tries its sound servers in
        // turn); it happens beside the start, and the silent output keeps time until it is there.
        var audio = Install(world, open: null);
        audio._opening = Task.Run(static () => (RaylibAudioOutput.TryOpen(out string reason) as IAudioOutput, reason));
        return audio;
    }

    /// <summary>Adds the audio area with the output <paramref name="open"/> gives; none, or its failure, is the silent output.</summary>
    internal static AudioSystem Install(World world, Func<(IAudioOutput? Output, string Reason)>? open)
    {
        if (world.GetSystem<AudioSystem>() is { } existing)
        {
            return existing;
        }

        IAudioOutput? output = null;
        if (open is not null)
        {
            (output, string reason) = open();
            if (output is null)
            {
                EngineConsole.LogWarning($"Audio device could not be opened ({reason}); the game runs silent");
            }
        }

        return world.AddSystem(new AudioSystem(output));
    }

    /// <summary>Voices sounding now across every source.</summary>
    public int CountPlayingVoices()
    {
        int n = 0;
        foreach (var source in _sources)
        {
            if (source._main.Active)
            {
                n++;
            }

            foreach (ref readonly var v in source._oneShots.AsSpan())
            {
                if (v.Active)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public override void LateStep(float dt)
    {
        if (_opening is { IsCompleted: true } opening)
        {
            _opening = null;
            TakeOpened(opening);
        }

        float realDelta = Engine.Timing.Time.RealDelta;
        for (int refill = 0; refill < MaxRefillsPerFrame; refill++)
        {
            int frames = Output.FramesDue(realDelta);
            realDelta = 0f;
            if (frames <= 0)
            {
                return;
            }

            Advance(frames);
        }
    }

    public override void OnComponentEnabled(Component component)
    {
        if (component is AudioSource source && source._systemIndex < 0)
        {
            source._system = this;
            source._systemIndex = _sources.Count;
            _sources.Add(source);
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        if (component is not AudioSource source || source._systemIndex < 0 || source._system != this)
        {
            return;
        }

        int index = source._systemIndex;
        int last = _sources.Count - 1;
        if (index != last)
        {
            _sources[index] = _sources[last];
            _sources[index]._systemIndex = index;
        }

        _sources.RemoveAt(last);
        source._systemIndex = -1;
    }

    public override void Clear()
    {
        if (_opening is { } opening)
        {
            // A device still opening at the end is closed as soon as it is open.
            _opening = null;
            opening.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Output?.Dispose(); }, TaskScheduler.Default);
        }

        foreach (var source in _sources)
        {
            source._systemIndex = -1;
        }

        _sources.Clear();
        Output.Dispose();
        Output = new RecordingAudioOutput();
    }

    private void TakeOpened(Task<(IAudioOutput? Output, string Reason)> opening)
    {
        var (output, reason) = opening.IsCompletedSuccessfully ? opening.Result : (null, opening.Exception?.GetBaseException().Message ?? "opening was cancelled");
        if (output is null)
        {
            EngineConsole.LogWarning($"Audio device could not be opened ({reason}); the game runs silent");
            return;
        }

        UseOutput(output);
    }

    /// <summary>Replaces the output (the old one is closed).</summary>
    public void UseOutput(IAudioOutput output)
    {
        Output.Dispose();
        Output = output;
    }

    internal void Started(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        float gain = source.Volume * scale * (source.Output?.EffectiveGain ?? 1f);
        Output.VoiceStarted(new AudioPlayRecord(clip, source.Name, source.Output?.Name ?? AudioMixer.MasterName, source.Volume * scale, gain, source.Pitch, oneShot, Engine.Timing.Time.RealTime));
    }

    private void Advance(int frames)
    {
        var output = Output;
        bool mix = output.MixesSamples;
        float[] buffer = output.Buffer;
        if (mix)
        {
            frames = Math.Min(frames, buffer.Length);
            Array.Clear(buffer, 0, frames);
        }

        foreach (var source in _sources)
        {
            float pitch = source.Pitch;
            Step(ref source._main, source, source.Loop, pitch, frames, mix, buffer);
            if (!source._oneShotsLive)
            {
                continue;
            }

            var shots = source._oneShots;
            bool live = false;
            for (int i = 0; i < shots.Length; i++)
            {
                Step(ref shots[i], source, false, pitch, frames, mix, buffer);
                live |= shots[i].Active;
            }

            source._oneShotsLive = live;
        }

        if (!mix)
        {
            return;
        }

        bool sent;
        try
        {
            sent = output.Submit(frames);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineConsole.LogWarning($"Audio output '{output.Name}' failed: {e.Message}");
            sent = false;
        }

        if (!sent)
        {
            EngineConsole.LogWarning("Audio device lost; the game goes on silent");
            UseOutput(new RecordingAudioOutput());
        }
    }

    private static void Step(ref Voice voice, AudioSource source, bool loop, float pitch, int frames, bool mix, float[] buffer)
    {
        if (!voice.Active || voice.Clip is not { } clip)
        {
            return;
        }

        if (voice.Pitch > 0f)
        {
            pitch = voice.Pitch;
        }

        int count = clip.SampleCount;
        if (mix && clip.Samples is { } samples)
        {
            // The gain glides across the block from the last one, so fades and slider moves do not click.
            float target = source.GainOf(voice);
            float gain = voice.Mixed ? voice.LastGain : target;
            float glide = (target - gain) / frames;
            voice.Mixed = true;
            voice.LastGain = target;
            double pos = voice.Position;
            for (int i = 0; i < frames; i++)
            {
                int at = (int)pos;
                float frac = (float)(pos - at);
                float a = samples[at];
                float b = at + 1 < count ? samples[at + 1] : loop ? samples[0] : 0f;
                buffer[i] += (a + (b - a) * frac) * gain;
                gain += glide;
                pos += pitch;
                if (pos >= count)
                {
                    if (!loop)
                    {
                        voice.Active = false;
                        return;
                    }

                    pos -= count;
                }
            }

            voice.Position = pos;
            return;
        }

        voice.Position += frames * (double)pitch;
        if (voice.Position >= count)
        {
            if (loop)
            {
                voice.Position %= count;
            }
            else
            {
                voice.Active = false;
            }
        }
    }
}
