using Engine.Platform;

namespace TestSupport;

/// <summary>
/// A throwaway resource root: tests write the JSON files they need, and the previous root comes
/// back when the fixture is disposed.
/// </summary>
public sealed class TempResources : IDisposable
{
    private readonly string _previous;

    public TempResources()
    {
        _previous = Resources.Root;
        Root = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    /// <summary>A copy of the resource root in use, to run the real game on edited data.</summary>
    public static TempResources CopyOfCurrent()
    {
        string source = Resources.Root;
        var copy = new TempResources();
        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy.Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    public void Delete(string path) => File.Delete(Path.Combine(Root, path + ".json"));

    /// <summary>Writes the asset at <paramref name="path"/> (without ".json").</summary>
    public void Write(string path, string json)
    {
        string file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        Resources.Root = _previous;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
