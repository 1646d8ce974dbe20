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

/// <summary>Reads a translation file whole, for the content check of the quests' texts.</summary>
public static class Translations
{
    public const string TranslationsDir = "Translations";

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
