namespace App.Scripts.Services.Combat;

/// <summary>The style of a floating combat number (over an enemy or over the hero).</summary>
public enum AnimatedTextId
{
    Physical = 0,
    Critical = 1,
    Fire = 2,
    Ice = 3,
    Acid = 4,
    Electrify = 5,
    Headshot = 6,
    Evasion = 7,
    Protection = 8,
    Radiation = 9,
    Regen = 10,
}
