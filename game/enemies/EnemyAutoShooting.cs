using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Shooting;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// A shooting enemy's gun: one weapon drawn from the template's list when the enemy is made and
/// kept for the level, its model in the hand, and volleys of pooled bullets at the held target
/// on the weapon's fire rate. No target, no shot, and the timer stays due.
/// </summary>
public sealed class EnemyAutoShooting : MonoBrivo
{
    // Set by the enemy's template.
    internal Transform? _gunSlot;
    internal Transform? _bulletSpawner;
    internal float _bulletSpawnOffset = PlayerCombatTemplates.BulletSpawnOffset;
    internal WeaponStaticData[] _weaponStaticDatas = Array.Empty<WeaponStaticData>();

    private WeaponStaticData? _weaponStaticData;
    private double _damage;
    private EnemyId _enemyId;
    private GameSettings? _settings;
    private EnemyShooterAnimatorController? _animatorController;
    private EnemyAutoTarget? _autoTarget;
    private FixedTimer? _fireRateTimer;
    private Weapon? _weapon;
    private IObjectPoolService? _pool;
    private Action<Action<float>>? _onFire;

    /// <summary>The weapon drawn for this enemy; null before construction or when the list is empty.</summary>
    public WeaponStaticData? WeaponStaticData => _weaponStaticData;

    public Weapon? WeaponModel => _weapon;

    /// <summary>Volleys fired since the enemy was made.</summary>
    public int Volleys { get; private set; }

    public void Construct(double damage, EnemyId enemyId, EnemyShooterAnimatorController animatorController, EnemyAutoTarget? autoTarget, IRandomService? random)
    {
        _damage = damage;
        _enemyId = enemyId;
        _animatorController = animatorController;
        _autoTarget = autoTarget;
        _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);
        _pool = GetService<IObjectPoolService>();
        _fireRateTimer = new FixedTimer();
        _onFire = HandleFire;
        Equip(random);
    }

    /// <summary>Fires when the weapon is ready and a target is held; the controller asks every step in range.</summary>
    public void TryToFire()
    {
        if (_weapon is null || _fireRateTimer is null || _onFire is null)
        {
            return;
        }

        _fireRateTimer.Update(_onFire);
    }

    private void Equip(IRandomService? random)
    {
        if (_weaponStaticDatas.Length == 0)
        {
            Error($"Shooter '{_enemyId}' has no weapons to choose from; it does not fire", true);
            return;
        }

        int index = random?.GetRange(0, _weaponStaticDatas.Length) ?? 0;
        var weapon = _weaponStaticDatas[Math.Clamp(index, 0, _weaponStaticDatas.Length - 1)];
        _weaponStaticData = weapon;
        _animatorController?.WeaponId((int)weapon.WeaponType);
        if (string.IsNullOrEmpty(weapon.Bullet))
        {
            Error($"Weapon '{weapon.ItemId}' of shooter '{_enemyId}' names no bullet; it does not fire", true);
            return;
        }

        _weapon = CreateModel(weapon);
    }

    private Weapon? CreateModel(WeaponStaticData weapon)
    {
        var model = WeaponModels.Create(GameObject.World, _gunSlot, Transform, weapon.WeaponPrefab, weapon.Position, weapon.Quaternion, weapon.ShotSound, out var problem);
        switch (problem)
        {
            case WeaponModelProblem.NoTemplate:
                Error($"Weapon '{weapon.ItemId}' of shooter '{_enemyId}' names model template '{weapon.WeaponPrefab}' that does not exist; it does not fire", true);
                break;
            case WeaponModelProblem.NoWeaponComponent:
                Error($"Weapon model '{weapon.WeaponPrefab}' of shooter '{_enemyId}' has no weapon component; it does not fire", true);
                break;
        }

        return model;
    }

    private void HandleFire(Action<float> addInterval)
    {
        if (_autoTarget?.Target is null || _pool is null || _weaponStaticData is null)
        {
            return;
        }

        var spawner = _bulletSpawner ?? Transform;
        int count = Math.Max(1, _settings?.Bullets ?? 1);
        BulletSpawning.Spawn(_pool, spawner, count, _bulletSpawnOffset, spawner.Right, _damage, null, _enemyId);
        Volleys++;
        _weapon?.Shot();
        _animatorController?.Shot();
        double rate = _weaponStaticData.FireRate;
        addInterval(double.IsFinite(rate) && rate > Engine.Timing.Time.FixedDeltaTime ? (float)rate : Engine.Timing.Time.FixedDeltaTime);
    }
}
