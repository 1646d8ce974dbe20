/*
 * Exports the clips of the shared library as WAV files, for a command-line switch. Run settles the
 * folder first, so a bad path fails before any waiting, then blocks until the library is ready and
 * writes one file per clip that has samples. Results go to one writer and problems to the other,
 * and the return value tells the caller how it ended.
 */
using Engine.Audio;

namespace App.Scripts.Services.Sound;

/// <summary>Writes every clip and both music loops as 16-bit PCM WAV files into a folder.</summary>
public static class SoundRenderer
{
    /// <summary>The exit code: 0 when every file was written, 2 when the folder cannot be used.</summary>
    public static int Run(string? dir, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(dir))
        {
            error.WriteLine("--render-sounds needs a folder");
            return 2;
        }

        string full;
        try
        {
            full = Path.GetFullPath(dir);
            // Tested before CreateDirectory, which would throw on an existing file, so the message
            // can name the actual problem.
            if (File.Exists(full))
            {
                error.WriteLine($"--render-sounds: '{dir}' is a file, not a folder");
                return 2;
            }

            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"--render-sounds: folder '{dir}' cannot be used: {e.Message}");
            return 2;
        }

        var library = ClipLibrary.Shared;
        library.WaitUntilReady();
        int written = 0;
        try
        {
            foreach (var (name, clip) in library.Clips)
            {
                // A clip without samples is reported and skipped; the rest are still written, but
                // the count falls short.
                if (clip.Samples is not { } samples)
                {
                    error.WriteLine($"--render-sounds: clip '{name}' was not made");
                    continue;
                }

                WavFile.Write(Path.Combine(full, FileName(name)), samples);
                written++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--render-sounds: writing into '{dir}' failed: {e.Message}");
            return 2;
        }

        output.WriteLine($"Rendered {written} sounds into '{full}' in {library.MakingMilliseconds} ms");
        // One skipped clip out of 40 leaves 39 written and returns 1.
        return written == library.Clips.Count ? 0 : 1;
    }

    /// <summary>"Shots/Pistol" becomes "Shots_Pistol.wav".</summary>
    public static string FileName(string clipName) => clipName.Replace('/', '_') + ".wav";
}
