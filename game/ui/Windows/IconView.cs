using System.Numerics;
using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>Draws a flat item icon (a shape in a colour) with one UI image, turning it for the pointed shapes.</summary>
public sealed class IconView : Component
{
    public UiImage? _image;

    public ItemIcon Icon { get; private set; }

    public void Show(ItemIcon icon)
    {
        Icon = icon;
        if (_image is null)
        {
            return;
        }

        var c = icon.Color;
        _image.Color = new UiColor(c.R, c.G, c.B, c.A);
        _image.Enabled = icon.Shape != IconShape.None;
        _image.Shape = icon.Shape is IconShape.Circle or IconShape.Drop ? UiImageShape.Ellipse : UiImageShape.Rectangle;
        _image.CornerRadius = icon.Shape switch
        {
            IconShape.Hexagon or IconShape.Shield or IconShape.Star => 34f,
            IconShape.Square or IconShape.Cross => 10f,
            _ => 6f,
        };
        _image.OutlineWidth = 3f;
        _image.OutlineColor = new UiColor(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);
        bool turned = icon.Shape is IconShape.Diamond or IconShape.Triangle or IconShape.Star;
        Transform.LocalRotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) : Quaternion.Identity;
        Transform.LocalScale = turned ? new Vector3(0.78f, 0.78f, 1f) : Vector3.One;
    }
}
