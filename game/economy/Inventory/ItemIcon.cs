using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>The flat shape an icon is drawn with when it has no picture of its own (skills, helper upgrades).</summary>
public enum IconShape
{
    None = 0,
    Circle = 1,
    Square = 2,
    Triangle = 3,
    Diamond = 4,
    Hexagon = 5,
    Cross = 6,
    Star = 7,
    Drop = 8,
    Shield = 9,
}

/// <summary>What an icon pictures: a flat shape alone, or a thing the UI has a picture of (by <see cref="ItemIcon.Id"/>).</summary>
public enum IconSubject
{
    Shape = 0,

    /// <summary>An <see cref="ItemId"/>: its model, rendered.</summary>
    Item = 1,

    /// <summary>A <see cref="MaterialId"/>: its model, rendered.</summary>
    Material = 2,

    /// <summary>A currency id: its drawn coin or crystal.</summary>
    Currency = 3,

    /// <summary>Experience (Id unused).</summary>
    Experience = 4,
}

/// <summary>
/// An icon: what it pictures, and the flat shape and colour it falls back to where no picture is
/// made (a skill's own look, or an item's slot look when the models could not be rendered).
/// </summary>
public record struct ItemIcon
{
    public IconShape Shape;
    public ColorData Color;
    public IconSubject Subject;
    public int Id;

    public ItemIcon(IconShape shape, ColorData color)
    {
        Shape = shape;
        Color = color;
    }

    public ItemIcon(IconSubject subject, int id, IconShape shape, ColorData color)
    {
        Subject = subject;
        Id = id;
        Shape = shape;
        Color = color;
    }
}
