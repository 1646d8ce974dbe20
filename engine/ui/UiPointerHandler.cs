using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A component that reacts to the pointer over its element. The pointer goes to the topmost
/// raycast target; presses go to the first handler above it that takes presses, drags and the
/// wheel to the first interactable handler that takes those. Positions are screen pixels.
/// </summary>
public abstract class UiPointerHandler : Component
{
    private UiRect? _rect;

    public UiRect Rect => _rect is not null && !_rect.IsDestroyed ? _rect : _rect = UiRect.Of(GameObject);

    /// <summary>Enabled and not switched off by a group above.</summary>
    public virtual bool IsInteractable => IsEffectivelyEnabled && Rect.GroupInteractable;

    protected internal virtual bool HandlesPress => false;

    protected internal virtual bool HandlesDrag => false;

    protected internal virtual bool HandlesScroll => false;

    /// <summary>Pixels the pointer must travel before a drag starts; 0 starts it at the press.</summary>
    protected internal virtual float DragThreshold => 10f;

    protected internal override void Awake() => _ = Rect;

    protected internal virtual void OnPointerEnter()
    {
    }

    protected internal virtual void OnPointerExit()
    {
    }

    protected internal virtual void OnPointerDown(Vector2 position)
    {
    }

    /// <summary>The press ended, by release or because a drag took it over.</summary>
    protected internal virtual void OnPointerUp(Vector2 position)
    {
    }

    /// <summary>Pressed and released over this handler.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    protected internal virtual void OnBeginDrag(Vector2 position)
    {
    }

    protected internal virtual void OnDrag(Vector2 position, Vector2 delta)
    {
    }

    protected internal virtual void OnEndDrag(Vector2 position)
    {
    }

    /// <summary>Wheel movement over the handler (positive away from the player).</summary>
    protected internal virtual void OnScroll(float amount)
    {
    }

    /// <summary>Each layout pass, after the element is placed and before its children are.</summary>
    protected internal virtual void OnLayout()
    {
    }
}
