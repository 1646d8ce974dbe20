using Engine.Core;

namespace Engine.Animation;

/// <summary>Writes an animated value to the animated object (alpha, scale, offset of a widget).</summary>
public delegate void FloatTrackSetter(GameObject target, float value);

/// <summary>A curve over the clip's normalised time whose value is written to the animated object each frame.</summary>
public sealed class FloatTrack
{
    public FloatTrack(AnimationCurve curve, FloatTrackSetter setter)
    {
        Curve = curve;
        Setter = setter;
    }

    public AnimationCurve Curve { get; }

    public FloatTrackSetter Setter { get; }
}
