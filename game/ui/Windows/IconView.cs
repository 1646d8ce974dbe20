using System.Numerics;
using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// Shows an icon on its UI image: an item's or material's rendered model (<see cref="GearIcons"/>),
/// a currency's drawn picture (<see cref="CurrencyIcons"/>, built as children), or else the flat
/// shape in its colour, turned for the pointed shapes.
/// </summary>
public sealed class IconView : Component
{
    public UiImage? _image;
    private GameObject? _art;

    public ItemIcon Icon { get; private set; }

    /// <summary>The rendered picture shown, or null (headless, or a drawn or flat icon).</summary>
    public string? Sprite => _image?.Sprite;

    /// <summary>Whether a drawn picture (a currency's) is shown.</summary>
    public bool IsDrawn => _art is not null;

    public void Show(ItemIcon icon)
    {
        if (_image is null)
        {
            Icon = icon;
            return;
        }

        if (icon == Icon && _art is not null)
        {
            return;
        }

        Icon = icon;
        ClearArt();
        _image.Sprite = null;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (GearIcons.Picture(icon) is { } sprite)
        {
            ShowPicture(_image, sprite, icon.Color.A);
        }
        else if (CurrencyIcons.Has(icon))
        {
            _image.Enabled = false;
            _art = GameObject.AddChild("Art");
            UiRect.Of(_art).Stretch();
            CurrencyIcons.Draw(_art, icon);
        }
        else
        {
            ShowShape(_image, icon);
        }
    }

    private static void ShowPicture(UiImage image, string sprite, float alpha)
    {
        image.Enabled = true;
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = new UiColor(1f, 1f, 1f, alpha);
        image.Shape = UiImageShape.Rectangle;
        image.CornerRadius = 0f;
        image.OutlineWidth = 0f;
    }

    private void ShowShape(UiImage image, ItemIcon icon)
    {
        var c = icon.Color;
        image.Color = new UiColor(c.R, c.G, c.B, c.A);
        image.Enabled = icon.Shape != IconShape.None;
        image.Shape = icon.Shape is IconShape.Circle or IconShape.Drop ? UiImageShape.Ellipse : UiImageShape.Rectangle;
        image.CornerRadius = icon.Shape switch
        {
            IconShape.Hexagon or IconShape.Shield or IconShape.Star => 34f,
            IconShape.Square or IconShape.Cross => 10f,
            _ => 6f,
        };
        image.OutlineWidth = 3f;
        image.OutlineColor = new UiColor(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);
        bool turned = icon.Shape is IconShape.Diamond or IconShape.Triangle or IconShape.Star;
        Transform.LocalRotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) : Quaternion.Identity;
        Transform.LocalScale = turned ? new Vector3(0.78f, 0.78f, 1f) : Vector3.One;
    }

    private void ClearArt()
    {
        if (_art is null)
        {
            return;
        }

        if (_art.World is { } world)
        {
            world.Destroy(_art);
        }
        else
        {
            _art.Transform.SetParent(null, false);
        }

        _art = null;
    }
}
