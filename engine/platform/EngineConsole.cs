namespace Engine.Platform;

/// <summary>Severity of a console line, as the terminal and log hooks see it.</summary>
public enum ConsoleSeverity
{
    Plain = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>An RGBA colour in 0..1 used to tint a console line on terminals that show colour.</summary>
public readonly record struct ConsoleColorRgba(float R, float G, float B, float A);

/// <summary>
/// The engine's console: every log line of the program ends here. Lines go to standard output
/// (errors to standard error); a terminal gets the line tinted, redirected output never carries
/// colour codes. Hooks see every line, which is how tests and crash reporting read the log.
/// </summary>
public static class EngineConsole
{
    private static readonly object Gate = new();
    private static bool? _useColour;

    /// <summary>Raised for every line written, after it is printed.</summary>
    public static event Action<string, ConsoleSeverity>? LineWritten;

    /// <summary>When false, lines are only handed to the hooks (tests keep their output quiet).</summary>
    public static bool Echo { get; set; } = true;

    /// <summary>Overrides terminal detection: null detects, true/false forces.</summary>
    public static bool? UseColour
    {
        get => _useColour;
        set => _useColour = value;
    }

    public static void Log(string text) => Write(text, ConsoleSeverity.Plain, null);

    public static void LogWarning(string text) => Write(text, ConsoleSeverity.Warning, null);

    public static void LogError(string text) => Write(text, ConsoleSeverity.Error, null);

    public static void Write(string text, ConsoleSeverity severity, ConsoleColorRgba? colour)
    {
        lock (Gate)
        {
            if (Echo)
            {
                var writer = severity == ConsoleSeverity.Error ? Console.Error : Console.Out;
                bool redirected = severity == ConsoleSeverity.Error ? Console.IsErrorRedirected : Console.IsOutputRedirected;
                bool colourOn = (_useColour ?? (!redirected && Environment.GetEnvironmentVariable("NO_COLOR") is null)) && colour.HasValue;
                if (colourOn)
                {
                    var c = colour!.Value;
                    writer.Write($"\u001b[38;2;{ToByte(c.R)};{ToByte(c.G)};{ToByte(c.B)}m");
                    writer.Write(text);
                    writer.WriteLine("\u001b[0m");
                }
                else
                {
                    writer.WriteLine(text);
                }
            }
        }

        LineWritten?.Invoke(text, severity);
    }

    private static int ToByte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
