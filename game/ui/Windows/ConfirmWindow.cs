using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>A yes/no question; yes runs the confirmation, then both close the window.</summary>
[WindowFor(WindowId.Confirm)]
public sealed class ConfirmWindow : WindowBase
{
    public override WindowOpening Opening => WindowOpening.OverCurrent;

    private static bool _socialMissingSaid;

    public UiText? _description;
    public GameObject? _fingerTutorial;
    private Action? _confirmation;

    /// <summary>The social links need the social service, which the game does not have yet.</summary>
    private object? _social;

    public string Description => _description?.Text ?? string.Empty;

    public bool IsTutorialShown => _fingerTutorial?.ActiveSelf ?? false;

    public void Construct(Action? confirmation, string description, bool isTutorial)
    {
        _confirmation = confirmation;
        if (_description is not null)
        {
            _description.Text = description;
        }

        _fingerTutorial?.SetActive(isTutorial);
        _social = null;
    }

    public void Confirmed()
    {
        // Closing first would be wrong: the confirmation may open the next window over this one.
        _confirmation?.Invoke();
        Close();
    }

    public void OpenTelegram() => OpenSocial("Telegram");

    public void OpenDiscord() => OpenSocial("Discord");

    private void OpenSocial(string which)
    {
        if (_social is not null || _socialMissingSaid)
        {
            return;
        }

        _socialMissingSaid = true;
        Warning($"The {which} link does nothing yet: the game has no social service", true);
    }
}
