/*
 * Turns anchors, sizes and pivots into a UiFrame on each UiRect. The pass runs from LayoutRoot
 * down through LayoutNode, handing on the parent's frame and a copy of UiInherited, so group and
 * mask effects reach descendants but not siblings. Refresh works the other way: it climbs to the
 * nearest rect or canvas above, brings that up to date, then places the one rect, without itself
 * writing group or clip values. Project must run before WorldFrame gives a current result, because
 * WorldFrame reads the point, shift and scale stored there.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>What a subtree inherits from the groups and masks above it.</summary>
internal struct UiInherited
{
    public float Alpha;
    public bool Interactable;
    public bool Blocks;
    /// <summary>
    /// Meaningful only while HasClip is true; an unmasked subtree carries a default box here.
    /// </summary>
    public UiBox Clip;
    public bool HasClip;

    /// <summary>
    /// Neutral start values: multiplying by alpha 1 or and-ing with true leaves the first group's
    /// own settings unchanged.
    /// </summary>
    public static UiInherited Root => new() { Alpha = 1f, Interactable = true, Blocks = true };
}

/// <summary>
/// Places UI rects: a whole tree once per pass (top-down, layout groups arranging their children
/// before the children are placed), or one rect on demand when game code reads it.
/// </summary>
internal static class UiLayout
{
    /// <summary>Places a canvas' tree; the root takes <paramref name="rootFrame"/> whatever its anchors say.</summary>
    public static void LayoutRoot(Transform root, in UiFrame rootFrame, UiInherited state)
    {
        var r = root.GameObject.GetComponent<UiRect>();
        // With no UiRect on the root, its children are still placed against the canvas frame.
        var frame = rootFrame;
        if (r is not null)
        {
            r.EnsureCache();
            ApplyGroup(r, ref state);
            r.SetFrame(rootFrame);
            Finish(r, ref state);
            frame = r.Frame;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            LayoutNode(root.GetChild(i), frame, state);
        }
    }

    private static void LayoutNode(Transform t, in UiFrame parent, UiInherited state)
    {
        // An inactive object is skipped with its whole subtree, whose rects are not updated by
        // this pass.
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        var r = t.GameObject.GetComponent<UiRect>();
        var frame = parent;
        if (r is not null)
        {
            r.EnsureCache();
            ApplyGroup(r, ref state);
            if (UiRect.On(r.Layout))
            {
                // Must come before Place, which reads the rect's size, so that a size fitted here
                // enters the frame.
                r.Layout!.FitSelf(r, parent);
            }

            Place(r, parent);
            Finish(r, ref state);
            frame = r.Frame;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            LayoutNode(t.GetChild(i), frame, state);
        }
    }

    /// <summary>
    /// Nested alphas multiply: 0.5 inside 0.5 gives 0.25, but with IgnoreParentGroups the inner
    /// group stays at 0.5. The clip is untouched either way, so ignoring parent groups does not
    /// escape a mask.
    /// </summary>
    private static void ApplyGroup(UiRect r, ref UiInherited state)
    {
        var g = r.Group;
        if (!UiRect.On(g))
        {
            return;
        }

        if (g!.IgnoreParentGroups)
        {
            state.Alpha = g.Alpha;
            state.Interactable = g.Interactable;
            state.Blocks = g.BlocksRaycasts;
        }
        else
        {
            state.Alpha *= g.Alpha;
            state.Interactable &= g.Interactable;
            state.Blocks &= g.BlocksRaycasts;
        }
    }

    /// <summary>
    /// Needs the rect's frame to be set already. The inherited clip is stored on the rect before
    /// its own mask is applied, so a mask cuts its descendants and not itself.
    /// </summary>
    private static void Finish(UiRect r, ref UiInherited state)
    {
        r.GroupAlpha = state.Alpha;
        r.GroupInteractable = state.Interactable;
        r.GroupBlocks = state.Blocks;
        r.Clip = state.Clip;
        r.HasClip = state.HasClip;
        if (UiRect.On(r.Handler))
        {
            r.Handler!.OnLayout();
        }

        if (UiRect.On(r.Layout))
        {
            r.Layout!.Arrange(r);
        }

        if (UiRect.On(r.Mask))
        {
            // Nested masks only narrow the visible area, hence the intersection with the clip from
            // above.
            state.Clip = state.HasClip ? UiBox.Intersect(state.Clip, r.Bounds) : r.Bounds;
            state.HasClip = true;
        }
    }

    /// <summary>Places <paramref name="r"/> inside its parent's frame.</summary>
    public static void Place(UiRect r, in UiFrame parent)
    {
        // In an 800x600 parent with Min 0, anchors and pivot at 0.5, SizeDelta (200, 100) and no
        // offset give size 200x100, pivot position (400, 300) and Min (-100, -50). With anchors
        // 0..1, SizeDelta is added to the parent's size, so -20 makes 800 into 780.
        var anchorMin = parent.Min + r.AnchorMin * parent.Size;
        var anchorMax = parent.Min + r.AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + r.SizeDelta;
        var pivotPosition = anchorMin + (anchorMax - anchorMin) * r.Pivot + r.AnchoredPosition;
        // Row-vector order: the local matrix applies first, then the parent's map to pixels.
        var frame = new UiFrame
        {
            Size = size,
            Min = -r.Pivot * size,
            ToScreen = LocalMatrix(r.Transform, pivotPosition) * parent.ToScreen,
        };
        r.SetFrame(frame);
    }

    /// <summary>The size a child would get in a parent of <paramref name="parentSize"/> (layout groups measure with it).</summary>
    public static Vector2 SizeIn(UiRect r, Vector2 parentSize) => (r.AnchorMax - r.AnchorMin) * parentSize + r.SizeDelta;

    /// <summary>
    /// Only X and Y scale and the Z angle count, as the UI is flat.
    /// </summary>
    private static Matrix3x2 LocalMatrix(Transform t, Vector2 position)
    {
        var scale = t.LocalScale;
        var rotation = t.LocalRotation;
        bool turned = rotation != Quaternion.Identity;
        if (!turned && scale.X == 1f && scale.Y == 1f)
        {
            return Matrix3x2.CreateTranslation(position);
        }

        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (turned)
        {
            m *= Matrix3x2.CreateRotation(MathUtil.ToEuler(rotation).Z * MathUtil.Deg2Rad);
        }

        // The position is written in last, so scale and rotation turn about the pivot without
        // moving it.
        m.M31 = position.X;
        m.M32 = position.Y;
        return m;
    }

    // ----- on demand -----

    /// <summary>Brings one rect up to date from the rects above it (for reads from game code).</summary>
    public static void Refresh(UiRect r)
    {
        r.EnsureCache();
        if (r.CanvasComponent is not null && r.CanvasComponent.IsRoot)
        {
            r.SetFrame(CanvasFrame(r.CanvasComponent, Input.Input.ScreenWidth, Input.Input.ScreenHeight));
            return;
        }

        if (r.WorldCanvasComponent is not null)
        {
            r.SetFrame(WorldFrame(r.WorldCanvasComponent));
            return;
        }

        // This refreshes the ancestors first, recursively, so the frame used below is current.
        var parent = ParentFrameOf(r, out var parentRect);
        if (parentRect is not null && !r.IgnoreLayout && UiRect.On(parentRect.Layout))
        {
            // The parent's layout group may set this rect's placement, so it arranges before Place
            // reads it.
            parentRect.Layout!.Arrange(parentRect);
        }

        if (UiRect.On(r.Layout))
        {
            r.Layout!.FitSelf(r, parent);
        }

        Place(r, parent);
    }

    public static UiFrame ParentFrameOf(UiRect r) => ParentFrameOf(r, out _);

    /// <summary>
    /// parentRect stays null when the frame comes from a canvas or the screen, and then no parent
    /// layout group has to run.
    /// </summary>
    private static UiFrame ParentFrameOf(UiRect r, out UiRect? parentRect)
    {
        parentRect = null;
        if (r.CanvasComponent is not null && r.CanvasComponent.IsRoot)
        {
            return ScreenFrame(Input.Input.ScreenWidth, Input.Input.ScreenHeight, 1f);
        }

        for (var p = r.Transform.Parent; p is not null; p = p.Parent)
        {
            var rect = p.GameObject.GetComponent<UiRect>();
            if (rect is not null)
            {
                Refresh(rect);
                parentRect = rect;
                return rect.Frame;
            }

            var canvas = p.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRoot)
            {
                return CanvasFrame(canvas, Input.Input.ScreenWidth, Input.Input.ScreenHeight);
            }

            var world = p.GameObject.GetComponent<WorldCanvas>();
            if (world is not null)
            {
                return WorldFrame(world);
            }
        }

        // With no rect or canvas above, the rect is placed on the whole screen at the default
        // reference scale.
        float w = Input.Input.ScreenWidth;
        float h = Input.Input.ScreenHeight;
        return ScreenFrame(w, h, Canvas.ScaleFor(w, h, Canvas.DefaultReferenceResolution, 1f));
    }

    public static UiFrame ScreenFrame(float width, float height, float scale) => UiFrame.Screen(width, height, scale);

    public static UiFrame CanvasFrame(Canvas canvas, float width, float height) =>
        UiFrame.Screen(width, height, Canvas.ScaleFor(width, height, canvas.ReferenceResolution, canvas.MatchWidthOrHeight));

    /// <summary>The frame of a world canvas at its last projection.</summary>
    public static UiFrame WorldFrame(WorldCanvas canvas)
    {
        // A near-zero scale would make the matrix impossible to invert, so it falls back to 1.
        float k = canvas.PixelScale > 1e-6f ? canvas.PixelScale : 1f;
        var p = canvas.ScreenPoint + canvas.Shift;
        return new UiFrame
        {
            Size = canvas.Size,
            Min = -canvas.Pivot * canvas.Size,
            ToScreen = new Matrix3x2(k, 0f, 0f, -k, p.X, p.Y),
        };
    }

    /// <summary>Projects a world canvas; false when its point is behind the camera or there is no camera.</summary>
    public static bool Project(WorldCanvas canvas, Func<Vector3, Vector3?>? worldToScreen, float screenWidth, float screenHeight)
    {
        var projected = worldToScreen?.Invoke(canvas.Transform.Position + canvas.Offset);
        if (projected is null || projected.Value.Z <= 0f)
        {
            // The last projected point, depth and scale are kept; only the flag changes.
            canvas.IsOnScreen = false;
            return false;
        }

        var p = projected.Value;
        float k = Canvas.ScaleFor(screenWidth, screenHeight, canvas.ReferenceResolution, canvas.MatchWidthOrHeight) * canvas.Scale;
        if (canvas.ScaleWithDistance && p.Z > 1e-4f)
        {
            // At twice the reference distance the factor is 0.5, before the limits apply.
            k *= Math.Clamp(canvas.ReferenceDistance / p.Z, canvas.MinScale, canvas.MaxScale);
        }

        canvas.ScreenPoint = new Vector2(p.X, p.Y);
        canvas.Depth = p.Z;
        canvas.PixelScale = k;
        // Each projection drops the earlier shift, so offsets do not build up between passes.
        canvas.Shift = Vector2.Zero;
        canvas.IsOnScreen = true;
        return true;
    }
}
