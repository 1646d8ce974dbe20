using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure.States;

/// <summary>The state of the running game; nothing leaves it during a run.</summary>
public sealed class GameLoopState : NetBrivo, IState
{
    public void Enter(string sceneName, string defaultSceneName)
    {
    }

    public void Exit()
    {
    }
}
