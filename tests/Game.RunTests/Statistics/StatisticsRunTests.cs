/*
 * Checks the statistics service from three sides: the counters in its snapshot, the lines written
 * to the analytics file, and the values kept in the save. Each test boots a real run, waits for
 * the hero, causes events through damage, input, currency, experience or upgrades, and compares
 * the results. Totals grow with every event, while the First... steps are sent once, so many tests
 * repeat an event to tell the two apart. Where a counter may not start at zero, the test takes a
 * snapshot first and checks the difference.
 */
using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Statistics;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Statistics;

/// <summary>The statistics counted in the real game, the analytics lines they send, and their save.</summary>
public sealed class StatisticsRunTests
{
    private static StatisticsService StatisticsOf(GameRun run) => (StatisticsService)run.Service<IStatisticsService>()!;

    /// <summary>
    /// The null-conditional call lets the wait begin before the spawner service is available. Once
    /// the condition has held, the hero can be fetched without a null check.
    /// </summary>
    private static App.Scripts.Services.Player.Player WaitForHero(GameRun run)
    {
        Assert.True(run.Until(() => run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        return run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
    }

    [Fact]
    public void A_kill_is_counted_and_reported_once_per_kind_and_scene_and_the_counts_survive_a_restart()
    {
        // Both runs share this directory. It is declared first and therefore disposed last, after
        // the second run has let go of it.
        using var data = new TempDir("statistics");
        var killed = new List<EnemyId>();
        using (var first = new GameRun(data.Path))
        {
            var hero = WaitForHero(first);
            var point = first.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == EnemyId.Common0);
            hero.Controller!.SetPosition(point.Transform.Position.X, 0f, point.Transform.Position.Z - 3f);
            Assert.True(first.Until(() => point.Enemy?.EnemyState == EnemyState.Spawned, 300), "the enemy never woke");
            var enemy = point.Enemy!;
            // Subscribed before the damage is dealt, so the kill cannot slip past the list.
            StatisticsOf(first).OnKillUpdate += killed.Add;

            enemy.MakeDamage(1_000_000, AnimatedTextId.Physical, hero);
            // Leaving the Spawned state is taken as the sign of death, so the counters are read
            // after the kill has been handled.
            Assert.True(first.Until(() => enemy.EnemyState != EnemyState.Spawned, 120), "the enemy did not die");

            Assert.Equal(new[] { EnemyId.Common0 }, killed);
            Assert.Equal(1, StatisticsOf(first).Snapshot().KillCommon);
            // The name joins scene and enemy, which is what makes the report once per kind and
            // scene.
            Assert.Equal(new[] { "Level1_Common0" }, AnalyticsFile.Events(data.Path, "FirstKillEnemyData").Select(l => l.PayloadText("EnemyName")));
            Assert.Empty(first.Log!.Errors);
        }

        using var second = new GameRun(data.Path);
        WaitForHero(second);
        var statistics = StatisticsOf(second);
        // The counter must already be 1 before any kill in this run, which shows that it was
        // restored from the save.
        Assert.Equal(1, statistics.Snapshot().KillCommon);

        // A repeat of Common0 raises the counter but sends no new line, since its first kill was
        // reported in the earlier run. Dog1 is new and does send one.
        statistics.HandleKillEnemy(EnemyType.Common, EnemyId.Common0);
        statistics.HandleKillEnemy(EnemyType.Dog, EnemyId.Dog1);
        second.End();

        Assert.Equal(new[] { "Level1_Common0", "Level1_Dog1" }, AnalyticsFile.Events(data.Path, "FirstKillEnemyData").Select(l => l.PayloadText("EnemyName")));
        var steps = AnalyticsFile.NewPlayerSteps(data.Path);
        // The steps are counted over both runs, so a value of 1 shows that the second start did
        // not send them again.
        Assert.Equal(1, steps.Count(s => s == "FirstLoadLevel"));
        Assert.Equal(1, steps.Count(s => s == "FirstKillZombie"));
        // The preferences file holds the progress as a JSON string under one key, so that string
        // has to be parsed on its own.
        var saved = System.Text.Json.JsonDocument.Parse(Engine.Platform.PreferencesFile.Open(data.Path).GetString("ProgressData")).RootElement.GetProperty("Statistics");
        // KillCommon is 2, one restored and one from this run, and KillDog is 1.
        Assert.Equal((2, 1), (saved.GetProperty("KillCommon").GetInt32(), saved.GetProperty("KillDog").GetInt32()));
        Assert.Empty(second.Log!.Errors);
    }

    /// <summary>
    /// A null counter marks a type that has no counter: all Kill fields must stay at zero and an
    /// error is logged instead.
    /// </summary>
    [Theory]
    [InlineData(EnemyType.Common, nameof(StatisticsData.KillCommon))]
    [InlineData(EnemyType.Elite, nameof(StatisticsData.KillElite))]
    [InlineData(EnemyType.Boss, nameof(StatisticsData.KillBoss))]
    [InlineData(EnemyType.EpicBoss, nameof(StatisticsData.KillEpicBoss))]
    [InlineData(EnemyType.Dog, nameof(StatisticsData.KillDog))]
    [InlineData(EnemyType.Shooter, nameof(StatisticsData.KillShooter))]
    [InlineData(EnemyType.Bandit, nameof(StatisticsData.KillBandit))]
    [InlineData(EnemyType.None, null)]
    [InlineData(EnemyType.Scenario, null)]
    public void Each_enemy_type_counts_in_its_own_counter_and_a_boss_also_sends_FirstKillBoss_once(EnemyType type, string? counter)
    {
        using var run = new GameRun();
        WaitForHero(run);
        var statistics = StatisticsOf(run);
        var kinds = new List<EnemyType>();
        statistics.OnKillEnemy += kinds.Add;

        // The id is Boss0 for every type, so the counter and the boss step can depend on nothing
        // but the type. The second call separates what is counted each time from what is sent
        // once.
        statistics.HandleKillEnemy(type, EnemyId.Boss0);
        statistics.HandleKillEnemy(type, EnemyId.Boss0);

        var counts = statistics.Snapshot();
        // Walking all fields whose names begin with Kill also catches a kill that lands in a
        // second counter, and takes in any such field added later.
        foreach (var field in typeof(StatisticsData).GetFields().Where(f => f.Name.StartsWith("Kill", StringComparison.Ordinal)))
        {
            // Equals compares boxed values, so it holds just when the field is an int; a counter
            // of another numeric type would fail here even with the same number.
            Assert.True(Equals(field.Name == counter ? 2 : 0, field.GetValue(counts)), field.Name);
        }

        // The event is raised for types without a counter as well.
        Assert.Equal(new[] { type, type }, kinds);
        var steps = AnalyticsFile.NewPlayerSteps(run.DataDir);
        // FirstKillZombie is sent on the first kill of any type in the table, None and Scenario
        // included.
        Assert.Equal(1, steps.Count(s => s == "FirstKillZombie"));
        Assert.Equal(type == EnemyType.Boss ? 1 : 0, steps.Count(s => s == "FirstKillBoss"));
        string unknown = $"Unknown type '{type}' in enum 'EnemyType'";
        // Two errors are expected for a type without a counter, one for each call, and none for
        // the others.
        Assert.Equal(counter is null ? 2 : 0, run.Log!.Errors.Count(l => l.Contains(unknown, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_minute_of_play_counts_one_and_sends_the_full_statistics_with_the_bandit_counter_spelled_killBandit()
    {
        using var run = new GameRun();
        var hero = WaitForHero(run);
        Assert.Equal(new[] { "FirstLoadLevel" }, AnalyticsFile.NewPlayerSteps(run.DataDir));

        // One second past the step, so exactly one step is completed and one PlayTimeData line is
        // written.
        run.Seconds(StatisticsService.PlayTimeStep + 1f);

        Assert.Equal(1, StatisticsOf(run).Snapshot().PlayTime);
        var line = Assert.Single(AnalyticsFile.Events(run.DataDir, "PlayTimeData"));
        var payload = line.Payload!.Value;
        // The comparison covers order as well as spelling, so renaming, adding or moving a payload
        // field breaks this test.
        Assert.Equal(
            new[]
            {
                "Level", "PlayTime", "TotalExp", "TotalDonate", "TotalMoney", "KillCommon", "KillDog", "KillShooter", "killBandit", "KillElite",
                "KillBoss", "KillEpicBoss", "TotalDistance", "TotalNpcUpgrades", "TotalDeaths", "DeathCause", "PlayerMaxHP", "PlayerDamage", "PlayerProtection",
            },
            payload.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, payload.GetProperty("PlayTime").GetInt32());
        Assert.Equal(run.Service<IExperienceService>()!.Level, payload.GetProperty("Level").GetInt32());
        // The hero has not died in this run, so the cause is an empty string and not a missing
        // field.
        Assert.Equal("", payload.GetProperty("DeathCause").GetString());
        Assert.Equal(hero.MaxHP, payload.GetProperty("PlayerMaxHP").GetDouble());
        Assert.Equal(hero.Stats!.Damage, payload.GetProperty("PlayerDamage").GetDouble());
        Assert.Equal(new[] { "FirstLoadLevel" }, AnalyticsFile.NewPlayerSteps(run.DataDir));
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void Currency_and_experience_events_add_the_values_they_carry_and_a_level_up_sends_UpLevelData()
    {
        using var run = new GameRun();
        WaitForHero(run);
        var statistics = StatisticsOf(run);
        var currency = run.Service<ICurrencyService>()!;
        var experience = run.Service<IExperienceService>()!;
        var before = statistics.Snapshot();

        // The money event carries the new balance, and that is what is summed.
        currency.Add(CurrencyId.Money, 50);
        // The balance is kept after the first addition because the total sums balances, not
        // amounts. From an empty purse, 50 and then 25 give balances of 50 and 75, so TotalMoney
        // grows by 125.
        double firstBalance = currency.Money;
        currency.Add(CurrencyId.Money, 25);
        // Donate is added once, so its total grows by a single balance, read back from the service
        // and not assumed to be 7.9.
        currency.Add(CurrencyId.Donate, 7.9);
        var reported = new List<int>();
        // Collects the experience value each event carries, which is what TotalExp must sum. It
        // has to be attached before the first Add.
        experience.OnExpUpdate += (exp, _) => reported.Add(exp);
        int level = experience.Level;
        // Fills the current level and goes 3 beyond it, so at least one level is gained whatever
        // the starting point.
        experience.Add(experience.MaxExp - experience.Exp + 3);
        experience.Add(2);

        var after = statistics.Snapshot();
        Assert.Equal(before.TotalMoney + firstBalance + currency.Money, after.TotalMoney, 6);
        Assert.Equal(before.TotalDonate + currency.Donate, after.TotalDonate);
        Assert.Equal(before.TotalExp + reported.Sum(), after.TotalExp);
        Assert.True(experience.Level > level);
        var up = AnalyticsFile.Events(run.DataDir, "UpLevelData");
        // One line is expected for each level gained, and the last one names the level finally
        // reached.
        Assert.Equal(experience.Level - level, up.Count);
        Assert.Equal(experience.Level.ToString(), up[^1].PayloadText("Level"));
        var steps = AnalyticsFile.NewPlayerSteps(run.DataDir);
        foreach (string step in new[] { "FirstPickupCurrency", "FirstPickupExp", "FirstLevelUp" })
        {
            Assert.Equal(1, steps.Count(s => s == step));
        }

        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void A_hero_death_counts_once_and_sends_DeathsData_naming_the_killer()
    {
        using var run = new GameRun();
        var hero = WaitForHero(run);
        // The pattern fails while Health is null and while the hero is immortal, so damage is
        // dealt once neither holds.
        Assert.True(run.Until(() => hero.Health is { Immortality.IsImmortal: false }, 600), "the hero stayed immortal");

        // A hundred times the maximum health leaves no doubt that the blow kills.
        hero.MakeDamage(hero.MaxHP * 100, EnemyId.Dog1);
        // A second death with another killer must change nothing: the total stays at 1 and the
        // cause stays Dog1.
        hero.Controller!.Death(EnemyId.Dog2);

        Assert.True(hero.IsDead);
        Assert.Equal(1, StatisticsOf(run).Snapshot().TotalDeaths);
        var line = Assert.Single(AnalyticsFile.Events(run.DataDir, "DeathsData"));
        Assert.Equal(("Dog1", "1"), (line.PayloadText("DeathCause"), line.PayloadText("TotalDeaths")));
    }

    [Fact]
    public void Walking_adds_the_distance_walked_and_a_teleport_adds_nothing()
    {
        using var run = new GameRun();
        var hero = WaitForHero(run);
        // A few frames pass before the baseline is read, so movement from the spawn itself is not
        // counted as walking.
        run.Frames(5);
        var statistics = StatisticsOf(run);
        float before = statistics.Snapshot().TotalDistance;
        var start = hero.Transform.Position;

        run.Input.State.Keys[(int)Engine.Input.Key.D] = true;
        run.Frames(30);
        // The key is released and two more frames run before the distance is read, so the hero has
        // stopped and the end position matches the total.
        run.Input.State.Keys[(int)Engine.Input.Key.D] = false;
        run.Frames(2);
        float walked = statistics.Snapshot().TotalDistance - before;

        float straight = System.Numerics.Vector3.Distance(start, hero.Transform.Position);
        // Without this check a hero who never moved would pass the comparison below with zero on
        // both sides.
        Assert.True(straight > 1f, "the hero did not walk");
        // One held key gives a straight path, so the sum of the steps equals the distance from
        // start to end, here to two decimals.
        Assert.Equal(straight, walked, 2);

        // The jump back covers more than one unit, so the total would visibly change if it were
        // counted as walking.
        hero.ReturnToSpawnPoint();
        run.Frames(3);
        Assert.Equal(before + walked, statistics.Snapshot().TotalDistance);
    }

    [Fact]
    public void A_bought_upgrade_is_counted_relayed_and_reported_once_and_a_refused_one_is_not()
    {
        using var run = new GameRun();
        WaitForHero(run);
        var statistics = StatisticsOf(run);
        var upgrades = run.Service<INpcUpgradesService>()!;
        var currency = run.Service<ICurrencyService>()!;
        var relayed = new List<SkillId>();
        statistics.OnSkillIdUpdate += relayed.Add;
        // Picks an upgrade that is neither locked nor at its maximum, so the refusal below comes
        // from the empty purse.
        var skill = upgrades.Upgrades.First(u => !upgrades.IsLocked(u) && !u.IsMaxLevel).SkillId;

        // Both currencies are emptied, so the purchase must fail whichever of them the price is
        // in.
        currency.Sub(CurrencyId.Money, currency.Money);
        currency.Sub(CurrencyId.Donate, currency.Donate);
        Assert.NotEqual(NpcUpgradePurchase.Bought, upgrades.Purchase(skill));
        currency.Add(CurrencyId.Money, 1e9);
        currency.Add(CurrencyId.Donate, 1e6);
        // Bought twice, so that the total reaches 2 and the event is relayed twice while the
        // first-upgrade step is still sent once.
        Assert.Equal(NpcUpgradePurchase.Bought, upgrades.Purchase(skill));
        Assert.Equal(NpcUpgradePurchase.Bought, upgrades.Purchase(skill));

        Assert.Equal(2, statistics.Snapshot().TotalNpcUpgrades);
        Assert.Equal(new[] { skill, skill }, relayed);
        Assert.Equal(1, AnalyticsFile.NewPlayerSteps(run.DataDir).Count(s => s == "FirstNpcSkillUpgrade"));
        Assert.Empty(run.Log!.Errors);
    }
}
