using System.Globalization;
using System.Text.Json.Nodes;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Enemies;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// The real game on a copy of the resources whose Level1 holds only the spawner points a test
/// asks for (the rooms and everything else stay), with records the test may rewrite. The hero
/// starts at the spawn point (0, -8) of the courtyard.
/// </summary>
internal sealed class EnemyArena : IDisposable
{
    public const string EnemiesFolder = "Services/Enemies";

    private readonly bool _ownsResources;

    public EnemyArena(IEnumerable<(EnemyId Id, float X, float Z)> points, Action<TempResources>? edit = null, string? dataDir = null)
        : this(Prepare(points, edit), dataDir, ownsResources: true)
    {
    }

    /// <summary>A run on resources made by <see cref="Prepare"/> and kept by the caller (several runs on one copy).</summary>
    public EnemyArena(TempResources resources, string? dataDir)
        : this(resources, dataDir, ownsResources: false)
    {
    }

    private EnemyArena(TempResources resources, string? dataDir, bool ownsResources)
    {
        _ownsResources = ownsResources;
        Resources = resources;
        Run = new GameRun(dataDir);
        Assert.True(Run.Until(() => (Run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState && Spawner.IsReady, 600),
            "the level never finished loading");

        // The hero's own gun would kill the enemies under test on its own schedule.
        if (Hero.GetComponentInChildren<App.Scripts.Services.Shooting.PlayerAutoShooting>(includeInactive: true) is { } gun)
        {
            gun.Enabled = false;
        }
    }

    /// <summary>A copy of the resources with only these points in Level1, edited further by <paramref name="edit"/>.</summary>
    public static TempResources Prepare(IEnumerable<(EnemyId Id, float X, float Z)> points, Action<TempResources>? edit = null)
    {
        var resources = TempResources.CopyOfCurrent();
        PlacePoints(resources, points);
        edit?.Invoke(resources);
        return resources;
    }

    public TempResources Resources { get; }

    public GameRun Run { get; }

    public T Service<T>() where T : class => Run.Service<T>() ?? throw new InvalidOperationException($"no service '{typeof(T).Name}'");

    public IEnemySpawnerService Spawner => Run.Service<IEnemySpawnerService>()!;

    public Hero Hero => Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    public BaseEnemy Enemy(EnemyId id) => Spawner.GetEnemySpawnerPoint(id)?.Enemy ?? throw new InvalidOperationException($"no enemy '{id}'; errors: " + string.Join(" | ", Run.Log?.Errors ?? Array.Empty<string>()));

    public EnemySpawnerPoint Point(EnemyId id) => Spawner.GetEnemySpawnerPoint(id) ?? throw new InvalidOperationException($"no point '{id}'");

    /// <summary>Puts the hero somewhere else at once (as the map's return does).</summary>
    public void MoveHero(float x, float z) => Hero.Controller!.SetPosition(x, 0f, z);

    /// <summary>Runs until the enemy is in <paramref name="state"/>; false when it never got there.</summary>
    public bool UntilState(EnemyId id, EnemyState state, float seconds) => Run.Until(() => Enemy(id).EnemyState == state, (int)(seconds * 60f));

    /// <summary>Replaces the spawner points of Level1 with the given ones.</summary>
    public static void PlacePoints(TempResources resources, IEnumerable<(EnemyId Id, float X, float Z)> points)
    {
        string path = Path.Combine(resources.Root, "Scenes", "Level1.json");
        var scene = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var objects = scene["Objects"]!.AsArray();
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if ((string?)objects[i]!["Template"] == EnemyTemplates.SpawnerPoint)
            {
                objects.RemoveAt(i);
            }
        }

        foreach (var (id, x, z) in points)
        {
            objects.Add(new JsonObject
            {
                ["Template"] = EnemyTemplates.SpawnerPoint,
                ["Name"] = "Spawner" + id,
                ["Position"] = new JsonArray(x, 0, z),
                ["Values"] = new JsonObject { ["EnemyId"] = (int)id },
            });
        }

        File.WriteAllText(path, scene.ToJsonString());
    }

    /// <summary>Writes a record of the enemies folder.</summary>
    public static void WriteRecord(TempResources resources, EnemyId id, EnemyType type, string prefab, double health, int damage = 8, int respawn = 2, double speed = 2.2)
    {
        string json = string.Create(CultureInfo.InvariantCulture, $$"""
            { "EnemyType": {{(int)type}}, "EnemyId": {{(int)id}}, "EnemyPrefab": "{{prefab}}", "Health": {{health}}, "Damage": {{damage}},
              "Respawn": {{respawn}}, "Speed": {{speed}}, "Loot": { "Experience": { "Amount": 1, "MaxPrefabs": 1 } } }
            """);
        resources.Write($"{EnemiesFolder}/{id}", json);
    }

    public void Dispose()
    {
        Run.Dispose();
        if (_ownsResources)
        {
            Resources.Dispose();
        }
    }
}
