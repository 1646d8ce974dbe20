using Brivo.Services.Localization;
using System.Globalization;

namespace App.Scripts.Services.Quests;

/// <summary>The quests' text keys and their texts.</summary>
public static class QuestTexts
{
    public const string DescriptionFormat = "{0}Description";

    /// <summary>The key of the quest's task text, with the kills still needed as {0}: "Quest3Description".</summary>
    public static string DescriptionKey(QuestId id) => string.Format(CultureInfo.InvariantCulture, DescriptionFormat, id);

    /// <summary>The key of the quest's name, also its completion text: the member name, "Quest3".</summary>
    public static string NameKey(QuestId id) => id.ToString();

    public static string Name(QuestId id) => id == QuestId.None ? string.Empty : LocalizationExtensions.GetTranslation(NameKey(id));

    public static string Description(QuestId id, int needToComplete) => LocalizationExtensions.GetTranslation(DescriptionKey(id), needToComplete);
}
