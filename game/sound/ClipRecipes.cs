/*
 * Describes the game's sound clips as recipes: a name, a family, a length, a seed and a lambda
 * that draws the sound on a Synth. Build runs once, when All is initialised, and only collects
 * recipes; no sample is computed there. ClipLibrary sizes its clips from the recipe lengths, and
 * its worker thread later calls each recipe's Make, which runs the lambda on a fresh Synth. Make
 * then scales the result to the loudness of its family, so amplitudes here set the balance between
 * layers, not the final volume. Steps inside a lambda act on what has been drawn so far, so their
 * order shapes the sound.
 */
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>Every clip the game plays, made in code. Names are what records and events ask for.</summary>
public static class ClipRecipes
{
    /// <summary>
    /// These strings are the keys of ClipLibrary, compared ordinally, so a request must match in
    /// case as well. An unknown name gives null there, with one warning.
    /// </summary>
    public const string ShotPistol = "Shots/Pistol";
    public const string ShotShotgun = "Shots/Shotgun";
    public const string ShotRifle = "Shots/Rifle";
    public const string ShotSmg = "Shots/Smg";
    public const string ShotFlame = "Shots/Flame";
    /// <summary>
    /// Only a base name: the clips are "Impacts/Wall1" to "Impacts/Wall3", and the bare name is not
    /// in the library. EnemyHit and EnemyDeath work the same way.
    /// </summary>
    public const string Impact = "Impacts/Wall";
    public const string EnemyHit = "Enemies/Hit";
    public const string EnemyDeath = "Enemies/Death";
    public const string PickupOrb = "Pickups/Orb";
    public const string PickupCoin = "Pickups/Coin";
    public const string PickupItem = "Pickups/Item";
    public const string LevelUp = "Ui/LevelUp";
    public const string Click = "Ui/Click";
    public const string Confirm = "Ui/Confirm";
    public const string UpgradeSuccess = "Ui/UpgradeSuccess";
    public const string UpgradeFailure = "Ui/UpgradeFailure";
    public const string WindowOpen = "Ui/WindowOpen";
    public const string WindowClose = "Ui/WindowClose";
    public const string DoorOpen = "World/DoorOpen";
    public const string MusicIdle = "Music/Idle";
    public const string MusicBattle = "Music/Battle";

    /// <summary>How many takes the clips with variants have (name + number from 1).</summary>
    public const int ImpactTakes = 3;
    /// <summary>
    /// Also the bound of the loop in Build, so raising it to 4 adds "Enemies/Hit4", starting at 290
    /// Hz with seed 44.
    /// </summary>
    public const int HitTakes = 3;
    public const int DeathTakes = 3;

    /// <summary>In making order: what the first seconds of play need comes first, the long loops last.</summary>
    public static IReadOnlyList<ClipRecipe> All { get; } = Build();

    /// <summary>
    /// Take(EnemyHit, 2) gives "Enemies/Hit2". The number is not checked against the take counts,
    /// so a take of 0 or one past the last gives a name without a clip.
    /// </summary>
    public static string Take(string name, int take) => name + take;

