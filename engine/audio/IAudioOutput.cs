namespace Engine.Audio;

/// <summary>
/// Where mixed sound goes. The audio system advances every voice by the frames an output asks
/// for; an output that <see cref="MixesSamples"/> also gets them summed into <see cref="Buffer"/>.
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }

    /// <summary>False for an output that only counts time (no samples are summed).</summary>
    bool MixesSamples { get; }

    /// <summary>Mono mix buffer, at least as long as any <see cref="FramesDue"/> answer.</summary>
    float[] Buffer { get; }

    /// <summary>Output frames wanted now, <paramref name="realDelta"/> real seconds after the last call; 0 for none.</summary>
    int FramesDue(float realDelta);

    /// <summary>Sends the first <paramref name="frames"/> frames of the buffer; false when the device is gone.</summary>
    bool Submit(int frames);

    /// <summary>A voice started.</summary>
    void VoiceStarted(in AudioPlayRecord record);
}

/// <summary>What started playing, where and how loud.</summary>
public readonly record struct AudioPlayRecord(
    AudioClip Clip,
    string Source,
    string Group,
    float Volume,
    float Gain,
    float Pitch,
    bool OneShot,
    double RealTime);
