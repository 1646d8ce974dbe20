/*
 * Keeps translation keys as constants whose values are looked up, not shown: CanvasRoot, for one,
 * turns QuitGame into its quit question with ToLocalization, so a changed value must change in the
 * translations too or the lookup misses its text.
 */
namespace App.Scripts.Services.UI;

/// <summary>The translation keys the common windows and several screens share.</summary>
public static class CommonKeys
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
    public const string PushNotification = "PushNotification";
}