    /// <summary>
    /// Names must stay unique: ClipLibrary stores recipes by name, so a second recipe with the same
    /// name would replace the first without a message.
    /// </summary>
    private static List<ClipRecipe> Build()
    {
        var list = new List<ClipRecipe>
        {
            new(Click, ClipKind.Interface, 0.06f, 11, s => s
                .Tone(0f, 0.05f, 2200f, 1600f, Wave.Sine, 0.8f, Envelope.Hit(0.008f, 0.0005f))
                .Noise(0f, 0.02f, 0.4f, Envelope.Hit(0.004f, 0.0005f), FilterKind.HighPass, 4000f, 4000f)),
            new(Confirm, ClipKind.Interface, 0.24f, 12, s => s
                .Tone(0f, 0.1f, 880f, 880f, Wave.Triangle, 0.6f, Envelope.Hit(0.05f))
                .Tone(0.07f, 0.16f, 1320f, 1320f, Wave.Triangle, 0.7f, Envelope.Hit(0.07f))),
            new(WindowOpen, ClipKind.Interface, 0.26f, 13, s => s
                .Noise(0f, 0.24f, 0.8f, new Envelope(0.09f, 0.08f, 0f, 0.06f), FilterKind.BandPass, 500f, 2800f, 2f)
                .Tone(0.02f, 0.2f, 520f, 860f, Wave.Sine, 0.4f, new Envelope(0.05f, 0.08f, 0f, 0.05f))),
            new(WindowClose, ClipKind.Interface, 0.22f, 14, s => s
                .Noise(0f, 0.2f, 0.8f, new Envelope(0.03f, 0.08f, 0f, 0.05f), FilterKind.BandPass, 2400f, 450f, 2f)
                .Tone(0f, 0.18f, 820f, 480f, Wave.Sine, 0.4f, new Envelope(0.01f, 0.07f, 0f, 0.05f))),
            Gun(ShotPistol, 0.36f, 21, crackHz: 2500f, bodyFrom: 3200f, bodyTo: 500f, thumpFrom: 170f, thumpTo: 50f, tail: 0.16f),
            Gun(ShotRifle, 0.5f, 22, crackHz: 3200f, bodyFrom: 4200f, bodyTo: 600f, thumpFrom: 140f, thumpTo: 42f, tail: 0.26f),
            Gun(ShotShotgun, 0.62f, 23, crackHz: 1800f, bodyFrom: 2000f, bodyTo: 300f, thumpFrom: 115f, thumpTo: 34f, tail: 0.34f),
            Gun(ShotSmg, 0.2f, 24, crackHz: 2800f, bodyFrom: 3000f, bodyTo: 700f, thumpFrom: 190f, thumpTo: 70f, tail: 0.06f),
            new(ShotFlame, ClipKind.Shot, 0.6f, 25, s => s
                .Noise(0f, 0.6f, 1f, new Envelope(0.06f, 0.2f, 0.4f, 0.25f), FilterKind.BandPass, 500f, 1400f, 1.2f)
                .Noise(0f, 0.6f, 0.6f, new Envelope(0.02f, 0.15f, 0.3f, 0.25f), FilterKind.LowPass, 300f, 200f)
                .Drive(1.5f)),
        };

        for (int i = 1; i <= ImpactTakes; i++)
        {
            // A local of the loop body, because the lambda runs long after the loop has ended and
            // must still see its own take's pitch: 1950, 2400 and 2850 Hz for takes 1 to 3.
            float ping = 1500f + 450f * i;
            // Seeds are a base plus the take number, with the bases of impacts, hits and deaths
            // ten apart, so up to ten takes of each keep seeds of their own (31 to 33 here, 41 to
            // 43 for hits).
            list.Add(new(Take(Impact, i), ClipKind.Impact, 0.14f, (uint)(30 + i), s => s
                .Noise(0f, 0.03f, 1f, Envelope.Hit(0.006f, 0.0005f), FilterKind.HighPass, 3000f, 3000f)
                .Tone(0f, 0.12f, ping, ping * 0.85f, Wave.Triangle, 0.25f, Envelope.Hit(0.03f))
                .Noise(0.005f, 0.1f, 0.3f, Envelope.Hit(0.03f), FilterKind.BandPass, 900f, 600f, 1.5f)));
        }

        for (int i = 1; i <= HitTakes; i++)
        {
            // Takes start at 215, 240 and 265 Hz, and each falls to 45% of its start, so take 1
            // ends near 97 Hz.
            float from = 190f + 25f * i;
            list.Add(new(Take(EnemyHit, i), ClipKind.Hit, 0.2f, (uint)(40 + i), s => s
                .Tone(0f, 0.16f, from, from * 0.45f, Wave.Sine, 1f, Envelope.Hit(0.04f, 0.001f))
                .Noise(0f, 0.12f, 0.7f, Envelope.Hit(0.03f, 0.001f), FilterKind.LowPass, 1800f, 500f)
                .Noise(0f, 0.03f, 0.25f, Envelope.Hit(0.008f, 0.0005f), FilterKind.BandPass, 2500f, 2500f, 2f)));
        }

        for (int i = 1; i <= DeathTakes; i++)
        {
            float from = 150f + 20f * i;
            list.Add(new(Take(EnemyDeath, i), ClipKind.Death, 0.8f, (uint)(50 + i), s =>
            {
                // The cry is drawn into its own buffer so that Formants colours it alone; the
                // thump and noise below go straight into the clip and keep their plain sound.
                var cry = new float[s.Samples.Length];
                s.Tone(0f, 0.7f, from, from * 0.42f, Wave.Saw, 1f, new Envelope(0.03f, 0.25f, 0.2f, 0.2f), 6f, 0.02f, cry);
                s.Mix(Synth.Formants(cry, (650f, 1f), (1100f, 0.6f), (2500f, 0.2f)), 0f, 1.4f);
                // Starts while the cry is still sounding (it lasts until 0.7 s) and ends at 0.75
                // s, inside the 0.8 s clip.
                s.Tone(0.45f, 0.3f, 90f, 40f, Wave.Sine, 0.8f, Envelope.Hit(0.08f));
                s.Noise(0.45f, 0.25f, 0.5f, Envelope.Hit(0.06f), FilterKind.LowPass, 700f, 300f);
                s.Drive(1.4f);
                // Comes after Drive, so the drive works on the full-level mix and the fade shapes
                // its result.
                s.FadeOut(0.25f);
            }));
        }

        AddVoices(list);

        list.Add(new(PickupOrb, ClipKind.Pickup, 0.35f, 71, s => s
            .Tone(0f, 0.3f, 1175f, 1400f, Wave.Sine, 0.7f, Envelope.Hit(0.1f))
            .Tone(0.03f, 0.3f, 1760f, 2100f, Wave.Sine, 0.35f, Envelope.Hit(0.08f))));
        // The filter closes the chain because it has to soften both square notes; a note added
        // after it would stay unfiltered.
        list.Add(new(PickupCoin, ClipKind.Pickup, 0.36f, 72, s => s
            .Tone(0f, 0.08f, 988f, 988f, Wave.Square, 0.35f, Envelope.Hit(0.05f))
            .Tone(0.07f, 0.28f, 1319f, 1319f, Wave.Square, 0.35f, Envelope.Hit(0.09f))
            .Filter(FilterKind.LowPass, 5000f, 5000f)));
        // Four rising notes 0.07 s apart, each 0.3 s long, so they overlap; the last runs from
        // 0.21 to 0.51 s and fits in the 0.55 s clip. A fifth note would end at 0.58 s, so the
        // length would have to grow too.
        list.Add(new(PickupItem, ClipKind.Pickup, 0.55f, 73, s =>
        {
            float[] notes = { 1047f, 1319f, 1568f, 2093f };
            for (int n = 0; n < notes.Length; n++)
            {
                s.Tone(n * 0.07f, 0.3f, notes[n], notes[n], Wave.Triangle, 0.5f, Envelope.Hit(0.09f));
            }
        }));
        list.Add(new(LevelUp, ClipKind.Jingle, 1.3f, 81, s =>
        {
            float[] notes = { 523f, 659f, 784f, 1047f };
            for (int n = 0; n < notes.Length; n++)
            {
                // The last note is held: it starts at 0.33 s and ends at 1.23 s, just inside the
                // 1.3 s clip.
                float len = n == notes.Length - 1 ? 0.9f : 0.25f;
                // Index 3 is the last of the four notes, so a change to the number of notes must
                // change this test as well; the length above follows the array by itself.
                s.Tone(n * 0.11f, len, notes[n], notes[n], Wave.Square, 0.3f, Envelope.Hit(n == 3 ? 0.35f : 0.1f));
                s.Tone(n * 0.11f, len, notes[n] * 2f, notes[n] * 2f, Wave.Sine, 0.2f, Envelope.Hit(0.2f));
            }

            // Filters only the notes drawn so far. The high-passed noise is added afterwards,
            // since this low-pass would take away most of it, and the echo comes last to repeat
            // both.
            s.Filter(FilterKind.LowPass, 6000f, 3500f);
            s.Noise(0.33f, 0.9f, 0.08f, Envelope.Hit(0.3f), FilterKind.HighPass, 6000f, 6000f);
            s.Echo(0.12f, 0.3f, 0.3f);
        }));
        list.Add(new(UpgradeSuccess, ClipKind.Jingle, 0.75f, 82, s => s
            .Tone(0f, 0.14f, 784f, 784f, Wave.Triangle, 0.6f, Envelope.Hit(0.07f))
            .Tone(0.09f, 0.14f, 1175f, 1175f, Wave.Triangle, 0.6f, Envelope.Hit(0.07f))
            .Tone(0.18f, 0.55f, 1568f, 1568f, Wave.Triangle, 0.7f, Envelope.Hit(0.2f))
            .Tone(0.18f, 0.55f, 2349f, 2349f, Wave.Sine, 0.2f, Envelope.Hit(0.15f))
            .Echo(0.1f, 0.25f, 0.25f)));
        list.Add(new(UpgradeFailure, ClipKind.Jingle, 0.5f, 83, s => s
            .Tone(0f, 0.18f, 330f, 320f, Wave.Square, 0.5f, new Envelope(0.005f, 0.2f, 0.6f, 0.03f))
            .Tone(0.2f, 0.28f, 262f, 245f, Wave.Square, 0.5f, new Envelope(0.005f, 0.2f, 0.6f, 0.08f))
            .Filter(FilterKind.LowPass, 1400f, 900f)));
        // The low-pass sweep follows the falling saw directly, so it darkens that layer alone; the
        // noise and the steady low sine are added after it and keep their own spectrum.
        list.Add(new(DoorOpen, ClipKind.Door, 1.3f, 91, s => s
            .Tone(0f, 1.2f, 440f, 55f, Wave.Saw, 0.7f, new Envelope(0.02f, 0.6f, 0.1f, 0.3f), 9f, 0.01f)
            .Filter(FilterKind.LowPass, 3000f, 250f, 1.5f)
            .Noise(0f, 0.5f, 0.5f, Envelope.Hit(0.15f), FilterKind.BandPass, 3000f, 600f, 1.5f)
            .Tone(0f, 1.25f, 110f, 108f, Wave.Sine, 0.35f, new Envelope(0.01f, 0.5f, 0f, 0.3f))));

        // The length comes from the composer's bar count, so clip and loop cannot drift apart: 12
        // bars of 4 beats at 0.75 s make 36 s, and the battle's 18 bars at 132 beats a minute make
        // about 32.7 s. A change in bars should stay within the 30 to 40 s that LengthRange gives
        // for music.
        list.Add(new(MusicIdle, ClipKind.Music, MusicComposer.IdleSeconds, 101, MusicComposer.Idle));
        list.Add(new(MusicBattle, ClipKind.Music, MusicComposer.BattleSeconds, 102, MusicComposer.Battle));
        return list;
    }

