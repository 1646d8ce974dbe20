namespace Engine.Animation;

/// <summary>
/// Clips placed on a line by a threshold of one parameter; a value between two thresholds mixes
/// the two clips around it (idle variations by a damped index, poses by a weapon number).
/// </summary>
public sealed class BlendTree1D : BlendTree
{
    private readonly List<float> _thresholds = new();
    private readonly int _parameterId;

    public BlendTree1D(string name, string parameter)
        : base(name)
    {
        Parameter = parameter;
        _parameterId = ParameterHash.Of(parameter);
    }

    public string Parameter { get; }

    public float GetThreshold(int index) => _thresholds[index];

    /// <summary>Adds a clip at a threshold; clips stay ordered by threshold.</summary>
    public BlendTree1D Add(AnimationClip clip, float threshold)
    {
        int at = _clips.Count;
        while (at > 0 && _thresholds[at - 1] > threshold)
        {
            at--;
        }

        _clips.Insert(at, clip);
        _thresholds.Insert(at, threshold);
        return this;
    }

    /// <summary>Weights of the clips (in threshold order) for a parameter value.</summary>
    public void ComputeWeights(float value, Span<float> weights)
    {
        int n = _clips.Count;
        weights.Slice(0, n).Clear();
        if (n == 0)
        {
            return;
        }

        if (float.IsNaN(value) || value <= _thresholds[0])
        {
            weights[0] = 1f;
            return;
        }

        if (value >= _thresholds[n - 1])
        {
            weights[n - 1] = 1f;
            return;
        }

        for (int i = 0; i < n - 1; i++)
        {
            float a = _thresholds[i];
            float b = _thresholds[i + 1];
            if (value > b)
            {
                continue;
            }

            float t = b - a < 1e-6f ? 1f : (value - a) / (b - a);
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    internal override void ComputeWeights(Animator animator, Span<float> weights) =>
        ComputeWeights(animator.ReadBlendParameter(_parameterId), weights);

    internal override void Validate(AnimatorController controller, string stateName) =>
        ValidateParameter(controller, stateName, Parameter);
}
