/*
 * Answers the settings window's keys with English texts from a fixed table and passes a key
 * missing from it to the localization service's lookup.
 */
using Brivo.Services.Localization;
namespace App.Scripts.Services.UI;

/// <summary>The English texts of the settings window's keys, kept beside the keys until translations arrive.</summary>
public static class SettingsTexts
{
    public const string Title = "Settings";
    public const string Sound = "SettingsSound";
    public const string Music = "SettingsMusic";
    public const string Vibration = "SettingsVibration";
    public const string FrameRate = "SettingsFrameRate";
    public const string On = "SettingsOn";
    public const string Off = "SettingsOff";
    public const string Version = "SettingsVersion";

    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [Title] = "Settings",
        [Sound] = "Sound",
        [Music] = "Music",
        [Vibration] = "Vibration",
        [FrameRate] = "Frame rate",
        [On] = "On",
        [Off] = "Off",
        [Version] = "Version {0}",
    };

    /// <summary>
    /// A key in the table gives English whatever language is set. Version comes back as the pattern
    /// "Version {0}", with its placeholder still to be filled by the caller.
    /// </summary>
    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : key.ToLocalization();
}
