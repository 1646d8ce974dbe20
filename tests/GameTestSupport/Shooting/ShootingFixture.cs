/*
 * Builds a small physics world in which heroes, enemies, walls and bullets are placed by hand and
 * shooting is played frame by frame. The constructor writes the settings, sets up the container
 * and then fills the bullet pool under a scene object, so the pool is ready before a hero or
 * bullet is asked for. Tests spawn actors, advance time with Frames, Steps, Seconds or Until, and
 * read the results from the bullets in flight and from the hits and marks each RangeEnemy records.
 * Services live in static slots, which are emptied both at construction and in Dispose, so each
 * fixture has to be disposed.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Support;
using TestSupport;
using EngineTime = Engine.Timing.Time;
using HeroPlayer = App.Scripts.Services.Player.Player;

namespace Game.Tests.Shooting;

/// <summary>
/// A bare world with physics, the game's layers and templates, and the services shooting asks
/// for (pool, random, pause, calculation) in a fresh container over a throwaway resource root.
/// Heroes, enemies and walls are placed by hand; time runs in frames of 1/60 s.
/// </summary>
internal sealed class ShootingFixture : IDisposable
{
    public const float Frame = WorldFrames.Frame;

    /// <summary>
    /// With bulletRecord false no bullet record is written and poolCount has no effect, which lets
    /// a test see the pool without one.
    /// </summary>
    public ShootingFixture(int poolCount = 40, int bulletsPerShot = 1, bool bulletRecord = true)
    {
        // Leftovers in the static slots are removed first, so this container registers into empty
        // ones.
        ClearSlots();
        GameLayers.Register();
        GameJson.RegisterAll();
        GameTemplates.RegisterAll();
        Log = new LogCapture();
        Resources = new TempResources();
        // In a $$ raw string only doubled braces are filled in and single ones are plain JSON:
        // three bullets per shot gives "Bullets":3.
        Resources.Write("GameSettings", $$"""{"Bullets":{{bulletsPerShot}},"HeadshotDatas":[{"EnemyType":1,"PercentDamage":10}]}""");
        Resources.Write("Services/ObjectPoolSettings", """{"Debug":false}""");
        if (bulletRecord)
        {
            Resources.Write("Services/ObjectPool/Bullet", $$"""{"Id":1,"Template":"{{ShootingTemplates.PlayerBullet}}","Count":{{poolCount}}}""");
        }

        World = new World();
        Physics = World.AddSystem(new PhysicsWorld());
        Container = new Service(new BrivoSettings());
        Random = new ScriptedRandom();
        Container.RegisterSingle<IRandomService>(Random, ServiceType.Project);
        // The pause service is given a condition that is constantly false.
        Pause = Register<IGamePauceService>(new GamePauceService(static () => false));
        Pool = (ObjectPoolService)Register<IObjectPoolService>(new ObjectPoolService());
        Register<ICalculationService>(new CalculationService());
        // The setup task is not awaited, so it has to be finished already when the call returns; a
        // pending or failed one stops the constructor here.
        Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Project).IsCompletedSuccessfully);
        Scene = World.Spawn(new GameObject("SceneBehaviour"));
        // The pooled objects are created under the scene object, which is why it is spawned first
        // and why this follows the container's setup.
        Pool.CreateObjects(Scene.Transform);
    }

    public LogCapture Log { get; }

    public TempResources Resources { get; }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public Service Container { get; }

    public ScriptedRandom Random { get; }

    public IGamePauceService Pause { get; }

    public ObjectPoolService Pool { get; }

    public GameObject Scene { get; }

    public float Now => EngineTime.GameTime;

    /// <summary>
    /// Hands back the same instance, so a caller can register by interface and cast the result to
    /// the concrete type.
    /// </summary>
    public T Register<T>(T service) where T : class, IService
    {
        Container.RegisterSingle(service, ServiceType.Project);
        return service;
    }

    /// <summary>A hero at <paramref name="position"/> facing +Z, with the combat parts of the real template; unarmed it never fires.</summary>
    public TestHero SpawnHero(TestShootingStats stats, Vector3 position = default, ItemWeapon? weapon = null, float targetRadius = 8f, bool armed = true)
    {
        // The whole hero is put together before it is spawned, and the Construct calls follow the
        // spawn.
        var root = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        root.Transform.Position = position;
        root.AddComponent(stats);
        var mover = root.AddComponent(new CharacterMover { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        var player = root.AddComponent<HeroPlayer>();
        // The mover is handed over directly because the hero is assembled here and not made from
        // the full template.
        player._mover = mover;
        root.AddChild(PlayerTemplates.AutoTargetChild, new Vector3(0f, 1f, 0f));
        root.AddChild(PlayerTemplates.AutoShootingChild, new Vector3(0f, 1.2f, 0.4f));
        // Attached after the two named children exist; the lookups below then expect the targeting
        // and shooting components somewhere under the root.
        PlayerCombatTemplates.Attach(root, targetRadius);
        World.Spawn(root);
        player.Construct();
        // Targeting is constructed before shooting, which takes it as an argument.
        var autoTarget = root.GetComponentInChildren<PlayerAutoTarget>()!.Construct(player);
        var shooting = root.GetComponentInChildren<PlayerAutoShooting>()!.Construct(player, autoTarget);
        // When armed is false the weapon argument is ignored, even if one was passed.
        if (armed)
        {
            shooting.Equip(weapon ?? Weapon(WeaponType.Pistol));
        }

        return new TestHero(player, autoTarget, shooting, stats);
    }

    /// <summary>A weapon item as the inventory would make it.</summary>
    public static ItemWeapon Weapon(WeaponType type, string bullet = ShootingTemplates.PlayerBullet, string? model = null,
        float spawnerOffset = 0.3f, ItemId id = ItemId.None)
    {
        // None means that the weapon type chooses the item: a shotgun becomes Weapon3, and a type
        // not listed, such as the pistol, becomes Weapon1. This has to be settled before the
        // record is built, because the default model is looked up by id.
        if (id == ItemId.None)
        {
            id = type switch
            {
                WeaponType.Shotgun => ItemId.Weapon3,
                WeaponType.Rifle => ItemId.Weapon4,
                WeaponType.Flamethrower => ItemId.Weapon5,
                _ => ItemId.Weapon1,
            };
        }

        var record = new WeaponStaticData
        {
            ItemId = id,
            ItemType = ItemType.Weapon,
            WeaponType = type,
            WeaponPrefab = model ?? ShootingTemplates.WeaponModel(id),
            Bullet = bullet,
            BulletSpawnerOffset = spawnerOffset,
            FireRate = 0.5,
            ShotSound = "Shots/Test",
        };
        return new ItemWeapon(record, new RarityStaticData { MaxLevel = 10, MultiplierMainBonus = 1 }, 1, true);
    }

    /// <summary>A solid wall tagged "Wall" standing on the floor.</summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Wall") { Tag = "Wall", Layer = GameLayers.Wall };
        // The position is the middle of the box, so a wall 2 high reaches down to y 0 when its
        // center is at y 1.
        wall.Transform.Position = center;
        wall.AddComponent(new BoxCollider { Size = size });
        return World.Spawn(wall);
    }

    /// <summary>A hero bullet taken from the pool and launched from <paramref name="position"/>.</summary>
    public Bullet Fire(TestHero? hero, Vector3 position, Vector3 direction, double damage = 10d, DamageType kind = DamageType.Physical,
        EnemyId enemyId = EnemyId.None)
    {
        // The bullet is turned to face its flight direction. The result is taken as not null, so
        // the pool must be able to supply a bullet.
        var bullet = Pool.GetBullet<Bullet>(position, MathUtil.LookRotation(direction, Vector3.UnitY))!;
        // Activated before Construct launches it. Without a hero the bullet is constructed with a
        // null owner.
        bullet.GameObject.SetActive(true);
        bullet.Construct(direction, damage, kind, hero?.Player, enemyId);
        return bullet;
    }

    public List<Bullet> BulletsInFlight()
    {
        var list = new List<Bullet>();
        // Inactive bullets are searched as well, so InFlight alone decides what is listed, whether
        // or not the object is active.
        foreach (var bullet in World.FindAll<Bullet>(includeInactive: true))
        {
            if (bullet.InFlight)
            {
                list.Add(bullet);
            }
        }

        return list;
    }

    public void Frames(int frames) => WorldFrames.Run(World, frames, endFrame: true);

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        // The goal is counted in physics steps because a frame need not run exactly one; a frame
        // that runs several can pass the goal slightly. Zero steps runs no frame.
        long target = Physics.StepCount + steps;
        while (Physics.StepCount < target)
        {
            Frames(1);
        }
    }

    /// <summary>
    /// Rounded to the nearest frame: 0.5 s is 30 frames, while 0.005 s is 0.3 of a frame and runs
    /// none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Frames until <paramref name="condition"/> holds; false when it never did.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 5f)
    {
        // The condition is tested before each frame, so one that already holds costs no time. The
        // default limit of 5 s comes to about 300 frames.
        for (int i = 0; i < (int)(maxSeconds / Frame); i++)
        {
            if (condition())
            {
                return true;
            }

            Frames(1);
        }

        // One last test, since the final frame of the loop may have made the condition true.
        return condition();
    }

    public void Dispose()
    {
        try
        {
            // The world goes down before the container, so the services are still there while its
            // objects are torn down.
            World.Shutdown();
            Container.DestroyFromBehaviour(ServiceType.Project);
        }
        finally
        {
            // In the finally block, so that a failing shutdown does not leave services in the
            // slots or the temporary resources behind.
            ClearSlots();
            Resources.Dispose();
            Log.Dispose();
            GameLayers.Register();
        }
    }

    private static void ClearSlots()
    {
        SingleService<IRandomService>.Remove();
        SingleService<IGamePauceService>.Remove();
        SingleService<IObjectPoolService>.Remove();
        SingleService<ICalculationService>.Remove();
    }
}

/// <summary>
/// The parts of one spawned hero, bundled so that a test can reach each without searching the
/// object tree.
/// </summary>
internal sealed record TestHero(HeroPlayer Player, PlayerAutoTarget AutoTarget, PlayerAutoShooting Shooting, TestShootingStats Stats);

/// <summary>Shooting numbers set by the test; <see cref="Raise"/> announces a change.</summary>
internal sealed class TestShootingStats : Component, IShootingStats
{
    public event Action? OnStatsUpdate;

    /// <summary>
    /// Setting a number tells nobody; call Raise afterwards to have subscribers read the new
    /// values. Numbers without a default here start at zero.
    /// </summary>
    public double Damage { get; set; } = 100d;

    public double FireRate { get; set; } = 10d;

    public double CriticalChance { get; set; }

    public double HeadshotChance { get; set; }

    public int SideShots { get; set; }

    public int DiagonalShots { get; set; }

    public int BackShot { get; set; }

    public int BulletsThrough { get; set; }

    public int BulletsRicochet { get; set; }

    public int BulletsNextTarget { get; set; }

    public int BulletsAdditional { get; set; }

    public double AttackRange { get; set; } = 1d;

    public double Radiation { get; set; }

    public double RadiationDamage { get; set; }

    /// <summary>
    /// The event is null while nobody listens, which counts as 0; a test can use this to see
    /// whether handlers were detached.
    /// </summary>
    public int Subscribers => OnStatsUpdate?.GetInvocationList().Length ?? 0;

    public void Raise() => OnStatsUpdate?.Invoke();
}

/// <summary>
/// An enemy standing at a point: a solid capsule body tagged "Enemy" on the enemy layer (as the
/// real ones), optionally a second one, the "targeted" marker, and a record of every hit.
/// </summary>
internal sealed class RangeEnemy : BaseEnemy
{
    /// <summary>
    /// Room for 4096 entries is reserved up front, so recording does not grow the list until that
    /// many hits.
    /// </summary>
    public readonly List<(double Damage, AnimatedTextId Kind)> Hits = new(4096);
    public readonly List<float> MarkedAt = new(4096);

    public GameObject? Marker => _inTarget;

    public static RangeEnemy Spawn(World world, Vector3 position, int health = 100000, int colliders = 1)
    {
        // The enemy is a child of a point object, and the position is set on the point, leaving
        // the enemy at its origin.
        var point = new GameObject("Point");
        point.Transform.Position = position;
        var root = point.AddChild("Enemy");
        root.Tag = "Enemy";
        root.Layer = GameLayers.Enemy;
        var enemy = root.AddComponent<RangeEnemy>();
        enemy._enemyLayer = root.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        // Counting starts at 1 because the capsule is the first collider: colliders 1 adds
        // nothing, and 3 adds Body1 and Body2. The extra bodies carry the same tag and layer, so
        // one enemy can be met through several colliders.
        for (int i = 1; i < colliders; i++)
        {
            var extra = root.AddChild("Body" + i, new Vector3(0f, 1f, 0f));
            extra.Tag = "Enemy";
            extra.Layer = GameLayers.Enemy;
            extra.AddComponent(new SphereCollider { Radius = 0.3f });
        }

        var marker = root.AddChild("InTarget");
        // The marker starts hidden, as no one has targeted the enemy yet.
        marker.SetActive(false);
        enemy._inTarget = marker;
        world.Spawn(point);
        // Hits are recorded from before the enemy gets its health and state, so nothing that
        // follows is missed.
        enemy.OnHitUpdate += (damage, kind) => enemy.Hits.Add((damage, kind));
        enemy.Construct(new EnemyStaticData { EnemyType = EnemyType.Common, Health = health });
        // Entered after the static data is taken, so the enemy has its type and health when it
        // becomes Spawned.
        enemy.SetState(EnemyState.Spawned);
        return enemy;
    }

    /// <summary>
    /// Far above any health a test would set, yet a quarter of the largest double, so doubling it
    /// still does not overflow to infinity. No attacker is passed.
    /// </summary>
    public void Kill() => MakeDamage(double.MaxValue / 4, AnimatedTextId.Physical, null);

    /// <summary>
    /// Takes over the static data and does nothing more; the state is left to the caller, as Spawn
    /// does right after.
    /// </summary>
    public override BaseEnemy Construct(EnemyStaticData staticData)
    {
        TakeStaticData(staticData);
        return this;
    }

    public override void SetState(EnemyState state) => EnterState(state);

    public override void UpdateInTarget(bool isTarget)
    {
        // Each call with true adds the game time, even if the enemy was marked already; calls with
        // false leave no entry. The base method runs in both cases.
        if (isTarget)
        {
            MarkedAt.Add(EngineTime.GameTime);
        }

        base.UpdateInTarget(isTarget);
    }
}
