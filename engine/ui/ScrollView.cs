/*
 * Moves a content rect under a viewport in response to drags, the wheel, coasting and direct
 * position changes. Movement is worked out in screen pixels with y down, and MoveContent converts
 * it to the canvas units of the content's parent. User input and Tick follow the same order: move,
 * clamp to the viewport, then report a changed position. The position is not stored but read back
 * from the two rects, so layout changes show up in it too. The speed left by a drag is carried in
 * one field, which Tick uses up frame by frame.
 */
using System.Numerics;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rect inside a viewport (its own rect unless set) by dragging or by the
/// wheel, with inertia after a drag. The content stays inside the viewport: smaller content
/// sits at the top-left. The viewport clips its children (a mask is added when missing).
/// Positions are 0..1: vertical 1 is the top, horizontal 0 the left edge.
/// </summary>
public sealed class ScrollView : UiPointerHandler
{
    /// <summary>
    /// Screen pixels per second, y down; the public Velocity is in canvas units with y up.
    /// </summary>
    private Vector2 _velocityPixels;
    /// <summary>
    /// NaN marks that no position has been recorded yet; it equals nothing, so the first
    /// ReportChange gets past its comparison.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _maskChecked;

    public event Action<Vector2>? OnValueChanged;

    public UiRect? Content { get; set; }

    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool IsDragging { get; private set; }

    /// <summary>Speed of the content in canvas units per second (y up).</summary>
    public Vector2 Velocity
    {
        get
        {
            var (sx, sy) = PixelsPerUnit();
            return new Vector2(_velocityPixels.X / sx, -_velocityPixels.Y / sy);
        }
        set
        {
            var (sx, sy) = PixelsPerUnit();
            _velocityPixels = new Vector2(value.X * sx, -value.Y * sy);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis reports on its own, so changing both can raise OnValueChanged twice, first
            // with the old vertical value.
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content))
            {
                return 0f;
            }

