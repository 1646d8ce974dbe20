/*
 * Follows enemies from death to return in an EnemyArena and checks what is remembered about it. A
 * killed boss gets a death time in the progress record, and its countdown is worked out from that
 * time, even in a later run. The tests kill through Kill, read the saved JSON through SavedRecord,
 * and use CloseFor between two runs to make time pass without waiting. Other kinds come back on
 * their own timer and leave no record.
 */
using System.Text.Json.Nodes;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Progress;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Enemies;

/// <summary>Death times: a boss keeps its countdown across runs; other enemies keep no record.</summary>
public sealed class BossRespawnTests
{
    private const int BossRespawn = 3600;

    /// <summary>
    /// Only Boss0 gets the long countdown. The epic boss and the common zombie return after 2
    /// seconds, so a test can watch a whole cycle of theirs.
    /// </summary>
    private static TempResources BossResources() => EnemyArena.Prepare(
        new[] { (EnemyId.Boss0, 0f, 4f), (EnemyId.EpicBoss1, 6f, 2f), (EnemyId.Common0, -6f, 2f) },
        r =>
        {
            EnemyArena.WriteRecord(r, EnemyId.Boss0, EnemyType.Boss, EnemyTemplates.ZombieBoss, health: 100, respawn: BossRespawn);
            EnemyArena.WriteRecord(r, EnemyId.EpicBoss1, EnemyType.EpicBoss, EnemyTemplates.ZombieEpicBoss, health: 100, respawn: 2);
            EnemyArena.WriteRecord(r, EnemyId.Common0, EnemyType.Common, EnemyTemplates.Zombie, health: 100, respawn: 2);
        });

    /// <summary>
    /// Waits for the spawn first, as only a spawned enemy is to be hit. The damage equals the full
    /// health, and the enemy must be Dead at once, with no frame run.
    /// </summary>
    private static void Kill(EnemyArena arena, EnemyId id)
    {
        Assert.True(arena.UntilState(id, EnemyState.Spawned, 1.5f), $"{id} never spawned");
        var enemy = arena.Enemy(id);
        enemy.MakeDamage(enemy.Health, AnimatedTextId.Physical, arena.Hero);
        Assert.Equal(EnemyState.Dead, enemy.EnemyState);
    }

    private static JsonObject SavedRecord(string dataDir) =>
        JsonNode.Parse(PreferencesFile.Open(dataDir).GetString("ProgressData"))!.AsObject();

    /// <summary>Moves every saved death time back by <paramref name="seconds"/>, as if the game had stayed closed that long.</summary>
    private static void CloseFor(string dataDir, double seconds)
    {
        // Call this only while no game is running on the folder, or a later save could overwrite
        // the edit. Moving a death back by 1200 seconds has the same effect as a game closed for
        // 1200 seconds.
        var prefs = PreferencesFile.Open(dataDir);
        var record = JsonNode.Parse(prefs.GetString("ProgressData"))!.AsObject();
        foreach (var entry in record["EnemyData"]!["LastTimeDates"]!.AsArray())
        {
            var died = DateText.Read((string?)entry!["LastTime"])!.Value;
            entry["LastTime"] = DateText.Write(died.AddSeconds(-seconds));
        }

        prefs.SetString("ProgressData", record.ToJsonString());
        Assert.True(prefs.Flush());
    }

    /// <summary>
    /// Seconds the game stays closed, then the seconds left: 0 leaves 3600, 1200 leaves 2400, and
    /// 3660 is past the end and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, BossRespawn)]
    [InlineData(1200, BossRespawn - 1200)]
    [InlineData(BossRespawn + 60, 0)]
    public void A_killed_boss_keeps_its_countdown_when_the_game_is_closed_and_started_again(int closedSeconds, int expectedLeft)
    {
        using var resources = BossResources();
        using var data = new TempDir("boss");
        using (var first = new EnemyArena(resources, data.Path))
        {
            var died = new List<EnemyId>();
            first.Spawner.OnEnemyDied += died.Add;
            Kill(first, EnemyId.Boss0);
            Assert.Equal(new[] { EnemyId.Boss0 }, died);
            Assert.True(first.Point(EnemyId.Boss0).IsCountingDown);
            // Lets the death play out before the run ends, so the save is made with the boss
            // already respawning.
            Assert.True(first.UntilState(EnemyId.Boss0, EnemyState.Respawning, 4f), "the boss's death never played out");
        }

        var saved = SavedRecord(data.Path)["EnemyData"]!["LastTimeDates"]!.AsArray();
        Assert.Single(saved);
        Assert.Equal((int)EnemyId.Boss0, (int)saved[0]!["EnemyId"]!);
        CloseFor(data.Path, closedSeconds);

        using var second = new EnemyArena(resources, data.Path);
        var point = second.Point(EnemyId.Boss0);
        float? left = null;
        // Keeps the latest value the timer raised; it stays null if no countdown runs.
        point.OnTimer += t => left = t;
        second.Run.Seconds(1.5f);
        // A countdown that ran out while the game was closed must not start again: the boss is
        // simply there.
        if (expectedLeft == 0)
        {
            Assert.False(point.IsCountingDown);
            Assert.NotEqual(EnemyState.Respawning, point.Enemy!.EnemyState);
            Assert.Equal(EnemyState.Spawned, point.Enemy.EnemyState);
            return;
        }

        Assert.Equal(EnemyState.Respawning, point.Enemy!.EnemyState);
        Assert.True(point.IsCountingDown);
        Assert.NotNull(left);
        // Up to 10 seconds may have passed between the kill and this check, so a game closed for
        // 1200 seconds gives 2390 to 2400.
        Assert.InRange(left!.Value, expectedLeft - 10, expectedLeft);
    }

