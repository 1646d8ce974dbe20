namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater = 0,

    /// <summary>Float or int parameter below the threshold.</summary>
    Less = 1,

    /// <summary>Bool parameter set (a trigger counts too, and is consumed).</summary>
    True = 2,

    /// <summary>Bool parameter clear.</summary>
    False = 3,

    /// <summary>Int parameter equal to the threshold (a float parameter within 1e-4 of it).</summary>
    Equals = 4,

    /// <summary>Int parameter different from the threshold (a float parameter further than 1e-4).</summary>
    NotEqual = 5,

    /// <summary>Trigger parameter set; consumed when the transition is taken.</summary>
    Trigger = 6,
}

/// <summary>One test a transition needs to pass; all of a transition's conditions must hold.</summary>
public sealed class AnimatorCondition
{
    internal const float EqualTolerance = 1e-4f;

    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    /// <summary>Index of the parameter in the controller, or -1 when the condition can never hold.</summary>
    internal int ParameterIndex { get; set; } = -1;

    internal bool IsTrigger { get; set; }

    internal static bool Accepts(AnimatorConditionMode mode, AnimatorParameterType type) => mode switch
    {
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual =>
            type is AnimatorParameterType.Float or AnimatorParameterType.Int,
        AnimatorConditionMode.True => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
        AnimatorConditionMode.False => type is AnimatorParameterType.Bool,
        AnimatorConditionMode.Trigger => type is AnimatorParameterType.Trigger,
        _ => false,
    };
}
