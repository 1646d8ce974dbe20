/*
 * Builds a loot test bed in which real currency, experience, inventory, pool and loot services run
 * over a physics world, with scripted randomness, gates and hero spawner. The constructor works in
 * a fixed order: pool records, world and floor, project services, project setup, scene services,
 * scene setup, and last the pooled objects. Tests then place a hero and loot points, advance time
 * through Frames, Seconds or Until, and inspect the services, the log and the active pick-ups.
 * Service slots are static state shared by the whole process, so they are emptied both before
 * construction and on disposal.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Loot;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Quests;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Random;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Loot;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A world with physics and a floor tagged "Floor", the shipped resources with small pool
/// counts, and the wallet, level, inventory, pool and loot factory set up the way the project
/// does, over a random service and tutorial/quest gates the test controls. A hero with its
/// pick-up trigger can be placed.
/// </summary>
public sealed class LootFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int Orbs = 8;
    public const int MoneyCoins = 6;
    public const int DonateCoins = 4;

    public LootFixture()
    {
        GameBoot.Configure();
        // Drops services that an earlier fixture may have left in the static slots, before a new
        // container fills them.
        ClearSlots();
        Log = new LogCapture();
        Resources = TempResources.CopyOfCurrent();
        // These records take their counts from the constants, so a test can compare against Orbs,
        // MoneyCoins and DonateCoins. They are written before the pool service is registered and
        // set up.
        Resources.Write("Services/ObjectPool/XP", $"{{\"Id\":2,\"Template\":\"{LootTemplates.Experience}\",\"Count\":{Orbs}}}");
        Resources.Write("Services/ObjectPool/Money", $"{{\"Id\":4,\"Template\":\"{LootTemplates.Money}\",\"Count\":{MoneyCoins}}}");
        Resources.Write("Services/ObjectPool/Donate", $"{{\"Id\":3,\"Template\":\"{LootTemplates.Donate}\",\"Count\":{DonateCoins}}}");

        World = new World();
        Physics = World.AddSystem(new PhysicsWorld());
        var floor = new GameObject("Floor") { Tag = "Floor", Layer = GameLayers.Floor };
        // The box is 1 high and centred at -0.5, which puts the floor's top surface at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
        World.Spawn(floor);
        Scene = World.Spawn(new GameObject("SceneBehaviour"));

        Container = new Service(new BrivoSettings());
        SaveLoad = new RecordSaveLoad();
        Container.RegisterSingle<ISaveLoadService<ProgressData>>(SaveLoad, ServiceType.Project);
        Container.RegisterSingle<IRandomService>(Random, ServiceType.Project);
        // Gates, like Random and Spawner, comes from a property initializer, which runs before the
        // constructor body, so it already exists here.
        Factory = new LootFactory(Gates);
        Container.RegisterSingle<ILootFactory>(Factory, ServiceType.Project);
        Currency = Register<ICurrencyService>(new CurrencyService());
        Experience = Register<IExperienceService>(new ExperienceService());
        Inventory = Register<IInventoryService>(new InventoryService());
        Pool = Register<IObjectPoolService>(new ObjectPoolService());
        // Setup has to finish synchronously: a task still pending or faulted at this point fails
        // the test at once.
        Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Project).IsCompletedSuccessfully);

        // Registered at scene level after the project pass, so it is set up by the second pass
        // below.
        Container.RegisterSingle<IPlayerSpawnerService>(Spawner, ServiceType.Scene);
        Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Scene).IsCompletedSuccessfully);
        // Runs after both setup passes, with the scene object's transform handed over for the
        // pooled objects.
        Pool.CreateObjects(Scene.Transform);
    }

    public LogCapture Log { get; }

    public TempResources Resources { get; }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public GameObject Scene { get; }

    public Service Container { get; }

    public RecordSaveLoad SaveLoad { get; }

    public ScriptedRandom Random { get; } = new() { MiddleDraws = true };

    public TestGates Gates { get; } = new();

    public HeroSpawner Spawner { get; } = new();

    public LootFactory Factory { get; }

    public ICurrencyService Currency { get; }

    public IExperienceService Experience { get; }

    public IInventoryService Inventory { get; }

    public IObjectPoolService Pool { get; }

    /// <summary>A hero standing at <paramref name="position"/> with its pick-up trigger.</summary>
    public Player PlaceHero(Vector3 position)
    {
        var hero = new GameObject("Hero") { Tag = "Player", Layer = GameLayers.Player };
        hero.Transform.Position = position;
        var player = hero.AddComponent<Player>();
        AutoPickUpLoot.Attach(hero.AddChild("PickUp", new Vector3(0f, 0.5f, 0f)));
        World.Spawn(hero);
        // Until this assignment the spawner service answers null. A second call makes the new hero
        // the one handed out but leaves the earlier one in the world.
        Spawner.Hero = player;
        return player;
    }

    /// <summary>A marker where an enemy's loot spawn point would be.</summary>
    public Transform Point(Vector3 position)
    {
        var point = World.Spawn(new GameObject("LootSpawner"));
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>
    /// Advances the world by whole frames of 1/60 s, closing each with EndFrame before the next
    /// begins.
    /// </summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Step(Frame, Frame);
            World.EndFrame();
        }
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 0.5 s gives 30 frames, while 0.005 s is 0.3 of a frame
    /// and runs none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is tested before each frame, so one that already holds costs no frames.
        // The default limit of 600 frames is 10 seconds of game time.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frames(1);
        }

        // Evaluated once more after the loop, so success on the very last frame counts; the
        // condition must therefore be repeatable and free of side effects.
        return condition();
    }

    /// <summary>Every live pick-up of kind T that is out in the world (active).</summary>
    public List<T> Active<T>() where T : class
    {
        var found = World.FindAll<T>();
        // T may be an interface, hence the cast: anything that is not a component, or whose object
        // or a parent is inactive, such as a pick-up waiting in the pool, is dropped.
        found.RemoveAll(static t => t is not Component c || !c.GameObject.ActiveInHierarchy);
        return found;
    }

    /// <summary>
    /// With no arguments this describes a drop of zero experience and an empty currency list.
    /// </summary>
    public static EnemyLootData Drop(int exp = 0, int orbs = 1, params CurrencyLootData[] currency) =>
        new() { Experience = new ExperienceLootData { Amount = exp, MaxPrefabs = orbs }, Currency = currency };

    public static CurrencyLootData Coins(CurrencyId id, double amount, int coins) => new() { CurrencyId = id, Amount = amount, MaxPrefabs = coins };

    /// <summary>
    /// Counts matching lines, not occurrences: a line holding the fragment twice adds one.
    /// </summary>
    public int Count(string fragment) => Log.Lines.Count(l => l.Contains(fragment));

    /// <summary>
    /// Callers name the interface as T, so the service is registered under that interface and not
    /// under its concrete class.
    /// </summary>
    private T Register<T>(T service) where T : class, IService
    {
        Container.RegisterSingle(service, ServiceType.Project);
        return service;
    }

    public void Dispose()
    {
        try
        {
            // Services go down in the reverse order of setup, scene before project, while the
            // world still exists.
            Container.DestroyFromBehaviour(ServiceType.Scene);
            Container.DestroyFromBehaviour(ServiceType.Project);
            World.Shutdown();
        }
        finally
        {
            // Runs even when a service throws during teardown, so the static slots, the copied
            // resources and the log capture do not leak into the next test.
            ClearSlots();
            Resources.Dispose();
            Log.Dispose();
        }
    }

    /// <summary>
    /// Must list each service type the constructor registers; one added there needs a line here, or
    /// its slot outlives the fixture.
    /// </summary>
    private static void ClearSlots()
    {
        SingleService<ISaveLoadService<ProgressData>>.Remove();
        SingleService<IRandomService>.Remove();
        SingleService<ILootFactory>.Remove();
        SingleService<ICurrencyService>.Remove();
        SingleService<IExperienceService>.Remove();
        SingleService<IInventoryService>.Remove();
        SingleService<IObjectPoolService>.Remove();
        SingleService<IPlayerSpawnerService>.Remove();
    }
}

/// <summary>The tutorial and quest answers of a test.</summary>
public sealed class TestGates : ILootGates
{
    public bool ItemDropOpen { get; set; } = true;

    public QuestId ActiveQuest { get; set; }

    public HashSet<QuestId> Skipped { get; } = new();

    public bool IsItemDropOpen() => ItemDropOpen;

    public bool IsSkipped(QuestId questId) => Skipped.Contains(questId);
}

/// <summary>A player spawner that hands out the hero the test placed.</summary>
public sealed class HeroSpawner : ServiceBase, IPlayerSpawnerService
{
    public Player? Hero { get; set; }

    public Player? CreatePlayer() => Hero;

    /// <summary>
    /// Answers null once the hero is destroyed, whereas CreatePlayer returns the stored reference
    /// as it is.
    /// </summary>
    public Player? GetPlayer() => Hero.IsAlive() ? Hero : null;

    public PlayerStaticData? GetStaticData(PlayerId id) => null;
}
