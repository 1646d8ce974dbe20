/*
 * Keeps a number inside a range and mirrors it in the anchors of a fill and a handle and in an
 * image's fill amount. Changes from code, from a new range and from the pointer all end in Set,
 * which clamps, rounds if asked, stores, refreshes the visuals and then raises the event unless
 * told not to. A pointer position becomes a fraction along the slider's own rect, which
 * NormalizedValue turns into a value.
 */
using System.Numerics;

namespace Engine.UI;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (a child rect
/// whose anchors follow the value, or an image's fill amount) and an optional handle. Draggable
/// sliders set the value from the pointer along their own rect; bars for display are not.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;

    public event Action<float>? OnValueChanged;

    public UiRect? FillRect { get; set; }

    public UiImage? FillImage { get; set; }

    public UiRect? HandleRect { get; set; }

    /// <summary>Whether the player can set the value with the pointer.</summary>
    public bool Draggable { get; set; } = true;

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            // Passing the stored value through the setter clamps it to the new range, and raises
            // OnValueChanged if that moves it.
            Value = _value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
            // Needed even when the value stays put: with range 0 to 10 and value 5, a new maximum
            // of 20 keeps 5 but moves the fill from 0.5 to 0.25.
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept inside the range; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get
        {
            float range = _max - _min;
            // An empty range reads as 0 instead of dividing by zero. A reversed range works
            // because both differences turn negative: min 10, max 0 and value 7.5 give -2.5 / -10
            // = 0.25.
            return MathF.Abs(range) < 1e-12f ? 0f : Math.Clamp((_value - _min) / range, 0f, 1f);
        }
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    protected internal override bool HandlesPress => Draggable;

    /// <summary>
    /// Unlike HandlesPress this needs the slider to be interactable, so a disabled slider still
    /// takes the press while a drag can go to an ancestor.
    /// </summary>
    protected internal override bool HandlesDrag => Draggable && IsInteractable;

    /// <summary>
    /// Zero makes UiSystem begin the drag in the same step as the press, with no distance to cover
    /// first.
    /// </summary>
    protected internal override float DragThreshold => 0f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void OnPointerDown(Vector2 position)
    {
        if (Draggable && IsInteractable)
        {
            SetFromPointer(position);
        }
    }

    protected internal override void OnDrag(Vector2 position, Vector2 delta)
    {
        if (Draggable && IsInteractable)
        {
            SetFromPointer(position);
        }
    }

    protected internal override void OnLayout()
    {
        base.OnLayout();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound is above its upper one, so the ends are sorted to
        // allow a reversed range.
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            // Ties go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            value = MathF.Round(value, MidpointRounding.ToEven);
        }

        if (value == _value)
        {
            return;
        }

        // Stored before the event is raised, so a listener that reads Value sees the new one.
        _value = value;
        UpdateVisuals();
        if (notify)
        {
            UiEvents.Invoke(OnValueChanged, value, this, "OnValueChanged");
        }
    }

    private void SetFromPointer(Vector2 position)
    {
        var rect = Rect;
        var local = rect.ScreenToLocalCached(position);
        var frame = rect.Frame;
        // For RightToLeft, a frame starting at 100 with width 200 and a pointer at 150 gives 1 -
        // 0.25 = 0.75, which is 7.5 in a range of 0 to 10.
        float t = _direction switch
        {
            SliderDirection.RightToLeft => 1f - Fraction(local.X, frame.Min.X, frame.Size.X),
            SliderDirection.BottomToTop => Fraction(local.Y, frame.Min.Y, frame.Size.Y),
            SliderDirection.TopToBottom => 1f - Fraction(local.Y, frame.Min.Y, frame.Size.Y),
            _ => Fraction(local.X, frame.Min.X, frame.Size.X),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float v, float min, float size) => size > 1e-6f ? Math.Clamp((v - min) / size, 0f, 1f) : 0f;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            (FillRect.AnchorMin, FillRect.AnchorMax) = _direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), Vector2.One),
                _ => (Vector2.Zero, new Vector2(n, 1f)),
            };
        }

        if (FillImage is not null && !FillImage.IsDestroyed)
        {
            FillImage.FillAmount = n;
        }

        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            (HandleRect.AnchorMin, HandleRect.AnchorMax) = _direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f - n, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, n), new Vector2(1f, n)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - n), new Vector2(1f, 1f - n)),
                _ => (new Vector2(n, 0f), new Vector2(n, 1f)),
            };
        }
    }
}
