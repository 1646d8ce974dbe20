using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Player;

/// <summary>
/// Where the hero's hit points start: the Health and HealthRegen upgrades' defaults, until the
/// hero's stat block computes them from upgrades and items.
/// </summary>
public sealed class PlayerBaseHealth
{
    public PlayerBaseHealth()
    {
        Health = NpcUpgradeDefaults.Get(SkillId.Health);
        HealthRegen = NpcUpgradeDefaults.Get(SkillId.HealthRegen);
    }

    public double Health { get; }

    public double HealthRegen { get; }
}
