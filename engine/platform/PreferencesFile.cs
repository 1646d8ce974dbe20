using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

/// <summary>Which file the values of a <see cref="PreferencesFile"/> came from at start.</summary>
public enum PreferencesSource
{
    /// <summary>Neither file was readable: the store started empty.</summary>
    New = 0,
    Main = 1,
    Backup = 2,

    /// <summary>A whole temporary file (its checksum holds) that an interrupted save left without a main file.</summary>
    Temporary = 3,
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
/// and is flushed to disk, the previous good main file becomes <c>prefs.json.bak</c> by a hard
/// link (a rename where links are not possible; the backup is never rewritten in place), and only
/// then the temporary file is renamed over the main one. A backup or temporary path the game
/// cannot write costs the backup, or moves the write to <c>prefs.json.tmp.1</c>, never the save.
///
/// At start only regular files of at most <see cref="MaxFileBytes"/> are read. A main file that
/// does not parse, has another version, fails its checksum or is no regular file is set aside
/// (renamed to <c>.bad</c>, <c>.bad.1</c>, ...; none is ever overwritten) and the backup is read
/// instead; when that fails too the store starts empty. One value of the wrong kind costs only
/// that value. A temporary file left by an interrupted save is deleted when the main file is
/// whole, and used when it is the only whole file. A file that exists but cannot be read is not
/// damaged: it is left alone and the store refuses to save over it (<see cref="SaveBlockedReason"/>).
/// </summary>
public sealed class PreferencesFile
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    /// <summary>The largest file read at start (16 MB); a bigger one is set aside unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string IntsSection = "Ints";
    private const string FloatsSection = "Floats";
    private const string StringsSection = "Strings";

    // Only quotes, backslashes and control characters are escaped, so the file stays readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static PreferencesFile? _default;

    private readonly SortedDictionary<string, Entry> _values = new(StringComparer.Ordinal);

    // Kept from save to save: a save of a large record then allocates nothing for its text.
    private readonly ArrayBufferWriter<byte> _body = new(4096);
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    private bool _mainIsGood;
    private bool _dirty;
    private bool _tempBlocked;
    private bool _backupBlocked;

