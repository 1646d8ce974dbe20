using System.Globalization;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The English texts of the screen HUD's localisation keys, kept beside the keys until
/// translations arrive; an unknown key shows as itself.
/// </summary>
public static class HudTexts
{
    public const string Level = "HudLevel";
    public const string Inventory = "HudInventory";
    public const string Map = "HudMap";
    public const string Shop = "HudShop";
    public const string Skills = "HudSkills";
    public const string Tasks = "HudTasks";
    public const string Settings = "HudSettings";
    public const string DragToMove = "HudDragToMove";
    public const string LootLevel = "HudLootLevel";

    /// <summary>One argument: a line break and the minutes and seconds left.</summary>
    public const string BossTimer = "BossTimer";

    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [Level] = "LEVEL",
        [Inventory] = "Bag",
        [Map] = "Map",
        [Shop] = "Shop",
        [Skills] = "Skills",
        [Tasks] = "Tasks",
        [Settings] = "Settings",
        [DragToMove] = "Hold and drag to move",
        [LootLevel] = "Lv {0}",
        [BossTimer] = "Boss returns in{0}",
    };

    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : key;

    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Of(key), args);
}
