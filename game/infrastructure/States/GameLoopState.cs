using System.Diagnostics;
using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure.States;

/// <summary>The state of the running game; nothing leaves it during a run.</summary>
public sealed class GameLoopState : NetBrivo, IState
{
    private bool _reported;

    public void Enter(string sceneName, string defaultSceneName)
    {
        if (_reported)
        {
            return;
        }

        // How long the player waited for the first playable frame; the start-up budget is measured by it.
        _reported = true;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Info($"Game ready {since.TotalMilliseconds:0} ms after process start", true);
    }

    public void Exit()
    {
    }
}
