/*
 * Compares the translation files with each other and with the keys the game's records use. Check
 * gathers the file names from the localization settings, reads their keys with ReadKeys, reports
 * what a file lacks against the union of all, and then looks up the keys RecordKeys finds in the
 * other JSON files. A file whose key list cannot be read is reported once and left out of both
 * comparisons, so it does not cause a line for each key.
 */
using System.Text.Json;
using Brivo.Services.Localization;
using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>
/// The translations hold together: every file of the localization settings exists and reads,
/// no file has a key twice, all files have the same keys, and every key a record names (a field
/// called Key or ending in Key, other than the preferences and API keys) is in every file.
/// Keys used in code are checked by the tests of the code that uses them.
/// </summary>
public static class TranslationRules
{
    public const string Rule = "Translations";
    public const string TranslationsFolder = "Translations";
    private const string SettingsPath = "Brivo/" + nameof(LocalizationSettings);

    public static void Register() => ContentCheck.AddRule(Rule, Check);

    private static void Check(ContentReport report)
    {
        var settings = Resources.Load<LocalizationSettings>(SettingsPath);
        if (settings is null)
        {
            report.Problem(SettingsPath, "asset does not exist or does not load");
            return;
        }

        var files = new List<string>();
        if (!string.IsNullOrEmpty(settings.DefaultTextAsset))
        {
            files.Add(settings.DefaultTextAsset);
        }
        else
        {
            report.Problem(SettingsPath, "'DefaultTextAsset' is empty");
        }

        foreach (var entry in settings.TranslationsData ?? new List<TranslationsData>())
        {
            if (entry is null || string.IsNullOrEmpty(entry.TextAsset))
            {
                report.Problem(SettingsPath, $"language '{entry?.SystemLanguage}' names no translation file");
            }
            else if (!files.Contains(entry.TextAsset))
            {
                // Two languages may share a file, and a language may name the default file; the
                // test keeps it from being read and reported twice.
                files.Add(entry.TextAsset);
            }
        }

        var keysByFile = new List<(string File, HashSet<string> Keys)>();
        foreach (string file in files)
        {
            if (ReadKeys(file, report) is { } keys)
            {
                keysByFile.Add((file, keys));
            }
        }

        // With keys A, B in one file and A, C in another, the union is A, B, C: the first file is
        // told C is missing and the second B. No file serves as the reference, not even the
        // default one. Sorting keeps the report in a fixed order.
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (_, keys) in keysByFile)
        {
            all.UnionWith(keys);
        }

        foreach (var (file, keys) in keysByFile)
        {
            foreach (string key in all)
            {
                if (!keys.Contains(key))
                {
                    report.Problem(file, $"key '{key}' is missing (another translation file has it)");
                }
            }
        }

        foreach (var (where, key) in RecordKeys())
        {
            foreach (var (file, keys) in keysByFile)
            {
                if (!keys.Contains(key))
                {
                    report.Problem(where, $"key '{key}' is not in '{file}'");
                }
            }
        }
    }

    // The keys of one file, with a problem for each key met twice; null when the file is missing or unreadable.
    private static HashSet<string>? ReadKeys(string file, ContentReport report)
    {
        string? text = Resources.LoadText(file);
        if (text is null)
        {
            report.Problem(file, "translation file does not exist");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // The kind is tested first, since TryGetProperty throws InvalidOperationException on
            // anything but an object, and the catch below takes only JsonException.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("Localization", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                report.Problem(file, "holds no 'Localization' list");
                return null;
            }

            var keys = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // A rejected entry adds no key, so its key may also be reported missing if another
                // file has it. The index in the message starts at 0.
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty("Key", out var key) || key.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(key.GetString())
                    || !entry.TryGetProperty("Value", out var value) || value.ValueKind != JsonValueKind.String)
                {
                    report.Problem(file, $"entry {index} needs a text 'Key' and a text 'Value'");
                }
                else if (!keys.Add(key.GetString()!))
                {
                    report.Problem(file, $"key '{key.GetString()}' occurs twice");
                }

                index++;
            }

            return keys;
        }
        catch (JsonException e)
        {
            report.Problem(file, $"is not valid JSON: {e.Message}");
            return null;
        }
    }

    // Every key named by a record outside the translations folder, with the file it is in.
    private static IEnumerable<(string Where, string Key)> RecordKeys()
    {
        if (!Directory.Exists(Resources.Root))
        {
            yield break;
        }

        var files = Directory.GetFiles(Resources.Root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string where = ContentCheck.Relative(file);
            // The slash is part of the prefix, so a folder named "TranslationsOld" would still be
            // searched.
            if (where.StartsWith(TranslationsFolder + "/", StringComparison.Ordinal))
            {
                continue;
            }

            // Keys go into a list first because C# allows no yield return inside a try block that
            // has a catch.
            var keys = new List<string>();
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                Collect(doc.RootElement, keys);
            }
            catch (JsonException)
            {
                continue; // the parse check reports it
            }

            foreach (string key in keys)
            {
                yield return (where, key);
            }
        }
    }

    private static void Collect(JsonElement element, List<string> keys)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                Collect(item, keys);
            }

            return;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var property in element.EnumerateObject())
        {
            // An empty key is not collected, so a record may leave it blank. Strings directly
            // inside an array are not collected either, as they have no field name: a TitleKey
            // holding ["a"] gives nothing, while one holding {"Key": "a"} gives a.
            if (property.Value.ValueKind == JsonValueKind.String && IsTranslationKey(property.Name) && property.Value.GetString() is { Length: > 0 } key)
            {
                keys.Add(key);
            }
            else
            {
                Collect(property.Value, keys);
            }
        }
    }

    /// <summary>
    /// Case matters: "Key" and "TitleKey" match, "titlekey" does not, and "PrefsKey" and "ApiKey"
    /// are ruled out.
    /// </summary>
    private static bool IsTranslationKey(string name) =>
        name.EndsWith("Key", StringComparison.Ordinal)
        && !name.Contains("Prefs", StringComparison.Ordinal)
        && !name.Contains("Api", StringComparison.Ordinal);
}
