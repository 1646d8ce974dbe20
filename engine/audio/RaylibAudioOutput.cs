using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The sound device through raylib: one mono 16-bit stream that the audio system fills with its
/// own mix, a sub-buffer at a time, whenever the device has played one.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const int BufferFrames = 2048;

    private readonly short[] _pcm = new short[BufferFrames];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
    }

    public string Name => "raylib";

    public bool MixesSamples => true;

    public float[] Buffer { get; } = new float[BufferFrames];

    /// <summary>Opens the default device; null with the reason when it cannot.</summary>
    public static RaylibAudioOutput? TryOpen(out string reason)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                reason = "no audio device is ready";
                return null;
            }

            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var output = new RaylibAudioOutput { _stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 16, 1), _open = true };
            if (!Raylib.IsAudioStreamValid(output._stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio stream could not be made";
                return null;
            }

            Raylib.PlayAudioStream(output._stream);
            reason = string.Empty;
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return null;
        }
    }

    public int FramesDue(float realDelta) => _open && Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    public unsafe bool Submit(int frames)
    {
        if (!_open || !Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        frames = Math.Min(frames, BufferFrames);
        for (int i = 0; i < frames; i++)
        {
            // A gentle knee above -3 dBFS instead of a hard edge when many voices meet.
            float s = Buffer[i];
            float a = MathF.Abs(s);
            if (a > 0.7f)
            {
                s = MathF.CopySign(0.7f + 0.3f * MathF.Tanh((a - 0.7f) / 0.3f), s);
            }

            _pcm[i] = (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
        }

        fixed (short* p = _pcm)
        {
            Raylib.UpdateAudioStream(_stream, p, frames);
        }

        return true;
    }

    public void VoiceStarted(in AudioPlayRecord record)
    {
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        try
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing was open in the first place.
        }
    }
}
