using System.Numerics;

namespace Engine.Animation;

/// <summary>Writes a clip's pose at a phase in [0, 1] into <paramref name="pose"/> (cleared to the rest pose before the call).</summary>
public delegate void ClipPoseFunction(float phase, RigPose pose);

/// <summary>The figure's root offset from the clip's start at a phase in [0, 1], in the object's own frame.</summary>
public delegate Vector3 RootMotionFunction(float phase);

/// <summary>
/// A clip: a length, looping or once, and functions of its phase: the pose of a character's
/// parts, an optional root motion, float tracks and events at normalised times.
/// </summary>
public sealed class AnimationClip : Motion
{
    private const float MinLength = 0.01f;
    private readonly List<AnimationEvent> _events = new();
    private readonly List<FloatTrack> _tracks = new();
    private readonly AnimationClip[] _self;

    public AnimationClip(string name, float length, bool loop, ClipPoseFunction? pose = null, RootMotionFunction? rootMotion = null)
        : base(name)
    {
        Length = float.IsNaN(length) ? MinLength : MathF.Max(MinLength, length);
        Loop = loop;
        Pose = pose;
        RootMotion = rootMotion;
        _self = new[] { this };
    }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public override bool IsLooping => Loop;

    public ClipPoseFunction? Pose { get; }

    public RootMotionFunction? RootMotion { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public IReadOnlyList<FloatTrack> Tracks => _tracks;

    public override int ClipCount => 1;

    public override AnimationClip GetClip(int index) => _self[index];

    /// <summary>Adds an event at a normalised time in [0, 1].</summary>
    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        var e = new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), name);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
        {
            at--;
        }

        _events.Insert(at, e);
        return this;
    }

    /// <summary>Adds a curve over the normalised time, written to the animated object while the clip leads its layer.</summary>
    public AnimationClip AddTrack(AnimationCurve curve, FloatTrackSetter setter)
    {
        _tracks.Add(new FloatTrack(curve, setter));
        return this;
    }

    /// <summary>The phase of the pose at an unwrapped normalised time: wrapped when looping, held at the end otherwise.</summary>
    public float PhaseAt(double normalizedTime)
    {
        if (normalizedTime <= 0)
        {
            return 0f;
        }

        if (!Loop)
        {
            return normalizedTime >= 1 ? 1f : (float)normalizedTime;
        }

        return (float)(normalizedTime - Math.Floor(normalizedTime));
    }

    /// <summary>Root offset gathered between two unwrapped normalised times (whole loops included).</summary>
    public Vector3 RootDelta(double from, double to)
    {
        if (RootMotion is null)
        {
            return Vector3.Zero;
        }

        return RootAt(to) - RootAt(from);
    }

    internal override void ComputeWeights(Animator animator, Span<float> weights) => weights[0] = 1f;

    private Vector3 RootAt(double t)
    {
        var root = RootMotion!;
        if (t <= 0)
        {
            return root(0f);
        }

        if (!Loop)
        {
            return root(t >= 1 ? 1f : (float)t);
        }

        double loops = Math.Floor(t);
        var perLoop = root(1f) - root(0f);
        return perLoop * (float)loops + root((float)(t - loops));
    }
}
