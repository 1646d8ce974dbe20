using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Statistics;
using Game.Tests.Support;

namespace Game.Tests.Npcs;

/// <summary>
/// Plays the shipped chain the quick way up to a meet-NPC quest: kills come through the
/// statistics' kill event, levels through the experience service, upgrades are bought with the
/// money added. The meet quests themselves are left to the caller, who walks the hero.
/// </summary>
public static class QuestChainPlay
{
    public static QuestsService Quests(GameRun run) => (QuestsService)run.Service<IQuestsService>()!;

    /// <summary>Plays every quest before <paramref name="target"/> and waits until it is accepted.</summary>
    public static void Until(GameRun run, QuestId target)
    {
        var quests = Quests(run);
        var accepted = new HashSet<QuestId>();
        Action<QuestId> listen = q => accepted.Add(q);
        quests.OnQuestAccepted += listen;
        try
        {
            // The quest active at the start was accepted by the hero before anyone listened, unless its
            // accept is still to come (a completion's banner one frame away).
            var first = quests.ActiveQuest;
            run.Until(() => accepted.Contains(first), 120);
            accepted.Add(first);
            for (int guard = 0; guard < 40; guard++)
            {
                var active = quests.ActiveQuest;
                Assert.True(run.Until(() => accepted.Contains(quests.ActiveQuest) || quests.ActiveQuest != active, 600),
                    $"'{quests.ActiveQuest}' was never accepted");
                if (quests.ActiveQuest >= target)
                {
                    Assert.Equal(target, quests.ActiveQuest);
                    Assert.True(run.Until(() => accepted.Contains(target), 600), $"'{target}' was never accepted");
                    return;
                }

                if (accepted.Contains(quests.ActiveQuest))
                {
                    Play(run, quests.ActiveQuest);
                }
            }

            Assert.Fail($"the chain never reached '{target}'; active '{quests.ActiveQuest}'");
        }
        finally
        {
            quests.OnQuestAccepted -= listen;
        }
    }

    public static void LevelTo(GameRun run, int level)
    {
        var experience = run.Service<IExperienceService>()!;
        while (experience.Level < level)
        {
            experience.Add(experience.MaxExp - experience.Exp);
        }
    }

    private static void Play(GameRun run, QuestId id)
    {
        var quests = Quests(run);
        switch (quests.GetStaticData(id))
        {
            case KillQuestStaticData kill:
                var statistics = run.Service<IStatisticsService>()!;
                for (int i = 0; quests.ActiveQuest == id && i < 100; i++)
                {
                    statistics.HandleKillEnemy(EnemyType.Common, kill.EnemyId[i % kill.EnemyId.Length]);
                }

                break;
            case LevelUpQuestStaticData levelUp:
                LevelTo(run, levelUp.NeedLevel);
                break;
            case NpcUpgradeQuestStaticData upgrade:
                run.Service<ICurrencyService>()!.Add(CurrencyId.Money, 1000);
                Assert.Equal(NpcUpgradePurchase.Bought, run.Service<INpcUpgradesService>()!.Purchase(upgrade.SkillId));
                break;
            default:
                Assert.Fail($"'{id}' is a meet quest: walk the hero to its character");
                break;
        }

        Assert.True(run.Until(() => quests.ActiveQuest != id, 60), $"'{id}' did not complete");
    }
}
