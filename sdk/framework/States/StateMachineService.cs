namespace Brivo.Services.Framework;

/// <summary>
/// Switches between the states it was given, one active at a time. Entering the active state's
/// type again exits it and enters it anew; entering a type never added leaves no state active.
/// </summary>
public sealed class StateMachineService : ServiceBase, IStateMachineService
{
    private const string SourceSettings = "Brivo/" + nameof(StateMachineSettings);

    private readonly StateMachineSettings? _settings;
    private readonly OrderedDictionary<Type, IState> _states = new();
    private IState? _activeState;

    static StateMachineService() => FrameworkJson.Register();

    public StateMachineService()
    {
        _settings = ResourcesExtensions.LoadResources<StateMachineSettings>(SourceSettings);
    }

    private bool IsDebug => _settings?.Debug == true;

    /// <summary>The state last entered, or null.</summary>
    public IState? ActiveState => _activeState;

    public void AddState(Type type, IState state)
    {
        _states[type] = state;
        Debug($"Add '{type.Name}' state to list. Count states: {_states.Count}", IsDebug);
    }

    public void Enter<TState>(string sceneName, string defaultSceneName) where TState : class, IState
    {
        Debug("Enter '" + typeof(TState).Name + "' state", IsDebug);
        var state = ChangeState<TState>();
        state?.Enter(sceneName, defaultSceneName);
    }

    private IState? ChangeState<TState>() where TState : class, IState
    {
        _activeState?.Exit();
        var state = GetState<TState>();
        _activeState = state;
        Debug("Change on '" + typeof(TState).Name + "' state", IsDebug);
        return state;
    }

    private IState? GetState<TState>() where TState : class, IState
    {
        if (_states.TryGetValue(typeof(TState), out var state))
        {
            return state;
        }

        Error("State '" + typeof(TState).Name + "' is not found", true);
        return null;
    }
}
