namespace Engine.Platform;

/// <summary>
/// Where the program keeps what it writes (preferences, saved progress, local receipts):
/// the folder given on the command line, else the user's data folder, else the game's own folder.
/// </summary>
public static class DataFolder
{
    private static string? _current;

    /// <summary>The folder name under the user's data folder; the game sets it before anything is stored.</summary>
    public static string? AppName { get; set; }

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
            AppName,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            AppContext.BaseDirectory);

    /// <summary>The same choice with the environment passed in; without an app name only the given folder or the game's folder.</summary>
    public static string Resolve(string? dataDir, string? appName, string? xdgDataHome, string? home, string gameFolder)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            return Path.GetFullPath(dataDir);
        }

        if (string.IsNullOrWhiteSpace(appName))
        {
            return Path.GetFullPath(gameFolder);
        }

        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, appName);
        }

        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return Path.Combine(home, ".local", "share", appName);
        }

        return Path.GetFullPath(gameFolder);
    }
}

/// <summary>
/// One run's hold on its data folder: a lock file opened for this process alone (an advisory
/// lock the system drops when the process ends, however it ends), so a second copy of the game
/// on the same folder finds it taken instead of overwriting the first one's saves.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "folder.lock";

    // What the runtime reports when another handle holds the lock: the sharing violation on
    // Windows, the flock refusal (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), 11, 35];

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder). Null when another run
    /// holds it (<paramref name="taken"/> true) or when the lock file cannot be made at all;
    /// <paramref name="problem"/> says which, in a line fit for the log.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool taken, out string? problem)
    {
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        taken = false;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            taken = true;
            problem = $"The data folder '{folder}' is in use by another copy of the game (it holds '{path}'); this copy stops so that the two do not overwrite each other's saves";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder '{folder}' could not be locked ({e.Message}); a second copy of the game on it would not be noticed";
        }

        return null;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}

/// <summary>The run cannot use its data folder without risking the player's saves; the message says why.</summary>
public sealed class DataFolderUnavailableException(string message) : Exception(message);
