/*
 * Turns the inventory's text keys into English wording from a fixed table, and passes keys the
 * table lacks to the translations. Both Name overloads and Format go through Of, so that one
 * lookup rule holds for item names, rarity names and texts with numbers. The constants serve
 * callers as keys and also index the table.
 */
using System.Globalization;
using App.Scripts.Services.Inventory;
using Brivo.Services.Localization;

namespace App.Scripts.Services.UI;

/// <summary>
/// The English texts of the inventory's keys (item, rarity and skill names, the windows'
/// captions), kept beside the keys until translations arrive; other keys go to the translations.
/// </summary>
public static class InventoryTexts
{
    /// <summary>
    /// These constants hold keys, not wording. The table below is indexed with them, so a changed
    /// value moves its English entry along, but not the places that spell the key out, such as
    /// InventorySlot with "InventoryLevel".
    /// </summary>
    public const string Title = "InventoryTitle";
    public const string Bag = "InventoryBag";
    public const string EmptyBag = "InventoryEmptyBag";
    public const string Materials = "InventoryMaterials";
    public const string Damage = "InventoryDamage";
    public const string Health = "InventoryHealth";
    public const string Level = "InventoryLevel";
    public const string Equip = "ItemEquip";
    public const string Equipped = "ItemEquipped";
    public const string Upgrade = "ItemUpgrade";
    public const string MaxLevel = "ItemMaxLevel";
    public const string Downgrade = "ItemDowngrade";
    public const string Disassemble = "ItemDisassemble";
    public const string Skills = "ItemSkills";
    public const string SkillFrom = "ItemSkillFrom";
    public const string NotEnoughMaterial = "ItemNotEnoughMaterial";
    /// <summary>
    /// A key of its own beside Downgrade, although both read "Downgrade" in English, so either can
    /// be reworded alone. The same goes for DisassembleTitle and Disassemble.
    /// </summary>
    public const string DowngradeTitle = "ItemDowngradeTitle";
    public const string DowngradeDescription = "ItemDowngradeDescription";
    public const string DisassembleTitle = "ItemDisassembleTitle";
    public const string DisassembleDescription = "ItemDisassembleDescription";
    public const string Confirm = "ItemConfirm";

