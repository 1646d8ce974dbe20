namespace Engine.Animation;

/// <summary>What a layer plays: the state, its unwrapped normalised time (callers take it mod 1 for the loop phase) and its length.</summary>
public readonly struct StateInfo
{
    public StateInfo(string name, int nameHash, int fullPathHash, float normalizedTime, float length, float speed, bool isLooping, int layer)
    {
        Name = name;
        NameHash = nameHash;
        FullPathHash = fullPathHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = isLooping;
        Layer = layer;
    }

    /// <summary>Empty when there is no state (no controller, or a layer without states).</summary>
    public string Name { get; }

    public int NameHash { get; }

    public int FullPathHash { get; }

    /// <summary>Passes played so far: 2.25 is a quarter into the third pass.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool IsLooping { get; }

    public int Layer { get; }

    public bool IsValid => Name is not null && Name.Length > 0;

    /// <summary>True for the state's name or its "layer.state" path.</summary>
    public bool IsName(string name)
    {
        if (!IsValid)
        {
            return false;
        }

        int hash = ParameterHash.Of(name);
        return hash == NameHash || hash == FullPathHash;
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
