namespace App.Scripts.Services.Player;

/// <summary>The hero's stats that health, the shield and life steal read.</summary>
public interface IHealthStats
{
    double Health { get; }

    double HealthRegen { get; }

    double Protection { get; }

    double Evasion { get; }

    /// <summary>Percent of damage dealt returned as health.</summary>
    double Vampiric { get; }

    /// <summary>Seconds of shield after an absorbed hit; 0 switches the shield off.</summary>
    int Immortality { get; }
}