    /// <summary>
    /// Keys match exactly, case included: "Rare0" is found, "rare0" is not. The Rare, Weapon, Ammo,
    /// Backpack, Helmet, Mask and Armor entries must be spelled like the id members, because Name
    /// looks up the id's ToString. Entries are set through the indexer, so a key written twice
    /// keeps the later text without an error. Signs such as "+" and "%" are part of the text; only
    /// {0} is filled in.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        [Title] = "Inventory",
        [Bag] = "Bag",
        [EmptyBag] = "The bag is empty. Enemies drop gear: walk over it to pick it up.",
        [Materials] = "Materials",
        [Damage] = "Damage",
        [Health] = "Health",
        [Level] = "Lv {0}",
        [Equip] = "Equip",
        [Equipped] = "Equipped",
        [Upgrade] = "Upgrade",
        [MaxLevel] = "Max level",
        [Downgrade] = "Downgrade",
        [Disassemble] = "Disassemble",
        [Skills] = "Skills",
        [SkillFrom] = "from {0}",
        [NotEnoughMaterial] = "Not enough money or material for the upgrade",
        [DowngradeTitle] = "Downgrade",
        [DowngradeDescription] = "The item goes back to level 1 and you get back everything its levels cost.",
        [DisassembleTitle] = "Disassemble",
        [DisassembleDescription] = "The item is taken apart for material. This cannot be undone.",
        [Confirm] = "Confirm",
        ["Rare0"] = "Common",
        ["Rare1"] = "Uncommon",
        ["Rare2"] = "Rare",
        ["Rare3"] = "Epic",
        ["Rare4"] = "Legendary",
        ["Rare5"] = "Mythic",
        ["Weapon1"] = "Pistol",
        ["Weapon2"] = "Revolver",
        ["Weapon3"] = "Shotgun",
        ["Weapon4"] = "Rifle",
        ["Weapon5"] = "Machine gun",
        ["Ammo1"] = "Ammo pouch",
        ["Ammo2"] = "Bandolier",
        ["Ammo3"] = "Ammo belt",
        ["Ammo4"] = "Ammo rig",
        ["Backpack1"] = "Satchel",
        ["Backpack2"] = "Backpack",
        ["Backpack3"] = "Hiking pack",
        ["Backpack4"] = "Tactical pack",
        ["Helmet1"] = "Cap",
        ["Helmet2"] = "Hard hat",
        ["Helmet3"] = "Helmet",
        ["Helmet4"] = "Combat helmet",
        ["Mask1"] = "Bandana",
        ["Mask2"] = "Dust mask",
        ["Mask3"] = "Respirator",
        ["Mask4"] = "Gas mask",
        ["Armor1"] = "Jacket",
        ["Armor2"] = "Leather coat",
        ["Armor3"] = "Vest",
        ["Armor4"] = "Body armour",
        ["SkillMainDamage"] = "Damage +{0}",
        ["SkillMainHealth"] = "Health +{0}",
        ["SkillDamage"] = "Damage +{0}%",
        ["SkillCriticalDamage"] = "Critical damage +{0}%",
        ["SkillFireRate"] = "Fire rate +{0}%",
        ["SkillSideShots"] = "Side shots +{0}",
        ["SkillDiagonalShots"] = "Diagonal shots +{0}",
        ["SkillBackShot"] = "Back shot +{0}",
        ["SkillBulletsThrough"] = "Piercing bullets +{0}",
        ["SkillBulletsRicochet"] = "Ricochets +{0}",
        ["SkillBulletsNextTarget"] = "Bullets jump to the next target +{0}",
        ["SkillBulletsAdditional"] = "Extra bullets +{0}",
        ["SkillBulletsFire"] = "Fire bullets +{0}",
        ["SkillBulletsIce"] = "Ice bullets +{0}",
        ["SkillBulletsAcid"] = "Acid bullets +{0}",
        ["SkillBulletsElectrify"] = "Electric bullets +{0}",
        ["SkillEnemyExplodesFire"] = "Enemies burst into fire +{0}",
        ["SkillEnemyExplodesIce"] = "Enemies burst into ice +{0}",
        ["SkillEnemyExplodesAcid"] = "Enemies burst into acid +{0}",
        ["SkillEnemyExplodesElectrify"] = "Enemies burst into sparks +{0}",
        ["SkillHealth"] = "Health +{0}%",
        ["SkillHealthRegen"] = "Regeneration +{0}%",
        ["SkillProtection"] = "Protection +{0}%",
        ["SkillSpeed"] = "Speed +{0}%",
        ["SkillVampiric"] = "Vampirism {0}%",
        ["SkillImmortality"] = "Second life +{0}",
        ["SkillCriticalChance"] = "Critical chance +{0}%",
        ["SkillHeadshotChance"] = "Headshot chance +{0}%",
        ["SkillDamageBosses"] = "Damage to bosses +{0}%",
        ["SkillAttackRange"] = "Attack range +{0}%",
        ["SkillEvasion"] = "Evasion +{0}%",
        ["SkillRadiation"] = "Radiation {0}%",
        ["SkillSniper"] = "Sniper +{0}%",
        ["SkillBerserk"] = "Berserk +{0}",
        ["SkillAdditionalCurrency"] = "More money +{0}%",
        ["SkillAdditionalExperience"] = "More experience +{0}%",
        ["SkillDropChance"] = "Drop chance +{0}%",
    };

    /// <summary>
    /// The table wins: a key found here does not reach the translations, even when they have a text
    /// for it. Placeholders come back unfilled, so Of(Level) gives "Lv {0}".
    /// </summary>
    public static string Of(string key) => English.TryGetValue(key, out var text) ? text : key.ToLocalization();

    /// <summary>
    /// Format(Level, 7) gives "Lv 7". The invariant culture keeps the decimal point on every
    /// system, so 1.5 in "Damage +{0}%" reads "Damage +1.5%". A text with more placeholders than
    /// arguments throws a FormatException; surplus arguments are ignored.
    /// </summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Of(key), args);

    /// <summary>
    /// ItemId.Weapon3 becomes the key "Weapon3" and then "Shotgun". Renaming an id member without
    /// its table entry sends the name to the translations instead.
    /// </summary>
    public static string Name(ItemId id) => Of(id.ToString());

    /// <summary>
    /// RarityId.Rare3 becomes "Rare3" and then "Epic".
    /// </summary>
    public static string Name(RarityId id) => Of(id.ToString());
}
