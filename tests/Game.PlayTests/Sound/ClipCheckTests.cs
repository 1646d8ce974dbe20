/*
 * Measures the made clips after a round trip through 16-bit PCM, so the limits hold for what a WAV
 * file carries and not just for the synthesised floats. Clips come from the shared library, which
 * must be ready before they are read, so the tests fetch it through Library(). AsFile turns a clip
 * into file-level samples, and the Synth helpers then give their peak and loudness. The last test
 * runs SoundRenderer on a temporary folder and checks its exit codes, its error text and the size
 * of one file.
 */
using App.Scripts.Services.Sound;
using Engine.Audio;
using TestSupport;

namespace Game.Tests.Sound;

/// <summary>Every made clip measured as the WAV files carry it (16-bit): length, headroom, offset, loudness, seamless loops.</summary>
public sealed class ClipCheckTests
{
    private static ClipLibrary Library()
    {
        var library = ClipLibrary.Shared;
        library.WaitUntilReady();
        return library;
    }

    /// <summary>The samples as written to a file and read back (what a player would hear).</summary>
    private static float[] AsFile(AudioClip clip) => clip.Samples!.Select(s => WavFile.ToPcm(s) / 32768f).ToArray();

    /// <summary>Seconds until the clip last rises above -50 dBFS.</summary>
    private static float AudibleSeconds(float[] samples)
    {
        // -50 dBFS as an amplitude is 10^-2.5, about 0.00316, or roughly 104 of the 32768 steps of
        // a 16-bit sample.
        float floor = MathF.Pow(10f, -50f / 20f);
        int last = Array.FindLastIndex(samples, s => MathF.Abs(s) > floor);
        // FindLastIndex gives -1 when no sample passes the floor, so the + 1 makes a silent clip 0
        // seconds long and otherwise turns the last index into a sample count.
        return (last + 1) / (float)AudioClip.SampleRate;
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Cases are built from the recipe list, so a recipe added there is measured without a
        // change here.
        foreach (var recipe in ClipRecipes.All)
        {
            data.Add(recipe.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_clip_lasts_its_family_s_length_peaks_under_full_scale_and_has_no_offset(string name)
    {
        var library = Library();
        var clip = library.Clips[name];
        var recipe = library.RecipeOf(name)!;
        Assert.True(clip.IsReady);
        var samples = AsFile(clip);
        var (min, max) = ClipRecipe.LengthRange(recipe.Kind);

        Assert.InRange(clip.Length, min, max);
        // The audible length must fit the family's range too; a clip padded out with silence would
        // pass the check on Length alone.
        Assert.InRange(AudibleSeconds(samples), min, max);
        // 32767 / 32768 is the highest positive value a 16-bit sample can give back, so a clip
        // touching it fails. The next check is tighter: -0.5 dBFS is an amplitude of about 0.944.
        Assert.True(Synth.Peak(samples) < 32767f / 32768f, $"{name} reaches full scale");
        Assert.True(Synth.ToDecibels(Synth.Peak(samples)) < -0.5f, $"{name} peaks at {Synth.ToDecibels(Synth.Peak(samples)):0.0} dBFS");
        Assert.True(MathF.Abs(samples.Average()) < 0.001f, $"{name} has an offset of {samples.Average()}");
    }

    [Fact]
    public void Clips_of_one_family_are_within_two_decibels_of_each_other()
    {
        var library = Library();
        foreach (var family in ClipRecipes.All.GroupBy(r => r.Kind))
        {
            // Loudness is taken over all of a clip's samples, quiet tail included, so a longer
            // tail lowers the figure. Clips at -18, -19.5 and -20.1 dB spread over 2.1 dB and
            // fail; a family of one has a spread of 0.
            var loudness = family.Select(r => (r.Name, Db: Synth.ToDecibels(Synth.Rms(AsFile(library.Clips[r.Name]))))).ToList();
            float spread = loudness.Max(l => l.Db) - loudness.Min(l => l.Db);
            Assert.True(spread <= 2f, $"{family.Key}: " + string.Join(", ", loudness.Select(l => $"{l.Name} {l.Db:0.0} dB")));
        }
    }

    [Theory]
    [InlineData(ClipRecipes.MusicIdle)]
    [InlineData(ClipRecipes.MusicBattle)]
    public void A_music_loop_lasts_at_least_30_seconds_and_its_end_runs_on_into_its_start(string name)
    {
        var samples = AsFile(Library().Clips[name]);
        Assert.True(samples.Length >= 30 * AudioClip.SampleRate);

        // The step from the last sample back to the first is no bigger than the loop's ordinary steps.
        var steps = new float[samples.Length - 1];
        // Collects the steps between neighbours inside the loop, one fewer than there are samples.
        // The step from end to start is left out because it is the one being judged.
        for (int i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        }

        Array.Sort(steps);
        // With 1000 sorted steps this picks index 990, so the nine largest are passed over and a
        // few sharp attacks can't excuse a click at the seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        float seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= typical, $"seam {seam} against the 99th percentile step {typical}");
        // Two silent ends would meet with a step of 0 and pass the seam check, so the first and
        // last second must each have some level.
        Assert.True(Synth.Rms(samples.AsSpan(0, AudioClip.SampleRate)) > 0.01f, "the loop starts silent");
        Assert.True(Synth.Rms(samples.AsSpan(samples.Length - AudioClip.SampleRate)) > 0.01f, "the loop ends silent");
    }

    [Fact]
    public void Rendering_writes_every_clip_as_a_wav_file_and_a_folder_that_is_a_file_is_exit_2()
    {
        using var dir = new TempDir("sounds");
        var output = new StringWriter();
        var error = new StringWriter();
        string target = Path.Combine(dir.Path, "out");

        Assert.Equal(0, SoundRenderer.Run(target, output, error));
        Assert.Equal(string.Empty, error.ToString());
        var files = Directory.GetFiles(target, "*.wav");
        Assert.Equal(ClipRecipes.All.Count, files.Length);
        var pistol = File.ReadAllBytes(Path.Combine(target, "Shots_Pistol.wav"));
        // A plain WAV header takes 44 bytes, and each 16-bit mono sample adds two.
        Assert.Equal(44 + Library().Clips[ClipRecipes.ShotPistol].SampleCount * 2, pistol.Length);

        string file = Path.Combine(dir.Path, "plain.txt");
        File.WriteAllText(file, "x");
        var bad = new StringWriter();
        Assert.Equal(2, SoundRenderer.Run(file, TextWriter.Null, bad));
        // The exact text is compared before the next two runs, which append to the same writer.
        Assert.Equal($"--render-sounds: '{file}' is a file, not a folder" + Environment.NewLine, bad.ToString());
        // A path below a plain file can't become a folder, and a blank path names none; both must
        // end in the same exit code as the file itself.
        Assert.Equal(2, SoundRenderer.Run(Path.Combine(file, "below"), TextWriter.Null, bad));
        Assert.Equal(2, SoundRenderer.Run(" ", TextWriter.Null, bad));
    }
}
