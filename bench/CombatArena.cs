using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Loot;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Player;
using App.Scripts.Services.Shooting;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Navigation;
using Engine.Templates;

namespace Bench;

/// <summary>
/// The courtyard of the real Level1 turned into a stress scene: the hero in the middle, a crowd of
/// zombies awake and chasing it, the hero's bullets crossing the room and pick-ups homing on the
/// hero from the rooms around. <see cref="TopUp"/> keeps every count where it was asked between
/// frames, the way the spawner, the shooters and the kills keep them in play.
/// </summary>
public sealed class CombatArena
{
    /// <summary>Enemies start this far from the hero: inside a zombie's 9 m detection, so each one chases.</summary>
    public const float CrowdRadius = 8.5f;

    /// <summary>Bullets start on a square this far out from the hero and cross the room.</summary>
    public const float BulletRing = 12.5f;

    /// <summary>Pick-ups appear this far from the hero (the courtyard and the rooms beside it).</summary>
    public const float LootNear = 8f;
    public const float LootFar = 30f;

    private const float GunHeight = 1.2f;

    private readonly World _world;
    private readonly Player _hero;
    private readonly IObjectPoolService _pool;
    private readonly Random _random = new(7);
    private readonly List<BaseEnemy> _enemies = new();
    private readonly Bullet?[] _bullets;
    private readonly MovingLoot?[] _loot;
    private readonly Transform _lootPoint;
    private readonly int _bulletCount;
    private readonly int _lootCount;

    private CombatArena(World world, Player hero, IObjectPoolService pool, int bullets, int loot)
    {
        _world = world;
        _hero = hero;
        _pool = pool;
        _bulletCount = bullets;
        _lootCount = loot;
        _bullets = new Bullet?[bullets];
        _loot = new MovingLoot?[loot];
        _lootPoint = world.Spawn(new GameObject("BenchLootPoint")).Transform;
    }

    /// <summary>Bullets launched by the last top-up.</summary>
    public int BulletsLaunched { get; private set; }

    /// <summary>Pick-ups thrown by the last top-up.</summary>
    public int LootThrown { get; private set; }

    /// <summary>Enemies that fell back to waiting and were woken again by the last top-up.</summary>
    public int EnemiesWoken { get; private set; }

    public Player Hero => _hero;

    /// <summary>
    /// Builds the arena on a game that has reached its first playable frame. The level's own
    /// spawner points are switched off so the crowd is exactly <paramref name="enemies"/> strong;
    /// the crowd's zombies never die and never hurt, so the hero and every count stay put.
    /// </summary>
    public static CombatArena Build(World world, int enemies, int bullets, int loot)
    {
        var hero = SingleService<IPlayerSpawnerService>.Instance?.GetPlayer() ?? throw new InvalidOperationException("no hero");
        var pool = SingleService<IObjectPoolService>.Instance ?? throw new InvalidOperationException("no object pool");
        var spawner = SingleService<IEnemySpawnerService>.Instance ?? throw new InvalidOperationException("no enemy spawner");
        foreach (var point in world.FindAll<EnemySpawnerPoint>(includeInactive: true))
        {
            point.GameObject.SetActive(false);
        }

        hero.Controller!.SetPosition(0f, 0f, 0f);
        var arena = new CombatArena(world, hero, pool, bullets, loot);
        arena.Grow(ObjectPoolId.Bullet, bullets + 256);
        arena.Grow(ObjectPoolId.XP, loot + 128);
        arena.Grow(ObjectPoolId.Money, loot / 4 + 128);
        arena.SpawnCrowd(enemies, spawner);
        return arena;
    }

    /// <summary>Brings every count back to what was asked; call between frames.</summary>
    public void TopUp()
    {
        EnemiesWoken = 0;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (enemy.EnemyState != EnemyState.Spawned)
            {
                // Left behind by the hero's spawner volume: its point wakes it again, as the spawner does.
                enemy.SetState(EnemyState.Spawned);
                EnemiesWoken++;
            }
        }

        BulletsLaunched = 0;
        for (int i = 0; i < _bulletCount; i++)
        {
            if (_bullets[i] is not { InFlight: true })
            {
                _bullets[i] = Launch();
                BulletsLaunched++;
            }
        }

