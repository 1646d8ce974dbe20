namespace Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers above the base override the parts in their
/// <see cref="Mask"/> with their weight (an upper-body layer aims and fires while the legs walk).
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, int index, float weight, RigPartMask mask)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = index == 0 ? 1f : Math.Clamp(weight, 0f, 1f);
        Mask = index == 0 ? RigPartMask.All : mask;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Starting weight of the layer; the base layer always weighs 1.</summary>
    public float DefaultWeight { get; }

    /// <summary>Parts this layer poses; the base layer poses all.</summary>
    public RigPartMask Mask { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered at start and after a reset; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && value.Layer != this)
            {
                Platform.EngineConsole.LogError($"Animator controller '{Controller.Name}': state '{value.Name}' is not in layer '{Name}'");
                return;
            }

            if (Controller.AcceptsChange($"default state of layer '{Name}'"))
            {
                _defaultState = value;
            }
        }
    }

    public AnimatorState AddState(string name, Motion? motion, float speed = 1f)
    {
        var state = new AnimatorState(this, name, motion, speed);
        if (Controller.AcceptsChange($"state '{name}'"))
        {
            _states.Add(state);
            _defaultState ??= state;
        }

        return state;
    }

    /// <summary>A transition checked in every state of this layer, before the state's own ones.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.1f)
    {
        var transition = new AnimatorTransition(null, destination, duration);
        if (destination.Layer != this)
        {
            Platform.EngineConsole.LogError($"Animator controller '{Controller.Name}': transition from any state of '{Name}' to '{destination.Name}' crosses layers; it was not added");
        }
        else if (Controller.AcceptsChange($"transition from any state to '{destination.Name}'"))
        {
            _anyState.Add(transition);
            transition.Attached = true;
        }

        return transition;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}
