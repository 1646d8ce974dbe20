using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.Npc;

/// <summary>
/// The world-space button over a helper character. It takes the pointer only while no window is
/// open, so it cannot be pressed through a window.
/// </summary>
public sealed class NpcHud : MonoBrivo
{
    // Set by the character's template.
    internal GameObject? _interactionBtn;
    internal GameObject? _tutorialFinger;
    internal WorldCanvas? _graphic;
    internal UiButton? _button;

    private Action? _openInteraction;
    private IUiService? _uiService;
    private Action<bool>? _onOpenWindow;
    private bool _constructed;

    /// <summary>Whether the button is on screen now.</summary>
    public bool IsButtonShown => _interactionBtn?.ActiveSelf ?? false;

    public bool IsTutorialFingerShown => _tutorialFinger?.ActiveSelf ?? false;

    /// <summary>Whether the button can take the pointer (no window is open).</summary>
    public bool ReceivesInput => _graphic?.ReceivesInput ?? false;

    public UiButton? Button => _button;

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _uiService = GetService<IUiService>();
        if (_button is not null)
        {
            _button.OnClick += OpenInteraction;
        }

        if (_uiService is not null)
        {
            _onOpenWindow = HandleOpenWindow;
            _uiService.IsOpenWindow += _onOpenWindow;
        }

        HandleOpenWindow(_uiService?.IsOpen() ?? false);
        SwitchInteractionBtn(false, null);
        SwitchTutorialFinger(false);
    }

    public void SwitchInteractionBtn(bool isActive, Action? action)
    {
        _openInteraction = isActive ? action : null;
        _interactionBtn?.SetActive(isActive);
    }

    public void SwitchTutorialFinger(bool isActive) => _tutorialFinger?.SetActive(isActive);

    /// <summary>The button's press.</summary>
    public void OpenInteraction()
    {
        _openInteraction?.Invoke();
        SwitchTutorialFinger(false);
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= OpenInteraction;
        }

        if (_uiService is not null && _onOpenWindow is not null)
        {
            _uiService.IsOpenWindow -= _onOpenWindow;
            _onOpenWindow = null;
        }
    }

    private void HandleOpenWindow(bool isOpen)
    {
        if (_graphic is not null)
        {
            _graphic.ReceivesInput = !isOpen;
        }
    }
}
