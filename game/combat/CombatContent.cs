/*
 * Adds a rule to the content check that loads the game settings and reports combat values out of
 * range. Register only hands the rule over; CheckSettings does the work when the check runs it.
 * Problems are collected in the report, so one bad entry does not hide the later ones.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using Engine.Platform;

namespace App.Scripts.Services.Combat;

/// <summary>Content-check rules of the combat numbers in the game settings.</summary>
public static class CombatContent
{
    public static void Register() => ContentCheck.AddRule(Constants.GameSettingsFile + " combat", CheckSettings);

    private static void CheckSettings(ContentReport report)
    {
        string where = Constants.GameSettingsFile;
        var settings = Resources.Load<GameSettings>(where);
        if (settings is null)
        {
            return;
        }

        // 0 would lock the shield after its first use: the recharge counts down to exactly 0.
        if (settings.ImmortalityCooldown < 1)
        {
            report.Problem(where, $"'ImmortalityCooldown' is {settings.ImmortalityCooldown}; it must be at least 1");
        }

        // Holds the valid types met so far. Add returns false for a repeat, so the later entry is
        // the one reported.
        var seen = new HashSet<EnemyType>();
        for (int i = 0; i < settings.HeadshotDatas.Count; i++)
        {
            var entry = settings.HeadshotDatas[i];
            string at = $"{where} HeadshotDatas[{i}]";
            if (entry is null)
            {
                report.Problem(at, "empty entry");
                continue;
            }

            // IsDefined catches numbers in the data that match no enum member. Such entries skip
            // the duplicate test but still have their percentage checked.
            if (entry.EnemyType == EnemyType.None || !Enum.IsDefined(entry.EnemyType))
            {
                report.Problem(at, $"enemy type '{entry.EnemyType}' is no enemy type");
            }
            else if (!seen.Add(entry.EnemyType))
            {
                report.Problem(at, $"enemy type '{entry.EnemyType}' has an earlier entry, which wins");
            }

            // Written as a negated range so that NaN, which fails both comparisons, is reported
            // too.
            if (!(entry.PercentDamage >= 0d && entry.PercentDamage <= 100d))
            {
                report.Problem(at, $"'PercentDamage' {entry.PercentDamage} is outside 0..100");
            }
        }
    }
}
