/*
 * Turns helper keys into English display text, trying its own table before falling back to
 * PlainTexts. Of returns the text with its placeholders still in it, and Format fills them in.
 * Colored is independent of the lookup and wraps text that is ready to show.
 */
namespace App.Scripts.Services.UI;

/// <summary>
/// The English texts of the helpers' keys (names, upgrade names and descriptions, the panel's
/// notes), kept beside the keys until translations arrive; other keys go to <see cref="PlainTexts"/>.
/// </summary>
public static class NpcTexts
{
    public const string Upgrades = "NpcUpgradesTitle";
    public const string RequiredLevel = "NpcUpgradeRequiredLevel";
    public const string MaxLevel = "NpcUpgradeMaxLevel";
    public const string NoMoney = "NpcUpgradeNoMoney";
    public const string NotEnough = "NpcUpgradeNotEnough";
    public const string LevelBadge = "NpcUpgradeLevel";
    /// <summary>
    /// Takes two arguments, the level and then the cap: 3 and 10 give "Lv 3/10".
    /// </summary>
    public const string LevelBadgeCapped = "NpcUpgradeLevelCapped";

    /// <summary>
    /// The indexer form lets a repeated key silently replace the earlier text instead of throwing.
    /// Percent and × signs are literal, so values must arrive already scaled: 5 and 7.5 for the
    /// critical chance read "Critical chance 5% → 7.5%".
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["Gunner"] = "Gunner",
        ["Medic"] = "Medic",
        ["Merchant"] = "Merchant",
        ["NpcUpgradesButton"] = "Upgrades",
        [Upgrades] = "Upgrades",
        [RequiredLevel] = "Unlocks at level {0}",
        [MaxLevel] = "Max level:",
        [NoMoney] = "Not enough money for this upgrade",
        [NotEnough] = "Not enough money",
        [LevelBadge] = "Lv {0}",
        [LevelBadgeCapped] = "Lv {0}/{1}",
        ["NpcUpgradeDamage"] = "Damage",
        ["NpcUpgradeDamageDescription"] = "Damage {0} → {1}",
        ["NpcUpgradeHealth"] = "Health",
        ["NpcUpgradeHealthDescription"] = "Max health {0} → {1}",
        ["NpcUpgradeHealthRegen"] = "Regeneration",
        ["NpcUpgradeHealthRegenDescription"] = "Health per second {0} → {1}",
        ["NpcUpgradeSpeed"] = "Speed",
        ["NpcUpgradeSpeedDescription"] = "Run speed {0} → {1}",
        ["NpcUpgradeProtection"] = "Protection",
        ["NpcUpgradeProtectionDescription"] = "Protection {0} → {1}",
        ["NpcUpgradeAttackRange"] = "Attack range",
        ["NpcUpgradeAttackRangeDescription"] = "Range ×{0} → ×{1}",
        ["NpcUpgradeFireRate"] = "Fire rate",
        ["NpcUpgradeFireRateDescription"] = "Fire rate +{0}% → +{1}%",
        ["NpcUpgradeCriticalChance"] = "Critical chance",
        ["NpcUpgradeCriticalChanceDescription"] = "Critical chance {0}% → {1}%",
        ["NpcUpgradeCriticalDamage"] = "Critical damage",
        ["NpcUpgradeCriticalDamageDescription"] = "Critical hit ×{0} → ×{1}",
        ["NpcUpgradeHeadshotChance"] = "Headshot chance",
        ["NpcUpgradeHeadshotChanceDescription"] = "Headshot chance {0}% → {1}%",
        ["NpcUpgradeEvasion"] = "Evasion",
        ["NpcUpgradeEvasionDescription"] = "Evasion {0}% → {1}%",
    };

    /// <summary>
    /// An entry in this table wins over one with the same key in PlainTexts.
    /// </summary>
    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : PlainTexts.Of(key);

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark whatever the player's system uses.
    /// Passing fewer arguments than the text has placeholders throws FormatException, while extra
    /// ones are ignored, so adding a placeholder to a text means updating its callers too.
    /// </summary>
    public static string Format(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Of(key), args);

    /// <summary>"&lt;color=#RRGGBBAA&gt;text&lt;/color&gt;".</summary>
    public static string Colored(string text, Engine.UI.UiColor color) => "<color=#" + color.ToHexRgba() + ">" + text + "</color>";
}
