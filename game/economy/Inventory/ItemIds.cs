namespace App.Scripts.Services.Inventory;

/// <summary>What an item id says about itself: its thousands digit is its slot.</summary>
public static class ItemIds
{
    /// <summary>The slot an id belongs to by its thousands digit; <see cref="ItemType.None"/> when the digit names no slot.</summary>
    public static ItemType TypeOf(ItemId id)
    {
        int digit = (int)id / 1000;
        return digit switch
        {
            1 => ItemType.Weapon,
            2 => ItemType.Ammo,
            3 => ItemType.Backpack,
            4 => ItemType.Helmet,
            5 => ItemType.Mask,
            6 => ItemType.Armor,
            _ => ItemType.None,
        };
    }

    /// <summary>The material that belongs to a slot.</summary>
    public static MaterialId MaterialOf(ItemType type) => type switch
    {
        ItemType.Weapon => MaterialId.Weapon,
        ItemType.Ammo => MaterialId.Ammo,
        ItemType.Backpack => MaterialId.Backpack,
        ItemType.Helmet => MaterialId.Helmet,
        ItemType.Mask => MaterialId.Mask,
        ItemType.Armor => MaterialId.Armor,
        _ => MaterialId.None,
    };

    /// <summary>The slot a material belongs to.</summary>
    public static ItemType TypeOf(MaterialId id) => id switch
    {
        MaterialId.Weapon => ItemType.Weapon,
        MaterialId.Ammo => ItemType.Ammo,
        MaterialId.Backpack => ItemType.Backpack,
        MaterialId.Helmet => ItemType.Helmet,
        MaterialId.Mask => ItemType.Mask,
        MaterialId.Armor => ItemType.Armor,
        _ => ItemType.None,
    };
}
