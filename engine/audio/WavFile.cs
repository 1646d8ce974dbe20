/*
 * Turns float samples into a mono 16-bit WAV: the path overload opens or overwrites the file and
 * hands over to the stream overload, which writes the header and then each sample through ToPcm.
 */
namespace Engine.Audio;

/// <summary>Writes mono 16-bit PCM WAV files.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(stream, samples, sampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate = AudioClip.SampleRate)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field, 36 of header plus the data, so 100 samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            w.Write(ToPcm(s));
        }
    }

    /// <summary>
    /// 1.0 gives 32767 and -1.0 gives -32767; louder input is clamped instead of wrapping.
    /// </summary>
    public static short ToPcm(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
}
