using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// The icon of each item and material: the picture of its own model; the flat look of its slot
/// (one shape and colour per type) stands in where the model could not be rendered.
/// </summary>
public static class ItemIcons
{
    private static readonly ItemIcon Unknown = new(IconShape.None, new ColorData(1f, 0f, 1f, 1f));

    /// <summary>The flat look of a slot: the stand-in of its items' pictures.</summary>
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

    /// <summary>An item's picture; an id of no slot has none.</summary>
    public static ItemIcon Of(ItemId id)
    {
        var type = ItemIds.TypeOf(id);
        if (type == ItemType.None)
        {
            return Unknown;
        }

        var flat = Of(type);
        return new ItemIcon(IconSubject.Item, (int)id, flat.Shape, flat.Color);
    }

    /// <summary>A material's picture; its stand-in is a gem-like diamond in its slot's colour.</summary>
    public static ItemIcon Of(MaterialId id) => id switch
    {
        MaterialId.None => Unknown,
        _ => new ItemIcon(IconSubject.Material, (int)id, IconShape.Diamond, Of(ItemIds.TypeOf(id)).Color),
    };

    /// <summary>The faint mark of an empty equipment place: the picture of the slot's first item, see-through.</summary>
    public static ItemIcon Place(ItemType type, float alpha)
    {
        var icon = Of(FirstOf(type));
        icon.Color = new ColorData(1f, 1f, 1f, alpha);
        return icon;
    }

    private static ItemId FirstOf(ItemType type) => type switch
    {
        ItemType.Weapon => ItemId.Weapon1,
        ItemType.Ammo => ItemId.Ammo1,
        ItemType.Backpack => ItemId.Backpack1,
        ItemType.Helmet => ItemId.Helmet1,
        ItemType.Mask => ItemId.Mask1,
        ItemType.Armor => ItemId.Armor1,
        _ => ItemId.None,
    };
}
