using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

// The persistence tests break a save between its steps to check that nothing is lost.
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Sdk.Tests")]

namespace Engine.Platform;

/// <summary>Which file the values of a <see cref="PreferencesFile"/> came from at start.</summary>
public enum PreferencesSource
{
    /// <summary>Neither file was readable: the store started empty.</summary>
    New = 0,
    Main = 1,
    Backup = 2,
}

/// <summary>The steps of a save, in order; tests stop a save after one of them.</summary>
internal enum FlushStep
{
    TempWritten = 0,
    BackupWritten = 1,
    Replaced = 2,
}

/// <summary>
/// The durable key-value store: int, float and string values by key, kept in one JSON file
/// <c>prefs.json</c> in the data folder.
///
/// File form: <c>{"Version":1,"Checksum":"&lt;sha256 hex&gt;","Body":{"Ints":{..},"Floats":{..},"Strings":{..}}}</c>,
/// where the checksum is the lower-case hex SHA-256 of the exact bytes of the Body value and
/// keys are sorted ordinally, so the same values always give the same file.
///
/// A save never leaves a moment without a good file: the new text goes to <c>prefs.json.tmp</c>
/// and is flushed to disk, the previous good main file is copied to <c>prefs.json.bak</c>, and
/// only then the temporary file is renamed over the main one. At start a main file that does
/// not parse, has another version or fails its checksum is set aside as <c>.bad</c> and the
/// backup is read instead; when that fails too the store starts empty. A temporary file left by
/// an interrupted save is deleted unread: the main file it was meant to replace is still whole.
/// </summary>
public sealed class PreferencesFile
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    private const string IntsSection = "Ints";
    private const string FloatsSection = "Floats";
    private const string StringsSection = "Strings";

    // Only quotes, backslashes and control characters are escaped, so the file stays readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static PreferencesFile? _default;

    private readonly SortedDictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private bool _mainIsGood;
    private bool _dirty;

    private PreferencesFile(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
    }

    private enum Kind : byte
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    /// <summary>The store of this run's data folder (<see cref="DataFolder.Current"/>), opened at first use.</summary>
    public static PreferencesFile Default
    {
        get
        {
            string folder = Path.GetFullPath(DataFolder.Current);
            if (_default is null || _default.Folder != folder)
            {
                _default = Open(folder);
            }

            return _default;
        }

        set
        {
            DataFolder.Current = value.Folder;
            _default = value;
        }
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    public PreferencesSource Source { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Called after each step of a save.</summary>
    internal Action<FlushStep>? FlushStepHook { get; set; }

    /// <summary>Opens the store of <paramref name="folder"/>, creating the folder when needed; never throws.</summary>
    public static PreferencesFile Open(string folder)
    {
        var file = new PreferencesFile(Path.GetFullPath(folder));
        file.Load();
        return file;
    }

    public bool HasKey(string key) => !string.IsNullOrEmpty(key) && _values.ContainsKey(key);

    /// <summary>The int under the key; the default when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Text ?? string.Empty : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (!string.IsNullOrEmpty(key) && _values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values to disk when they changed since the last save; false (with an error
    /// line) when the disk refused, in which case the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty)
        {
            return true;
        }

        byte[] bytes = Serialize();
        try
        {
            Directory.CreateDirectory(Folder);
            WriteDurably(TempPath, bytes);
            FlushStepHook?.Invoke(FlushStep.TempWritten);

            // Only a main file known to be good may replace the backup.
            if (_mainIsGood && File.Exists(FilePath))
            {
                CopyDurably(FilePath, BackupPath);
            }

            FlushStepHook?.Invoke(FlushStep.BackupWritten);
            File.Move(TempPath, FilePath, overwrite: true);
            FlushStepHook?.Invoke(FlushStep.Replaced);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences could not be saved to '{FilePath}': {e.Message}");
            TryDelete(TempPath);
            return false;
        }

        _mainIsGood = true;
        _dirty = false;
        return true;
    }

    /// <summary>The text a save of the current values writes (the bench measures it).</summary>
    public byte[] Serialize()
    {
        var body = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(body, WriterOptions))
        {
            w.WriteStartObject();
            WriteSection(w, IntsSection, Kind.Int);
            WriteSection(w, FloatsSection, Kind.Float);
            WriteSection(w, StringsSection, Kind.String);
            w.WriteEndObject();
        }

        var file = new ArrayBufferWriter<byte>(body.WrittenCount + 128);
        using (var w = new Utf8JsonWriter(file))
        {
            w.WriteStartObject();
            w.WriteNumber("Version", FormatVersion);
            w.WriteString("Checksum", Checksum(body.WrittenSpan));
            w.WritePropertyName("Body");
            w.WriteRawValue(body.WrittenSpan, skipInputValidation: true);
            w.WriteEndObject();
        }

        return file.WrittenSpan.ToArray();
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        if (!string.IsNullOrEmpty(key) && _values.TryGetValue(key, out entry) && entry.Kind == kind)
        {
            return true;
        }

        entry = default;
        return false;
    }

    private void Set(string key, Entry entry)
    {
        if (string.IsNullOrEmpty(key))
        {
            EngineConsole.LogError("Preferences key cannot be null or empty");
            return;
        }

        if (_values.TryGetValue(key, out var old) && old.Equals(entry))
        {
            return;
        }

        _values[key] = entry;
        _dirty = true;
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (var (key, e) in _values)
        {
            if (e.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case Kind.Float when float.IsFinite(e.Float):
                    w.WriteNumber(key, e.Float);
                    break;
                case Kind.Float:
                    w.WriteString(key, e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, e.Text);
                    break;
            }
        }

        w.WriteEndObject();
    }

    // ----- start -----

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences folder '{Folder}' could not be created: {e.Message}");
        }

        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
            EngineConsole.LogWarning($"Preferences: deleted '{TempPath}' left by an interrupted save; the main file is still whole");
        }

        bool mainExists = File.Exists(FilePath);
        string? mainProblem = TryRead(FilePath, _values);
        if (mainProblem is null)
        {
            Source = PreferencesSource.Main;
            _mainIsGood = true;
            EngineConsole.Log($"Preferences loaded from '{FilePath}'");
            return;
        }

        if (mainExists)
        {
            SetAside(FilePath);
        }

        bool backupExists = File.Exists(BackupPath);
        string? backupProblem = TryRead(BackupPath, _values);
        if (backupProblem is null)
        {
            Source = PreferencesSource.Backup;
            _dirty = true;
            EngineConsole.LogWarning($"Preferences file '{FilePath}' {mainProblem}; loaded the backup '{BackupPath}'");
            return;
        }

        Source = PreferencesSource.New;
        if (!mainExists && !backupExists)
        {
            EngineConsole.Log($"Preferences: no file at '{FilePath}'; starting with empty preferences");
            return;
        }

        if (backupExists)
        {
            SetAside(BackupPath);
        }

        EngineConsole.LogError(
            $"Preferences file '{FilePath}' {mainProblem} and the backup '{BackupPath}' {backupProblem}; starting with empty preferences");
    }

    /// <summary>Fills <paramref name="into"/> from the file; null when it worked, else what is wrong with the file.</summary>
    private static string? TryRead(string path, SortedDictionary<string, Entry> into)
    {
        into.Clear();
        if (!File.Exists(path))
        {
            return "is missing";
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be read (" + e.Message + ")";
        }

        if (bytes.Length == 0)
        {
            return "is empty";
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            string? problem = ReadEnvelope(doc.RootElement, into);
            if (problem is not null)
            {
                into.Clear();
            }

            return problem;
        }
        catch (JsonException e)
        {
            into.Clear();
            return "is not valid JSON (" + e.Message + ")";
        }
    }

    private static string? ReadEnvelope(JsonElement root, SortedDictionary<string, Entry> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "does not hold a preferences record";
        }

        if (!root.TryGetProperty("Version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
        {
            return "has no format version";
        }

        if (v != FormatVersion)
        {
            return $"has format version {v}, this build reads {FormatVersion}";
        }

        if (!root.TryGetProperty("Body", out var body) || body.ValueKind != JsonValueKind.Object)
        {
            return "has no body";
        }

        if (!root.TryGetProperty("Checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String
            || !string.Equals(checksum.GetString(), Checksum(JsonMarshal.GetRawUtf8Value(body)), StringComparison.OrdinalIgnoreCase))
        {
            return "fails its checksum";
        }

        foreach (var section in body.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                return $"has a section '{section.Name}' that is not an object";
            }

            foreach (var item in section.Value.EnumerateObject())
            {
                if (!TryReadEntry(section.Name, item.Value, out var entry))
                {
                    return $"holds a value of the wrong kind under '{item.Name}'";
                }

                into[item.Name] = entry;
            }
        }

        return null;
    }

    private static bool TryReadEntry(string section, JsonElement value, out Entry entry)
    {
        entry = default;
        switch (section)
        {
            case IntsSection when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case FloatsSection when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case FloatsSection when value.ValueKind == JsonValueKind.String
                                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                entry = new Entry(Kind.Float, 0, named, null);
                return true;
            case StringsSection when value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, value.GetString() ?? string.Empty);
                return true;
            default:
                return false;
        }
    }

    // ----- files -----

    private static string Checksum(ReadOnlySpan<byte> body) => Convert.ToHexStringLower(SHA256.HashData(body));

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void CopyDurably(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(to, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    /// <summary>Keeps a copy of a rejected file as <c>.bad</c>, so a later save cannot erase what it held.</summary>
    private static void SetAside(string path)
    {
        try
        {
            File.Copy(path, path + ".bad", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences: '{path}' could not be set aside: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences: '{path}' could not be deleted: {e.Message}");
        }
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
