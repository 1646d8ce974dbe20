namespace App.Scripts.Services.Experience;

/// <summary>
/// Settings of the experience service ("Services/ExperienceSettings"). Level L needs the sum over
/// i = 0 … L−1 of (<see cref="ExpStarted"/> + round(i / 10 × <see cref="ExpMultiplier"/>)).
/// The orb it drops is named by the object pool's record for experience.
/// </summary>
public sealed class ExperienceSettings
{
    public bool Debug;

    /// <summary>The level of a new player.</summary>
    public int DefaultLevel;

    /// <summary>The base term of every level's requirement.</summary>
    public int ExpStarted;

    /// <summary>The growth of the term per level, in tenths.</summary>
    public int ExpMultiplier;
}
