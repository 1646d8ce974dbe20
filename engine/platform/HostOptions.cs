using System.Globalization;

namespace Engine.Platform;

/// <summary>The command line of the one executable.</summary>
public sealed class HostOptions
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;

    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public long Frames { get; set; }

    public string? DataDir { get; set; }

    public int? Seed { get; set; }

    public string? ScreenshotPath { get; set; }

    /// <summary>A file of scripted input (see <c>ScriptedInput</c>).</summary>
    public string? InputScript { get; set; }

    public bool CheckContent { get; set; }

    // ----- sound -----

    /// <summary>Write every sound as a WAV file into this folder, then exit.</summary>
    public string? RenderSoundsDir { get; set; }

    /// <summary>No sound device and no clips made (start-up measurements, machines where sound misbehaves).</summary>
    public bool NoSound { get; set; }

    // ----- end sound -----

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    // ----- language and clock of a run (checked by the game; a bad value is one line, not an exit) -----

    /// <summary>--lang: the language of this run ("en", "ru"), over the device's and the stored one.</summary>
    public string? Language { get; set; }

    /// <summary>--clock: an ISO 8601 time the run's clock starts at, then advancing with real time.</summary>
    public string? Clock { get; set; }

    // ----- the stand-ins of the ad network and the store for one run -----

    /// <summary>--ads fill|nofill|fail: every ad load fills, finds no ad, or fails, over the ad settings.</summary>
    public string? Ads { get; set; }

    /// <summary>--store ok|cancel|fail: the answer the local store gives every purchase, without asking.</summary>
    public string? Store { get; set; }

    /// <summary>Options the engine does not know, left for the game.</summary>
    public List<string> Extra { get; } = new();

    public List<string> Errors { get; } = new();

    public const string Usage =
        "Options:\n" +
        "  --headless            run without a window at a fixed 1/60 s frame time\n" +
        "  --frames N            exit after N frames (with --screenshot: capture then exit)\n" +
        "  --data-dir DIR        folder for preferences and saved progress (must be writable)\n" +
        "  --seed N              seed of the random service\n" +
        "  --screenshot FILE     windowed, with --frames N: save frame N to FILE (.png) and exit\n" +
        "  --input FILE          scripted input, one 'FRAME COMMAND ARGS' per line\n" +
        "  --size WxH            window size, 320x240 to 7680x4320 (default 1280x720)\n" +
        "  --check-content       check every resource file, template and scene, then exit\n" +
        "  --lang en|ru          language of this run, over the one chosen in the game and the system's\n" +
        "  --clock TIME          start the clock at an ISO 8601 time, e.g. 2026-12-31T23:59:00+03:00\n" +
        "  --ads fill|nofill|fail  every ad load of this run fills, finds no ad, or fails\n" +
        "  --store ok|cancel|fail  the local store answers every purchase so, without asking\n" +
        "  --no-sound            run without the sound device and without making the sounds\n" +
        "  --render-sounds DIR   write every sound clip and music loop as WAV into DIR, then exit\n" +
        "  --help                show this text\n" +
        "A value never starts with --. Wrong options exit with code 2 before anything starts.";

    public bool ShowHelp { get; set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];

            // A value that looks like an option is the next option: the value was left out.
            string? Next()
            {
                if (i + 1 >= args.Count)
                {
                    o.Errors.Add($"option '{a}' needs a value");
                    return null;
                }

                string value = args[i + 1];
                if (value.StartsWith("--", StringComparison.Ordinal))
                {
                    o.Errors.Add($"option '{a}' needs a value, got the option '{value}'");
                    return null;
                }

                i++;
                if (string.IsNullOrWhiteSpace(value))
                {
                    o.Errors.Add($"option '{a}' needs a value, got an empty one");
                    return null;
                }

                return value;
            }

            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    if (Next() is { } f)
                    {
                        if (long.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out long frames) && frames >= 0)
                            o.Frames = frames;
                        else
                            o.Errors.Add($"--frames expects a whole number, got '{f}'");
                    }

                    break;
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--seed":
                    if (Next() is { } s)
                    {
                        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            o.Seed = seed;
                        else
                            o.Errors.Add($"--seed expects a whole number, got '{s}'");
                    }

                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--input":
                    o.InputScript = Next();
                    break;
                case "--size":
                    if (Next() is { } size)
                    {
                        ParseSize(o, size);
                    }

                    break;
                case "--no-sound":
                    o.NoSound = true;
                    break;
                case "--render-sounds":
                    o.RenderSoundsDir = Next() ?? string.Empty;
                    break;
                case "--check-content":
                    o.CheckContent = true;
                    break;
                case "--lang":
                    o.Language = Next();
                    break;
                case "--clock":
                    o.Clock = Next();
                    break;
                case "--ads":
                    o.Ads = OneOf(o, a, Next(), "fill", "nofill", "fail");
                    break;
                case "--store":
                    o.Store = OneOf(o, a, Next(), "ok", "cancel", "fail");
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    o.Extra.Add(a);
                    break;
            }
        }

        CheckCombinations(o);
        return o;
    }

    /// <summary>
    /// The checks that need the file system, run before anything starts: the screenshot's folder
    /// (made when missing) and the data folder must take a new file, the input script must be a
    /// readable file. Each problem is added to <see cref="Errors"/>.
    /// </summary>
    public void CheckPaths()
    {
        if (ScreenshotPath is { } shot)
        {
            if (Directory.Exists(shot))
            {
                Errors.Add($"--screenshot '{shot}' is a folder, not a file");
            }
            else if (WritableFolderProblem(Path.GetDirectoryName(Path.GetFullPath(shot))) is { } problem)
            {
                Errors.Add($"--screenshot '{shot}' cannot be written: {problem}");
            }
        }

        if (DataDir is { } dir && WritableFolderProblem(Path.GetFullPath(dir)) is { } dataProblem)
        {
            Errors.Add($"--data-dir '{dir}' cannot be used: {dataProblem}");
        }

        if (InputScript is { } script && !File.Exists(script))
        {
            Errors.Add(Directory.Exists(script)
                ? $"--input '{script}' is a folder, not a file"
                : $"--input '{script}' does not exist");
        }
    }

    /// <summary>Why no file can be made in <paramref name="folder"/> (made when missing), or null when one can.</summary>
    public static string? WritableFolderProblem(string? folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return "the folder is unknown";
        }

        if (File.Exists(folder))
        {
            return $"'{folder}' is a file, not a folder";
        }

        string probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"no file can be made in '{folder}' ({e.Message})";
        }
    }

    private static string? OneOf(HostOptions o, string option, string? value, params string[] allowed)
    {
        if (value is null || Array.IndexOf(allowed, value) >= 0)
        {
            return value;
        }

        o.Errors.Add($"{option} expects {string.Join(", ", allowed)}, got '{value}'");
        return null;
    }

    private static void ParseSize(HostOptions o, string size)
    {
        var parts = size.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            o.Errors.Add($"--size expects WxH, got '{size}'");
            return;
        }

        if (w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight)
        {
            o.Errors.Add($"--size must be between {MinWidth}x{MinHeight} and {MaxWidth}x{MaxHeight}, got '{size}'");
            return;
        }

        o.Width = w;
        o.Height = h;
    }

    private static void CheckCombinations(HostOptions o)
    {
        if (o.ScreenshotPath is not { } shot)
        {
            return;
        }

        if (o.Headless)
        {
            o.Errors.Add("--screenshot needs a window; it cannot be used with --headless");
        }

        if (o.Frames == 0)
        {
            o.Errors.Add("--screenshot needs --frames N (the frame to capture)");
        }

        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            o.Errors.Add($"--screenshot writes a PNG; the file name must end in .png, got '{shot}'");
        }
    }
}
