using Brivo.Services.Framework;

namespace App.Scripts.Services.Pause;

/// <summary>A pause flag with a change event; game time keeps running under it.</summary>
public sealed class GamePauceService : ServiceBase, IGamePauceService
{
    private readonly Func<bool> _isWindowOpen;
    private bool _pause;

    /// <summary>
    /// <paramref name="isWindowOpen"/> answers whether a window is open (the UI service's, given by the
    /// composition); resuming waits for it to close.
    /// </summary>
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
}
