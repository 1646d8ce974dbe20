namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to a destination, taken when every condition holds
/// and, with an exit time, once the source has played that far. The destination fades in over
/// <see cref="Duration"/> seconds while both states keep playing.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, float duration)
    {
        Source = source;
        Destination = destination;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source the transition waits for. Below 1 on a looping source it is
    /// checked on every pass; otherwise the source must have reached it.
    /// </summary>
    public float ExitTime { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Lets a transition from any state restart the state that already plays (off by default, so a held condition does not restart it every frame).</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>True once a state or layer holds it.</summary>
    internal bool Attached { get; set; }

    public AnimatorTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        // A transition its state refused was reported then; its conditions go with it.
        if (Attached && Destination.Layer.Controller.AcceptsChange($"condition on '{parameter}'"))
        {
            _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        }

        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition WhenTrue(string parameter) => When(AnimatorConditionMode.True, parameter);

    public AnimatorTransition WhenFalse(string parameter) => When(AnimatorConditionMode.False, parameter);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorTransition WhenTrigger(string parameter) => When(AnimatorConditionMode.Trigger, parameter);

    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, exitTime);
        return this;
    }

    public AnimatorTransition StartingAt(float normalizedOffset)
    {
        Offset = MathF.Max(0f, normalizedOffset);
        return this;
    }

    public AnimatorTransition AllowingSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }
}
