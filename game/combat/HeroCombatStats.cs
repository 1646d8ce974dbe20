using App.Scripts.Services.Enemies;

namespace App.Scripts.Services.Combat;

/// <summary>
/// The hero's numbers the damage formulas read, copied out of the hero at the moment of a hit,
/// so the formulas stay plain functions that a test can drive without a scene.
/// </summary>
public readonly record struct HeroCombatStats
{
    public double HP { get; init; }

    public double MaxHP { get; init; }

    public int Berserk { get; init; }

    public double Sniper { get; init; }

    /// <summary>The hero is standing still (the sniper bonus applies).</summary>
    public bool IsStand { get; init; }

    public double DamageBosses { get; init; }

    public double CriticalDamage { get; init; }

    public double Protection { get; init; }

    public double Evasion { get; init; }
}

/// <summary>What a hero bullet meets: the enemy's type and current health.</summary>
public readonly record struct EnemyTarget(EnemyType EnemyType, double Health);
