using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>Families of clips that play side by side and so should be about as loud as each other.</summary>
public enum ClipKind
{
    Shot,
    Impact,
    Hit,
    Death,
    Voice,
    Pickup,
    Interface,
    Jingle,
    Door,
    Music,
}

/// <summary>How one clip is made: its name, family, length and the synthesis that fills it.</summary>
public sealed record ClipRecipe(string Name, ClipKind Kind, float Seconds, uint Seed, Action<Synth> Build)
{
    /// <summary>The shortest audible length and longest total length a clip of this family may have.</summary>
    public static (float Min, float Max) LengthRange(ClipKind kind) => kind switch
    {
        ClipKind.Shot => (0.1f, 0.8f),
        ClipKind.Impact => (0.04f, 0.3f),
        ClipKind.Hit => (0.08f, 0.4f),
        ClipKind.Death => (0.3f, 1.2f),
        ClipKind.Voice => (0.15f, 2.5f),
        ClipKind.Pickup => (0.12f, 0.7f),
        ClipKind.Interface => (0.02f, 0.4f),
        ClipKind.Jingle => (0.3f, 1.6f),
        ClipKind.Door => (0.5f, 2f),
        _ => (30f, 40f),
    };

    /// <summary>Loudness (RMS, dBFS) every clip of the family is brought to.</summary>
    public static float TargetRms(ClipKind kind) => kind switch
    {
        ClipKind.Shot => -15f,
        ClipKind.Impact => -21f,
        ClipKind.Hit => -19f,
        ClipKind.Death => -19f,
        ClipKind.Voice => -19f,
        ClipKind.Pickup => -21f,
        ClipKind.Interface => -23f,
        ClipKind.Jingle => -21f,
        ClipKind.Door => -21f,
        _ => -20f,
    };

    /// <summary>Runs the synthesis and evens the result out (no offset, family loudness, peaks under full scale).</summary>
    public float[] Make()
    {
        var synth = new Synth(Seconds, Seed);
        Build(synth);
        var samples = synth.Samples;
        if (Kind == ClipKind.Music)
        {
            // A loop keeps its edges: only the mean goes, so the last sample still meets the first.
            RemoveMean(samples);
        }
        else
        {
            synth.Finish(1f);
        }

        Level(samples, TargetRms(Kind));
        if (Kind != ClipKind.Music)
        {
            // Bending lopsided peaks leaves a small offset; take it out under a window, so the edges stay at zero.
            RemoveMeanWindowed(samples);
        }

        return samples;
    }

    /// <summary>Scales to the target RMS, then bends peaks above -3 dBFS under a knee that never reaches full scale.</summary>
    public static void Level(float[] samples, float targetDb)
    {
        float rms = Synth.Rms(samples);
        if (rms <= 0f)
        {
            return;
        }

        float k = MathF.Pow(10f, targetDb / 20f) / rms;
        const float knee = 0.7f;
        const float room = 0.28f;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i] * k;
            float a = MathF.Abs(s);
            samples[i] = a <= knee ? s : MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), s);
        }
    }

    private static void RemoveMeanWindowed(float[] samples)
    {
        double sum = 0, weights = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
            weights += Window(i, samples.Length);
        }

        double k = sum / weights;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)(k * Window(i, samples.Length));
        }
    }

    private static double Window(int i, int n) => 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * i / (n - 1));

    private static void RemoveMean(float[] samples)
    {
        double mean = 0;
        foreach (float s in samples)
        {
            mean += s;
        }

        float m = (float)(mean / samples.Length);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= m;
        }
    }
}
