namespace Engine.Animation;

/// <summary>
/// Sizes of a figure made of primitive pieces, in metres. Each part's transform sits at its
/// joint; a template hangs the limb's mesh below its joint (centre at minus half its length)
/// and puts the torso's mesh above the waist.
/// </summary>
public readonly record struct CharacterProportions(
    float LegLength,
    float HipWidth,
    float TorsoLength,
    float ShoulderWidth,
    float ArmLength,
    float HeadSize)
{
    public static CharacterProportions Default => new(0.8f, 0.24f, 0.62f, 0.5f, 0.6f, 0.3f);

    /// <summary>Height of the top of the head above the feet.</summary>
    public float Height => LegLength + TorsoLength + HeadSize;
}
