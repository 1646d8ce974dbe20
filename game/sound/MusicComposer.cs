using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>
/// The two music loops, written note by note: a calm idle theme for the Camp and a driving battle
/// theme for the rest of the level. Notes that ring past the end of a loop are folded onto its
/// start, so the loop's last sample runs on into its first.
/// </summary>
public static class MusicComposer
{
    private const float IdleBeat = 0.75f;
    private const float BattleBeat = 60f / 132f;

    // Chord roots (MIDI) bar by bar; minor unless marked in the major list.
    private static readonly int[] IdleRoots = { 57, 53, 48, 55, 57, 53, 50, 52, 53, 55, 57, 57 };
    private static readonly bool[] IdleMajor = { false, true, true, true, false, true, false, true, true, true, false, false };
    private static readonly int[] BattleRoots = { 50, 50, 46, 48, 50, 50, 46, 45, 43, 43, 50, 50, 46, 48, 50, 45, 50, 50 };
    private static readonly bool[] BattleMajor = { false, false, true, true, false, false, true, true, false, false, false, false, true, true, false, true, false, false };

    public static float IdleSeconds => IdleRoots.Length * 4 * IdleBeat;

    public static float BattleSeconds => BattleRoots.Length * 4 * BattleBeat;

    public static void Idle(Synth s)
    {
        var track = new Track(s);
        float bar = 4 * IdleBeat;
        for (int b = 0; b < IdleRoots.Length; b++)
        {
            float t = b * bar;
            int root = IdleRoots[b];
            int[] chord = Chord(root, IdleMajor[b]);

            // Pad: the chord on two slightly detuned saws, swelling over the bar.
            foreach (int n in chord)
            {
                float hz = Hz(n);
                s.Tone(t, bar + 0.6f, hz, hz, Wave.Saw, 0.07f, Envelope.Pad(0.9f, 0.9f), 0.3f, 0.003f, track.Pad);
                s.Tone(t, bar + 0.6f, hz * 1.004f, hz * 1.004f, Wave.Saw, 0.07f, Envelope.Pad(0.9f, 0.9f), 0.23f, 0.003f, track.Pad);
            }

            // Bass: the root on beats one and three.
            for (int beat = 0; beat < 4; beat += 2)
            {
                float hz = Hz(root - 24);
                s.Tone(t + beat * IdleBeat, IdleBeat * 2f, hz, hz, Wave.Sine, 0.35f, new Envelope(0.01f, 0.5f, 0.4f, 0.3f), 0f, 0f, track.Bass);
            }

            // Arpeggio: chord tones an octave up in eighths.
            int[] order = { 0, 1, 2, 1, 0, 2, 1, 2 };
            for (int e = 0; e < 8; e++)
            {
                float hz = Hz(chord[order[e]] + 12);
                s.Tone(t + e * IdleBeat * 0.5f, 0.9f, hz, hz, Wave.Triangle, 0.12f, Envelope.Hit(0.22f, 0.004f), 0f, 0f, track.Lead);
            }

            // A bell every other bar on a chord tone.
            if (b % 2 == 1)
            {
                float hz = Hz(chord[(b / 2) % 3] + 24);
                s.Tone(t + IdleBeat * 2.5f, 2f, hz, hz, Wave.Sine, 0.08f, Envelope.Hit(0.6f), 0f, 0f, track.Lead);
                s.Tone(t + IdleBeat * 2.5f, 1f, hz * 2.76f, hz * 2.76f, Wave.Sine, 0.025f, Envelope.Hit(0.2f), 0f, 0f, track.Lead);
            }

            // Brushed hats on the off-beats.
            for (int beat = 0; beat < 4; beat++)
            {
                track.Hat(t + (beat + 0.5f) * IdleBeat, 0.025f, 0.035f);
            }
        }

        Synth.Filter(track.Pad, FilterKind.LowPass, 1100f, 1100f, 0.8f);
        Synth.Filter(track.Lead, FilterKind.LowPass, 5000f, 5000f, 0.7f);
        track.FoldInto(s.Samples, pad: 1f, bass: 1f, lead: 1f, drums: 1f);
    }

