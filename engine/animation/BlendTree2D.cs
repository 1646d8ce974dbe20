using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Clips placed on a plane of two parameters, one per direction, with an optional clip at the
/// centre (locomotion on "x"/"z": idle in the middle, walks forward, back, left and right
/// around it). A point between two directions mixes those two; a point short of the ring also
/// mixes in the centre clip. One clip per direction: speeds are a separate tree, not a ring.
/// </summary>
public sealed class BlendTree2D : BlendTree
{
    private const float CentreRadius = 1e-4f;
    private readonly List<Vector2> _positions = new();
    private readonly List<int> _byAngle = new();
    private readonly List<float> _angles = new();
    private readonly int _xId;
    private readonly int _yId;
    private int _centre = -1;

    public BlendTree2D(string name, string xParameter, string yParameter)
        : base(name)
    {
        XParameter = xParameter;
        YParameter = yParameter;
        _xId = ParameterHash.Of(xParameter);
        _yId = ParameterHash.Of(yParameter);
    }

    public string XParameter { get; }

    public string YParameter { get; }

    public Vector2 GetPosition(int index) => _positions[index];

    /// <summary>Adds a clip at a point; a second clip at the centre is kept but never weighed.</summary>
    public BlendTree2D Add(AnimationClip clip, float x, float y)
    {
        var p = new Vector2(x, y);
        int index = _clips.Count;
        _clips.Add(clip);
        _positions.Add(p);
        if (p.Length() < CentreRadius)
        {
            if (_centre < 0)
            {
                _centre = index;
            }

            return this;
        }

        float angle = MathF.Atan2(p.Y, p.X);
        int at = _byAngle.Count;
        while (at > 0 && _angles[at - 1] > angle)
        {
            at--;
        }

        _byAngle.Insert(at, index);
        _angles.Insert(at, angle);
        return this;
    }

    /// <summary>Weights of the clips (in the order added) for a point; they sum to 1.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        weights.Slice(0, _clips.Count).Clear();
        if (_clips.Count == 0)
        {
            return;
        }

        var p = new Vector2(float.IsNaN(x) ? 0f : x, float.IsNaN(y) ? 0f : y);
        int ring = _byAngle.Count;
        float length = p.Length();
        if (ring == 0 || length < 1e-5f)
        {
            if (_centre >= 0)
            {
                weights[_centre] = 1f;
            }
            else
            {
                for (int i = 0; i < ring; i++)
                {
                    weights[_byAngle[i]] = 1f / ring;
                }
            }

            return;
        }

        float angle = MathF.Atan2(p.Y, p.X);
        if (ring >= 2 && TryBetween(p, angle, weights))
        {
            return;
        }

        int nearest = Nearest(angle);
        float w = _centre >= 0 ? MathF.Min(1f, length / _positions[nearest].Length()) : 1f;
        weights[nearest] = w;
        if (_centre >= 0)
        {
            weights[_centre] = 1f - w;
        }
    }

    internal override void ComputeWeights(Animator animator, Span<float> weights) =>
        ComputeWeights(animator.ReadBlendParameter(_xId), animator.ReadBlendParameter(_yId), weights);

    internal override void Validate(AnimatorController controller, string stateName)
    {
        ValidateParameter(controller, stateName, XParameter);
        ValidateParameter(controller, stateName, YParameter);
    }

    /// <summary>The point lies in the wedge of two neighbouring directions less than half a turn apart.</summary>
    private bool TryBetween(Vector2 p, float angle, Span<float> weights)
    {
        int ring = _byAngle.Count;
        for (int i = 0; i < ring; i++)
        {
            int next = (i + 1) % ring;
            float from = _angles[i];
            float to = _angles[next];
            float gap = to - from;
            if (gap <= 0f)
            {
                gap += MathF.Tau;
            }

            if (gap >= MathF.PI - 1e-5f)
            {
                continue;
            }

            float offset = angle - from;
            if (offset < -1e-5f)
            {
                offset += MathF.Tau;
            }

            if (offset > gap + 1e-5f)
            {
                continue;
            }

            var a = _positions[_byAngle[i]];
            var b = _positions[_byAngle[next]];
            float det = a.X * b.Y - a.Y * b.X;
            if (MathF.Abs(det) < 1e-8f)
            {
                continue;
            }

            float wa = MathF.Max(0f, (p.X * b.Y - p.Y * b.X) / det);
            float wb = MathF.Max(0f, (a.X * p.Y - a.Y * p.X) / det);
            float sum = wa + wb;
            if (sum < 1f && _centre >= 0)
            {
                weights[_centre] = 1f - sum;
            }
            else if (sum > 1e-6f)
            {
                wa /= sum;
                wb /= sum;
            }

            weights[_byAngle[i]] += wa;
            weights[_byAngle[next]] += wb;
            return true;
        }

        return false;
    }

    private int Nearest(float angle)
    {
        int best = _byAngle[0];
        float bestDelta = float.MaxValue;
        for (int i = 0; i < _byAngle.Count; i++)
        {
            float d = MathF.Abs(Wrap(angle - _angles[i]));
            if (d < bestDelta)
            {
                bestDelta = d;
                best = _byAngle[i];
            }
        }

        return best;
    }

    private static float Wrap(float radians)
    {
        while (radians > MathF.PI)
        {
            radians -= MathF.Tau;
        }

        while (radians < -MathF.PI)
        {
            radians += MathF.Tau;
        }

        return radians;
    }
}
