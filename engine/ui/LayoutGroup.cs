using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its element (those with a rect that do not ignore layout) in
/// child order. Children are anchored to the element's top-left corner and given their size;
/// with <see cref="FitWidth"/>/<see cref="FitHeight"/> the element itself grows or shrinks to
/// hold them (a scroll view's content, for example).
/// </summary>
public abstract class LayoutGroup : Component
{
    private static readonly List<UiRect> Buffer = new();

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; }

    /// <summary>The size the children need, padding included, for an element of <paramref name="ownSize"/>.</summary>
    protected abstract Vector2 ContentSize(List<UiRect> children, Vector2 ownSize);

    /// <summary>Places the children inside an element of <paramref name="ownSize"/>.</summary>
    protected abstract void Arrange(List<UiRect> children, Vector2 ownSize);

    internal void FitSelf(UiRect self, in UiFrame parent)
    {
        if (!FitWidth && !FitHeight)
        {
            return;
        }

        var own = UiLayout.SizeIn(self, parent.Size);
        Collect(self);
        var content = ContentSize(Buffer, own);
        var stretch = (self.AnchorMax - self.AnchorMin) * parent.Size;
        var delta = self.SizeDelta;
        if (FitWidth)
        {
            delta.X = content.X - stretch.X;
        }

        if (FitHeight)
        {
            delta.Y = content.Y - stretch.Y;
        }

        self.SizeDelta = delta;
        Buffer.Clear();
    }

    internal void Arrange(UiRect self)
    {
        Collect(self);
        Arrange(Buffer, self.Frame.Size);
        Buffer.Clear();
    }

    /// <summary>Puts a child's top-left corner at (x, y) measured from the element's top-left, y down.</summary>
    protected static void Place(UiRect child, float x, float y, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
        child.SizeDelta = new Vector2(width, height);
    }

    /// <summary>The child's current size inside an element of <paramref name="ownSize"/>.</summary>
    protected static Vector2 SizeOf(UiRect child, Vector2 ownSize) => UiLayout.SizeIn(child, ownSize);

    private static void Collect(UiRect self)
    {
        Buffer.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var obj = t.GetChild(i).GameObject;
            if (!obj.ActiveSelf)
            {
                continue;
            }

            var rect = obj.GetComponent<UiRect>();
            if (rect is not null && !rect.IgnoreLayout)
            {
                Buffer.Add(rect);
            }
        }
    }
}
