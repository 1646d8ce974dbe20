/*
 * Steps are told apart by fixed numbers in blocks: general ones from 2, first pick-ups from 100,
 * rarity pick-ups from 200.
 */
namespace App.Scripts.Services.Tutorial;

/// <summary>A step of the tutorial; once complete it stays complete.</summary>
public enum TutorialType
{
    None = 0,
    Inventory = 2,
    Map = 3,
    Ads = 4,
    Medic = 5,
    Disassemble = 6,
    RateUs = 7,
    Merchant = 8,
    Merge = 9,
    LuckyWheel = 10,
    Move = 11,
    FirstPickupWeapon = 100,
    FirstPickupAmmo = 101,
    FirstPickupBackpack = 102,
    FirstPickupHelmet = 103,
    FirstPickupMask = 104,
    FirstPickupArmor = 105,
    /// <summary>
    /// Each rarity step is its plain one plus 100: FirstPickupMask is 104, FirstRarityPickupMask
    /// 204.
    /// </summary>
    FirstRarityPickupWeapon = 200,
    FirstRarityPickupAmmo = 201,
    FirstRarityPickupBackpack = 202,
    FirstRarityPickupHelmet = 203,
    FirstRarityPickupMask = 204,
    FirstRarityPickupArmor = 205,
    TempMerge = 998,
    TempLuckyWheel = 999,
    TakeItem = 1000,
}
