using System.Globalization;

namespace Engine.Platform;

/// <summary>The command line of the one executable.</summary>
public sealed class HostOptions
{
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

    /// <summary>Options the engine does not know, left for the game.</summary>
    public List<string> Extra { get; } = new();

    public List<string> Errors { get; } = new();

    public const string Usage =
        "Options:\n" +
        "  --headless            run without a window at a fixed 1/60 s frame time\n" +
        "  --frames N            exit after N frames (with --screenshot: capture then exit)\n" +
        "  --data-dir DIR        folder for preferences and saved progress\n" +
        "  --seed N              seed of the random service\n" +
        "  --screenshot FILE     windowed: save a PNG after --frames frames and exit\n" +
        "  --input FILE          scripted input, one 'FRAME COMMAND ARGS' per line\n" +
        "  --size WxH            window size (default 1280x720)\n" +
        "  --check-content       check every resource file and template, then exit\n" +
        "  --no-sound            run without the sound device and without making the sounds\n" +
        "  --render-sounds DIR   write every sound clip and music loop as WAV into DIR, then exit\n" +
        "  --help                show this text";

    public bool ShowHelp { get; set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                o.Errors.Add($"option '{a}' needs a value");
                return null;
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
                        var parts = size.Split('x');
                        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
                        {
                            o.Width = w;
                            o.Height = h;
                        }
                        else
                        {
                            o.Errors.Add($"--size expects WxH, got '{size}'");
                        }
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
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                default:
                    o.Extra.Add(a);
                    break;
            }
        }

        return o;
    }
}
