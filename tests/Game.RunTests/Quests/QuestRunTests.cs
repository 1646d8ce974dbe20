/*
 * Boots the full game and follows the quest chain through its service, its banners, its log and
 * its save. Progress is driven either by QuestKills or by reporting kills directly to the
 * statistics service, with experience and upgrades covering the other quest kinds. Completing a
 * quest makes the next one active at once, but its acceptance comes later, so the tests run the
 * game on until the accepted event has been seen. Tests that change shipped resources write them
 * before booting, and tests that read the save end the run first.
 */
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Statistics;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Game.Tests.Bots;
using Game.Tests.Support;

namespace Game.Tests.Quests;

/// <summary>The shipped chain in the real game: the hero accepts, kills and levels count, the banners move it on, and the save keeps it.</summary>
public sealed class QuestRunTests
{
    /// <summary>
    /// Six enemies are valid targets while Quest1 asks for five kills, so any five of them finish
    /// it.
    /// </summary>
    private static readonly EnemyId[] Courtyard = { EnemyId.Common0, EnemyId.Common1, EnemyId.Common2, EnemyId.Common3, EnemyId.Common4, EnemyId.Common5 };

    /// <summary>
    /// Returns once the hero exists and two more frames have run, which gives the first quest time
    /// to be accepted. Passing the data directory of an earlier run continues from its save.
    /// </summary>
    private static GameRun Boot(string? dataDir = null)
    {
        var run = new GameRun(dataDir);
        Assert.True(run.Until(() => run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 900), "the hero never came");
        run.Frames(2);
        return run;
    }

    private static QuestsService Quests(GameRun run) => (QuestsService)run.Service<IQuestsService>()!;

    private static void Kill(GameRun run, EnemyId id) => QuestKills.Kill(run, id);

    /// <summary>Records every quest accepted from now on.</summary>
    private static HashSet<QuestId> Listen(GameRun run)
    {
        var accepted = new HashSet<QuestId>();
        Quests(run).OnQuestAccepted += q => accepted.Add(q);
        return accepted;
    }

    /// <summary>Runs until the active quest is <paramref name="quest"/> and has been accepted.</summary>
    private static void UntilAccepted(GameRun run, HashSet<QuestId> accepted, QuestId quest) =>
        Assert.True(run.Until(() => Quests(run).ActiveQuest == quest && accepted.Contains(quest), 120),
            $"'{quest}' was never accepted; active '{Quests(run).ActiveQuest}'");

