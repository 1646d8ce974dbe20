using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>The flat shape an icon is drawn with until icons are rendered from the models.</summary>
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

/// <summary>A flat icon: a shape in a colour.</summary>
public record struct ItemIcon
{
    public IconShape Shape;
    public ColorData Color;

    public ItemIcon(IconShape shape, ColorData color)
    {
        Shape = shape;
        Color = color;
    }
}
