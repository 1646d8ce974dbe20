/*
 * Places children in list order from the top down, each one starting below the previous by its
 * height plus Spacing. ContentSize measures the stack with padding included, and Arrange uses that
 * measure to find the free height and where the first child starts.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Stacks the children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretches every child to the inner width.</summary>
    public bool ControlChildWidth { get; set; }

    protected override Vector2 ContentSize(List<UiRect> children, Vector2 ownSize)
    {
        float width = 0f;
        float height = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var size = SizeOf(children[i], ownSize);
            width = MathF.Max(width, size.X);
            height += size.Y;
        }

        // Gaps lie only between children: three children with Spacing 10 add 20.
        if (children.Count > 1)
        {
            height += Spacing * (children.Count - 1);
        }

        if (ControlChildWidth)
        {
            width = ownSize.X - Padding.Horizontal;
        }

        return new Vector2(width + Padding.Horizontal, height + Padding.Vertical);
    }

    protected override void Arrange(List<UiRect> children, Vector2 ownSize)
    {
        float innerWidth = ownSize.X - Padding.Horizontal;
        float innerHeight = ownSize.Y - Padding.Vertical;
        // ContentSize includes the padding, which is taken off again to compare with innerHeight.
        float content = ContentSize(children, ownSize).Y - Padding.Vertical;
        // With inner height 300, content 200 and a factor of 0.5, the stack starts 50 below the
        // top padding. Content taller than the inner height makes the offset negative.
        float y = Padding.Top + (innerHeight - content) * ChildAlignment.FromTop();
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = SizeOf(child, ownSize);
            float width = ControlChildWidth ? innerWidth : size.X;
            float x = Padding.Left + (innerWidth - width) * ChildAlignment.Horizontal();
            Place(child, x, y, width, size.Y);
            y += size.Y + Spacing;
        }
    }
}
