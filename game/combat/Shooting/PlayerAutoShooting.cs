/*
 * Each physics step runs TryToShoot, which hands HandleFire to a fixed timer; HandleFire checks
 * pause, target and controller, fires through Shoot and adds the next interval. Construct has to
 * run first, called directly or from Start, because it fetches the services and the stat source
 * that the rest reads. Equipping is the second path: an inventory update leads to EquipWeapon and
 * Equip, which swap the model, decide whether bullets are available and move the spawn points. The
 * two paths meet in _weapon, _itemWeapon and _canFire, which TryToShoot tests before the timer is
 * advanced.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// Fires the equipped weapon while a target is held: a volley every <see cref="IShootingStats.FireRate"/>
/// seconds from the main (or shotgun) spawn points, plus the side, diagonal and back shots the
/// hero's skills give. The weapon model follows the inventory's weapon slot.
/// </summary>
public sealed class PlayerAutoShooting : MonoBrivo
{
    // Set by the hero's template.
    internal Transform? _gunSlot;
    internal float _bulletSpawnOffset = 0.2f;
    internal Transform? _bulletSpawner;
    internal Transform[] _shotgunSpawners = Array.Empty<Transform>();
    internal Transform? _leftBulletSpawner;
    internal Transform? _rightBulletSpawner;
    internal Transform? _diagonalLeftBulletSpawner;
    internal Transform? _diagonalRightBulletSpawner;
    internal Transform? _backBulletSpawner;

    private readonly HashSet<ItemId> _reportedItems = new();
    private IRandomService? _random;
    private IInventoryService? _inventory;
    private IGamePauceService? _pause;
    private IObjectPoolService? _pool;
    private GameSettings? _settings;
    private Weapon? _weapon;
    private ItemWeapon? _itemWeapon;
    /// <summary>
    /// Result of CheckBullets for the equipped item, kept so that the physics step needs no pool or
    /// template lookup.
    /// </summary>
    private bool _canFire;
    private FixedTimer _fireRateTimer = new();
    /// <summary>
    /// The handlers become delegates once, in Construct, so passing one to the timer on each
    /// physics step allocates nothing.
    /// </summary>
    private Action<Action<float>>? _onFire;
    private Action? _onInventoryUpdate;
    private PlayerAnimatorController? _animatorController;
    private PlayerController? _controller;
    private Player? _player;
    private PlayerAutoTarget? _autoTarget;
    private IShootingStats? _stats;
    private bool _constructed;

    /// <summary>
    /// Reads null once the model is no longer alive, even while the field still refers to it.
    /// </summary>
    public Weapon? Weapon => _weapon.IsAlive() ? _weapon : null;

    public ItemWeapon? ItemWeapon => _itemWeapon;

    /// <summary>Volleys fired since construction.</summary>
    public int Volleys { get; private set; }

    /// <summary>Bullets that left in the last volley.</summary>
    public int LastVolleyBullets { get; private set; }

    public PlayerAutoShooting Construct(Player player, PlayerAutoTarget autoTarget) =>
        Construct(player, autoTarget, ShootingStats.Of(player));

    /// <summary>Equips the weapon slot's item and follows the inventory; a second call changes nothing.</summary>
    public PlayerAutoShooting Construct(Player player, PlayerAutoTarget autoTarget, IShootingStats? stats)
    {
        // Start can follow a direct call. Without this guard the inventory would hold the handler
        // twice, while OnDestroy removes it once.
        if (_constructed)
        {
            return this;
        }

        _constructed = true;
        _player = player;
        _autoTarget = autoTarget;
        _stats = stats;
        _controller = player.Controller;
        _animatorController = player.AnimatorController;
        _random = GetService<IRandomService>();
        _inventory = GetService<IInventoryService>();
        _pause = GetService<IGamePauceService>();
        _pool = GetService<IObjectPoolService>();
        // The hero's own settings win; the settings file is loaded only when the hero carries
        // none.
        _settings = player.Settings ?? ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);
        _onFire = HandleFire;
        _onInventoryUpdate = EquipWeapon;
        // Inventory, pool and animator must be set by now: equipping reads the slot, tells the
        // animator the weapon type and asks the pool for its bullet record.
        EquipWeapon();
        if (_inventory is not null)
        {
            _inventory.OnUpdate += _onInventoryUpdate;
        }

        _fireRateTimer = new FixedTimer();
        return this;
    }

    /// <summary>Puts the weapon slot's item in the hands; an empty slot keeps the current weapon.</summary>
    public void EquipWeapon()
    {
        var item = _inventory?.GetEquipment(ItemType.Weapon);
        if (item is null)
        {
            return;
        }

        if (item is not ItemWeapon weapon)
        {
            ReportOnce(item.ItemId, $"Item '{item.ItemId}' in the weapon slot is not a weapon; the hero keeps the current weapon");
            return;
        }

        Equip(weapon);
    }

    /// <summary>Puts <paramref name="weapon"/> in the hands: the model in the gun slot and the spawn points around it.</summary>
    public void Equip(ItemWeapon weapon)
    {
        // The same item already in the hands keeps its model: every pick-up raises an inventory change.
        if (ReferenceEquals(weapon, _itemWeapon) && _weapon.IsAlive())
        {
            return;
        }

        // Reached for a new item, and also for the same item when its model is missing or dead.
        // Each inventory change therefore tries a failed model again, and ReportOnce keeps the
        // message from repeating.
        _itemWeapon = weapon;
        _animatorController?.WeaponId((int)weapon.WeaponType);
        // Old models go first. DestroyModels removes slot children that carry a Weapon, so running
        // it after CreateModel would take the new model as well.
        DestroyModels();
        _weapon = CreateModel(weapon);
        _canFire = CheckBullets(weapon);
        PlaceSpawners(weapon.BulletSpawnerOffset);
    }

    protected override void Start()
    {
        // Without a PlayerAutoTarget under the hero, _constructed stays false: nothing fires, and
        // a later direct Construct can still do the setup.
        if (_constructed || GetComponentInParent<Player>() is not { } player)
        {
            return;
        }

        var autoTarget = player.GetComponentInChildren<PlayerAutoTarget>(true);
        if (autoTarget is not null)
        {
            Construct(player, autoTarget);
        }
    }

    protected override void FixedUpdate() => TryToShoot();

    protected override void OnDestroy()
    {
        if (_inventory is not null && _onInventoryUpdate is not null)
        {
            _inventory.OnUpdate -= _onInventoryUpdate;
        }
    }

    private void TryToShoot()
    {
        if (!_constructed || !_player.IsAlive() || _player!.IsDead || !_weapon.IsAlive() || !_canFire || _itemWeapon is null)
        {
            return;
        }

        var type = _itemWeapon.WeaponType;
        // These types launch no pooled bullets from here, so their timer is not advanced either.
        if (type == WeaponType.None || type == WeaponType.Flamethrower)
        {
            return;
        }

        _fireRateTimer.Update(_onFire!);
    }

    private void HandleFire(Action<float> addInterval)
    {
        // Neither a pause nor a missing target re-arms: the next volley leaves as soon as both allow.
        if (_pause is not null && _pause.IsPause())
        {
            return;
        }

        if (!(_autoTarget?.Target).IsAlive() || _controller is null || !_controller.IsShooting)
        {
            return;
        }

        Shoot();
        // Read after the volley, so a changed fire rate counts from the gap that starts now.
        addInterval(Interval());
    }

    private void Shoot()
    {
        if (_pool is null || _stats is null || _itemWeapon is null)
        {
            return;
        }

        double damage = _stats.Damage;
        // Settings plus bonus, never below zero: 1 + 2 gives 3 bullets for each main spawn point,
        // while 1 - 3 gives 0 and Spawn skips the point.
        int main = Math.Max(0, (_settings?.Bullets ?? 0) + _stats.BulletsAdditional);
        var hero = _player!.Transform;
        // Parallel bullets are spaced across their flight. Front and back shots fly along the
        // hero's forward axis and spread along right; the side spawners are turned 90 degrees, so
        // their bullets spread along forward.
        var right = hero.Right;
        var forward = hero.Forward;
        int spawned = 0;
        if (_itemWeapon.WeaponType == WeaponType.Shotgun && _shotgunSpawners.Length > 0)
        {
            // The fan's points share the damage: with 5 points, 50 damage becomes 10 per bullet,
            // and 3 main bullets make a volley of 15. The side, diagonal and back shots below use
            // the divided value too.
            damage /= _shotgunSpawners.Length;
            for (int i = 0; i < _shotgunSpawners.Length; i++)
            {
                spawned += Spawn(_shotgunSpawners[i], main, right, damage);
            }
        }
        else
        {
            spawned += Spawn(_bulletSpawner, main, right, damage);
        }

        spawned += Spawn(_leftBulletSpawner, _stats.SideShots, forward, damage);
        spawned += Spawn(_rightBulletSpawner, _stats.SideShots, forward, damage);
        spawned += Spawn(_diagonalLeftBulletSpawner, _stats.DiagonalShots, forward, damage);
        spawned += Spawn(_diagonalRightBulletSpawner, _stats.DiagonalShots, forward, damage);
        spawned += Spawn(_backBulletSpawner, _stats.BackShot, right, damage);

        Volleys++;
        LastVolleyBullets = spawned;
        _weapon?.Shot();
        _animatorController?.Shot();
    }

    /// <summary>
    /// Gives the number of bullets to add to the volley's total; a spawn point the template left
    /// out, or a skill at zero, adds 0. Shoot has already ruled out a null pool and null stats,
    /// which this method relies on.
    /// </summary>
    private int Spawn(Transform? spawnPoint, int count, Vector3 axis, double damage)
    {
        if (spawnPoint is null || count <= 0)
        {
            return 0;
        }

        return BulletSpawning.Spawn(_pool!, spawnPoint, count, _bulletSpawnOffset, axis, damage, _player, EnemyId.None,
            _random, _stats!.CriticalChance, _stats.HeadshotChance);
    }

    /// <summary>Seconds to the next volley; an interval that is no positive number waits one physics step.</summary>
    private float Interval()
    {
        double rate = _stats?.FireRate ?? 0d;
        // A rate of 0.5 waits half a second. Zero, negative, NaN, infinite or shorter than one
        // physics step falls back to the step length, so the timer always receives a usable
        // interval.
        return double.IsFinite(rate) && rate > EngineTime.FixedDeltaTime ? (float)rate : EngineTime.FixedDeltaTime;
    }

    private void DestroyModels()
    {
        var world = GameObject.World;
        var slot = _gunSlot ?? Transform;
        // Runs from the last child down, so removing one cannot shift the indexes still to visit.
        // Only children with a Weapon go: when the slot falls back to this node's own transform,
        // the spawn points are its children too and must stay.
        for (int i = slot.ChildCount - 1; i >= 0; i--)
        {
            var child = slot.GetChild(i);
            if (child.GameObject.GetComponent<Weapon>() is not null)
            {
                world?.Destroy(child.GameObject);
            }
        }

        _weapon = null;
    }

    private Weapon? CreateModel(ItemWeapon weapon)
    {
        var model = WeaponModels.Create(GameObject.World, _gunSlot, Transform, weapon.WeaponPrefab, weapon.Position, weapon.Quaternion, weapon.ShotSound, out var problem);
        switch (problem)
        {
            case WeaponModelProblem.NoTemplate:
                ReportOnce(weapon.ItemId, $"Weapon '{weapon.ItemId}' names model template '{weapon.WeaponPrefab}' that does not exist; it does not fire");
                break;
            case WeaponModelProblem.NoWeaponComponent:
                ReportOnce(weapon.ItemId, $"Weapon model '{weapon.WeaponPrefab}' of '{weapon.ItemId}' has no weapon component; it does not fire");
                break;
        }

        return model;
    }

    /// <summary>A weapon that names no bullet, or a pool with no bullet record, cannot fire.</summary>
    private bool CheckBullets(ItemWeapon weapon)
    {
        // Flames need no bullet record, so this type passes without looking at the pool.
        if (weapon.WeaponType == WeaponType.Flamethrower)
        {
            return true;
        }

        // The name is only tested for being present; the template that counts is the one in the
        // pool's Bullet record, checked below.
        if (string.IsNullOrEmpty(weapon.Bullet))
        {
            ReportOnce(weapon.ItemId, $"Weapon '{weapon.ItemId}' names no bullet; it does not fire");
            return false;
        }

        var record = _pool?.GetStaticData(ObjectPoolId.Bullet);
        if (record is null || TemplateCatalog.TryFind(record.Template) is null)
        {
            ReportOnce(weapon.ItemId, $"Weapon '{weapon.ItemId}' has no bullets: the pool has no usable '{ObjectPoolId.Bullet}' record; it does not fire");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Sets the points around the node at distance d, with x to the side and z to the front. For d
    /// = 0.6 the front point lies at z 0.6, the left one at x -0.6 and the left diagonal at (-0.4,
    /// 0.4). The shotgun's points keep the place their template gave them.
    /// </summary>
    private void PlaceSpawners(float d)
    {
        Place(_bulletSpawner, 0f, d);
        Place(_leftBulletSpawner, -d, 0f);
        Place(_rightBulletSpawner, d, 0f);
        Place(_backBulletSpawner, 0f, -d);
        Place(_diagonalLeftBulletSpawner, -d / 1.5f, d / 1.5f);
        Place(_diagonalRightBulletSpawner, d / 1.5f, d / 1.5f);
    }

    private static void Place(Transform? spawner, float x, float z)
    {
        if (spawner is not null)
        {
            spawner.LocalPosition = new Vector3(x, 0f, z);
        }
    }

    /// <summary>
    /// One message per item id, whatever its text: once a missing model is reported, a missing
    /// bullet of the same item stays silent.
    /// </summary>
    private void ReportOnce(ItemId id, string message)
    {
        if (_reportedItems.Add(id))
        {
            Error(message, true);
        }
    }
}
