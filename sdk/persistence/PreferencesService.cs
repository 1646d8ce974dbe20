/*
 * Wraps one PreferencesFile in typed save and load methods. A save checks the key, writes to the
 * store and flushes. A load of a missing key goes through the matching save first and then reads
 * the store back, so what it returns has passed through the stored form. JSON records take a
 * longer path: RecordJson supplies the type metadata, RecordBuffer decides whether a save has
 * anything new to write, and JsonRecordRepair goes over the stored text before it is parsed.
 * SaveLoadService keeps the whole game record through LoadJson and SaveJson.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Persistence;

/// <summary>
/// Typed values over the preferences file: doubles as invariant round-trip text, bools as 1/0,
/// enumerations by member name, records as JSON through the game's registered JSON contexts.
/// A read of a missing key stores the default first; every write is flushed at once.
/// A stored record that cannot be read never stops the caller: the unreadable parts are
/// repaired or the default is used, the original text is kept under "&lt;key&gt;.corrupt".
/// </summary>
public sealed class PreferencesService : ServiceBase, IPreferencesService
{
    /// <summary>Suffix of the key that keeps the original text of a record that had to be repaired.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>
    /// Built from the type's name, so renaming PreferencesSettings also changes the path the asset
    /// is loaded from.
    /// </summary>
    private const string SourceSettings = "Brivo/" + nameof(PreferencesSettings);

    private readonly PreferencesSettings? _settings;
    private readonly PreferencesFile? _store;
    /// <summary>
    /// Only SaveJson feeds this, so the first SaveJson of a key on this instance finds nothing
    /// remembered and writes, even when the store already holds the same text.
    /// </summary>
    private readonly RecordBuffer _records = new();

    /// <summary>
    /// A static constructor runs before the first instance is built, so the JSON context is
    /// registered by the time the instance constructor loads the settings.
    /// </summary>
    static PreferencesService() => PersistenceJson.Register();

    /// <summary>Uses the store of this run's data folder.</summary>
    public PreferencesService()
        : this(null)
    {
    }

    public PreferencesService(PreferencesFile? store)
    {
        _store = store;
        _settings = ResourcesExtensions.LoadResources<PreferencesSettings>(SourceSettings);
    }

    /// <summary>
    /// With no settings loaded the comparison is null == true, which is false, so the debug lines
    /// stay off.
    /// </summary>
    private bool IsDebug => _settings?.Debug == true;

    /// <summary>
    /// The default store is looked up at each use and not captured at construction.
    /// </summary>
    private PreferencesFile Store => _store ?? PreferencesFile.Default;

    public bool HasKey(string key)
    {
        bool found = Store.HasKey(key);
        if (IsDebug)
        {
            Debug("Prefs key '" + key + "' " + (found ? "found" : "not found"), true);
        }
        return found;
    }

    // ----- saves -----

    public void SaveInt(string key, int value)
    {
        if (!CheckKey(key))
        {
            return;
        }

        Store.SetInt(key, value);
        Store.Flush();
        if (IsDebug)
        {
            Debug(string.Format("Save int prefs. Key '{0}', value '{1}'", key, value), true);
        }
    }

    public void SaveFloat(string key, float value)
    {
        if (!CheckKey(key))
        {
            return;
        }

        Store.SetFloat(key, value);
        Store.Flush();
        if (IsDebug)
        {
            Debug(string.Format("Save float prefs. Key '{0}', value '{1}'", key, value), true);
        }
    }

    public void SaveDouble(string key, double value)
    {
        if (!CheckKey(key))
        {
            return;
        }

        // "R" text reads back to exactly the same double, whatever the device's culture.
        Store.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
        Store.Flush();
        if (IsDebug)
        {
            Debug(string.Format("Save double prefs. Key '{0}', value '{1}'", key, value), true);
        }
    }

    public void SaveString(string key, string value)
    {
        if (!CheckKey(key))
        {
            return;
        }

        Store.SetString(key, value);
        Store.Flush();
        if (IsDebug)
        {
            Debug("Save string prefs. Key '" + key + "', value '" + value + "'", true);
        }
    }

    public void SaveBool(string key, bool value)
    {
        if (!CheckKey(key))
        {
            return;
        }

        Store.SetInt(key, value ? 1 : 0);
        Store.Flush();
        if (IsDebug)
        {
            Debug(string.Format("Save bool prefs. Key '{0}', value '{1}'", key, value), true);
        }
    }

    public void SaveEnum<T>(string key, T value) where T : struct, Enum
    {
        if (!CheckKey(key))
        {
            return;
        }

        // A value without a member turns into its number, and combined flags into a comma list.
        // Both are stored as they are, but LoadEnum matches neither: an undefined 7 is saved as
        // "7" and loads as the default.
        string name = value.ToString();
        Store.SetString(key, name);
        Store.Flush();
        if (IsDebug)
        {
            Debug("Save enum prefs. Key '" + key + "', value '" + name + "'", true);
        }
    }

    public void SaveJson<T>(string key, T value)
    {
        // The key is tested first, so an empty key logs one error and the metadata is not looked
        // up.
        if (!CheckKey(key) || TypeInfo<T>(key) is not { } info)
        {
            return;
        }

        // The periodic save mostly finds the record as it was: then there is nothing to store.
        var store = Store;
        // Null stands for a missing key. RecordBuffer treats null as changed, so a record whose
        // key was deleted is written again even if its bytes are the same.
        string? current = store.HasKey(key) ? store.GetString(key) : null;
        // The cheap check works only for types with a registered direct writer and a key already
        // remembered; otherwise it answers false and the full serialisation below decides.
        bool unchanged = _records.IsUnchanged(key, value, current);
        if (!unchanged)
        {
            // IsUnchanged may leave partial or differently formed bytes in the buffer, so the
            // record must be serialised anew before IsStored compares it and Remember turns it
            // into text.
            _records.Serialize(value, info);
            unchanged = _records.IsStored(key, current);
        }

        if (unchanged)
        {
            // A flush that failed before is still owed.
            store.Flush();
            if (IsDebug)
            {
                Debug("Save json prefs. Key '" + key + "': unchanged", true);
            }

            return;
        }

        // Takes its text from the buffer, so nothing may write to the buffer between Serialize and
        // this call.
        string json = _records.Remember(key);
        store.SetString(key, json);
        store.Flush();

        // The whole record is in the line: built only when shown.
        if (IsDebug)
        {
            Debug("Save json prefs. Key '" + key + "', value '" + json + "'", true);
        }
    }

    // ----- loads -----

    public int LoadInt(string key, int defaultValue)
    {
        if (!HasKey(key))
        {
            SaveInt(key, defaultValue);
        }

        int value = Store.GetInt(key);
        if (IsDebug)
        {
            Debug(string.Format("Load int prefs. Key '{0}', value '{1}'", key, value), true);
        }

        return value;
    }

    public float LoadFloat(string key, float defaultValue)
    {
        if (!HasKey(key))
        {
            SaveFloat(key, defaultValue);
        }

        float value = Store.GetFloat(key);
        if (IsDebug)
        {
            Debug(string.Format("Load float prefs. Key '{0}', value '{1}'", key, value), true);
        }

        return value;
    }

    public double LoadDouble(string key, double defaultValue)
    {
        if (!HasKey(key))
        {
            SaveDouble(key, defaultValue);
        }

        double value = 0d;
        // SaveDouble refuses a null or empty key, so the key can still be absent here; the result
        // is then 0.
        if (Store.HasKey(key))
        {
            string text = Store.GetString(key);
            // A failed parse sets value to 0, which is why the default is assigned afterwards.
            // "1e3" reads as 1000, while "1,5" is rejected because this style allows no group
            // separators. The stored text stays, so the next load reports it again.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
            {
                Error("Load double prefs. Key '" + key + "' holds '" + text + "', which is no number; the default is used", true);
                value = defaultValue;
            }
        }

        if (IsDebug)
        {
            Debug(string.Format("Load double prefs. Key '{0}', value '{1}'", key, value), true);
        }

        return value;
    }

    public string LoadString(string key, string defaultValue)
    {
        if (!HasKey(key))
        {
            SaveString(key, defaultValue);
        }

        string value = Store.GetString(key);
        if (IsDebug)
        {
            Debug("Load string prefs. Key '" + key + "', value '" + value + "'", true);
        }
        return value;
    }

    public bool LoadBool(string key, bool defaultValue)
    {
        if (!HasKey(key))
        {
            SaveBool(key, defaultValue);
        }

        // Only exactly 1 is true; a stored 0, 2 or -1 reads as false.
        bool value = Store.GetInt(key) == 1;
        if (IsDebug)
        {
            Debug(string.Format("Load bool prefs. Key '{0}', value '{1}'", key, value), true);
        }

        return value;
    }

    public T LoadEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        if (!HasKey(key))
        {
            SaveEnum(key, defaultValue);
        }

        // Only a member name counts: numbers and comma lists that the enum parser takes do not.
        string text = Store.GetString(key);
        // Stands when no name matches. The comparison is case-sensitive, and an unmatched text is
        // neither reported nor replaced in the store.
        T value = defaultValue;
        foreach (var member in Enum.GetValues<T>())
        {
            if (member.ToString() == text)
            {
                value = member;
                break;
            }
        }

        if (IsDebug)
        {
            Debug(string.Format("Load enum prefs. Key '{0}', value '{1}'", key, value.ToString()), true);
        }

        return value;
    }

    public T LoadJson<T>(string key, T defaultValue)
    {
        // Without metadata nothing is read or stored, and the caller gets its own default instance
        // back.
        if (TypeInfo<T>(key) is not { } info)
        {
            return defaultValue;
        }

        if (!HasKey(key))
        {
            SaveJson(key, defaultValue);
        }

        if (!Store.HasKey(key))
        {
            // An empty key: nothing can be stored, so the caller gets the default as a parsed record.
            return FromJsonOrDefault(ToJson(defaultValue, info), info, defaultValue);
        }

        string text = Store.GetString(key);
        if (IsDebug)
        {
            Debug("Load json prefs. Key '" + key + "', value '" + text + "'", true);
        }

        var problems = new List<string>();
        // Gives the text to parse, or null when there is no record to read, and lists in problems
        // what it had to repair.
        string? readable = JsonRecordRepair.Repair(text, info, problems);
        string? reason = null;
        if (readable is not null && TryParse(readable, info, out T? value, out reason))
        {
            // The repaired record is returned but not written back here, so until a later save
            // replaces the text, each load repairs and reports it again.
            if (problems.Count > 0)
            {
                KeepOriginal(key, text);
                foreach (string problem in problems)
                {
                    Error("Load json prefs. Key '" + key + "': " + problem, true);
                }
            }

            return value!;
        }

        // TryParse has set the reason if it caught an exception. It is still null when Repair
        // returned null, or when the text deserialised to null.
        reason ??= readable is null ? "the text is not a JSON record" : "the record is empty";
        Error("Load json prefs. Key '" + key + "' could not be read (" + reason + "); the default record is used and the stored text is kept under '" + key + CorruptSuffix + "'", true);
        // The original is flushed under its own key before the record's key is overwritten, so a
        // stop between the two writes does not lose it.
        KeepOriginal(key, text);
        string defaultJson = ToJson(defaultValue, info);
        // Bypasses the record buffer. The next SaveJson still notices, because IsStored also
        // compares the remembered text with the store's current one.
        Store.SetString(key, defaultJson);
        Store.Flush();
        // Parsing the default's own text gives the caller a separate instance; defaultValue itself
        // is returned only if that parse fails.
        return FromJsonOrDefault(defaultJson, info, defaultValue);
    }

    // ----- helpers -----

    private bool CheckKey(string key)
    {
        if (!string.IsNullOrEmpty(key))
        {
            return true;
        }

        Error("Save key cannot be null or empty", true);
        return false;
    }

    private JsonTypeInfo<T>? TypeInfo<T>(string key)
    {
        var info = RecordJson.InfoOf<T>();
        if (info is null)
        {
            Error("Json prefs. Key '" + key + "': the record type '" + typeof(T).Name + "' is not registered with the JSON reader", true);
        }

        return info;
    }

    private static string ToJson<T>(T value, JsonTypeInfo<T> info) => RecordJson.Write(value, info);

    /// <summary>
    /// False with a null reason means the JSON deserialised to null; false with a reason means a
    /// listed exception was caught. Other exceptions reach the caller.
    /// </summary>
    private static bool TryParse<T>(string text, JsonTypeInfo<T> info, out T? value, out string? reason)
    {
        reason = null;
        try
        {
            value = JsonSerializer.Deserialize(text, info);
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            reason = e.Message;
            return false;
        }
    }

    private static T FromJsonOrDefault<T>(string json, JsonTypeInfo<T> info, T defaultValue) =>
        TryParse(json, info, out T? value, out _) ? value! : defaultValue;

    /// <summary>
    /// Holds one copy per key: a later damaged text replaces the earlier one.
    /// </summary>
    private void KeepOriginal(string key, string text)
    {
        Store.SetString(key + CorruptSuffix, text);
        Store.Flush();
    }
}
