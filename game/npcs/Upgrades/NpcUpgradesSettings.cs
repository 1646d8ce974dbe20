using App.Scripts.Services.Progress;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>Settings of the NPC upgrades ("Services/NpcUpgradesSettings").</summary>
public sealed class NpcUpgradesSettings
{
    public bool Debug;

    /// <summary>The upgrades of a new game; must hold every skill the hero's stats start from.</summary>
    public List<NpcUpgradeData> DefaultNpcUpgrades = new();
}
