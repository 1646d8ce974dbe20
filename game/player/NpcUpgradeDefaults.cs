using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Player;

/// <summary>An NPC upgrade's value at level 0, read from its record in "Services/Skills".</summary>
internal static class NpcUpgradeDefaults
{
    /// <summary>The record's DefaultUpgrade; 0 with the "not found" line when the skill has no upgrade record.</summary>
    public static double Get(SkillId skillId)
    {
        foreach (var record in SkillsFolderRecord.LoadAll<NpcUpgradeStaticData>(Constants.Service(Constants.SkillsDir)))
        {
            if (record.SkillId == skillId)
            {
                return record.DefaultUpgrade;
            }
        }

        BrivoLog.Error($"Not found static data by '{skillId}'");
        return 0d;
    }
}
