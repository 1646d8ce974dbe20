namespace Brivo.Services.Framework;

/// <summary>A top-level state of the game; a plain object, not a service.</summary>
public interface IState
{
    void Enter(string sceneName, string defaultSceneName);

    void Exit();
}
