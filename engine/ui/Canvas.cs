using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space UI tree, drawn over the world. Canvas units scale from a reference
/// resolution: by width (match 0), by height (match 1) or a blend of the two in between.
/// Canvases with a higher <see cref="SortOrder"/> are drawn later and get the pointer first.
/// A canvas below another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 matches the reference width, 1 the reference height; values between blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Input.Input.ScreenWidth, Input.Input.ScreenHeight, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The canvas size in canvas units at the current screen size.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Input.Input.ScreenWidth / s, Input.Input.ScreenHeight / s);
        }
    }

    internal int Registration { get; set; }

    /// <summary>Pixels per canvas unit for a screen, blending width and height matches logarithmically.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, Vector2 reference, float match)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        match = Math.Clamp(match, 0f, 1f);
        float byWidth = MathF.Log2(screenWidth / reference.X);
        float byHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    /// <summary>True when no object above this one carries a canvas.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                if (p.GameObject.GetComponent<Canvas>() is not null || p.GameObject.GetComponent<WorldCanvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
