namespace Brivo.Services.Framework;

/// <summary>Holds the game's top-level states and keeps one of them active.</summary>
public interface IStateMachineService : IBrivoService
{
    void AddState(Type type, IState state);

    void Enter<TState>(string sceneName, string defaultSceneName) where TState : class, IState;
}
