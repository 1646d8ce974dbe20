using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>
/// Static data of the helpers' upgrades for objects that are not services: the lookup asks the owning service, which
/// writes the "not found" line for an id without a record. A missing service gives its own "not
/// registered" line and nothing.
/// </summary>
public static class NpcUpgradesStaticDataLookup
{
    public static NpcUpgradeStaticData? GetNpcUpgradeStaticData(this SkillId id) => Service.Container?.GetSingle<INpcUpgradesService>()?.GetStaticData(id);
}
