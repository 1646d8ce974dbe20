namespace Engine.Audio;

/// <summary>
/// The silent output (headless runs, tests, a machine without a sound device): it keeps time for
/// the voices and remembers the latest voices started, with their gain and pitch.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int Capacity = 4096;

    private readonly AudioPlayRecord[] _records = new AudioPlayRecord[Capacity];
    private double _pendingFrames;

    public string Name => "silent";

    public bool MixesSamples => false;

    public float[] Buffer { get; } = Array.Empty<float>();

    /// <summary>Voices started since the output was made (the record keeps the latest <see cref="Capacity"/>).</summary>
    public long StartedCount { get; private set; }

    public int FramesDue(float realDelta)
    {
        _pendingFrames += Math.Max(0f, realDelta) * AudioClip.SampleRate;
        int frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        return frames;
    }

    public bool Submit(int frames) => true;

    public void VoiceStarted(in AudioPlayRecord record)
    {
        _records[StartedCount % Capacity] = record;
        StartedCount++;
    }

    /// <summary>The remembered records, oldest first.</summary>
    public List<AudioPlayRecord> Records()
    {
        int count = (int)Math.Min(StartedCount, Capacity);
        var list = new List<AudioPlayRecord>(count);
        for (long i = StartedCount - count; i < StartedCount; i++)
        {
            list.Add(_records[i % Capacity]);
        }

        return list;
    }

    /// <summary>Forgets what was recorded (tests start a case clean).</summary>
    public void Reset()
    {
        StartedCount = 0;
        Array.Clear(_records);
    }

    public void Dispose()
    {
    }
}