    public static void Battle(Synth s)
    {
        var track = new Track(s);
        float bar = 4 * BattleBeat;
        int[] riff = { 0, 3, 5, 3, 7, 5, 3, 0 };
        for (int b = 0; b < BattleRoots.Length; b++)
        {
            float t = b * bar;
            int root = BattleRoots[b];
            int[] chord = Chord(root, BattleMajor[b]);

            // Power chord pad: root and fifth, low and dark.
            foreach (int n in new[] { root - 12, root - 5 })
            {
                float hz = Hz(n);
                s.Tone(t, bar + 0.2f, hz, hz, Wave.Saw, 0.09f, Envelope.Pad(0.05f, 0.25f), 0f, 0f, track.Pad);
            }

            // Bass: driving eighths on the root.
            for (int e = 0; e < 8; e++)
            {
                float hz = Hz(root - 24 + (e == 7 ? 12 : 0));
                s.Tone(t + e * BattleBeat * 0.5f, BattleBeat * 0.48f, hz, hz, Wave.Saw, 0.3f, new Envelope(0.004f, 0.12f, 0.5f, 0.04f), 0f, 0f, track.Bass);
            }

            // Lead riff every other bar, on the pentatonic above the root.
            if (b % 2 == 0 && b >= 2)
            {
                for (int e = 0; e < riff.Length; e++)
                {
                    float hz = Hz(root + 12 + riff[e]);
                    s.Tone(t + e * BattleBeat * 0.5f, BattleBeat * 0.45f, hz, hz, Wave.Square, 0.07f, new Envelope(0.005f, 0.1f, 0.6f, 0.05f), 5f, 0.004f, track.Lead);
                }
            }
            else
            {
                float hz = Hz(chord[2] + 12);
                s.Tone(t, bar * 0.9f, hz, hz, Wave.Square, 0.05f, new Envelope(0.03f, 0.4f, 0.5f, 0.2f), 5.5f, 0.006f, track.Lead);
            }

            // Drums: kick on every beat, snare on two and four, eighth hats (sixteenths in the second half).
            for (int beat = 0; beat < 4; beat++)
            {
                float at = t + beat * BattleBeat;
                track.Kick(at);
                if (beat % 2 == 1)
                {
                    track.Snare(at);
                }
            }

            int hats = b >= BattleRoots.Length / 2 ? 16 : 8;
            for (int h = 0; h < hats; h++)
            {
                track.Hat(t + h * bar / hats, h % 2 == 0 ? 0.05f : 0.03f, 0.03f);
            }
        }

        Synth.Filter(track.Pad, FilterKind.LowPass, 700f, 700f, 1f);
        Synth.Filter(track.Bass, FilterKind.LowPass, 650f, 650f, 1.2f);
        Synth.Filter(track.Lead, FilterKind.LowPass, 2600f, 2600f, 0.9f);
        track.FoldInto(s.Samples, pad: 1f, bass: 1f, lead: 1f, drums: 1f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static int[] Chord(int root, bool major) => new[] { root, root + (major ? 4 : 3), root + 7 };

    /// <summary>Instrument buffers a little longer than the loop, so tails can be folded back.</summary>
    private sealed class Track
    {
        private const float TailSeconds = 3f;
        private readonly Synth _synth;

        public Track(Synth synth)
        {
            _synth = synth;
            int length = synth.Samples.Length + (int)(TailSeconds * Synth.Rate);
            Pad = new float[length];
            Bass = new float[length];
            Lead = new float[length];
            Drums = new float[length];
        }

        public float[] Pad { get; }

        public float[] Bass { get; }

        public float[] Lead { get; }

        public float[] Drums { get; }

        public void Kick(float at)
        {
            _synth.Tone(at, 0.35f, 150f, 42f, Wave.Sine, 0.5f, Envelope.Hit(0.1f, 0.001f), 0f, 0f, Drums);
            Burst(at, 0.01f, 0.12f, FilterKind.LowPass, 3000f, 0.003f);
        }

        public void Snare(float at)
        {
            _synth.Tone(at, 0.15f, 200f, 160f, Wave.Triangle, 0.15f, Envelope.Hit(0.05f, 0.001f), 0f, 0f, Drums);
            Burst(at, 0.2f, 0.22f, FilterKind.BandPass, 2500f, 0.06f);
        }

        public void Hat(float at, float amp, float decay) => Burst(at, 0.08f, amp, FilterKind.HighPass, 7000f, decay);

        /// <summary>Adds the instruments at their levels, folding the part past the loop's end onto its start.</summary>
        public void FoldInto(float[] loop, float pad, float bass, float lead, float drums)
        {
            for (int i = 0; i < Pad.Length; i++)
            {
                loop[i % loop.Length] += Pad[i] * pad + Bass[i] * bass + Lead[i] * lead + Drums[i] * drums;
            }
        }

        private void Burst(float at, float seconds, float amp, FilterKind kind, float cutoff, float decay)
        {
            var noise = new float[(int)(seconds * Synth.Rate)];
            var env = Envelope.Hit(decay, 0.0005f);
            for (int i = 0; i < noise.Length; i++)
            {
                noise[i] = _synth.NextNoise() * env.At(i / (float)Synth.Rate, seconds);
            }

            Synth.Filter(noise, kind, cutoff, cutoff, 0.8f);
            int start = (int)(at * Synth.Rate);
            for (int i = 0; i < noise.Length && start + i < Drums.Length; i++)
            {
                Drums[start + i] += noise[i] * amp;
            }
        }
    }
}