    private PreferencesFile(string folder)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        SpareTempPath = TempPath + ".1";
    }

    private enum Kind : byte
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    private enum FileState
    {
        Missing = 0,
        Read = 1,

        /// <summary>Set aside unread: a folder, pipe, device or a file over the size bound.</summary>
        Rejected = 2,

        /// <summary>A regular file the game may not or could not read: never set aside, never saved over.</summary>
        Unreadable = 3,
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

    /// <summary>Where the new text goes when <see cref="TempPath"/> cannot be written.</summary>
    public string SpareTempPath { get; }

    public PreferencesSource Source { get; private set; }

    /// <summary>
    /// Why this store never writes: a file holding the newest progress exists but could not be
    /// read, and a save would replace it. Null when saves work normally.
    /// </summary>
    public string? SaveBlockedReason { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Called after each step of a save.</summary>
    internal Action<FlushStep>? FlushStepHook { get; set; }

    /// <summary>Tests play a file that cannot be read (as root every file can): the exception its opening throws.</summary>
    internal static Func<string, Exception?>? ReadFault { get; set; }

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
    /// line) when the disk refused, in which case the next flush tries again. A store with a
    /// <see cref="SaveBlockedReason"/> never writes and answers false.
    /// </summary>
    public bool Flush()
    {
        if (!_dirty)
        {
            return true;
        }

        if (SaveBlockedReason is not null)
        {
            return false;
        }

        var bytes = Write();
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = WriteTemp(bytes);
            FlushStepHook?.Invoke(FlushStep.TempWritten);

            // Only a main file known to be good may become the backup.
            if (_mainIsGood)
            {
                KeepBackup();
            }

            FlushStepHook?.Invoke(FlushStep.BackupWritten);
            File.Move(temp, FilePath, overwrite: true);
            FlushStepHook?.Invoke(FlushStep.Replaced);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences could not be saved to '{FilePath}': {e.Message}");
            if (temp is not null)
            {
                TryDelete(temp);
            }

            return false;
        }

        _mainIsGood = true;
        _dirty = false;
        return true;
    }

    /// <summary>The text a save of the current values writes.</summary>
    public byte[] Serialize() => Write().ToArray();

    /// <summary>The text of a save in the store's own buffer, valid until the next save.</summary>
    private ReadOnlySpan<byte> Write()
    {
        _body.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_body, WriterOptions))
        {
            w.WriteStartObject();
            WriteSection(w, IntsSection, Kind.Int);
            WriteSection(w, FloatsSection, Kind.Float);
            WriteSection(w, StringsSection, Kind.String);
            w.WriteEndObject();
        }

        _text.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_text))
        {
            w.WriteStartObject();
            w.WriteNumber("Version", FormatVersion);
            w.WriteString("Checksum", Checksum(_body.WrittenSpan));
            w.WritePropertyName("Body");
            w.WriteRawValue(_body.WrittenSpan, skipInputValidation: true);
            w.WriteEndObject();
        }

        return _text.WrittenSpan;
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

        var main = Inspect(FilePath);
        if (main.State == FileState.Unreadable)
        {
            // Not damaged, only out of reach: setting it aside or saving over it would lose the newest progress.
            Block($"Preferences file '{FilePath}' cannot be read ({main.Problem}); it is not a damaged file, so it is left as it is and nothing is saved over it in this run. Give the game read access to it, or move it away, and start again");
            if (Inspect(BackupPath) is { State: FileState.Read } readOnly && Parse(readOnly.Bytes, _values, null) is null)
            {
                Source = PreferencesSource.Backup;
            }

            return;
        }

        var repairs = new List<string>();
        string mainProblem = main.Problem ?? Parse(main.Bytes, _values, repairs) ?? string.Empty;
        if (mainProblem.Length == 0)
        {
            Source = PreferencesSource.Main;
            _mainIsGood = true;
            DeleteTempsLeftBeside();
            ReportRepairs(FilePath, repairs);
            EngineConsole.Log($"Preferences loaded from '{FilePath}'");
            return;
        }

        bool mainExists = main.State != FileState.Missing;
        if (TryUseTemp(mainExists, mainProblem))
        {
            return;
        }

        if (mainExists)
        {
            SetAside(FilePath);
        }

        var backup = Inspect(BackupPath);
        if (backup.State == FileState.Unreadable)
        {
            Block($"Preferences backup '{BackupPath}' cannot be read ({backup.Problem}) and the file '{FilePath}' {mainProblem}; the backup is not a damaged file, so it is left as it is and nothing is saved over it in this run. Give the game read access to it, or move it away, and start again");
            return;
        }

        repairs.Clear();
        string backupProblem = backup.Problem ?? Parse(backup.Bytes, _values, repairs) ?? string.Empty;
        if (backupProblem.Length == 0)
        {
            Source = PreferencesSource.Backup;
            _dirty = true;
            EngineConsole.LogWarning($"Preferences file '{FilePath}' {mainProblem}; loaded the backup '{BackupPath}'");
            ReportRepairs(BackupPath, repairs);
            return;
        }

        Source = PreferencesSource.New;
        if (!mainExists && backup.State == FileState.Missing)
        {
            EngineConsole.Log($"Preferences: no file at '{FilePath}'; starting with empty preferences");
            return;
        }

        if (backup.State != FileState.Missing)
        {
            SetAside(BackupPath);
        }

        EngineConsole.LogError(
            $"Preferences file '{FilePath}' {mainProblem} and the backup '{BackupPath}' {backupProblem}; starting with empty preferences");
    }

    private void Block(string reason)
    {
        SaveBlockedReason = reason;
        EngineConsole.LogError(reason);
    }

    /// <summary>With a whole main file, a temporary file is what an interrupted save left: the main file is newer in effect.</summary>
    private void DeleteTempsLeftBeside()
    {
        foreach (string temp in new[] { TempPath, SpareTempPath })
        {
            if (File.Exists(temp))
            {
                TryDelete(temp);
                EngineConsole.LogWarning($"Preferences: deleted '{temp}' left by an interrupted save; the main file is still whole");
            }
        }
    }

    /// <summary>
    /// Without a whole main file, a temporary file whose checksum holds is the newest complete
    /// save (the run stopped between writing it and renaming it): it becomes the main file.
    /// </summary>
    private bool TryUseTemp(bool mainExists, string mainProblem)
    {
        string? best = null;
        DateTime bestTime = default;
        SortedDictionary<string, Entry>? bestValues = null;
        List<string>? bestRepairs = null;
        var whole = new List<string>();
        foreach (string temp in new[] { TempPath, SpareTempPath })
        {
            if (!File.Exists(temp))
            {
                continue;
            }

            var found = Inspect(temp);
            if (found.State == FileState.Unreadable)
            {
                continue;
            }

            var values = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
            var repairs = new List<string>();
            string? problem = found.Problem ?? Parse(found.Bytes, values, repairs);
            if (problem is not null)
            {
                TryDelete(temp);
                EngineConsole.LogWarning($"Preferences: deleted '{temp}' left by an interrupted save; it {problem}");
                continue;
            }

            whole.Add(temp);
            DateTime time = File.GetLastWriteTimeUtc(temp);
            if (best is null || time > bestTime)
            {
                (best, bestTime, bestValues, bestRepairs) = (temp, time, values, repairs);
            }
        }

        if (best is null)
        {
            return false;
        }

        foreach (var (key, entry) in bestValues!)
        {
            _values[key] = entry;
        }

        Source = PreferencesSource.Temporary;
        if (mainExists)
        {
            SetAside(FilePath);
        }

        try
        {
            File.Move(best, FilePath, overwrite: true);
            _mainIsGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences: '{best}' could not become the main file: {e.Message}");
            _dirty = true;
        }

        foreach (string other in whole)
        {
            if (other != best)
            {
                TryDelete(other);
            }
        }

        EngineConsole.LogWarning($"Preferences file '{FilePath}' {mainProblem}; used '{best}', the newest complete save (its checksum holds), as the main file");
        ReportRepairs(best, bestRepairs!);
        return true;
    }

    private static void ReportRepairs(string path, List<string> repairs)
    {
        foreach (string repair in repairs)
        {
            EngineConsole.LogWarning($"Preferences file '{path}' {repair}; that value is dropped and the rest of the file is kept");
        }
    }

    /// <summary>What is at <paramref name="path"/>, read only when it is a regular file within the size bound.</summary>
    private static Inspection Inspect(string path)
    {
        if (Directory.Exists(path))
        {
            return new Inspection(FileState.Rejected, [], "is a folder, not a file");
        }

        if (!File.Exists(path))
        {
            return new Inspection(FileState.Missing, [], "is missing");
        }

        long size;
        if (NativeFiles.Stat(path) is { } stat)
        {
            if (stat.Type != NativeFiles.RegularFile)
            {
                return new Inspection(FileState.Rejected, [], $"is {NativeFiles.Describe(stat.Type)}, not a regular file");
            }

            size = stat.Size;
        }
        else
        {
            try
            {
                size = new FileInfo(path).Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Inspection(FileState.Unreadable, [], e.Message);
            }
        }

        // Pipes and devices tell a size of 0 where their kind is unknown: such a file is never opened.
        if (size == 0)
        {
            return new Inspection(FileState.Read, [], null);
        }

        if (size > MaxFileBytes)
        {
            return TooLarge(size);
        }

        try
        {
            if (ReadFault?.Invoke(path) is { } fault)
            {
                throw fault;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            byte[] buffer = new byte[size + 1];
            int total = 0;
            int read;
            while ((read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
                if (total == buffer.Length)
                {
                    // The file grew since its size was taken.
                    if (buffer.Length > MaxFileBytes)
                    {
                        return TooLarge(stream.Length);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxFileBytes + 1));
                }
            }

            return new Inspection(FileState.Read, buffer.AsSpan(0, total).ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Inspection(FileState.Unreadable, [], e.Message);
        }
    }

    private static Inspection TooLarge(long size) => new(
        FileState.Rejected,
        [],
        $"is {size.ToString(CultureInfo.InvariantCulture)} bytes, over the {MaxFileBytes / (1024 * 1024)} MB ({MaxFileBytes.ToString(CultureInfo.InvariantCulture)} bytes) a preferences file may hold");

    /// <summary>Fills <paramref name="into"/> from the file's bytes; null when it worked, else what is wrong with the file.</summary>
    private static string? Parse(byte[] bytes, SortedDictionary<string, Entry> into, List<string>? repairs)
    {
        into.Clear();
        if (bytes.Length == 0)
        {
            return "is empty";
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            string? problem = ReadEnvelope(doc.RootElement, into, repairs);
            if (problem is not null)
            {
                into.Clear();
                repairs?.Clear();
            }

            return problem;
        }
        catch (JsonException e)
        {
            into.Clear();
            repairs?.Clear();
            return "is not valid JSON (" + e.Message + ")";
        }
    }

    private static string? ReadEnvelope(JsonElement root, SortedDictionary<string, Entry> into, List<string>? repairs)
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

        // The checksum holds, so what is odd inside was written so (another build, a hand edit): only that part goes.
        foreach (var section in body.EnumerateObject())
        {
            if (section.Name is not (IntsSection or FloatsSection or StringsSection))
            {
                repairs?.Add($"has an unknown section '{section.Name}'");
                continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                repairs?.Add($"has a section '{section.Name}' that is not an object");
                continue;
            }

            foreach (var item in section.Value.EnumerateObject())
            {
                if (!TryReadEntry(section.Name, item.Value, out var entry))
                {
                    repairs?.Add($"holds a value of the wrong kind under '{item.Name}' in '{section.Name}' ({Show(item.Value)})");
                    continue;
                }

                into[item.Name] = entry;
            }
        }

        return null;
    }

    private static string Show(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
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

    /// <summary>The new text, flushed to disk, at the temporary path; at the spare one when that path cannot be written.</summary>
    private string WriteTemp(ReadOnlySpan<byte> bytes)
    {
        if (!_tempBlocked)
        {
            try
            {
                WriteNew(TempPath, bytes);
                return TempPath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _tempBlocked = true;
                EngineConsole.LogWarning($"Preferences: the temporary file '{TempPath}' cannot be written ({e.Message}); saving through '{SpareTempPath}' instead");
            }
        }

        WriteNew(SpareTempPath, bytes);
        return SpareTempPath;
    }

    /// <summary>A fresh file (never one left at the path, nor what a link there points to), written and flushed.</summary>
    internal static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }
        catch (IOException) when (File.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            // Something was left there (a failed save, a link): it goes, and the file is made anew.
            File.Delete(path);
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // A full disk leaves a part of the text behind.
            TryDeleteQuietly(path);
            throw;
        }
    }

    /// <summary>
    /// The current main file becomes the backup by a hard link (by a rename where the disk has no
    /// links), so the backup is always a whole earlier file and its bytes are never written again.
    /// A backup path that cannot be replaced costs only the backup.
    /// </summary>
    private void KeepBackup()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string? failure = null;
        try
        {
            File.Delete(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }

        if (failure is null && NativeFiles.TryLink(FilePath, BackupPath))
        {
            return;
        }

        try
        {
            // Until the temporary file takes the main name there is no main file; a start in that
            // moment finds the whole temporary file and uses it.
            File.Move(FilePath, BackupPath, overwrite: true);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure ??= e.Message;
        }

        if (!_backupBlocked)
        {
            _backupBlocked = true;
            EngineConsole.LogWarning($"Preferences: the backup '{BackupPath}' cannot be written ({failure}); saving without a new backup");
        }
    }

    /// <summary>Moves a rejected file to the first free name of <c>.bad</c>, <c>.bad.1</c>, ..., so a later save cannot erase what it held.</summary>
    internal static void SetAside(string path)
    {
        string target = path + ".bad";
        for (int n = 1; Exists(target); n++)
        {
            target = path + ".bad." + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }

            EngineConsole.Log($"Preferences: '{path}' is kept as '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError($"Preferences: '{path}' could not be set aside: {e.Message}");
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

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

    private static void TryDeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start, which deletes or uses it.
        }
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly record struct Inspection(FileState State, byte[] Bytes, string? Problem);

    /// <summary>File kinds and hard links from the C library; elsewhere the callers take the managed road.</summary>
    internal static class NativeFiles
    {
        public const int RegularFile = 0x8000;

        private const int AtCurrentFolder = -100;
        private const uint WantTypeAndSize = 0x1 | 0x200;
        private const int TypeMask = 0xF000;

        private static bool _statMissing = !OperatingSystem.IsLinux();
        private static bool _linkMissing = !OperatingSystem.IsLinux();

        /// <summary>The kind (the S_IFMT bits) and size of the file a path resolves to; null where that cannot be asked.</summary>
        public static (int Type, long Size)? Stat(string path)
        {
            if (_statMissing)
            {
                return null;
            }

            // struct statx is the same on every Linux: stx_mode at 28, stx_size at 40, 256 bytes in all.
            byte[] buffer = new byte[256];
            try
            {
                if (Statx(AtCurrentFolder, path, 0, WantTypeAndSize, buffer) != 0)
                {
                    return null;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statMissing = true;
                return null;
            }

            int mode = BitConverter.ToUInt16(buffer, 28);
            return (mode & TypeMask, (long)BitConverter.ToUInt64(buffer, 40));
        }

        public static string Describe(int type) => type switch
        {
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "a special file",
        };

        /// <summary>A second name for the file at <paramref name="from"/>; false when the disk or platform refused.</summary>
        public static bool TryLink(string from, string to)
        {
            if (_linkMissing)
            {
                return false;
            }

            try
            {
                return Link(from, to) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _linkMissing = true;
                return false;
            }
        }

        [DllImport("libc.so.6", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc.so.6", EntryPoint = "link", SetLastError = true)]
        private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);
    }
}
