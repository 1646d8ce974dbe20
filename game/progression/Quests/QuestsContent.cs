/*
 * Checks the quest data for mistakes that would disturb the chain in play and writes each as a
 * problem into a ContentReport. Register hands the checks to ContentRules and ContentCheck.
 * CheckSettings and CheckRecord are given one loaded object at a time, while CheckChain,
 * CheckEnemies and CheckTexts load the records themselves because they compare them with each
 * other, with a scene or with the translations. The checks share no changing state, so none
 * depends on another having run. The limits come from QuestsService.LastQuest and QuestChain, so
 * the check and the running game judge by the same values.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Rewards;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Quests;

/// <summary>
/// Content-check rules of the quests: a chain without gaps, kill counts above 0, enemies that
/// stand in the level, skills a helper sells, and both texts of every quest in every language.
/// </summary>
public static class QuestsContent
{
    /// <summary>
    /// Names translation files under Translations.TranslationsDir; CheckTexts demands a file for
    /// each entry, so a language added here needs its file too.
    /// </summary>
    public static readonly string[] Languages = { "English", "Russian" };

    private static readonly string Folder = Constants.Service(Constants.QuestsDir);

    public static void Register()
    {
        ContentRules.Asset<QuestsSettings>(Constants.Service(Constants.QuestsSettingsFile), CheckSettings);
        ContentRules.Asset<RewardsSettings>(Constants.Service(Constants.RewardsSettingsFile));
        ContentRules.Folder<QuestStaticData, QuestId>(Folder, static r => r.QuestId, CheckRecord);
        ContentCheck.AddRule(Folder + " chain", CheckChain);
        // The scene is bound here, so enemies are checked against Level1 only; another level needs
        // its own rule.
        ContentCheck.AddRule(Folder + " enemies in " + nameof(SceneNames.Level1), report => CheckEnemies(nameof(SceneNames.Level1), report));
        ContentCheck.AddRule(Folder + " texts", CheckTexts);
    }

    private static void CheckSettings(QuestsSettings settings, ContentReport report)
    {
        // None is rejected too, as it lies below Quest1. QuestsService starts a new player on this
        // value unchecked, and outside the range it would treat the chain as over.
        if (settings.DefaultQuestId < QuestId.Quest1 || settings.DefaultQuestId > QuestsService.LastQuest)
        {
            report.Problem(Constants.Service(Constants.QuestsSettingsFile), $"'DefaultQuestId' '{settings.DefaultQuestId}' is not a quest of the chain");
        }
    }

    public static void CheckRecord(QuestStaticData record, string where, ContentReport report)
    {
        if (record.QuestId < QuestId.Quest1 || record.QuestId > QuestsService.LastQuest)
        {
            report.Problem(where, $"'QuestId' must be '{QuestId.Quest1}' to '{QuestsService.LastQuest}'");
        }

        // A plain meet-NPC record matches no case: its id is all there is to check.
        switch (record)
        {
            case KillQuestStaticData kill:
                // Both kill checks run, so one record can yield two problems. QuestsService counts
                // either mistake as a quest that cannot be done and completes it at once.
                if (kill.KillToComplete <= 0)
                {
                    report.Problem(where, $"'KillToComplete' {kill.KillToComplete} must be at least 1");
                }

                // The pattern fails for null as well as for an empty array.
                if (kill.EnemyId is not { Length: > 0 })
                {
                    report.Problem(where, "a kill quest needs at least one 'EnemyId'");
                }

                break;
            // The condition is part of the case, so a valid level-up record matches nothing and
            // passes in silence.
            case LevelUpQuestStaticData levelUp when levelUp.NeedLevel < 2:
                report.Problem(where, $"'NeedLevel' {levelUp.NeedLevel} must be at least 2");
                break;
            case NpcUpgradeQuestStaticData upgrade when !QuestChain.IsSoldByHelper(upgrade.SkillId):
                report.Problem(where, $"skill '{upgrade.SkillId}' is sold by no helper");
                break;
        }
    }

    /// <summary>Every quest from the first to the last record has a record: a hole would be passed over at run time.</summary>
    public static void CheckChain(ContentReport report)
    {
        var ids = new HashSet<QuestId>();
        foreach (var record in Resources.LoadAll<QuestStaticData>(Folder))
        {
            ids.Add(record.QuestId);
        }

        // Finds the highest id in use, leaving out ids past LastQuest, which CheckRecord reports.
        // Without records it stays None and the loop below does not run.
        var last = QuestId.None;
        foreach (var id in ids)
        {
            if (id > last && id <= QuestsService.LastQuest)
            {
                last = id;
            }
        }

        // Only holes below the highest record count: with records 1, 2 and 4, last is 4 and Quest3
        // is reported, but a chain that simply ends at 4 is accepted.
        for (var id = QuestId.Quest1; id < last; id++)
        {
            if (!ids.Contains(id))
            {
                report.Problem(Folder, $"the chain has a gap: '{id}' has no record");
            }
        }
    }

    /// <summary>Every enemy a kill or level-up quest names stands at a spawner point of the level.</summary>
    public static void CheckEnemies(string scene, ContentReport report)
    {
        var file = SceneCatalog.Read(scene);
        if (file is null)
        {
            report.Problem($"Scenes/{scene}", "scene does not load");
            return;
        }

        // A set, since several spawner points may carry the same enemy and only its presence
        // matters.
        var placed = new HashSet<EnemyId>();
        foreach (var placement in file.Objects)
        {
            if (placement.Template == EnemyTemplates.SpawnerPoint)
            {
                placed.Add(new TemplateArgs(placement.Values).Enum("EnemyId", EnemyId.None));
            }
        }

        foreach (var record in Resources.LoadAll<QuestStaticData>(Folder))
        {
            var ids = record switch
            {
                KillQuestStaticData kill => kill.EnemyId,
                LevelUpQuestStaticData levelUp => levelUp.EnemyId,
                _ => null,
            };

            foreach (var id in ids ?? Array.Empty<EnemyId>())
            {
                // Stricter than the game: each listed enemy must be placed, whereas QuestsService
                // accepts a kill quest when just one of its ids has a point.
                if (!placed.Contains(id))
                {
                    report.Problem($"{Folder} record '{record.QuestId}'", $"enemy '{id}' has no spawner point in '{scene}'");
                }
            }
        }
    }

    /// <summary>Each quest's task and name, and the reward level caption, in every language.</summary>
    public static void CheckTexts(ContentReport report)
    {
        var keys = new List<string> { RewardEntries.LevelKey };
        foreach (var record in Resources.LoadAll<QuestStaticData>(Folder))
        {
            keys.Add(QuestTexts.DescriptionKey(record.QuestId));
            keys.Add(QuestTexts.NameKey(record.QuestId));
        }

        foreach (var language in Languages)
        {
            string where = $"{Translations.TranslationsDir}/{language}";
            if (!Resources.Exists(where))
            {
                report.Problem(where, "translation file does not exist");
                // One problem stands for the whole missing file instead of one for each key.
                continue;
            }

            var texts = Translations.Load(language);
            foreach (var key in keys)
            {
                // An empty text counts as missing.
                if (!texts.TryGetValue(key, out var text) || text.Length == 0)
                {
                    report.Problem(where, $"no text for the key '{key}'");
                }
            }
        }
    }
}
