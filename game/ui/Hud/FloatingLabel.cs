using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// A short text on a dark rounded plate floating at a point of the world; it never takes the
/// pointer, and it is kept whole on the screen, clear of the HUD's panels.
/// </summary>
public static class FloatingLabel
{
    private static readonly UiColor Plate = new(0.05f, 0.05f, 0.07f, 0.78f);

    public static (GameObject Root, UiText Text) Build(GameObject parent, string name, Vector3 offset, Vector2 size, UiColor textColor, float fontSize = 28f)
    {
        var root = parent.AddChild(name);
        root.AddComponent(new WorldCanvas { Size = size, Pivot = new Vector2(0.5f, 0f), Offset = offset, ReceivesInput = false, KeepOnScreen = true });
        UiRect.Of(root);

        var back = root.AddChild("Back");
        UiRect.Of(back).Stretch();
        back.AddComponent(new UiImage { Color = Plate, CornerRadius = 12f, OutlineWidth = 2f, OutlineColor = textColor, RaycastTarget = false });

        var textObject = root.AddChild("Text");
        UiRect.Of(textObject).Stretch(8f, 8f, 4f, 4f);
        var text = textObject.AddComponent(new UiText { FontSize = fontSize, Color = textColor, Shadow = true, AutoSize = true, MinFontSize = 14f });
        return (root, text);
    }
}
