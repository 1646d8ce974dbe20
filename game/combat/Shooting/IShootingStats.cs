namespace App.Scripts.Services.Shooting;

/// <summary>
/// The hero's numbers that targeting and shooting read. A component on the hero's root supplies
/// them (<see cref="HeroShootingStats"/> reads the hero's stat block), so a training dummy or a
/// test can carry numbers of its own.
/// </summary>
public interface IShootingStats
{
    /// <summary>Raised after every change of the numbers.</summary>
    event Action? OnStatsUpdate;

    double Damage { get; }

    /// <summary>Seconds between two volleys.</summary>
    double FireRate { get; }

    double CriticalChance { get; }

    double HeadshotChance { get; }

    int SideShots { get; }

    int DiagonalShots { get; }

    int BackShot { get; }

    int BulletsThrough { get; }

    int BulletsRicochet { get; }

    int BulletsNextTarget { get; }

    int BulletsAdditional { get; }

    /// <summary>Scale factor of the targeting volume.</summary>
    double AttackRange { get; }

    double Radiation { get; }

    double RadiationDamage { get; }
}
