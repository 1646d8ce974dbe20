using App.Scripts.Services.Tutorial;

namespace App.Scripts.Services.Inventory;

/// <summary>The tutorial steps a new carried item completes, by its slot.</summary>
public static class PickupTutorial
{
    /// <summary>The first item for an empty slot.</summary>
    public static TutorialType FirstPickup(ItemType type) => type switch
    {
        ItemType.Weapon => TutorialType.FirstPickupWeapon,
        ItemType.Ammo => TutorialType.FirstPickupAmmo,
        ItemType.Backpack => TutorialType.FirstPickupBackpack,
        ItemType.Helmet => TutorialType.FirstPickupHelmet,
        ItemType.Mask => TutorialType.FirstPickupMask,
        ItemType.Armor => TutorialType.FirstPickupArmor,
        _ => TutorialType.None,
    };

    /// <summary>The first item rarer than the one worn.</summary>
    public static TutorialType FirstRarityPickup(ItemType type) => type switch
    {
        ItemType.Weapon => TutorialType.FirstRarityPickupWeapon,
        ItemType.Ammo => TutorialType.FirstRarityPickupAmmo,
        ItemType.Backpack => TutorialType.FirstRarityPickupBackpack,
        ItemType.Helmet => TutorialType.FirstRarityPickupHelmet,
        ItemType.Mask => TutorialType.FirstRarityPickupMask,
        ItemType.Armor => TutorialType.FirstRarityPickupArmor,
        _ => TutorialType.None,
    };
}
