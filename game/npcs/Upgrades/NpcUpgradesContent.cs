/*
 * Registers two content checks for the upgrades NPCs sell: one over the records in the skills
 * folder, one over the starting list in the settings file. Both read the records afresh through
 * LoadRecords, so neither depends on the other having run. Each writes its findings to the report
 * and carries on, so one pass can list several problems. Both end by comparing the ids they
 * collected with Stats.UpgradeSkills, the skills the hero's stats need.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using Engine.Platform;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>The content rules of the NPC upgrade records and the upgrade list of a new game.</summary>
public static class NpcUpgradesContent
{
    private static readonly string Skills = Constants.Service(Constants.SkillsDir);
    private static readonly string Settings = Constants.Service(Constants.NpcUpgradesSettingsFile);

    public static void Register()
    {
        ContentCheck.AddRule(Skills + " (NPC upgrades)", CheckRecords);
        ContentRules.Asset<NpcUpgradesSettings>(Settings, CheckSettings);
    }

    /// <summary>
    /// The folder also holds item skills, so this loads the shared base type and keeps the upgrade
    /// records. With none, the list is empty and CheckRecords reports each needed skill as missing.
    /// </summary>
    private static List<NpcUpgradeStaticData> LoadRecords()
    {
        var result = new List<NpcUpgradeStaticData>();
        foreach (var record in Resources.LoadAll<SkillsFolderRecord>(Skills))
        {
            if (record is NpcUpgradeStaticData upgrade)
            {
                result.Add(upgrade);
            }
        }

        return result;
    }

    private static void CheckRecords(ContentReport report)
    {
        var seen = new HashSet<SkillId>();
        foreach (var r in LoadRecords())
        {
            string where = $"{Skills} upgrade '{r.SkillId}'";
            // A repeated id is reported, but its other values are still checked below.
            if (!seen.Add(r.SkillId))
            {
                report.Problem(where, "duplicate id in the folder");
            }

            // IsDefined also catches a number that matches no member of the enum.
            if (r.SkillId == SkillId.None || !Enum.IsDefined(r.SkillId))
            {
                report.Problem(where, "names no skill");
            }

            // Every level's price is then above 0: n × StartedCost plus a part that never falls.
            if (r.StartedCost <= 0)
            {
                report.Problem(where, $"'StartedCost' {r.StartedCost} must be above 0");
            }

            // A negative step would bend the price curve down: with StartedCost 10 and
            // MultiplierCost -10, level 21 costs 21 × 10 - 1 × 21 × 20 × 0.5 = 0, and level 22
            // less than nothing.
            if (r.MultiplierCost < 0)
            {
                report.Problem(where, $"'MultiplierCost' {r.MultiplierCost} must not be below 0");
            }

            if (r.CurrencyId is not (CurrencyId.Money or CurrencyId.Donate))
            {
                report.Problem(where, $"currency '{r.CurrencyId}' has no balance to pay with");
            }

            // NpcUpgrade.IsMaxLevel looks for a cap above 0, so a negative one would act as no
            // limit.
            if (r.MaxLevel < 0)
            {
                report.Problem(where, $"'MaxLevel' {r.MaxLevel} must not be below 0 (0 is no limit)");
            }

            if (r.RequiredLevel < 0)
            {
                report.Problem(where, $"'RequiredLevel' {r.RequiredLevel} must not be below 0");
            }

            if (string.IsNullOrEmpty(r.NameKey) || string.IsNullOrEmpty(r.DescriptionKey))
            {
                report.Problem(where, "'NameKey' or 'DescriptionKey' is empty");
            }
        }

        foreach (var skill in Stats.UpgradeSkills)
        {
            if (!seen.Contains(skill))
            {
                report.Problem(Skills, $"the hero's stat '{skill}' has no NPC upgrade record");
            }
        }
    }

    private static void CheckSettings(NpcUpgradesSettings settings, ContentReport report)
    {
        var records = new HashSet<SkillId>();
        foreach (var r in LoadRecords())
        {
            records.Add(r.SkillId);
        }

        var listed = new HashSet<SkillId>();
        // A null list counts as empty, so the last loop then reports each needed skill as missing.
        foreach (var entry in settings.DefaultNpcUpgrades ?? new())
        {
            string where = $"{Settings} default upgrade '{entry.SkillId}'";
            if (!listed.Add(entry.SkillId))
            {
                report.Problem(where, "is listed twice");
            }

            if (!records.Contains(entry.SkillId))
            {
                report.Problem(where, "has no NPC upgrade record");
            }

            // Level 0 is valid: the upgrade is on offer but nothing has been bought yet.
            if (entry.Level < 0)
            {
                report.Problem(where, $"level {entry.Level} must not be below 0");
            }
        }

        foreach (var skill in Stats.UpgradeSkills)
        {
            if (!listed.Contains(skill))
            {
                report.Problem(Settings, $"the hero's stat '{skill}' is missing from 'DefaultNpcUpgrades'");
            }
        }
    }
}
