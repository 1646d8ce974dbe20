namespace Engine.Animation;

/// <summary>
/// What a state plays: a clip, or a blend tree that mixes clips by parameters. Every motion
/// comes down to a few clips with weights; the clips of a blend tree share one normalised time.
/// </summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; }

    public abstract bool IsLooping { get; }

    public abstract int ClipCount { get; }

    public abstract AnimationClip GetClip(int index);

    /// <summary>Writes each clip's weight (summing to 1 when there are clips) from the animator's parameters.</summary>
    internal abstract void ComputeWeights(Animator animator, Span<float> weights);

    /// <summary>Checks the parameters the motion reads when its controller freezes.</summary>
    internal virtual void Validate(AnimatorController controller, string stateName)
    {
    }

    /// <summary>Seconds one pass takes with these weights.</summary>
    internal float LengthFor(ReadOnlySpan<float> weights)
    {
        float length = 0f;
        float total = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            length += weights[i] * GetClip(i).Length;
            total += weights[i];
        }

        if (total > 1e-6f)
        {
            return length / total;
        }

        return ClipCount > 0 ? GetClip(0).Length : 1f;
    }

    internal static void ValidateParameter(AnimatorController controller, string stateName, string parameter)
    {
        var found = controller.FindParameter(parameter);
        if (found is null)
        {
            Platform.EngineConsole.LogError($"Animator controller '{controller.Name}': blend tree of state '{stateName}' reads unknown parameter '{parameter}'; it reads 0");
        }
        else if (found.Type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
        {
            Platform.EngineConsole.LogError($"Animator controller '{controller.Name}': blend tree of state '{stateName}' reads {found.Type} parameter '{parameter}'; it reads 0");
        }
    }

    public override string ToString() => Name;
}
