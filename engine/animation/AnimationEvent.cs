namespace Engine.Animation;

/// <summary>A named point of a clip; the animator hands the name to the receivers on its object.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
