namespace Engine.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}

/// <summary>
/// An amplitude envelope: a linear attack, an exponential fall to the sustain level (time constant
/// <see cref="Decay"/>), and a linear release over the last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, exponential fall to silence.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, 0.01f);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 1e6f, 1f, release);

    public float At(float t, float duration)
    {
        if (t < 0f || t > duration)
        {
            return 0f;
        }

        float level = t < Attack ? t / Attack : Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / MathF.Max(Decay, 1e-4f));
        float untilEnd = duration - t;
        if (untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return level;
    }
}

/// <summary>
/// A small synthesiser over float buffers at <see cref="AudioClip.SampleRate"/>: oscillators with
/// pitch sweeps and vibrato, noise, envelopes, resonant filters, distortion and an echo. Every
/// random choice comes from the seed, so a clip is the same on every run.
/// </summary>
public sealed class Synth
{
    public const int Rate = AudioClip.SampleRate;

    private uint _state;

    public Synth(float seconds, uint seed)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public float[] Samples { get; }

    public float Seconds => Samples.Length / (float)Rate;

    /// <summary>A uniform value in [-1, 1) from the seed.</summary>
    public float NextNoise()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / 2147483648f - 1f;
    }

    /// <summary>A uniform value in [min, max).</summary>
    public float Range(float min, float max) => min + (NextNoise() * 0.5f + 0.5f) * (max - min);

    /// <summary>
    /// Adds a note from <paramref name="start"/> for <paramref name="duration"/> s whose frequency
    /// glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.
    /// </summary>
    public Synth Tone(float start, float duration, float from, float to, Wave wave, float amp, Envelope env,
        float vibratoHz = 0f, float vibratoDepth = 0f, float[]? into = null)
    {
        var dst = into ?? Samples;
        int i0 = Math.Max(0, (int)(start * Rate));
        int i1 = Math.Min(dst.Length, (int)((start + duration) * Rate));
        double phase = 0;
        float ratio = to / from;
        for (int i = i0; i < i1; i++)
        {
            float t = (i - i0) / (float)Rate;
            float k = t / duration;
            float f = from * MathF.Pow(ratio, k);
            if (vibratoDepth > 0f)
            {
                f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            }

            phase += f / Rate;
            phase -= Math.Floor(phase);
            dst[i] += Shape(wave, (float)phase, f) * amp * env.At(t, duration);
        }

        return this;
    }

    /// <summary>Adds a burst of noise, optionally through a sweeping resonant filter.</summary>
    public Synth Noise(float start, float duration, float amp, Envelope env, FilterKind kind = FilterKind.None,
        float cutoffFrom = 1000f, float cutoffTo = 1000f, float q = 0.7f)
    {
        var burst = new float[Math.Max(1, (int)(duration * Rate))];
        for (int i = 0; i < burst.Length; i++)
        {
            burst[i] = NextNoise() * env.At(i / (float)Rate, duration);
        }

        if (kind != FilterKind.None)
        {
            Filter(burst, kind, cutoffFrom, cutoffTo, q);
        }

        Mix(burst, start, amp);
        return this;
    }

    /// <summary>Adds <paramref name="other"/> at <paramref name="start"/> s, scaled.</summary>
    public Synth Mix(float[] other, float start, float amp)
    {
        int i0 = (int)(start * Rate);
        for (int i = 0; i < other.Length && i0 + i < Samples.Length; i++)
        {
            if (i0 + i >= 0)
            {
                Samples[i0 + i] += other[i] * amp;
            }
        }

        return this;
    }

    /// <summary>Filters the whole clip, the cutoff gliding exponentially across it.</summary>
    public Synth Filter(FilterKind kind, float cutoffFrom, float cutoffTo, float q = 0.7f)
    {
        Filter(Samples, kind, cutoffFrom, cutoffTo, q);
        return this;
    }

    /// <summary>A state-variable filter over <paramref name="buffer"/> in place.</summary>
    public static void Filter(float[] buffer, FilterKind kind, float cutoffFrom, float cutoffTo, float q)
    {
        float low = 0f, band = 0f;
        float damp = 1f / MathF.Max(0.5f, q);
        float ratio = cutoffTo / cutoffFrom;
        bool sweep = cutoffFrom != cutoffTo;
        float f = Coefficient(cutoffFrom);
        for (int i = 0; i < buffer.Length; i++)
        {
            if (sweep && (i & 31) == 0)
            {
                f = Coefficient(cutoffFrom * MathF.Pow(ratio, i / (float)buffer.Length));
            }

            float input = buffer[i];
            // Two passes per sample keep the filter stable up to high cutoffs.
            for (int pass = 0; pass < 2; pass++)
            {
                low += f * 0.5f * band;
                float high = input - low - damp * band;
                band += f * 0.5f * high;
                buffer[i] = kind switch
                {
                    FilterKind.LowPass => low,
                    FilterKind.HighPass => high,
                    FilterKind.BandPass => band,
                    _ => input,
                };
            }
        }
    }

    private static float Coefficient(float cutoff) => 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, Rate * 0.2f) / Rate);

    /// <summary>Adds the vowel colour of a voice: band-passes at the formants, summed.</summary>
    public static float[] Formants(float[] source, params (float Hz, float Gain)[] formants)
    {
        var sum = new float[source.Length];
        foreach (var (hz, gain) in formants)
        {
            var band = (float[])source.Clone();
            Filter(band, FilterKind.BandPass, hz, hz, 6f);
            for (int i = 0; i < sum.Length; i++)
            {
                sum[i] += band[i] * gain;
            }
        }

        return sum;
    }

    /// <summary>Soft saturation: <paramref name="drive"/> 1 is gentle, 5 is gritty.</summary>
    public Synth Drive(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }

        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> out along a quarter sine (after a drive, whose saturation holds a tail up).</summary>
    public Synth FadeOut(float seconds)
    {
        int n = Math.Min(Samples.Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            Samples[Samples.Length - n + i] *= MathF.Cos(0.5f * MathF.PI * i / n);
        }

        return this;
    }

    /// <summary>A feedback echo: repeats every <paramref name="delay"/> s, each <paramref name="feedback"/> of the last.</summary>
    public Synth Echo(float delay, float feedback, float wet)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var line = new float[Samples.Length];
        for (int i = 0; i < Samples.Length; i++)
        {
            float back = i >= d ? line[i - d] : 0f;
            line[i] = Samples[i] + back * feedback;
            Samples[i] += back * wet;
        }

        return this;
    }

    /// <summary>Removes any constant offset, fades the very edges and scales the peak to <paramref name="peak"/> (linear).</summary>
    public float[] Finish(float peak, float fadeSeconds = 0.004f)
    {
        RemoveDc(Samples);
        int fade = Math.Min(Samples.Length / 2, (int)(fadeSeconds * Rate));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }

        ScalePeak(Samples, peak);
        return Samples;
    }

    /// <summary>Subtracts the mean, then a gentle high-pass removes slow drift.</summary>
    public static void RemoveDc(float[] samples)
    {
        double mean = 0;
        foreach (float s in samples)
        {
            mean += s;
        }

        mean /= samples.Length;
        float prevIn = 0f, prevOut = 0f;
        const float r = 0.9985f;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] - (float)mean;
            float y = x - prevIn + r * prevOut;
            prevIn = x;
            prevOut = y;
            samples[i] = y;
        }

        // The filter's own start leaves a small offset in a short clip; take it out too.
        double rest = 0;
        foreach (float s in samples)
        {
            rest += s;
        }

        float offset = (float)(rest / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= offset;
        }
    }

    public static void ScalePeak(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }

    public static float ToDecibels(float linear) => linear <= 0f ? -120f : 20f * MathF.Log10(linear);

    private float Shape(Wave wave, float phase, float freq) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Wave.Saw => 2f * phase - 1f - PolyBlep(phase, freq / Rate),
        Wave.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, freq / Rate) - PolyBlep((phase + 0.5f) % 1f, freq / Rate),
        _ => NextNoise(),
    };

    // Softens the jump of a saw or square so high notes do not alias into whistles.
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
