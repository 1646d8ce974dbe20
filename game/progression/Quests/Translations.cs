using System.Globalization;
using Brivo.Services.Framework;
using Engine.Platform;

namespace App.Scripts.Services.Quests;

/// <summary>A translation file: "Localization", an array of key and text.</summary>
public sealed class QuestTranslationFile
{
    public List<QuestTranslationEntry> Localization = new();
}

public sealed class QuestTranslationEntry
{
    public string Key = string.Empty;
    public string Value = string.Empty;
}

/// <summary>
/// The texts of the quests and rewards in the default language, read once from its translation
/// file until the game has its localisation service; a missing key shows as the key in quotes.
/// </summary>
public static class Translations
{
    public const string TranslationsDir = "Translations";
    public const string DefaultLanguage = "English";

    private static Dictionary<string, string>? _texts;
    private static string? _textsRoot;

    public static string Translate(string key, params object[] args)
    {
        // Read again when the resource root changes (tests run the game on their own roots).
        if (_texts is null || _textsRoot != Resources.Root)
        {
            _textsRoot = Resources.Root;
            _texts = Load(DefaultLanguage);
        }

        var texts = _texts;
        if (!texts.TryGetValue(key, out var text))
        {
            return "'" + key + "'";
        }

        return args.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, args);
    }

    /// <summary>The keys and texts of one language's file (empty when it does not load).</summary>
    public static Dictionary<string, string> Load(string language)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Resources.Load<QuestTranslationFile>(TranslationsDir + "/" + language);
        if (file?.Localization is null)
        {
            BrivoLog.Error($"Translation file '{TranslationsDir}/{language}' does not load; its texts show their keys");
            return result;
        }

        foreach (var entry in file.Localization)
        {
            if (entry?.Key is { Length: > 0 } key)
            {
                result.TryAdd(key, entry.Value ?? string.Empty);
            }
        }

        return result;
    }
}
