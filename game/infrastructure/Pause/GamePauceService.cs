using App.Scripts.Services.UI;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Pause;

/// <summary>A pause flag with a change event; game time keeps running under it.</summary>
public sealed class GamePauceService : ServiceBase, IGamePauceService
{
    private readonly IUiService? _uiService;
    private readonly Func<bool> _isWindowOpen;
    private bool _pause;

    /// <summary>Resuming waits while the UI service has a window open. The UI service is registered earlier;
    /// without one (small test containers) nothing is ever open.</summary>
    public GamePauceService()
    {
        _uiService = SingleService<IUiService>.Instance;
        _isWindowOpen = IsWindowOpen;
    }

    /// <summary><paramref name="isWindowOpen"/> answers whether a window is open; resuming waits for it to close.</summary>
    public GamePauceService(Func<bool> isWindowOpen) => _isWindowOpen = isWindowOpen;

    public event Action<bool>? OnPause;

    public void Pause()
    {
        _pause = true;
        OnPause?.Invoke(true);
    }

    public void Play()
    {
        if (_isWindowOpen())
        {
            return;
        }

        _pause = false;
        OnPause?.Invoke(false);
    }

    public bool IsPause() => _pause;

    private bool IsWindowOpen() => _uiService?.IsOpen() ?? false;
}