        LootThrown = 0;
        for (int i = 0; i < _lootCount; i++)
        {
            if (_loot[i] is not { } loot || !loot.GameObject.ActiveSelf)
            {
                _loot[i] = Throw(i);
                LootThrown++;
            }
        }
    }

    /// <summary>Enemies fighting, those with the hero as their target, bullets in flight, pick-ups homing.</summary>
    public (int Awake, int Chasing, int Bullets, int Homing) Count()
    {
        int awake = 0, chasing = 0, bullets = 0, homing = 0;
        foreach (var enemy in _enemies)
        {
            if (enemy.EnemyState == EnemyState.Spawned)
            {
                awake++;
                if (enemy.GetComponentInChildren<EnemyAutoTarget>()?.Target is not null)
                {
                    chasing++;
                }
            }
        }

        foreach (var bullet in _bullets)
        {
            if (bullet is { InFlight: true })
            {
                bullets++;
            }
        }

        foreach (var loot in _loot)
        {
            if (loot is { IsMoving: true } && loot.GameObject.ActiveSelf)
            {
                homing++;
            }
        }

        return (awake, chasing, bullets, homing);
    }

    private void SpawnCrowd(int count, IEnemySpawnerService spawner)
    {
        var source = spawner.GetStaticData(EnemyId.Common0) ?? throw new InvalidOperationException("no Common0 record");
        var record = new EnemyStaticData
        {
            EnemyType = source.EnemyType,
            EnemyId = source.EnemyId,
            EnemyPrefab = source.EnemyPrefab,
            Health = int.MaxValue,
            Damage = 0,
            Respawn = source.Respawn,
            Speed = source.Speed,
            Loot = source.Loot,
        };
        var template = TemplateCatalog.Find(record.EnemyPrefab) ?? throw new InvalidOperationException("no enemy template");
        var factory = SingleService<IFactoryService>.Instance ?? throw new InvalidOperationException("no factory");
        var centre = _hero.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var point = _world.Spawn(new GameObject("BenchPoint" + i));
            point.Transform.Position = Walkable(centre, 1.5f, CrowdRadius);
            var enemy = factory.Instantiate<BaseEnemy>(template, point.Transform);
            enemy.Construct(record);
            enemy.SetState(EnemyState.Spawned);

            // Every effect's particles are made at its first play; a long fight has played them all.
            enemy._damageEffects?.PlayBlood();
            _enemies.Add(enemy);
        }
    }

    /// <summary>Takes <paramref name="count"/> copies out of a pool list and hands them back, so the measured frames never grow it.</summary>
    private void Grow(ObjectPoolId id, int count)
    {
        var taken = new List<IPoolComponent>(count);
        for (int i = 0; i < count; i++)
        {
            IPoolComponent? copy = id switch
            {
                ObjectPoolId.Bullet => _pool.GetBullet<Bullet>(Vector3.Zero, Quaternion.Identity),
                ObjectPoolId.XP => _pool.GetExperienceLoot<ExperienceLoot>(_lootPoint),
                ObjectPoolId.Money => _pool.GetCurrencyLoot<CurrencyLoot>(CurrencyId.Money, _lootPoint),
                _ => null,
            };
            if (copy is null)
            {
                break;
            }

            if (copy is MovingLoot loot)
            {
                // Straight to the hero: every pick-up out is a homing one.
                loot._calmTime = 0f;
            }

            taken.Add(copy);
        }

        foreach (var copy in taken)
        {
            _pool.Return(copy);
        }
    }

    private Bullet? Launch()
    {
        var centre = _hero.Transform.Position;
        float side = (float)(_random.NextDouble() * 2.0 - 1.0) * BulletRing;
        var start = _random.Next(4) switch
        {
            0 => new Vector3(side, 0f, BulletRing),
            1 => new Vector3(side, 0f, -BulletRing),
            2 => new Vector3(BulletRing, 0f, side),
            _ => new Vector3(-BulletRing, 0f, side),
        };
        start += new Vector3(centre.X, GunHeight, centre.Z);

        // Aimed across the crowd, so bullets hit zombies, fly on past them and meet walls.
        var aim = centre + new Vector3((float)(_random.NextDouble() * 12.0 - 6.0), GunHeight, (float)(_random.NextDouble() * 12.0 - 6.0));
        var direction = aim - start;
        direction.Y = 0f;
        direction = Vector3.Normalize(direction);
        var bullet = _pool.GetBullet<Bullet>(start, MathUtil.LookRotation(direction, Vector3.UnitY));
        if (bullet is null)
        {
            return null;
        }

        bullet.GameObject.SetActive(true);
        bullet.Construct(direction, 14d, DamageType.Physical, _hero, EnemyId.None);
        return bullet;
    }

    private MovingLoot? Throw(int index)
    {
        _lootPoint.Position = Walkable(_hero.Transform.Position, LootNear, LootFar) + new Vector3(0f, 0.5f, 0f);
        if (index % 4 == 3)
        {
            var coin = _pool.GetCurrencyLoot<CurrencyLoot>(CurrencyId.Money, _lootPoint);
            coin?.Construct(CurrencyId.Money, 0d);
            return coin;
        }

        // Orbs and coins carry nothing: a crowd paying out without end would level the hero up every
        // few seconds (each level-up sends the lifetime statistics, a rare event in play), and every
        // changed balance formats the HUD's new text; the measured frames show the crowd's own cost.
        var orb = _pool.GetExperienceLoot<ExperienceLoot>(_lootPoint);
        orb?.Construct(0);
        return orb;
    }

    /// <summary>A walkable point at a distance in [near, far) from <paramref name="centre"/>.</summary>
    private Vector3 Walkable(Vector3 centre, float near, float far)
    {
        for (int attempt = 0; attempt < 64; attempt++)
        {
            double angle = _random.NextDouble() * Math.PI * 2.0;
            double radius = Math.Sqrt(near * near + _random.NextDouble() * (far * far - near * near));
            var p = centre + new Vector3((float)(Math.Cos(angle) * radius), 0f, (float)(Math.Sin(angle) * radius));
            if (NavMesh.SamplePosition(p, 0.01f, out var hit))
            {
                return hit;
            }
        }

        return centre;
    }
}