    /// <summary>
    /// Layers a short high crack, a noise body, a falling thump and a quiet tail. Body and thump
    /// last half the clip (0.18 s for the pistol's 0.36 s), while the tail starts at 0.01 s and
    /// runs to the end, so seconds must be above 0.01. Echo and Drive come last and so act on the
    /// sum of the layers.
    /// </summary>
    private static ClipRecipe Gun(string name, float seconds, uint seed, float crackHz, float bodyFrom, float bodyTo, float thumpFrom, float thumpTo, float tail) =>
        new(name, ClipKind.Shot, seconds, seed, s => s
            .Noise(0f, 0.03f, 1f, Envelope.Hit(0.012f, 0.0003f), FilterKind.HighPass, crackHz, crackHz)
            .Noise(0f, seconds * 0.5f, 0.9f, Envelope.Hit(0.05f, 0.0005f), FilterKind.LowPass, bodyFrom, bodyTo)
            .Tone(0f, seconds * 0.5f, thumpFrom, thumpTo, Wave.Sine, 0.9f, Envelope.Hit(0.07f, 0.001f))
            .Noise(0.01f, seconds - 0.01f, 0.25f, Envelope.Hit(tail * 0.5f), FilterKind.LowPass, 900f, 400f)
            .Echo(0.07f, 0.25f, 0.2f)
            .Drive(2f));

