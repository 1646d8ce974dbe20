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
