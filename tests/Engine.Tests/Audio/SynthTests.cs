/*
 * Checks the synthesiser's clip generation, its finishing step and its filters, and the byte
 * layout of the WAV output, without a world or an audio device. Each test builds its own Synth or
 * memory stream and shares no state with the others. Expected values follow from simple signals
 * whose level can be worked out by hand.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The synthesiser's building blocks and the WAV writer.</summary>
public sealed class SynthTests
{
    [Fact]
    public void The_same_seed_makes_the_same_clip_and_another_seed_another()
    {
        static float[] Make(uint seed) => new Synth(0.2f, seed)
            .Noise(0f, 0.2f, 1f, Envelope.Hit(0.05f), FilterKind.BandPass, 500f, 2000f, 2f)
            .Tone(0f, 0.2f, 200f, 100f, Wave.Saw, 0.5f, Envelope.Hit(0.1f))
            .Finish(0.9f);

        Assert.Equal(Make(7), Make(7));
        Assert.NotEqual(Make(7), Make(8));
    }

    [Fact]
    public void Finish_takes_out_an_offset_fades_the_edges_and_sets_the_peak()
    {
        var s = new Synth(0.3f, 1);
        for (int i = 0; i < s.Samples.Length; i++)
        {
            // A sine of height 0.2 riding on an offset of 0.3, so the raw signal stays above zero
            // and its average is far from the near-zero mean asserted after Finish.
            s.Samples[i] = 0.3f + 0.2f * MathF.Sin(i * 0.05f);
        }

        var samples = s.Finish(0.5f);
        Assert.True(MathF.Abs(samples.Average()) < 1e-3f);
        Assert.Equal(0.5f, Synth.Peak(samples), 4);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 100f, 5000f)]
    [InlineData(FilterKind.HighPass, 5000f, 100f)]
    public void A_filter_passes_its_band_and_cuts_the_other(FilterKind kind, float passHz, float stopHz)
    {
        static float Through(FilterKind kind, float hz)
        {
            var tone = new Synth(0.5f, 1).Tone(0f, 0.5f, hz, hz, Wave.Sine, 1f, Envelope.Pad(0.001f, 0.001f)).Samples;
            Synth.Filter(tone, kind, 1000f, 1000f, 0.7f);
            // Only the second half is measured, which leaves out the filter's settling time. A
            // full-height sine has an RMS of about 0.707, so the 0.6 limit allows a small loss in
            // the pass band.
            return Synth.Rms(tone.AsSpan(tone.Length / 2));
        }

        Assert.True(Through(kind, passHz) > 0.6f);
        Assert.True(Through(kind, stopHz) < 0.1f);
    }

    [Fact]
    public void A_wav_file_is_16_bit_mono_pcm_with_the_samples_clamped()
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, new[] { 0f, 0.5f, -1f, 2f });
        byte[] bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(AudioClip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Samples start at byte 44, two bytes each. 0.5 * 32767 = 16383.5 is rounded to 16384, -1
        // gives -32767, and 2 is clamped to 1 and gives 32767.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + i * 2)));
    }
}