    [Fact]
    public void The_hero_accepts_the_first_quest_at_its_first_frame_with_the_courtyard_as_its_targets()
    {
        using var run = Boot();
        var quests = Quests(run);
        var ui = (UiService)run.Service<IUiService>()!;

        // The second value is the number of kills still needed, which starts at 5 here and falls
        // with each kill that counts.
        Assert.Equal((QuestId.Quest1, 5), (quests.ActiveQuest, quests.NeedToComplete));
        Assert.Equal(Courtyard, quests.EnemiesKill);
        Assert.True(run.Until(() => ui.CurrentAnimWindow is not null, 60), "no banner for the accepted quest");
        Assert.Equal("Clean up the Courtyard", ui.CurrentAnimWindow!.QuestText);
        // A playing banner must not make the interface report an open window.
        Assert.False(ui.IsOpen());
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void Only_the_courtyard_kills_count_and_after_a_restart_the_count_starts_again()
    {
        string dir;
        using (var run = Boot())
        {
            dir = run.DataDir;
            var quests = Quests(run);
            var counts = new List<int>();
            // The handler keeps the second argument, the kills left. Common0 gives 4, Common6 is
            // no courtyard target and raises no event, and Common1 gives 3.
            quests.OnKillCounterUpdate += (_, left) => counts.Add(left);

            Kill(run, EnemyId.Common0);
            Kill(run, EnemyId.Common6);
            Kill(run, EnemyId.Common1);

            Assert.Equal(new[] { 4, 3 }, counts);
            Assert.Equal(QuestId.Quest1, quests.ActiveQuest);
            // The run is ended and disposed before the next one opens the same data directory, so
            // the second run starts from what the first one saved.
            run.End();
        }

        using var next = new GameRun(dir);
        Assert.True(next.Until(() => next.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 900));
        next.Frames(2);
        // The need is back at 5 and not at the 3 left before the restart: the active quest carries
        // over, its kill count does not.
        Assert.Equal((QuestId.Quest1, 5), (Quests(next).ActiveQuest, Quests(next).NeedToComplete));
        Assert.Empty(next.Log!.Errors);
    }

    [Fact]
    public void The_chain_moves_on_by_kills_levels_and_a_helper_upgrade_and_the_save_keeps_it()
    {
        using var run = Boot();
        var accepted = Listen(run);
        var quests = Quests(run);
        var statistics = run.Service<IStatisticsService>()!;
        var experience = run.Service<IExperienceService>()!;
        var tutorial = run.Service<ITutorialService>()!;
        // Each pass adds exactly the experience the current level still lacks, so the hero stops
        // at the wanted level without overshoot. A hero already there gets nothing.
        void LevelTo(int level)
        {
            while (experience.Level < level)
            {
                experience.Add(experience.MaxExp - experience.Exp);
            }
        }

        // Kills are reported straight to the statistics service, so no enemy has to be spawned or
        // fought. The fifth report completes Quest1.
        foreach (var id in Courtyard.Take(5))
        {
            statistics.HandleKillEnemy(EnemyType.Common, id);
        }

        // The next quest is accepted after the completion, not inside it.
        Assert.Equal(QuestId.Quest2, quests.ActiveQuest);
        // The set is filled by the accepted event, so its lacking Quest2 while Quest2 is already
        // active shows the gap between the two steps.
        Assert.DoesNotContain(QuestId.Quest2, accepted);
        UntilAccepted(run, accepted, QuestId.Quest2);
        // Reaching level 2 is what completes Quest2, and the wait that follows confirms that
        // Quest3 has been taken before its kills are reported.
        LevelTo(2);
        UntilAccepted(run, accepted, QuestId.Quest3);
        Assert.Equal(8, quests.NeedToComplete);
        // Eight kills for a need of eight, dogs and zombies mixed. All are reported as type
        // Common, even the dogs, so the quest must match on the enemy id.
        foreach (var id in new[] { EnemyId.Common6, EnemyId.Dog1, EnemyId.Common7, EnemyId.Dog2, EnemyId.Common8, EnemyId.Dog3, EnemyId.Common9, EnemyId.Dog4 })
        {
            statistics.HandleKillEnemy(EnemyType.Common, id);
        }

        Assert.True(tutorial.GetTutorialByType(TutorialType.Ads));
        UntilAccepted(run, accepted, QuestId.Quest4);
        // The money is granted first so that the purchase can succeed; buying the upgrade is what
        // completes Quest4.
        run.Service<ICurrencyService>()!.Add(CurrencyId.Money, 1000);
        Assert.Equal(App.Scripts.Services.NpcUpgrades.NpcUpgradePurchase.Bought, run.Service<INpcUpgradesService>()!.Purchase(SkillId.Damage));
        UntilAccepted(run, accepted, QuestId.Quest5);
        LevelTo(3);
        Assert.True(tutorial.GetTutorialByType(TutorialType.Disassemble) && tutorial.GetTutorialByType(TutorialType.TempMerge));
        UntilAccepted(run, accepted, QuestId.Quest6);
        run.End();

        // The save holds the quest as its number, and ending the run beforehand makes sure the
        // last change is on disk.
        Assert.Equal(6, (int)SavedRecord.Read(run.DataDir)["Quests"]!["ActiveQuest"]!);
        var sent = File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl"));
        // Five lines match the five quests finished, Quest1 to Quest5, while Quest6 has just been
        // accepted. The quotes inside the search text keep longer names containing QuestData from
        // matching.
        Assert.Equal(5, sent.Count(l => l.Contains("\"QuestData\"", StringComparison.Ordinal)));
        Assert.Single(sent, l => l.Contains("FirstQuestComplete", StringComparison.Ordinal));
        Assert.Contains(sent, l => l.Contains("Clean up the West Yard", StringComparison.Ordinal));
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void A_boss_killed_long_before_its_quest_is_marked_to_be_skipped_and_a_shooter_tells_the_quests_nothing()
    {
        using var run = Boot();
        var quests = Quests(run);

        // The shooter goes first, so that the empty skip list can be checked before the boss adds
        // its entry.
        Kill(run, EnemyId.Shooter1);
        Assert.Empty(quests.SkipList);
        Kill(run, EnemyId.Boss0);

        // Boss0 belongs to Quest12, far ahead in the chain. Its early death is remembered in the
        // skip list while the active quest stays where it was.
        Assert.Equal(new[] { QuestId.Quest12 }, quests.SkipList);
        Assert.Equal(QuestId.Quest1, quests.ActiveQuest);
        run.End();
        Assert.Equal(12, (int)SavedRecord.Read(run.DataDir)["Quests"]!["QuestSkipList"]![0]!);
    }

    [Fact]
    public void The_targets_of_a_scene_are_forgotten_before_the_next_scene_loads()
    {
        using var run = Boot();
        var quests = Quests(run);
        var kept = new GameObject("KeptTarget");
        var target = kept.AddComponent<QuestTarget>();
        // The quest is set before the object is spawned, so the target already carries it when it
        // enters the world.
        target._activeQuest = QuestId.Quest1;
        run.World.Spawn(kept);
        // The target survives the scene change, so its absence afterwards must come from the
        // service dropping it and not from the object being destroyed.
        run.World.DontDestroyOnLoad(kept);
        QuestTarget? seen = null;
        quests.OnTargetUpdate += (_, t) => seen = t;
        quests.TryToAccept();
        Assert.Same(target, seen);

        run.Service<IStateMachineService>()!.Enter<LoadLevelState>("Level1", string.Empty);
        // No frame runs between entering the load state and this call, so the targets must already
        // be gone by the time Enter returns.
        quests.TryToAccept();

        // The variable still held the target from the first call, so null here proves that a
        // second update was raised, this time without a target.
        Assert.Null(seen);
    }

    [Fact]
    public void A_kill_quest_for_enemies_the_level_does_not_have_says_so_once_and_the_chain_moves_on()
    {
        using var resources = TestSupport.TempResources.CopyOfCurrent();
        // Written before the boot so that the game loads this version of Quest1, whose one enemy
        // id has no spawner point in the level.
        resources.Write("Services/Quests/Quest1", "{\"$type\":\"Kill\",\"QuestId\":1,\"EnemyId\":[1209],\"KillToComplete\":5}");
        using var run = Boot();

        // Quest2 names the courtyard's enemies once it is accepted.
        Assert.True(run.Until(() => Quests(run).ActiveQuest == QuestId.Quest2 && Quests(run).EnemiesKill.Count == Courtyard.Length, 120));
        // The extra two seconds give a repeated error the chance to show up before the log is
        // counted.
        run.Seconds(2);

        Assert.Single(run.Log!.Errors);
        Assert.Contains("Quest 'Quest1' names no enemy with a spawner point in this level; it counts as done and the chain goes on", run.Log.Errors[0]);
        Assert.Equal(QuestId.Quest2, Quests(run).ActiveQuest);
    }

    /// <summary>
    /// Quest1 is active in both cases. A point tied to Quest1 is already too late and stays off;
    /// one tied to Quest2 still lies ahead and is on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_spawner_point_tied_to_a_quest_exists_only_while_the_chain_is_before_it(int pointQuest, bool exists)
    {
        using var resources = TestSupport.TempResources.CopyOfCurrent();
        string scene = File.ReadAllText(Engine.Platform.Resources.FileOf("Scenes/Level1"));
        const string find = "\"EnemyId\": 1000";
        // Replace changes nothing when the text is missing, so this check keeps the test from
        // running on an unedited scene.
        Assert.Contains(find, scene);
        resources.Write("Scenes/Level1", scene.Replace(find, find + ", \"QuestId\": " + pointQuest, StringComparison.Ordinal));
        using var run = Boot();

        // The point is found in the spawner list in both cases, even when switched off; what
        // differs is its active state and whether it holds an enemy.
        var point = run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == EnemyId.Common0);

        Assert.Equal(QuestId.Quest1, Quests(run).ActiveQuest);
        Assert.Equal(exists, point.GameObject.ActiveSelf);
        Assert.Equal(exists, point.Enemy is not null);
    }

    [Fact]
    public void The_banners_play_in_turn_naming_the_quest_done_and_then_the_quest_taken()
    {
        using var run = Boot();
        var ui = (UiService)run.Service<IUiService>()!;
        var statistics = run.Service<IStatisticsService>()!;
        // Quest1 is finished right after the boot, so the banner for completing it has to wait its
        // turn behind the one for accepting it.
        foreach (var id in Courtyard.Take(5))
        {
            statistics.HandleKillEnemy(EnemyType.Common, id);
        }

        var seen = new List<string>();
        // Stops at three banners or after 1800 frames. If fewer appear the loop still ends, and
        // the comparison below fails with those that were seen.
        for (int frame = 0; frame < 1800 && seen.Count < 3; frame++)
        {
            if (ui.CurrentAnimWindow is { } banner)
            {
                string entry = $"{banner.GameObject.Name}: {banner.QuestText}";
                // A banner stays up for many frames, so an entry is added just when it differs
                // from the last one. Comparing with the last entry alone means a banner that came
                // back later would be recorded again.
                if (seen.Count == 0 || seen[^1] != entry)
                {
                    seen.Add(entry);
                }
            }

            run.Frames(1);
        }

        Assert.Equal(new[]
        {
            "QuestAcceptedBanner: Clean up the Courtyard",
            "QuestCompletedBanner: Clean up the Courtyard",
            "QuestAcceptedBanner: The road to the West Yard",
        }, seen);
        Assert.False(ui.IsOpen());
    }
}
