/*
 * Creates a uniquely named folder under the system's temporary path and deletes it with its
 * contents at dispose.
 */
namespace TestSupport;

/// <summary>A temporary folder removed at dispose (data folders of test runs).</summary>
public sealed class TempDir : IDisposable
{
    public TempDir(string prefix = "data")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only builds the path; no file is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open, leaves the folder behind without
            // failing the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
