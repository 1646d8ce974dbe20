using Brivo.Services.Framework;

namespace App.Scripts.Services.Pause;

/// <summary>The game's own pause (windows, camera moves); not the application's pause.</summary>
public interface IGamePauceService : IProjectService
{
    event Action<bool>? OnPause;

    void Pause();

    void Play();

    bool IsPause();
}
