/*
 * Maps localisation keys to English texts held in a fixed table. Of does the lookup and Format
 * builds on it by filling in numbered places, so both treat an unknown key alike.
 */
using System.Globalization;

namespace App.Scripts.Services.UI;

/// <summary>
/// The English texts of the UI's localisation keys, kept beside the keys until translations
/// arrive; an unknown key shows as itself.
/// </summary>
public static class PlainTexts
{
    public const string QuitGame = "QuitGame";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Claim = "Claim";
    public const string Rewards = "Rewards";
    public const string Confirmation = "Confirmation";
    public const string Warning = "Warning";
    public const string Close = "Close";
    public const string Skip = "Skip";
    public const string InDeveloping = "InDeveloping";
    public const string InDevelopingDescription = "InDevelopingDescription";
    public const string QuestCompleted = "QuestCompleted";
    public const string QuestAccepted = "QuestAccepted";
    /// <summary>
    /// Its text has two places, the level and the cap, so it goes through Format: 3 and 10 give "Lv
    /// 3/10".
    /// </summary>
    public const string LevelCaption = "LvMax";
    public const string PushNotification = "PushNotification";

    /// <summary>
    /// Keys are compared ordinally, so case matters: "yes" is not found and comes back as "yes".
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [QuitGame] = "Leave the game? Your progress is saved.",
        [Yes] = "Yes",
        [No] = "No",
        [Claim] = "Claim",
        [Rewards] = "Rewards",
        [Confirmation] = "Are you sure?",
        [Warning] = "Warning",
        [Close] = "Close",
        [Skip] = "Skip",
        [InDeveloping] = "Coming soon",
        [InDevelopingDescription] = "This feature is still being built.\nCheck back after the next update!",
        [QuestCompleted] = "Quest completed",
        [QuestAccepted] = "New quest",
        [LevelCaption] = "Lv {0}/{1}",
        [PushNotification] = "Turn on notifications to hear when a boss is back?",
    };

    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : key;

    /// <summary>
    /// Arguments are written in the invariant culture, whatever the system's language. An unknown
    /// key has no places to fill and returns unchanged, but a text with more places than arguments
    /// throws a FormatException.
    /// </summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Of(key), args);

    /// <summary>The name of a quest, from its text key.</summary>
    public static string QuestName(Quests.QuestId id) => Quests.QuestTexts.Name(id);
}
