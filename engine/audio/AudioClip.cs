namespace Engine.Audio;

/// <summary>
/// A mono PCM buffer (floats in -1..1) at <see cref="SampleRate"/>. A clip may be made before its
/// samples exist (they are synthesised off the main thread); until then it plays as silence of its
/// own length, so timing and voice counts never wait for the synthesiser.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private volatile float[]? _samples;

    public AudioClip(string name, float[] samples)
    {
        Name = name;
        SampleCount = samples.Length;
        _samples = samples;
    }

    /// <summary>A clip whose samples arrive later through <see cref="Fill"/>.</summary>
    public AudioClip(string name, int sampleCount)
    {
        Name = name;
        SampleCount = Math.Max(1, sampleCount);
    }

    public string Name { get; }

    public int SampleCount { get; }

    public float Length => SampleCount / (float)SampleRate;

    public bool IsReady => _samples is not null;

    /// <summary>The samples, or null while they are still being made.</summary>
    public float[]? Samples => _samples;

    /// <summary>Hands over the made samples; a buffer of another length is cut or padded to the declared one.</summary>
    public void Fill(float[] samples)
    {
        if (samples.Length != SampleCount)
        {
            Array.Resize(ref samples, SampleCount);
        }

        _samples = samples;
    }

    public override string ToString() => Name;
}
