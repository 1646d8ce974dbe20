namespace App.Scripts.Services.Combat;

/// <summary>The kind of damage a hero bullet carries.</summary>
public enum DamageType
{
    Physical = 0,
    Critical = 1,
    Headshot = 2,
}
