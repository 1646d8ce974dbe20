using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The on-screen stick. It appears where the left button is pressed on free screen space (not
/// over UI), its knob follows the drag within <see cref="Radius"/>, and it reports the axes
/// "Horizontal" (screen right is +1) and "Vertical" (screen up is +1). Released, it disappears
/// and reads zero. <see cref="Hide"/> only hides the circles: the stick still steers, which is
/// how a first-touch hint can wait for the first drag; disable the component to switch it off.
/// Sizes are in canvas units of the canvas it sits on.
/// </summary>
public sealed class Joystick : Component
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private float _pixelScale = 1f;

    /// <summary>Raised once, at the first drag of this stick.</summary>
    public event Action? OnFirstDrag;

    /// <summary>Raised at the start of every drag (the knob first leaves the centre after a press).</summary>
    public event Action? OnDragStart;

    /// <summary>The stick that steered last; the hero reads its axes.</summary>
    public static Joystick? Current { get; private set; }

    public float Radius { get; set; } = 110f;

    public float KnobRadius { get; set; } = 48f;

    /// <summary>Share of the radius inside which the axes read zero.</summary>
    public float DeadZone { get; set; }

    /// <summary>Only presses inside the stick's own rect start it (otherwise the whole screen does).</summary>
    public bool RestrictToRect { get; set; }

    public UiColor BaseColor { get; set; } = new(1f, 1f, 1f, 0.22f);

    public UiColor KnobColor { get; set; } = new(1f, 1f, 1f, 0.55f);

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    public bool IsHeld { get; private set; }

    public bool IsVisible { get; private set; } = true;

    /// <summary>Whether this stick has been dragged at least once.</summary>
    public bool HasDragged { get; private set; }

    /// <summary>Where the stick appeared, in screen pixels.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Where the knob is, in screen pixels.</summary>
    public Vector2 Knob { get; private set; }

    internal float PixelScale => _pixelScale;

    private bool DraggedThisHold { get; set; }

    /// <summary>An axis of the current stick; zero when no stick steers.</summary>
    public static float GetAxis(string axis)
    {
        var stick = Current;
        if (stick is null || stick.IsDestroyed)
        {
            return 0f;
        }

        return axis switch
        {
            HorizontalAxis => stick.Horizontal,
            VerticalAxis => stick.Vertical,
            _ => 0f,
        };
    }

    public void Show() => IsVisible = true;

    public void Hide() => IsVisible = false;

    internal bool Accepts(Vector2 point)
    {
        if (!RestrictToRect)
        {
            return true;
        }

        var rect = GetComponent<UiRect>();
        return rect is null || rect.HitsScreenPoint(point);
    }

    internal void Begin(Vector2 point, float pixelScale)
    {
        _pixelScale = pixelScale > 1e-6f ? pixelScale : 1f;
        IsHeld = true;
        DraggedThisHold = false;
        Center = point;
        Knob = point;
        Horizontal = 0f;
        Vertical = 0f;
        Current = this;
    }

    internal void Move(Vector2 point)
    {
        if (!IsHeld)
        {
            return;
        }

        float radius = MathF.Max(1f, Radius * _pixelScale);
        var offset = point - Center;
        float length = offset.Length();
        if (length > radius)
        {
            offset *= radius / length;
            length = radius;
        }

        Knob = Center + offset;
        var axes = new Vector2(offset.X / radius, -offset.Y / radius);
        if (length <= DeadZone * radius)
        {
            axes = Vector2.Zero;
        }

        Horizontal = axes.X;
        Vertical = axes.Y;
        if (length > 0.5f && !DraggedThisHold)
        {
            DraggedThisHold = true;
            UiEvents.Invoke(OnDragStart, this, "OnDragStart");
            if (!HasDragged)
            {
                HasDragged = true;
                UiEvents.Invoke(OnFirstDrag, this, "OnFirstDrag");
            }
        }
    }

    internal void End()
    {
        IsHeld = false;
        DraggedThisHold = false;
        Horizontal = 0f;
        Vertical = 0f;
        Knob = Center;
    }

    protected internal override void OnDisable() => End();

    protected internal override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }
}
