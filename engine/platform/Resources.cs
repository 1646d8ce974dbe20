using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine.Platform;

/// <summary>
/// Loads JSON records from the resource root: the asset at path P is the file P.json, a folder of
/// records is a folder of such files. Missing assets come back empty and say nothing (callers word
/// their own message); a file that does not parse is reported with the parser's reason and treated
/// as missing. Types are resolved through source-generated contexts that each layer adds at start.
/// </summary>
public static class Resources
{
    private static readonly List<IJsonTypeInfoResolver> Resolvers = new();
    private static JsonSerializerOptions? _options;
    private static string? _root;

    /// <summary>The folder that holds the resource files; defaults to "resources" beside the binaries.</summary>
    public static string Root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "resources");
        set => _root = value;
    }

    /// <summary>The serializer options every record of the game is read and written with.</summary>
    public static JsonSerializerOptions Json => _options ??= BuildOptions();

    /// <summary>Adds a source-generated context; call before the first load.</summary>
    public static void AddTypeInfoResolver(IJsonTypeInfoResolver resolver)
    {
        lock (Resolvers)
        {
            if (Resolvers.Contains(resolver))
            {
                return;
            }

            Resolvers.Add(resolver);
            _options = null;
        }
    }

    public static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            AllowOutOfOrderMetadataProperties = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        lock (Resolvers)
        {
            options.TypeInfoResolver = JsonTypeInfoResolver.Combine(Resolvers.ToArray());
        }

        options.MakeReadOnly();
        return options;
    }

    private static JsonSerializerOptions BuildOptions() => CreateOptions(indented: true);

    /// <summary>
    /// The source-generated reader of T under <paramref name="options"/> (the loader's by default):
    /// every read and write goes through one, so nothing falls back to reflection once the build is trimmed.
    /// Throws NotSupportedException for a type no context lists.
    /// </summary>
    public static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerOptions? options = null) =>
        (JsonTypeInfo<T>)(options ?? Json).GetTypeInfo(typeof(T));

    /// <summary>The full file path of the asset at <paramref name="path"/>.</summary>
    public static string FileOf(string path) => Path.Combine(Root, path.Replace('\\', '/') + ".json");

    public static bool Exists(string path) => File.Exists(FileOf(path));

    public static bool FolderExists(string path) => Directory.Exists(Path.Combine(Root, path));

    /// <summary>The record at <paramref name="path"/>, or null when it is missing or unreadable.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string file = FileOf(path);
        return File.Exists(file) ? ReadFile<T>(file) : null;
    }

    /// <summary>Every record of type T in the folder, sorted by file name; empty when there is none.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        if (string.IsNullOrEmpty(folder))
        {
            return Array.Empty<T>();
        }

        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir))
        {
            return Array.Empty<T>();
        }

        var files = Directory.GetFiles(dir, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var result = new List<T>(files.Length);
        foreach (string file in files)
        {
            if (ReadFile<T>(file, quietOnOtherType: true) is { } record)
            {
                result.Add(record);
            }
        }

        return result.ToArray();
    }

    /// <summary>Reads the text of a resource file (translations and other text assets).</summary>
    public static string? LoadText(string path)
    {
        string file = FileOf(path);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private static T? ReadFile<T>(string file, bool quietOnOtherType = false) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            EngineConsole.LogError($"Resource file '{file}' could not be read: {e.Message}");
            return null;
        }

        try
        {
            object? value = JsonSerializer.Deserialize(text, Json.GetTypeInfo(typeof(T)));
            if (value is T typed)
            {
                return typed;
            }

            if (!quietOnOtherType)
            {
                EngineConsole.LogError($"Resource file '{file}' does not hold a '{typeof(T).Name}' record");
            }

            return null;
        }
        catch (JsonException e)
        {
            EngineConsole.LogError($"Resource file '{file}' could not be parsed: {e.Message}");
            return null;
        }
        catch (NotSupportedException e)
        {
            EngineConsole.LogError($"Resource file '{file}' could not be parsed: {e.Message}");
            return null;
        }
        catch (InvalidOperationException e)
        {
            EngineConsole.LogError($"Resource file '{file}' could not be read as '{typeof(T).Name}': {e.Message}");
            return null;
        }
    }
}
