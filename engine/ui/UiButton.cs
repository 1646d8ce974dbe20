namespace Engine.UI;

/// <summary>A button: pressed and released over it, it raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiSelectable
{
    public event Action? OnClick;

    /// <summary>Any button was clicked (the interface's click sound).</summary>
    public static event Action<UiButton>? AnyClicked;

    protected internal override bool HandlesPress => true;

    /// <summary>Clicks the button from code (bots, tests); nothing happens while it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }

        UiEvents.Invoke(OnClick, this, "OnClick");
        AnyClicked?.Invoke(this);
        return true;
    }

    protected internal override void OnPointerClick() => Click();
}