    /// <summary>The enemies' voices: zombie groans, dog barks, bandit and shooter shouts, the boss's roar.</summary>
    private static void AddVoices(List<ClipRecipe> list)
    {
        for (int i = 1; i <= 4; i++)
        {
            // Later takes are higher and longer: take 1 has a base of 89 Hz and lasts 1.22 s, take
            // 4 has 116 Hz and 1.58 s.
            float baseHz = 80f + 9f * i;
            float seconds = 1.1f + 0.12f * i;
            // Even takes get the open vowel with its first formant at 700 Hz, odd takes the closed
            // one at 380 Hz, so neighbouring takes differ in more than pitch.
            bool open = i % 2 == 0;
            list.Add(new(Take(SoundVoices.Zombie, i), ClipKind.Voice, seconds, (uint)(200 + i), s =>
            {
                var throat = new float[s.Samples.Length];
                float len = seconds - 0.05f;
                s.Tone(0f, len, baseHz * 1.15f, baseHz * 0.8f, Wave.Saw, 1f, Envelope.Pad(0.18f, 0.4f), 4.5f + i * 0.4f, 0.04f, throat);
                s.Tone(0f, len, baseHz * 0.5f, baseHz * 0.42f, Wave.Square, 0.3f, Envelope.Pad(0.2f, 0.4f), 3f, 0.05f, throat);
                var vowel = open
                    ? Synth.Formants(throat, (700f, 1f), (1150f, 0.55f), (2500f, 0.15f))
                    : Synth.Formants(throat, (380f, 1f), (800f, 0.6f), (2300f, 0.1f));
                s.Mix(vowel, 0f, 1.5f);
                // Breath noise goes straight into the clip, past the formants, and is added before
                // Drive so that voice and breath are driven together.
                s.Noise(0f, len, 0.35f, Envelope.Pad(0.25f, 0.4f), FilterKind.BandPass, 600f, 450f, 1.5f);
                s.Drive(2.2f);
                s.FadeOut(0.45f);
            }));
        }

        for (int i = 1; i <= 3; i++)
        {
            float pitch = 480f + 60f * i;
            // Take 2 is a single bark, takes 1 and 3 are double. The second bark starts at 0.24 s
            // and ends at 0.4 s, within the 0.55 s clip.
            int barks = i == 2 ? 1 : 2;
            list.Add(new(Take(SoundVoices.Dog, i), ClipKind.Voice, 0.55f, (uint)(210 + i), s =>
            {
                for (int b = 0; b < barks; b++)
                {
                    float at = b * 0.24f;
                    // Needs a fresh buffer for each bark: with a shared one, the second Mix would
                    // add the first bark to the clip again.
                    var bark = new float[s.Samples.Length];
                    // The second bark starts 8% lower, for take 1 at about 497 Hz instead of 540,
                    // and both fall to the same 324 Hz.
                    s.Tone(at, 0.16f, pitch * (1f - 0.08f * b), pitch * 0.6f, Wave.Saw, 1f, new Envelope(0.005f, 0.06f, 0.2f, 0.04f), 0f, 0f, bark);
                    s.Mix(Synth.Formants(bark, (1000f, 1f), (1900f, 0.5f)), 0f, 1.6f);
                    s.Noise(at, 0.1f, 0.5f, Envelope.Hit(0.04f, 0.002f), FilterKind.BandPass, 1400f, 900f, 1.5f);
                }

                s.Drive(1.8f);
            }));
        }

        AddShouts(list, SoundVoices.Bandit, 220, rise: 1.35f, baseHz: 170f, vowel: new[] { (520f, 1f), (1800f, 0.6f), (2600f, 0.3f) });
        AddShouts(list, SoundVoices.Shooter, 230, rise: 1.2f, baseHz: 140f, vowel: new[] { (480f, 1f), (850f, 0.7f), (2400f, 0.2f) });

        for (int i = 1; i <= 2; i++)
        {
            float baseHz = 52f + 8f * i;
            list.Add(new(Take(SoundVoices.Boss, i), ClipKind.Voice, 1.8f, (uint)(240 + i), s =>
            {
                var throat = new float[s.Samples.Length];
                s.Tone(0f, 1.7f, baseHz, baseHz * 1.5f, Wave.Saw, 1f, new Envelope(0.12f, 0.6f, 0.6f, 0.6f), 7f, 0.06f, throat);
                // A second saw slightly off the first, so the two beat against each other: for
                // take 1 they go from 60 to 90 Hz and from 60.6 to 87 Hz.
                s.Tone(0f, 1.7f, baseHz * 1.01f, baseHz * 1.45f, Wave.Saw, 0.8f, new Envelope(0.15f, 0.6f, 0.6f, 0.6f), 5f, 0.05f, throat);
                s.Mix(Synth.Formants(throat, (600f, 1f), (1000f, 0.7f), (2400f, 0.2f)), 0f, 1.5f);
                // Adds some of the unfiltered throat back under the vowel, which keeps low tones
                // that the formants, centred at 600 Hz and above, would weaken.
                s.Mix(throat, 0f, 0.25f);
                s.Noise(0f, 1.7f, 0.5f, new Envelope(0.1f, 0.5f, 0.5f, 0.6f), FilterKind.LowPass, 1200f, 500f);
                s.Drive(4f);
                s.FadeOut(0.6f);
                // Runs after the fade, so the repeats are made from the faded roar.
                s.Echo(0.13f, 0.3f, 0.25f);
            }));
        }
    }

