using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The placement of a UI element inside its parent's rect (or the canvas): anchors, pivot,
/// anchored position and size delta, in canvas units with y up and anchors measured from the
/// parent's bottom-left corner. Children are drawn in child order and the last child is on top.
/// The object's <see cref="Transform.LocalScale"/> and its rotation about z scale and turn the
/// element around its pivot; its local position is not used.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    // Components of the same object, refreshed when the component list changes.
    private int _cachedComponentCount = -1;
    internal UiGraphic? Graphic;
    internal UiPointerHandler? Handler;
    internal CanvasGroup? Group;
    internal UiMask? Mask;
    internal LayoutGroup? Layout;
    internal Joystick? Stick;
    internal Canvas? CanvasComponent;
    internal WorldCanvas? WorldCanvasComponent;

    // Results of the last layout pass.
    internal UiFrame Frame = UiFrame.Screen(100f, 100f, 1f);
    internal UiBox Bounds;
    internal float GroupAlpha = 1f;
    internal bool GroupInteractable = true;
    internal bool GroupBlocks = true;
    internal UiBox Clip;
    internal bool HasClip;

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _ignoreLayout;

    /// <summary>Grows at each change of a placement field, so a world canvas knows when its tree must be laid out again.</summary>
    internal uint Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the element is placed by, scaled and turned about: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Not placed by a layout group of the parent.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout != value)
            {
                _ignoreLayout = value;
                Version++;
            }
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Version++;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            UiLayout.Refresh(this);
            return Frame.Size;
        }
    }

    /// <summary>The element's rect in its own space: canvas units, relative to the pivot, y up.</summary>
    public UiBox Rect
    {
        get
        {
            UiLayout.Refresh(this);
            return new UiBox(Frame.Min.X, Frame.Min.Y, Frame.Size.X, Frame.Size.Y);
        }
    }

    /// <summary>The element's bounds on the screen, in pixels, origin top-left.</summary>
    public UiBox ScreenRect
    {
        get
        {
            UiLayout.Refresh(this);
            return Bounds;
        }
    }

    /// <summary>
    /// Where the pivot is on the screen, in pixels (origin top-left, like the mouse). Setting it
    /// moves the anchored position so the pivot lands there.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            UiLayout.Refresh(this);
            return Frame.ToScreen.Translation;
        }
        set
        {
            UiLayout.Refresh(this);
            var delta = value - Frame.ToScreen.Translation;
            var parent = UiLayout.ParentFrameOf(this);
            var linear = parent.ToScreen with { M31 = 0f, M32 = 0f };
            if (Matrix3x2.Invert(linear, out var inverse))
            {
                AnchoredPosition += Vector2.Transform(delta, inverse);
            }
        }
    }

    /// <summary>Pixels per canvas unit of this element on the screen.</summary>
    public float ScaleFactor
    {
        get
        {
            UiLayout.Refresh(this);
            return new Vector2(Frame.ToScreen.M11, Frame.ToScreen.M12).Length();
        }
    }

    /// <summary>The nearest UI rect above this one, if any.</summary>
    public UiRect? ParentRect
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var rect = p.GameObject.GetComponent<UiRect>();
                if (rect is not null)
                {
                    return rect;
                }
            }

            return null;
        }
    }

    /// <summary>The rect of the object, added when missing (templates build UI with this).</summary>
    public static UiRect Of(GameObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();

    /// <summary>Stretches over the parent with the given margins.</summary>
    public UiRect Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>Anchors to one point of the parent (its pivot at the same point unless given) with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets the size, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = UiLayout.ParentFrameOf(this);
        SizeDelta = size - (AnchorMax - AnchorMin) * parent.Size;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        UiLayout.Refresh(this);
        return HitsScreenPoint(screenPoint);
    }

    /// <summary>A screen point in this element's space (canvas units, relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        UiLayout.Refresh(this);
        return ScreenToLocalCached(screenPoint);
    }

    /// <summary>A point of this element's space on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        UiLayout.Refresh(this);
        return Vector2.Transform(local, Frame.ToScreen);
    }

    internal Vector2 ScreenToLocalCached(Vector2 screenPoint) =>
        Matrix3x2.Invert(Frame.ToScreen, out var inverse) ? Vector2.Transform(screenPoint, inverse) : Vector2.Zero;

    internal bool HitsScreenPoint(Vector2 screenPoint) =>
        Frame.IsAxisAligned ? Bounds.Contains(screenPoint) : Frame.ContainsScreenPoint(screenPoint);

    internal void SetFrame(in UiFrame frame)
    {
        Frame = frame;
        Bounds = frame.ScreenBounds();
    }

    /// <summary>Picks up the UI components of the object when its component list changed.</summary>
    internal void EnsureCache()
    {
        var components = GameObject.Components;
        if (components.Count == _cachedComponentCount && !CachedDestroyed())
        {
            return;
        }

        _cachedComponentCount = components.Count;
        Graphic = null;
        Handler = null;
        Group = null;
        Mask = null;
        Layout = null;
        Stick = null;
        CanvasComponent = null;
        WorldCanvasComponent = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGraphic g when Graphic is null:
                    Graphic = g;
                    break;
                case UiPointerHandler h when Handler is null:
                    Handler = h;
                    break;
                case CanvasGroup cg when Group is null:
                    Group = cg;
                    break;
                case UiMask m when Mask is null:
                    Mask = m;
                    break;
                case LayoutGroup l when Layout is null:
                    Layout = l;
                    break;
                case Joystick j when Stick is null:
                    Stick = j;
                    break;
                case Canvas c when CanvasComponent is null:
                    CanvasComponent = c;
                    break;
                case WorldCanvas w when WorldCanvasComponent is null:
                    WorldCanvasComponent = w;
                    break;
            }
        }
    }

    private bool CachedDestroyed() =>
        (Graphic is not null && Graphic.IsDestroyed) || (Handler is not null && Handler.IsDestroyed) ||
        (Group is not null && Group.IsDestroyed) || (Mask is not null && Mask.IsDestroyed) ||
        (Layout is not null && Layout.IsDestroyed) || (Stick is not null && Stick.IsDestroyed);

    internal static bool On(Component? c) => c is not null && !c.IsDestroyed && (c.IsEffectivelyEnabled || (c.GameObject.World is null && c.Enabled));
}
