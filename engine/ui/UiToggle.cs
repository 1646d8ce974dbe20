/*
 * Keeps an on/off state and mirrors it on an optional check mark. A click goes through the IsOn
 * setter, which stores the value, updates the mark and only then raises OnValueChanged, so
 * handlers see the new state. SetIsOnWithoutNotify does the same without the event.
 */
namespace Engine.UI;

/// <summary>An on/off switch; a click flips it and the check mark shows the state.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool _isOn;

    public event Action<bool>? OnValueChanged;

    /// <summary>Shown while the toggle is on.</summary>
    public UiGraphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Setting the current value raises no event, so a handler that writes the same value
            // back cannot loop.
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowState();
            UiEvents.Invoke(OnValueChanged, value, this, "OnValueChanged");
        }
    }

    protected internal override bool HandlesPress => true;

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowState();
    }

    protected internal override void OnPointerClick()
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }

    /// <summary>
    /// Applies the state again, so a Checkmark assigned after the state was set still shows
    /// correctly.
    /// </summary>
    protected internal override void OnLayout()
    {
        base.OnLayout();
        ShowState();
    }

    private void ShowState()
    {
        if (Checkmark is not null && !Checkmark.IsDestroyed)
        {
            Checkmark.Enabled = _isOn;
        }
    }
}
