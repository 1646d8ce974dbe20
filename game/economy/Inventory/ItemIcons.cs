using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>The icon of each item slot and each material: one look per type, tinted by the UI where it wants.</summary>
public static class ItemIcons
{
    private static readonly ItemIcon Unknown = new(IconShape.None, new ColorData(1f, 0f, 1f, 1f));

    public static ItemIcon Of(ItemType type) => type switch
    {
        ItemType.Weapon => new ItemIcon(IconShape.Triangle, new ColorData(0.80f, 0.82f, 0.86f, 1f)),
        ItemType.Ammo => new ItemIcon(IconShape.Drop, new ColorData(0.93f, 0.74f, 0.27f, 1f)),
        ItemType.Backpack => new ItemIcon(IconShape.Square, new ColorData(0.55f, 0.45f, 0.30f, 1f)),
        ItemType.Helmet => new ItemIcon(IconShape.Circle, new ColorData(0.47f, 0.56f, 0.40f, 1f)),
        ItemType.Mask => new ItemIcon(IconShape.Hexagon, new ColorData(0.36f, 0.40f, 0.45f, 1f)),
        ItemType.Armor => new ItemIcon(IconShape.Shield, new ColorData(0.30f, 0.42f, 0.58f, 1f)),
        _ => Unknown,
    };

    /// <summary>A material shares its slot's shape, drawn as a gem-like diamond in the slot colour.</summary>
    public static ItemIcon Of(MaterialId id) => id switch
    {
        MaterialId.None => Unknown,
        _ => new ItemIcon(IconShape.Diamond, Of(ItemIds.TypeOf(id)).Color),
    };
}