    [Fact]
    public void A_boss_countdown_ends_in_waiting_and_other_kinds_keep_no_record_and_raise_no_boss_event()
    {
        using var resources = BossResources();
        // Shortens the boss's countdown from 3600 to 4 seconds before the arena boots, so its end
        // can be watched.
        resources.Write($"{EnemyArena.EnemiesFolder}/Boss0", File.ReadAllText(Path.Combine(resources.Root, EnemyArena.EnemiesFolder, "Boss0.json"))
            .Replace($"\"Respawn\": {BossRespawn}", "\"Respawn\": 4"));
        using var arena = new EnemyArena(resources, dataDir: null);
        var died = new List<EnemyId>();
        arena.Spawner.OnEnemyDied += died.Add;

        Kill(arena, EnemyId.EpicBoss1);
        Kill(arena, EnemyId.Common0);
        // The epic boss counts as another kind here: its death raises no OnEnemyDied and leaves no
        // time, just like the common zombie's.
        Assert.Empty(died);
        Assert.Empty(((EnemySpawnerService)arena.Spawner).LastTimeDates);
        Assert.True(arena.UntilState(EnemyId.EpicBoss1, EnemyState.Respawning, 4f));
        Assert.True(arena.UntilState(EnemyId.EpicBoss1, EnemyState.Spawned, 3f), "the epic boss did not come back on its own timer");

        Kill(arena, EnemyId.Boss0);
        var timer = new List<float>();
        arena.Point(EnemyId.Boss0).OnTimer += timer.Add;
        Assert.True(arena.UntilState(EnemyId.Boss0, EnemyState.Respawning, 4f));
        // Standing next to its point does not bring a boss back before its countdown ends.
        var point = arena.Point(EnemyId.Boss0);
        // The condition also checks as it polls: a boss that is Spawned while its point still
        // counts down fails the test at that step, not only at the end.
        Assert.True(arena.Run.Until(() =>
        {
            Assert.False(point.IsCountingDown && point.Enemy!.EnemyState == EnemyState.Spawned, "the boss came back during its countdown");
            return point.Enemy!.EnemyState == EnemyState.Spawned;
        }, 240), "the boss never came back");
        // More than 100 values within a 4 second countdown mean that the timer is raised far more
        // often than once a second.
        Assert.True(timer.Count > 100);
        for (int i = 1; i < timer.Count; i++)
        {
            Assert.True(timer[i] < timer[i - 1]);
        }

        // The last value has to reach zero or below, so a listener that shows the time is told of
        // the end.
        Assert.True(timer[^1] <= 0f);
        // The death time stays recorded after the boss has come back.
        Assert.Single(((EnemySpawnerService)arena.Spawner).LastTimeDates);
    }

    [Fact]
    public void While_the_respawn_window_is_up_enemies_go_back_to_waiting_and_a_counting_boss_keeps_its_countdown()
    {
        using var resources = BossResources();
        using var arena = new EnemyArena(resources, dataDir: null);
        Kill(arena, EnemyId.Boss0);
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));

        // The hero falls; once its death has played out the respawn window is up.
        arena.Hero.MakeDamage(arena.Hero.HP + 1, EnemyId.Common0);
        Assert.True(arena.Run.Until(() => arena.Hero.IsDeSpawnEnemies, 300), "the hero's death never played out");
        arena.Run.Seconds(1f);
        // The living enemies drop back to Ready while the hero is down, but the boss below stays
        // in Respawning: clearing the field must not cut its countdown short.
        Assert.Equal(EnemyState.Ready, arena.Enemy(EnemyId.Common0).EnemyState);
        Assert.Equal(EnemyState.Ready, arena.Enemy(EnemyId.EpicBoss1).EnemyState);
        Assert.Equal(EnemyState.Respawning, arena.Enemy(EnemyId.Boss0).EnemyState);
        Assert.True(arena.Point(EnemyId.Boss0).IsCountingDown);

        // Once the hero is up again the zombie returns, while the boss still has to wait out its
        // time.
        arena.Hero.RespawnHere();
        Assert.True(arena.UntilState(EnemyId.Common0, EnemyState.Spawned, 1.5f));
        Assert.Equal(EnemyState.Respawning, arena.Enemy(EnemyId.Boss0).EnemyState);
    }
}
