namespace Engine.Animation;

/// <summary>A state of a layer: a motion (or none), a speed, its outgoing transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<Func<StateMachineBehaviour>> _behaviours = new();
    private float _speed;

    internal AnimatorState(AnimatorLayer layer, string name, Motion? motion, float speed)
    {
        Layer = layer;
        Name = name;
        NameHash = ParameterHash.Of(name);
        FullPathHash = ParameterHash.Of(layer.Name + "." + name);
        Motion = motion;
        Speed = speed;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Hash of "layer name.state name".</summary>
    public int FullPathHash { get; }

    /// <summary>What the state plays; null for an empty state (it poses nothing, so lower layers show).</summary>
    public Motion? Motion { get; }

    /// <summary>Playback speed of this state (never negative).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Makers of the behaviours attached here; each animator makes its own instances.</summary>
    public IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    /// <summary>Index among all states of the controller.</summary>
    internal int Index { get; set; }

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        var transition = new AnimatorTransition(this, destination, duration);
        if (destination.Layer != Layer)
        {
            Platform.EngineConsole.LogError($"Animator controller '{Layer.Controller.Name}': transition '{Name}' -> '{destination.Name}' crosses layers; it was not added");
        }
        else if (Layer.Controller.AcceptsChange($"transition '{Name}' -> '{destination.Name}'"))
        {
            _transitions.Add(transition);
            transition.Attached = true;
        }

        return transition;
    }

    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        if (Layer.Controller.AcceptsChange($"behaviour on state '{Name}'"))
        {
            _behaviours.Add(factory);
        }

        return this;
    }

    public override string ToString() => Name;
}
