using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>The stat upgrades the NPCs sell: their levels, prices and purchase.</summary>
public interface INpcUpgradesService : IProjectService
{
    /// <summary>Any upgrade changed level.</summary>
    event Action? OnUpdate;

    /// <summary>All upgrades, in the order of the saved (or default) list.</summary>
    IReadOnlyList<NpcUpgrade> Upgrades { get; }

    /// <summary>The first upgrade of the skill, or null with the unknown-member line.</summary>
    NpcUpgrade? GetNpcUpgrade(SkillId skillId);

    NpcUpgradeStaticData? GetStaticData(SkillId skillId);

    /// <summary>Whether the hero's experience level is still below the upgrade's required level.</summary>
    bool IsLocked(NpcUpgrade upgrade);

    /// <summary>
    /// Buys the next level of the skill: raises the level, then takes the price of the level just
    /// bought from the upgrade's currency. Nothing changes unless the result is Bought.
    /// </summary>
    NpcUpgradePurchase Purchase(SkillId skillId);
}
