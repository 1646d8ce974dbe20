/*
 * Drives the quest service through QuestsFixture, which holds the quest records, statistics,
 * experience, tutorials, log and save. A test first writes its records with KillQuest, LevelQuest,
 * UpgradeQuest or MeetQuest, then calls Start, optionally with a saved quest and level. After that
 * it acts through the service or through the statistics and experience the service reacts to.
 * Results are read from ActiveQuest, SkipList and the fixture's ordered event list. A quest
 * normally becomes active first and counts progress after TryToAccept.
 */
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Statistics;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Persistence;

namespace Game.Tests.Quests;

/// <summary>The chain's rules on small hand-made chains: counting, completing, skipping, the tutorials and the broken records.</summary>
public sealed class QuestsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so records, events and log
    /// start empty every time.
    /// </summary>
    private readonly QuestsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_kill_quest_counts_only_its_enemies_down_to_0_and_then_completes()
    {
        _f.KillQuest(1, 5, EnemyId.Common0, EnemyId.Dog1);
        _f.MeetQuest(2);
        var quests = _f.Start();
        quests.TryToAccept();
        Assert.Equal((QuestId.Quest1, 5), (quests.ActiveQuest, quests.NeedToComplete));

        _f.Statistics.HandleKillEnemy(EnemyType.Common, EnemyId.Common1);
        _f.Statistics.HandleKillEnemy(EnemyType.Boss, EnemyId.Boss0);
        Assert.Equal(5, quests.NeedToComplete);
        // Both listed enemies lower one shared counter. The Dog1 kills are reported with the type
        // Common and still count, so the enemy id decides, not its type.
        foreach (var id in new[] { EnemyId.Common0, EnemyId.Dog1, EnemyId.Common0, EnemyId.Common0, EnemyId.Dog1 })
        {
            _f.Statistics.HandleKillEnemy(EnemyType.Common, id);
        }

        // The order is part of the contract: the counter reaches 0 before the completion is
        // announced, and the targets are cleared after it.
        Assert.Equal(new[]
        {
            "targets none none", "accepted Quest1",
            "counter Quest1 4", "counter Quest1 3", "counter Quest1 2", "counter Quest1 1", "counter Quest1 0",
            "completed Quest1", "targets none none",
        }, _f.Events);
        Assert.Equal(QuestId.Quest2, quests.ActiveQuest);
        // CurrentQuest still names the completed quest while ActiveQuest has moved on; the two
        // differ until the next one is accepted.
        Assert.Equal(QuestId.Quest1, quests.CurrentQuest);

        // Kills after the completion count for nothing: the next quest is not accepted yet.
        _f.Statistics.HandleKillEnemy(EnemyType.Common, EnemyId.Common0);
        Assert.Equal(QuestId.Quest2, quests.ActiveQuest);
        Assert.True(_f.Log.Contains("'Quest1' quest completed. Next quest 'Quest2'"));
    }

    /// <summary>
    /// Quest5 needs level 3: a player at 3 or 4 passes it by, one at 2 still has to do it.
    /// </summary>
    [Theory]
    [InlineData(4, true, QuestId.Quest6)]
    [InlineData(3, true, QuestId.Quest6)]
    [InlineData(2, false, QuestId.Quest5)]
    public void A_following_level_up_quest_the_player_already_reached_is_skipped(int level, bool skipped, QuestId next)
    {
        _f.UpgradeQuest(4, SkillId.Damage);
        _f.LevelQuest(5, 3, EnemyId.Common0);
        _f.MeetQuest(6);
        var quests = _f.Start(QuestId.Quest4, savedLevel: level);

        // An upgrade of another skill must leave the quest active; the Damage upgrade then
        // completes it.
        _f.Statistics.HandleNpcUpgrades(SkillId.Health);
        Assert.Equal(QuestId.Quest4, quests.ActiveQuest);
        _f.Statistics.HandleNpcUpgrades(SkillId.Damage);

        Assert.Equal(next, quests.ActiveQuest);
        Assert.Equal(skipped, quests.IsSkipped(QuestId.Quest5));
    }

    [Fact]
    public void A_boss_beaten_before_its_quest_comes_up_skips_that_quest()
    {
        _f.MeetQuest(8);
        _f.MeetQuest(11);
        _f.KillQuest(12, 1, EnemyId.Boss0);
        // Quest13 lists the boss second, so beating the boss early must not skip it.
        _f.KillQuest(13, 3, EnemyId.Common0, EnemyId.Boss0);
        _f.MeetQuest(14);
        var quests = _f.Start(QuestId.Quest8);

        // Only a boss counts, and only for quests that list it first.
        quests.KillBoss(EnemyId.Boss0, EnemyType.Elite);
        Assert.Empty(quests.SkipList);
        quests.KillBoss(EnemyId.Boss0, EnemyType.Boss);
        // The repeated kill must not put Quest12 on the list twice.
        quests.KillBoss(EnemyId.Boss0, EnemyType.Boss);
        Assert.Equal(new[] { QuestId.Quest12 }, quests.SkipList);

        // Quest9 and Quest10 have no record here, yet completing them still moves the chain on by
        // one.
        quests.TryToComplete(QuestId.Quest8);
        Assert.Equal(QuestId.Quest9, quests.ActiveQuest);
        quests.TryToComplete(QuestId.Quest9);
        Assert.Equal(QuestId.Quest10, quests.ActiveQuest);
        quests.TryToComplete(QuestId.Quest10);
        // Completing Quest11 would lead to Quest12, but that is on the skip list, so the chain
        // lands on Quest13.
        quests.TryToComplete(QuestId.Quest11);
        Assert.Equal(QuestId.Quest13, quests.ActiveQuest);

        // The skip list is saved, so the boss stays beaten after a restart.
        _f.SaveLoad.SaveProgress(SaveType.Manual);
        Assert.Equal(QuestId.Quest13, _f.SaveLoad.Record.Quests.ActiveQuest);
        Assert.Equal(new[] { QuestId.Quest12 }, _f.SaveLoad.Record.Quests.QuestSkipList);
    }

    [Fact]
    public void Completing_another_quest_than_the_active_one_is_ignored()
    {
        _f.MeetQuest(1);
        _f.MeetQuest(2);
        var quests = _f.Start();

        quests.TryToComplete(QuestId.Quest2);
        quests.TryToComplete(QuestId.None);

        Assert.Equal(QuestId.Quest1, quests.ActiveQuest);
        // No event at all may be sent, neither for a later quest of the chain nor for None.
        Assert.Empty(_f.Events);
    }

    /// <summary>
    /// The hero starts one level below and rises once. The last row starts at 4 and still expects
    /// the pair that belongs to level 3, so those tutorials are not lost to a player who did not
    /// pass level 3 in this session.
    /// </summary>
    [Theory]
    [InlineData(2, new TutorialType[0])]
    [InlineData(3, new[] { TutorialType.Disassemble, TutorialType.TempMerge })]
    [InlineData(5, new[] { TutorialType.Disassemble, TutorialType.TempMerge, TutorialType.TempLuckyWheel })]
    public void The_levels_3_and_5_complete_their_tutorials_whatever_the_quest(int level, TutorialType[] done)
    {
        _f.MeetQuest(1);
        _f.Start(savedLevel: level - 1);

        _f.LevelUp();

        Assert.Equal(level, _f.Experience.Level);
        Assert.Equal(done, _f.Tutorial.Completed.Select(t => t.TutorialType).ToArray());
        Assert.Equal(QuestId.Quest1, _f.Quests.ActiveQuest);
    }

    [Fact]
    public void A_level_up_quest_completes_on_its_level_and_quests_complete_their_tutorials_and_send_their_events()
    {
        _f.MeetQuest(1);
        _f.MeetQuest(2);
        _f.MeetQuest(3);
        _f.LevelQuest(4, 3, EnemyId.Common0);
        _f.MeetQuest(5);
        _f.MeetQuest(6);
        var quests = _f.Start(savedLevel: 1);

        quests.TryToComplete(QuestId.Quest1);
        quests.TryToComplete(QuestId.Quest2);
        quests.TryToComplete(QuestId.Quest3);
        // The Ads tutorial is done by now through the quests alone, as no level has been gained
        // yet.
        Assert.True(_f.Tutorial.GetTutorialByType(TutorialType.Ads));
        quests.TryToAccept();
        // The first level-up gives level 2, one short of what Quest4 needs; the second gives 3 and
        // completes it.
        _f.LevelUp();
        Assert.Equal(QuestId.Quest4, quests.ActiveQuest);
        _f.LevelUp();
        Assert.Equal(QuestId.Quest5, quests.ActiveQuest);
        quests.TryToComplete(QuestId.Quest5);
        quests.TryToComplete(QuestId.Quest6);

        Assert.Equal(
            new[] { TutorialType.Ads, TutorialType.Disassemble, TutorialType.TempMerge, TutorialType.Map, TutorialType.Medic },
            _f.Tutorial.Completed.Select(t => t.TutorialType).ToArray());
        // Six quests were completed, which gives six QuestData events, and the first completion
        // sends one extra event ahead of them.
        Assert.Equal(
            new[] { "FirstQuestComplete", "QuestData", "QuestData", "QuestData", "QuestData", "QuestData", "QuestData" },
            _f.Metrics.Events.Select(e => e.Name).ToArray());
        var data = Assert.IsType<QuestData>(_f.Metrics.Events[^1].Data);
        Assert.Equal((QuestId.Quest6, "A doctor in the Camp"), (data.QuestId, data.Description));
    }

    /// <summary>
    /// Each row writes a different fault into Quest2; the first writes nothing, so the record is
    /// simply absent.
    /// </summary>
    public static TheoryData<string, Action<QuestsFixture>, string> BrokenQuests => new()
    {
        { "no record", f => { }, "Quest 'Quest2' has no record" },
        { "no kills needed", f => f.KillQuest(2, 0, EnemyId.Common0), "Quest 'Quest2' needs 0 kills" },
        { "a skill nobody sells", f => f.UpgradeQuest(2, SkillId.Vampiric), "Quest 'Quest2' needs the skill 'Vampiric', which no helper sells" },
    };

    [Theory]
    [MemberData(nameof(BrokenQuests))]
    public void A_quest_that_can_never_be_done_says_so_once_and_the_chain_goes_on(string @case, Action<QuestsFixture> write, string line)
    {
        _f.MeetQuest(1);
        write(_f);
        _f.KillQuest(3, 2, EnemyId.Common0);
        var quests = _f.Start(QuestId.Quest2);

        // This call closes the impossible quest and moves to Quest3 without accepting it; the
        // second call does that.
        quests.TryToAccept();
        // Assert.True is used because it takes a message, so a failure names the case.
        Assert.True(QuestId.Quest3 == quests.ActiveQuest, @case);
        quests.TryToAccept();

        // Exactly one matching line is allowed: the second accept must not repeat the error.
        Assert.Single(_f.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Equal(2, quests.NeedToComplete);
        // There is no "accepted Quest2": the broken quest is reported as completed without ever
        // having been accepted.
        Assert.Equal(new[] { "completed Quest2", "targets none none", "targets none none", "accepted Quest3" }, _f.Events);
    }

    /// <summary>
    /// 27 is the value the chain itself saves after Quest26, so it ends quietly. 99 and -3 cannot
    /// come from normal play and get a warning.
    /// </summary>
    [Theory]
    [InlineData(27, false)]
    [InlineData(99, true)]
    [InlineData(-3, true)]
    public void A_saved_quest_past_the_chain_or_unknown_ends_it_without_an_error_storm(int saved, bool warned)
    {
        _f.KillQuest(26, 1, EnemyId.EpicBoss1);
        var quests = _f.Start((QuestId)saved);

        // Three rounds of everything that could touch the active quest show that the warning comes
        // once and not on each call.
        for (int i = 0; i < 3; i++)
        {
            quests.TryToAccept();
            _f.Statistics.HandleKillEnemy(EnemyType.EpicBoss, EnemyId.EpicBoss1);
            _f.LevelUp();
            quests.TryToComplete((QuestId)saved);
        }

        Assert.True(quests.IsChainDone);
        Assert.Equal((QuestId)saved, quests.ActiveQuest);
        Assert.Empty(_f.Log.Errors);
        Assert.Equal(warned ? 1 : 0, _f.Log.Lines.Count(l => l.Contains("is not in the chain", StringComparison.Ordinal)));
        Assert.DoesNotContain(_f.Events, e => e.StartsWith("accepted", StringComparison.Ordinal) || e.StartsWith("completed", StringComparison.Ordinal));
        _f.SaveLoad.SaveProgress(SaveType.Manual);
        // The unknown number is saved back as it was, not replaced by a valid quest.
        Assert.Equal((QuestId)saved, _f.SaveLoad.Record.Quests.ActiveQuest);
    }

    [Fact]
    public void The_last_quest_leads_one_past_the_chain_where_it_ends()
    {
        _f.MeetQuest(26);
        var quests = _f.Start(QuestId.Quest26);

        quests.TryToComplete(QuestId.Quest26);
        quests.TryToAccept();

        // The value 27 has no member in QuestId; it is what marks the chain as done.
        Assert.Equal(QuestId.Quest26 + 1, quests.ActiveQuest);
        Assert.True(quests.IsChainDone);
        Assert.Empty(_f.Log.Errors);
        Assert.True(_f.Log.Contains("The quest chain is done"));
    }

    [Fact]
    public void The_quest_after_a_skipped_one_that_is_already_reached_completes_when_accepted()
    {
        _f.MeetQuest(1);
        // Level 4 already meets both level quests, but the skip looks one quest ahead: Quest2 is
        // passed over, and Quest3 becomes active and waits to be accepted.
        _f.LevelQuest(2, 2);
        _f.LevelQuest(3, 3);
        _f.MeetQuest(4);
        var quests = _f.Start(savedLevel: 4);

        quests.TryToComplete(QuestId.Quest1);
        Assert.Equal(QuestId.Quest3, quests.ActiveQuest);
        quests.TryToAccept();

        Assert.Equal(QuestId.Quest4, quests.ActiveQuest);
        // Quest3 was completed by accepting it, not skipped, so it stays off the list.
        Assert.Equal(new[] { QuestId.Quest2 }, quests.SkipList);
    }

    [Fact]
    public void Scene_objects_reach_a_quest_record_by_its_id_and_a_missing_one_gives_the_not_found_line()
    {
        _f.KillQuest(1, 3, EnemyId.Common0);
        _f.Start();

        var record = Assert.IsType<KillQuestStaticData>(App.Scripts.Services.Quests.QuestsStaticDataLookup.GetStaticData(QuestId.Quest1));
        Assert.Equal(3, record.KillToComplete);
        // No record was written for Quest9. The lookup returns null and logs the line checked
        // below instead of throwing.
        Assert.Null(App.Scripts.Services.Quests.QuestsStaticDataLookup.GetStaticData(QuestId.Quest9));
        Assert.Contains(_f.Log.Errors, l => l.Contains("Not found static data by 'Quest9'", StringComparison.Ordinal));
    }
}
