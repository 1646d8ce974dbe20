namespace Engine.Animation;

/// <summary>How a key shapes the curve around it.</summary>
public enum KeyframeMode
{
    /// <summary>Tangent from its neighbours (flat at the ends): eases in and out.</summary>
    Smooth = 0,

    /// <summary>Tangents along the straight lines to its neighbours.</summary>
    Linear = 1,

    /// <summary>Holds its value until the next key.</summary>
    Constant = 2,

    /// <summary>Uses the tangents given.</summary>
    Free = 3,
}

/// <summary>A point of an <see cref="AnimationCurve"/>.</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public KeyframeMode Mode;

    public Keyframe(float time, float value, KeyframeMode mode = KeyframeMode.Smooth)
    {
        Time = time;
        Value = value;
        InTangent = 0f;
        OutTangent = 0f;
        Mode = mode;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Mode = KeyframeMode.Free;
    }
}