    /// <summary>
    /// Draws three takes of a shout whose pitch rises by the factor rise and then drops. The
    /// caller's seed is a base, to which the take number is added, and the three takes share one
    /// vowel array.
    /// </summary>
    private static void AddShouts(List<ClipRecipe> list, string name, uint seed, float rise, float baseHz, (float, float)[] vowel)
    {
        for (int i = 1; i <= 3; i++)
        {
            float hz = baseHz + 12f * i;
            // The rise lasts 0.22, 0.26 or 0.3 s. The fall below gets what is left of 0.62 s, so
            // every take ends at 0.65 s in its 0.75 s clip; first must stay below 0.62.
            float first = 0.18f + 0.04f * i;
            list.Add(new(Take(name, i), ClipKind.Voice, 0.75f, seed + (uint)i, s =>
            {
                var voice = new float[s.Samples.Length];
                s.Noise(0f, 0.06f, 0.5f, Envelope.Hit(0.03f), FilterKind.HighPass, 2000f, 2000f);
                s.Tone(0.03f, first, hz, hz * rise, Wave.Saw, 1f, new Envelope(0.02f, 0.2f, 0.8f, 0.03f), 6f, 0.015f, voice);
                // Picks up at the time and pitch where the rise stops, so the two tones sound like
                // one voice: bandit take 1 climbs from 182 to about 246 Hz, then falls to about
                // 155 Hz.
                s.Tone(0.03f + first, 0.62f - first, hz * rise, hz * 0.85f, Wave.Saw, 1f, new Envelope(0.01f, 0.2f, 0.6f, 0.15f), 6f, 0.02f, voice);
                s.Mix(Synth.Formants(voice, vowel), 0f, 1.6f);
                s.Drive(1.6f);
                s.FadeOut(0.2f);
            }));
        }
    }
}

/// <summary>Clip names of the enemy voices, as the sound records list them (name + take from 1).</summary>
public static class SoundVoices
{
    /// <summary>
    /// AddVoices makes takes 1 to 4 of this voice, 1 to 3 of the dog, bandit and shooter, and 1 and
    /// 2 of the boss. Those counts are loop bounds there, not constants, so a list of these names
    /// has to be kept in step by hand.
    /// </summary>
    public const string Zombie = "Voices/Zombie";
    public const string Dog = "Voices/Dog";
    public const string Bandit = "Voices/Bandit";
    public const string Shooter = "Voices/Shooter";
    public const string Boss = "Voices/Boss";
}
