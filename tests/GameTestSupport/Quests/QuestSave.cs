using System.Text.Json.Nodes;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using Engine.Platform;
using Game.Tests.Bots;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Quests;

/// <summary>
/// A data folder whose save stands at a given quest and level (with some tutorial steps done):
/// a first run saves a whole record, which is then edited the way a long play would leave it.
/// </summary>
public sealed class QuestSave : IDisposable
{
    private readonly TempDir _dir = new("quest");

    public QuestSave(QuestId activeQuest, int level, params TutorialType[] done)
    {
        using (var first = new GameRun(_dir.Path))
        {
            Assert.True(first.Until(() => first.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 900), "the hero never came");
            first.End();
        }

        var record = SavedRecord.Read(_dir.Path);
        record["Quests"]!["ActiveQuest"] = (int)activeQuest;
        record["Player"]!["Level"] = level;
        record["Player"]!["Exp"] = 0;
        var steps = record["Tutorial"]!["TutorialCompleted"]!.AsArray();
        foreach (var type in done)
        {
            steps.Add(new JsonObject { ["IsCompleted"] = true, ["TutorialType"] = (int)type });
        }

        var store = PreferencesFile.Open(_dir.Path);
        store.SetString(SavedRecord.Key, record.ToJsonString());
        store.Flush();
    }

    public string Path => _dir.Path;

    public void Dispose() => _dir.Dispose();
}

/// <summary>Kills in the real game, the way the quests hear them.</summary>
public static class QuestKills
{
    /// <summary>Wakes the enemy of the first point with that id by walking the hero up, and kills it the way a bullet does.</summary>
    public static void Kill(GameRun run, App.Scripts.Services.Enemies.EnemyId id)
    {
        var hero = run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var point = run.Service<App.Scripts.Services.Enemies.IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == id);
        hero.Controller!.SetPosition(point.Transform.Position.X, 0f, point.Transform.Position.Z - 2f);
        Assert.True(run.Until(() => point.Enemy?.EnemyState == App.Scripts.Services.Enemies.EnemyState.Spawned, 300), $"'{id}' never woke");
        var enemy = point.Enemy!;
        enemy.MakeDamage(10_000_000, App.Scripts.Services.Combat.AnimatedTextId.Physical, hero);
        Assert.True(run.Until(() => enemy.EnemyState != App.Scripts.Services.Enemies.EnemyState.Spawned, 120), $"'{id}' did not die");
    }
}
