namespace TestSupport;

/// <summary>
/// Takes every permission off a file for the scope, and says whether that stops this user
/// reading it (it does not for root); the file's modes come back at dispose.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class NoReadAccess : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;

    public NoReadAccess(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.None);
        try
        {
            File.ReadAllBytes(path);
            Works = false;
        }
        catch (UnauthorizedAccessException)
        {
            Works = true;
        }
    }

    /// <summary>False where this user reads every file whatever its mode.</summary>
    public bool Works { get; }

    public const string SkipReason = "this user reads every file whatever its mode (root)";

    public void Dispose() => File.SetUnixFileMode(_path, _mode);
}
