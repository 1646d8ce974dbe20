namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}

/// <summary>A named value of a controller; every animator using the controller has its own copy.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool, int index)
    {
        Name = name;
        Id = ParameterHash.Of(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
        Index = index;
    }

    public string Name { get; }

    /// <summary>The hashed name (<see cref="Animator.StringToHash"/>).</summary>
    public int Id { get; }

    public AnimatorParameterType Type { get; }

    public float DefaultFloat { get; }

    public int DefaultInt { get; }

    public bool DefaultBool { get; }

    internal int Index { get; }
}
