using Engine.Core;
using Engine.UI;

namespace Game.Tests.Ui;

/// <summary>What a drawn picture is made of, shape by shape, so two drawings can be compared as equal or not.</summary>
public static class DrawingSignature
{
    public static List<string> Of(GameObject root)
    {
        var images = new List<UiImage>();
        root.GetComponentsInChildren(images, includeInactive: true);
        return images
            .Where(i => i.Enabled)
            .Select(i =>
            {
                var r = UiRect.Of(i.GameObject);
                return $"{i.GameObject.Name} {i.Shape} {i.Color} {r.AnchorMin} {r.AnchorMax} {i.GameObject.Transform.LocalRotation}";
            })
            .ToList();
    }
}
