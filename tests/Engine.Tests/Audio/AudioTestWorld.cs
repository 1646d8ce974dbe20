using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

/// <summary>A world with only the audio area, stepped in frames of 1/60 s (game and real time alike).</summary>
internal sealed class AudioTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AudioTestWorld(IAudioOutput? output = null)
    {
        World = new World();
        Audio = World.AddSystem(new AudioSystem(output));
    }

    public World World { get; }

    public AudioSystem Audio { get; }

    public RecordingAudioOutput Recording => Audio.Recording!;

    /// <summary>A clip of constant value (so a mix is easy to predict).</summary>
    public static AudioClip Clip(string name, float seconds, float value = 0.5f)
    {
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples);
    }

    public AudioSource Source(string name, AudioClip? clip = null, AudioMixerGroup? group = null, bool loop = false)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent(new AudioSource { Clip = clip, Output = group, Loop = loop });
        World.Spawn(obj);
        return source;
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame, Frame);
        }
    }

    public void Dispose() => World.Shutdown();
}
