using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// The look of an item or material built from primitives. Some parts carry the rarity colour:
/// <see cref="Tint(Color)"/> recolours them, keeping a trace of their own shade so the model
/// still reads as metal, cloth or glass.
/// </summary>
public sealed class ItemModel : Component
{
    /// <summary>How far a tinted part moves from its own colour towards the tint.</summary>
    public const float TintStrength = 0.8f;

    private readonly List<MeshRenderer> _tintParts = new();
    private readonly List<Color> _baseColors = new();

    public int TintPartCount => _tintParts.Count;

    /// <summary>The colour last applied, or null while the parts show their own.</summary>
    public Color? TintColor { get; private set; }

    /// <summary>Marks a part of this model as one that takes the rarity colour.</summary>
    public void AddTintPart(MeshRenderer part)
    {
        _tintParts.Add(part);
        _baseColors.Add(part.Color);
        if (TintColor is { } tint)
        {
            part.Color = Mix(part.Color, tint);
        }
    }

    public void Tint(Color color)
    {
        TintColor = color;
        for (int i = 0; i < _tintParts.Count; i++)
        {
            _tintParts[i].Color = Mix(_baseColors[i], color);
        }
    }

    public void Tint(ColorData color) => Tint(new Color(color.R, color.G, color.B, color.A));

    /// <summary>Gives the tinted parts their own colours back.</summary>
    public void ClearTint()
    {
        TintColor = null;
        for (int i = 0; i < _tintParts.Count; i++)
        {
            _tintParts[i].Color = _baseColors[i];
        }
    }

    private static Color Mix(Color own, Color tint) => new(
        own.R + (tint.R - own.R) * TintStrength,
        own.G + (tint.G - own.G) * TintStrength,
        own.B + (tint.B - own.B) * TintStrength,
        own.A);
}
