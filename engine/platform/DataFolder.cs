namespace Engine.Platform;

/// <summary>
/// Where the program keeps what it writes (preferences, saved progress, local receipts):
/// the folder given on the command line, else the user's data folder, else the game's own folder.
/// </summary>
public static class DataFolder
{
    private static string? _current;

    /// <summary>The folder name under the user's data folder.</summary>
    public static string AppName { get; set; } = "DeadRooms";

    /// <summary>The folder of this run; the host sets it from <c>--data-dir</c> before anything is stored.</summary>
    public static string Current
    {
        get => _current ??= Resolve(null);
        set => _current = value;
    }

    /// <summary>Makes the folder chosen from <paramref name="dataDir"/> the folder of this run.</summary>
    public static string Use(string? dataDir) => Current = Resolve(dataDir);

    /// <summary>
    /// <paramref name="dataDir"/> when given, else <c>$XDG_DATA_HOME/AppName</c>, else
    /// <c>~/.local/share/AppName</c>, else the game's folder.
    /// </summary>
    public static string Resolve(string? dataDir) =>
        Resolve(
            dataDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            AppContext.BaseDirectory);

    /// <summary>The same choice with the environment passed in.</summary>
    public static string Resolve(string? dataDir, string? xdgDataHome, string? home, string gameFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }

        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppName);
        }

        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return Path.Combine(home, ".local", "share", AppName);
        }

        return Path.GetFullPath(gameFolder);
    }
}
