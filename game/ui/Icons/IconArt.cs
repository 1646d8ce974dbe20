using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// Flat pictures built of UI images inside an icon's rect. Parts are placed by fractions of the
/// rect (centre offset from its middle, y up, and size), so one drawing serves every size.
/// </summary>
public static class IconArt
{
    /// <summary>A part: a rect (rounded by <paramref name="radius"/> canvas units) or an ellipse, turned by degrees.</summary>
    public static UiImage Part(GameObject icon, string name, Vector2 centre, Vector2 size, UiColor color, float turn = 0f,
        bool ellipse = false, float radius = 0f)
    {
        var obj = icon.AddChild(name);
        var rect = UiRect.Of(obj);
        rect.AnchorMin = new Vector2(0.5f + centre.X - size.X * 0.5f, 0.5f + centre.Y - size.Y * 0.5f);
        rect.AnchorMax = new Vector2(0.5f + centre.X + size.X * 0.5f, 0.5f + centre.Y + size.Y * 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        if (turn != 0f)
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        }

        return obj.AddComponent(new UiImage
        {
            Shape = ellipse ? UiImageShape.Ellipse : UiImageShape.Rectangle,
            Color = color,
            CornerRadius = radius,
            RaycastTarget = false,
        });
    }

    /// <summary>
    /// A group of parts turned together: its own square rect of <paramref name="size"/> at
    /// <paramref name="centre"/>, whose parts are again placed by fractions of it.
    /// </summary>
    public static GameObject Group(GameObject icon, string name, Vector2 centre, float size, float turn = 0f)
    {
        var image = Part(icon, name, centre, new Vector2(size, size), UiColor.Clear, turn);
        image.Enabled = false;
        return image.GameObject;
    }

    /// <summary>An eight-pointed star: two squares, one turned by 45 degrees.</summary>
    public static void Star(GameObject icon, string name, Vector2 centre, float size, UiColor color)
    {
        Part(icon, name + "A", centre, new Vector2(size, size) * 0.72f, color, 0f, radius: 2f);
        Part(icon, name + "B", centre, new Vector2(size, size) * 0.72f, color, 45f, radius: 2f);
    }
}