            float range = content.Width - view.Width;
            // A content 500 wide in a view of 300 has a range of 200; with its left edge 50 before
            // the view's, this reads 0.25. A range of half a pixel or less counts as nothing to
            // scroll, which also avoids dividing by zero.
            return range > 0.5f ? Math.Clamp((view.X - content.X) / range, 0f, 1f) : 0f;
        }
        set
        {
            if (!TryBounds(out var view, out var content))
            {
                return;
            }

            float range = content.Width - view.Width;
            if (range > 0.5f)
            {
                // Solves the getter's formula for content.X and moves by the difference. The
                // Horizontal switch is not consulted, so code can move an axis that the user
                // cannot.
                MoveContent(new Vector2(view.X - Math.Clamp(value, 0f, 1f) * range - content.X, 0f));
                ReportChange();
            }
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content))
            {
                return 1f;
            }

            float range = content.Height - view.Height;
            // Flipped because pixels run down while 1 is the top: content 50 pixels above the
            // view's top with a range of 200 gives 0.75.
            return range > 0.5f ? Math.Clamp(1f - (view.Y - content.Y) / range, 0f, 1f) : 1f;
        }
        set
        {
            if (!TryBounds(out var view, out var content))
            {
                return;
            }

            float range = content.Height - view.Height;
            if (range > 0.5f)
            {
                MoveContent(new Vector2(0f, view.Y - (1f - Math.Clamp(value, 0f, 1f)) * range - content.Y));
                ReportChange();
            }
        }
    }

    protected internal override bool HandlesDrag => IsInteractable;

    protected internal override bool HandlesScroll => IsInteractable;

    /// <summary>
    /// Setting a normalized position leaves the speed alone, so call this as well if the content
    /// should stay there.
    /// </summary>
    public void StopMovement() => _velocityPixels = Vector2.Zero;

    protected internal override void OnBeginDrag(Vector2 position)
    {
        IsDragging = true;
        _velocityPixels = Vector2.Zero;
    }

    protected internal override void OnDrag(Vector2 position, Vector2 delta)
    {
        var move = Mask(delta);
        MoveContent(move);
        // Clamping follows the move at once, so the position reported below is already within
        // bounds.
        Clamp();
        float dt = Time.FrameDelta;
        if (dt > 1e-5f)
        {
            // Blends half the old speed with half of this step's, which smooths uneven input: a
            // steady 600 pixels per second from rest gives 300, 450, 525. Skipped for tiny frame
            // times, where the division would blow up.
            _velocityPixels = Vector2.Lerp(_velocityPixels, move / dt, 0.5f);
        }

        ReportChange();
    }

    protected internal override void OnEndDrag(Vector2 position)
    {
        IsDragging = false;
        if (!Inertia)
        {
            _velocityPixels = Vector2.Zero;
        }
    }

    protected internal override void OnScroll(float amount)
    {
        var (sx, sy) = PixelsPerUnit();
        // With both axes on, the wheel moves the vertical one. A positive amount moves the content
        // down the screen, towards its top.
        var move = Vertical ? new Vector2(0f, amount * WheelStep * sy) : new Vector2(amount * WheelStep * sx, 0f);
        _velocityPixels = Vector2.Zero;
        MoveContent(Mask(move));
        Clamp();
        ReportChange();
    }

    /// <summary>Coasting and keeping the content in bounds, once a frame after input.</summary>
    internal void Tick(float dt)
    {
        EnsureViewportMask();
        if (!IsDragging && _velocityPixels != Vector2.Zero)
        {
            MoveContent(Mask(_velocityPixels * dt));
            // Raising the rate to dt makes the decay independent of the frame rate: at 0.135, a
            // speed of 1000 falls to 135 after one second, however many frames that took.
            _velocityPixels *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (_velocityPixels.LengthSquared() < 1f)
            {
                _velocityPixels = Vector2.Zero;
            }
        }

        // Runs on idle frames too, because the content or the viewport may have changed size
        // without any scrolling.
        Clamp();
        ReportChange();
    }

    private Vector2 Mask(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    private UiRect ViewRect => Viewport is not null && !Viewport.IsDestroyed ? Viewport : Rect;

    /// <summary>
    /// Gives both rects in screen pixels, or false when there is no live content; the positions
    /// then read as 0 and 1, the start of each axis.
    /// </summary>
    private bool TryBounds(out UiBox view, out UiBox content)
    {
        view = default;
        content = default;
        if (Content is null || Content.IsDestroyed)
        {
            return false;
        }

        view = ViewRect.Bounds;
        content = Content.Bounds;
        return true;
    }

    /// <summary>Moves the content by screen pixels and places it again at once.</summary>
    private void MoveContent(Vector2 pixels)
    {
        if (Content is null || Content.IsDestroyed || pixels == Vector2.Zero)
        {
            return;
        }

        var parent = UiLayout.ParentFrameOf(Content).ToScreen;
        float sx = MathF.Abs(parent.M11) > 1e-6f ? parent.M11 : 1f;
        // Keeps its sign, unlike PixelsPerUnit: screen y runs down and canvas y up, so at -2 a
        // move of 10 pixels down changes the anchored position by -5.
        float sy = MathF.Abs(parent.M22) > 1e-6f ? parent.M22 : -1f;
        Content.AnchoredPosition += new Vector2(pixels.X / sx, pixels.Y / sy);
        // Callers read the content's bounds right after this, so they must already reflect the
        // move.
        UiLayout.Refresh(Content);
    }

    private void Clamp()
    {
        if (!TryBounds(out var view, out var content))
        {
            return;
        }

        var shift = Vector2.Zero;
        if (Vertical)
        {
            shift.Y = ClampAxis(view.Y, view.Height, content.Y, content.Height);
        }

        if (Horizontal)
        {
            shift.X = ClampAxis(view.X, view.Width, content.X, content.Width);
        }

        if (shift == Vector2.Zero)
        {
            return;
        }

        MoveContent(shift);
        // Speed ends on the axis that hit an edge, while the other axis keeps coasting.
        if (shift.X != 0f)
        {
            _velocityPixels.X = 0f;
        }

        if (shift.Y != 0f)
        {
            _velocityPixels.Y = 0f;
        }
    }

    /// <summary>The shift that keeps content [c, c+cs] covering view [v, v+vs], or aligned to its start when smaller.</summary>
    private static float ClampAxis(float v, float vs, float c, float cs)
    {
        if (cs <= vs)
        {
            return v - c;
        }

        if (c > v)
        {
            return v - c;
        }

        // View 0 to 300 with content of 500 at -250 ends at 250, so it shifts by 50. The
        // smaller-content case is handled first, since such content cannot meet both edges.
        if (c + cs < v + vs)
        {
            return v + vs - (c + cs);
        }

        return 0f;
    }

    private (float X, float Y) PixelsPerUnit()
    {
        if (Content is null || Content.IsDestroyed)
        {
            return (1f, 1f);
        }

        var m = UiLayout.ParentFrameOf(Content).ToScreen;
        return (MathF.Abs(m.M11) > 1e-6f ? MathF.Abs(m.M11) : 1f, MathF.Abs(m.M22) > 1e-6f ? MathF.Abs(m.M22) : 1f);
    }

    private void ReportChange()
    {
        var now = NormalizedPosition;
        if (now == _lastNormalized)
        {
            return;
        }

        // The first position is recorded without raising the event, so listeners hear of changes
        // only.
        bool first = float.IsNaN(_lastNormalized.X);
        _lastNormalized = now;
        if (!first)
        {
            UiEvents.Invoke(OnValueChanged, now, this, "OnValueChanged");
        }
    }

    private void EnsureViewportMask()
    {
        if (_maskChecked)
        {
            return;
        }

        // Set before the lookup so that it happens once, on the first Tick; a Viewport has to be
        // assigned by then to get its mask here.
        _maskChecked = true;
        var view = ViewRect;
        if (view.GetComponent<UiMask>() is null)
        {
            view.GameObject.AddComponent<UiMask>();
        }
    }
}
