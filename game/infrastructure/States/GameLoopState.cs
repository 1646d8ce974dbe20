using System.Diagnostics;
using Brivo.Services.Framework;
using Engine.Platform;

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
        // The level is built in this frame's step, so the line waits until that frame is on screen.
        _reported = true;
        if (GameHost.Current is { } host)
        {
            host.AfterNextDraw(Report);
        }
        else
        {
            Report();
        }
    }

    private void Report()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Info($"Game ready {since.TotalMilliseconds:0} ms after process start", true);
    }

    public void Exit()
    {
    }
}
