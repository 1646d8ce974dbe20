/*
 * Measures and places a row of children for LayoutGroup, which collects them and passes them in.
 * ContentSize answers how much room the row needs, and Arrange calls it again to find the leftover
 * width before placing the children one after another. Both read child sizes through SizeOf, so
 * the measured and the placed widths agree.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lines the children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches every child to the inner height.</summary>
    public bool ControlChildHeight { get; set; }

    protected override Vector2 ContentSize(List<UiRect> children, Vector2 ownSize)
    {
        float width = 0f;
        float height = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var size = SizeOf(children[i], ownSize);
            width += size.X;
            height = MathF.Max(height, size.Y);
        }

        if (children.Count > 1)
        {
            width += Spacing * (children.Count - 1);
        }

        if (ControlChildHeight)
        {
            // Adding the padding back below gives ownSize.Y again, so FitHeight does not follow
            // the children's heights here.
            height = ownSize.Y - Padding.Vertical;
        }

        return new Vector2(width + Padding.Horizontal, height + Padding.Vertical);
    }

    protected override void Arrange(List<UiRect> children, Vector2 ownSize)
    {
        float innerWidth = ownSize.X - Padding.Horizontal;
        float innerHeight = ownSize.Y - Padding.Vertical;
        float content = ContentSize(children, ownSize).X - Padding.Horizontal;
        // With inner width 300, content 200 and centre alignment the row starts 50 past the left
        // padding; a row wider than the element gets a negative offset.
        float x = Padding.Left + (innerWidth - content) * ChildAlignment.Horizontal();
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = SizeOf(child, ownSize);
            float height = ControlChildHeight ? innerHeight : size.Y;
            float y = Padding.Top + (innerHeight - height) * ChildAlignment.FromTop();
            Place(child, x, y, size.X, height);
            x += size.X + Spacing;
        }
    }
}
