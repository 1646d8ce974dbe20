/*
 * Resolves map window keys to English text from a fixed table and passes a key the table lacks to
 * the localization extension. Location names take the same path, with the enum member's name as
 * the key.
 */
using App.Scripts.Services.Location;
using Brivo.Services.Localization;

namespace App.Scripts.Services.UI;

/// <summary>The English texts of the map window's keys, kept beside the keys until translations arrive.</summary>
public static class MapTexts
{
    public const string Title = "MapTitle";
    public const string ReturnToBase = "ReturnToBase";
    public const string ReturnToBaseButton = "ReturnToBaseButton";
    public const string Hero = "MapHero";
    public const string Base = "MapBase";
    public const string Hint = "MapHint";

    /// <summary>
    /// Keys match by exact case. Location entries use nameof because LocationName looks them up by
    /// id.ToString(), so renaming an enum member keeps both sides equal.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [Title] = "Map",
        [ReturnToBase] = "Go back to the base? The hero leaves the current room.",
        [ReturnToBaseButton] = "Back to base",
        [Hero] = "You",
        [Base] = "Base",
        [Hint] = "Drag to look around, wheel to zoom",
        [nameof(LocationId.Level1Spawn)] = "Outskirts",
        [nameof(LocationId.Level1Camp)] = "Survivors' camp",
    };

    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : key.ToLocalization();

    /// <summary>The location's name; nothing for no location.</summary>
    public static string LocationName(LocationId id) => id == LocationId.None ? string.Empty : Of(id.ToString());
}
