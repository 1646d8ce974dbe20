using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Shooting;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// A shooting enemy's gun: one weapon drawn from the template's list when the enemy is made and
/// kept for the level, its model in the hand, and volleys of pooled bullets at the held target
/// on the weapon's fire rate. No target, no shot, and the timer stays due. Every shot is aimed
/// in plain sight first: for <see cref="TelegraphTime"/> seconds before it a red line runs from
/// the muzzle along the shot and the muzzle glows. A shooter that has just stood into range
/// (or aims again after a break) waits out that aim before its first shot; after that the shots
/// keep the weapon's rate, so its damage per second stays what the records say.
/// </summary>
public sealed class EnemyAutoShooting : MonoBrivo
{
    /// <summary>Seconds the aim shows before every shot.</summary>
    public const float TelegraphTime = 0.4f;

    /// <summary>Longest reach of the aim line, metres.</summary>
    public const float AimLineLength = 10f;

    /// <summary>An aim not renewed for this long was broken off (the step is 0.02 s).</summary>
    private const float BreakGap = Engine.Timing.Time.FixedDeltaTime * 1.5f;

    internal static readonly Color AimColor = new(1f, 0.15f, 0.1f, 0.85f);

    // Set by the enemy's template.
    internal LineRenderer? _aimLine;
    internal MeshRenderer? _muzzleGlow;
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
    private Weapon? _weapon;
    private IObjectPoolService? _pool;
    private float _nextShot;
    private float _lastAim = float.NegativeInfinity;
    private bool _constructed;

    /// <summary>The weapon drawn for this enemy; null before construction or when the list is empty.</summary>
    public WeaponStaticData? WeaponStaticData => _weaponStaticData;

    public Weapon? WeaponModel => _weapon;

    /// <summary>Volleys fired since the enemy was made.</summary>
    public int Volleys { get; private set; }

    /// <summary>Game time at which the next shot is due.</summary>
    public float NextShotTime => _nextShot;

    /// <summary>The aim shows: the shooter stands aiming and its next shot is less than <see cref="TelegraphTime"/> away.</summary>
    public bool IsTelegraphing
    {
        get
        {
            float now = Engine.Timing.Time.GameTime;
            return _weapon is not null && _autoTarget?.Target is not null && now - _lastAim <= BreakGap + Engine.Timing.Time.FixedDeltaTime
                && now >= _nextShot - TelegraphTime;
        }
    }

    public void Construct(double damage, EnemyId enemyId, EnemyShooterAnimatorController animatorController, EnemyAutoTarget? autoTarget, IRandomService? random)
    {
        _damage = damage;
        _enemyId = enemyId;
        _animatorController = animatorController;
        _autoTarget = autoTarget;
        _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);
        _pool = GetService<IObjectPoolService>();
        _constructed = true;
        Equip(random);
        ShowAim(false, 0f);
    }

    /// <summary>Fires when the weapon is ready and a target is held; the controller asks every step in range.</summary>
    public void TryToFire()
    {
        if (_weapon is null || !_constructed)
        {
            return;
        }

        float now = Engine.Timing.Time.GameTime;
        if (now - _lastAim > BreakGap)
        {
            // A fresh aim: the first shot comes once the aim has shown in full.
            _nextShot = MathF.Max(_nextShot, now + TelegraphTime);
        }

        _lastAim = now;
        if (now >= _nextShot)
        {
            HandleFire(now);
        }
    }

    protected override void LateUpdate()
    {
        if (!_constructed)
        {
            return;
        }

        bool on = IsTelegraphing;
        float progress = on ? Math.Clamp(1f - (_nextShot - Engine.Timing.Time.GameTime) / TelegraphTime, 0f, 1f) : 0f;
        ShowAim(on, progress);
    }

    /// <summary>The line along the shot (as long as the way to the target) and the muzzle glow, stronger as the shot nears.</summary>
    private void ShowAim(bool on, float progress)
    {
        if (_aimLine is not null)
        {
            if (_aimLine.Enabled != on)
            {
                _aimLine.Enabled = on;
            }

            if (on)
            {
                var spawner = _bulletSpawner ?? Transform;
                var from = spawner.Position;
                var forward = spawner.Forward;
                var target = _autoTarget!.Target!.Position;
                float reach = MathF.Min(AimLineLength, new Vector2(target.X - from.X, target.Z - from.Z).Length());
                _aimLine.SetPosition(0, from);
                _aimLine.SetPosition(1, from + forward * MathF.Max(0.5f, reach));
                _aimLine.Width = 0.035f + 0.045f * progress;
                _aimLine.Color = AimColor.WithAlpha(0.3f + 0.6f * progress);
            }
        }

        if (_muzzleGlow is not null)
        {
            if (_muzzleGlow.Enabled != on)
            {
                _muzzleGlow.Enabled = on;
            }

            if (on)
            {
                _muzzleGlow.LocalScale = new Vector3(0.1f + 0.2f * progress);
            }
        }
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

    private void HandleFire(float now)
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
        _nextShot = now + (double.IsFinite(rate) && rate > Engine.Timing.Time.FixedDeltaTime ? (float)rate : Engine.Timing.Time.FixedDeltaTime);
    }
}
