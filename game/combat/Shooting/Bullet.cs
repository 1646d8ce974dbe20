using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A pooled projectile of the hero, the defenders and the shooting enemies. It flies straight
/// at constant speed, bounces off walls while ricochets remain, passes through or re-aims at
/// the next enemy while those allowances remain, and goes back to the pool when they are spent,
/// when it slows down or when its lifetime ends. Nothing here allocates per flight.
/// </summary>
public sealed class Bullet : MonoBrivo, IHidingPoolComponent
{
    // A speed set from a unit direction reads a hair below the speed itself; only a real loss counts.
    private const float SpeedTolerance = 1e-3f;
    private const float MinSpeed = 1f;

    // Out of the layer range: no pair, obstacle or query ever meets a bullet waiting hidden in the pool.
    private const int HiddenLayer = -1;

    // Set by the template.
    internal Rigidbody? _rb;
    internal float _bulletSpeed = 20f;
    internal float _lifetime = 2f;
    internal float _nextTargetRadius = 6f;
    internal TrailRenderer? _trail;

    // The trigger that meets targets; the solid body on the root meets walls only.
    internal Collider? _hitVolume;
    internal MeshRenderer? _core;
    internal MeshRenderer? _glow;

    private readonly List<BaseEnemy> _enemies = new();
    private readonly List<Collider> _overlaps = new();

    private Player? _player;
    private EnemyId _enemyId;
    private double _damage;
    private DamageType _damageType;
    private int _through;
    private int _ricochet;
    private int _nextTarget;
    private Vector3 _direction;
    private Vector3 _previousVelocity;
    private bool _isCollision;
    private bool _inFlight;
    private float _returnTime;
    private bool _hidden;
    private int _hullLayer;
    private Mesh? _coreMesh;
    private Mesh? _glowMesh;

    private ICalculationService? _calculationService;
    private IPlayerSpawnerService? _playerSpawnerService;
    private IObjectPoolService? _objectPoolService;

    public GameObject SelfObject => GameObject;

    public IdPrefab Id => IdPrefab.Bullet;

    public bool InFlight => _inFlight;

    public bool Hidden => _hidden;

    public Player? Owner => _player;

    public EnemyId EnemyId => _enemyId;

    public double Damage => _damage;

    public DamageType DamageType => _damageType;

    public int Through => _through;

    public int Ricochet => _ricochet;

    public int NextTarget => _nextTarget;

    /// <summary>The launch direction, or the last bounce's.</summary>
    public Vector3 Direction => _direction;

    public float Speed => _bulletSpeed;

    /// <summary>Launches a bullet just taken from the pool along <paramref name="direction"/>.</summary>
    public void Construct(Vector3 direction, double damage, DamageType damageType, Player? player, EnemyId enemyId)
    {
        _player = player;
        _enemyId = enemyId;
        _damageType = damageType;
        _damage = damage;
        var stats = player is null ? null : ShootingStats.Of(player);
        _through = stats?.BulletsThrough ?? 0;
        _ricochet = stats?.BulletsRicochet ?? 0;
        _nextTarget = stats?.BulletsNextTarget ?? 0;
        _isCollision = false;
        Show();

        // One pool serves every shooter: the layer decides whom the bullet can touch.
        bool enemySide = player is null && enemyId != EnemyId.None;
        if (_hitVolume is not null)
        {
            _hitVolume.GameObject.Layer = enemySide ? GameLayers.EnemyBullet : GameLayers.PlayerBullet;
        }

        Paint(enemySide ? ShootingTemplates.EnemyBulletLook : ShootingTemplates.HeroBulletLook);
        Transform.SetParent(null);
        _direction = MathUtil.Normalized(direction);
        _previousVelocity = _direction * _bulletSpeed;
        if (_rb is not null)
        {
            _rb.Velocity = _previousVelocity;
            _rb.AngularVelocity = Vector3.Zero;
        }

        _inFlight = true;
        _returnTime = EngineTime.GameTime + _lifetime;
        if (_trail is not null)
        {
            _trail.Clear();
            _trail.Emitting = true;
        }
    }

    /// <summary>Waits in the pool unseen and untouchable, still active: taking it again costs no component changes.</summary>
    public void Hide()
    {
        if (_hidden)
        {
            return;
        }

        _hidden = true;
        _inFlight = false;
        GameObject.Layer = HiddenLayer;
        if (_hitVolume is not null)
        {
            _hitVolume.GameObject.Layer = HiddenLayer;
        }

        if (_core is not null)
        {
            _core.Mesh = null;
        }

        if (_glow is not null)
        {
            _glow.Mesh = null;
        }

        if (_trail is not null)
        {
            _trail.Emitting = false;
            _trail.Clear();
        }
    }

    private void Show()
    {
        if (!_hidden)
        {
            return;
        }

        _hidden = false;
        GameObject.Layer = _hullLayer;
        if (_core is not null)
        {
            _core.Mesh = _coreMesh;
        }

        if (_glow is not null)
        {
            _glow.Mesh = _glowMesh;
        }
    }

    private void Paint(BulletLook look)
    {
        if (_core is not null)
        {
            _core.Color = look.Core;
        }

        if (_glow is not null)
        {
            _glow.Color = look.Glow;
        }

        if (_trail is not null)
        {
            _trail.Color = look.Trail;
        }
    }

    /// <summary>Stops the bullet and hands it back to the pool; a free bullet stays free.</summary>
    public void Return()
    {
        _inFlight = false;
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }

        if (_trail is not null)
        {
            _trail.Emitting = false;
        }

        if (_objectPoolService is not null)
        {
            _objectPoolService.Return(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        _calculationService = GetService<ICalculationService>();
        _playerSpawnerService = GetService<IPlayerSpawnerService>();
        _objectPoolService = GetService<IObjectPoolService>();
        _hullLayer = GameObject.Layer;
        _coreMesh = _core?.Mesh;
        _glowMesh = _glow?.Mesh;
    }

    protected override void FixedUpdate()
    {
        if (!_inFlight || _rb is null)
        {
            return;
        }

        if (EngineTime.GameTime >= _returnTime)
        {
            Return();
            return;
        }

        var velocity = _rb.Velocity;
        _previousVelocity = velocity;
        if (velocity.Length() < _bulletSpeed - SpeedTolerance)
        {
            _rb.Velocity = _direction * _bulletSpeed;
        }
    }

    protected override void LateUpdate()
    {
        if (_inFlight && _rb is not null && _rb.Velocity.Length() < MinSpeed)
        {
            Return();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_inFlight)
        {
            return;
        }

        var tag = other.GameObject.Tag.ToTagsEditor();
        if (_player is null)
        {
            if (_enemyId == EnemyId.None)
            {
                if (tag == TagsEditor.Enemy)
                {
                    FindEnemy(other)?.MakeDamage(_damage, AnimatedTextId.Physical, null);
                }
            }
            else if (tag == TagsEditor.Player)
            {
                var hero = other.GetComponentInParent<Player>() ?? _playerSpawnerService?.GetPlayer();
                hero?.MakeDamage(_damage, _enemyId);
                Impact();
            }

            Return();
            return;
        }

        if (tag != TagsEditor.Enemy || FindEnemy(other) is not { } enemy)
        {
            return;
        }

        Hit(enemy);
        Impact();
        if (_nextTarget > 0 && FindNearestEnemy(enemy) is { } next)
        {
            // Level with the bullet: aimed at the enemy's feet it would dive into the floor.
            var aim = next.Transform.Position;
            aim.Y = Transform.Position.Y;
            Transform.LookAt(aim);
            if (_rb is not null)
            {
                _rb.Velocity = Transform.Forward * _bulletSpeed;
            }

            _nextTarget--;
            return;
        }

        if (_through > 0)
        {
            _through--;
            return;
        }

        Return();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_inFlight || _isCollision || collision.GameObject.Tag.ToTagsEditor() != TagsEditor.Wall)
        {
            return;
        }

        _isCollision = true;
        Sound.SoundService.Current?.BulletImpact(Transform.Position);
        var contact = collision.GetContact(0);
        CombatEffects.For(GameObject.World)?.Impact(contact.Point, contact.Normal, wall: true);
        if (_ricochet <= 0)
        {
            Return();
            return;
        }

        _ricochet--;
        var v = _previousVelocity.Length() > 1e-5f ? Vector3.Normalize(_previousVelocity) : Vector3.Zero;
        _direction = MathUtil.Reflect(v, collision.GetContact(0).Normal);

        // Turned by the signed yaw, so a bullet flying left also points left.
        if (_direction.X * _direction.X + _direction.Z * _direction.Z > 1e-10f)
        {
            Transform.Rotation = MathUtil.Yaw(MathF.Atan2(_direction.X, _direction.Z) * MathUtil.Rad2Deg);
        }

        if (_rb is not null)
        {
            _rb.Velocity = _direction * _bulletSpeed;
        }
    }

    /// <summary>Sparks where the bullet meets a body (the trigger fires at its skin), thrown back towards the shot.</summary>
    private void Impact() =>
        CombatEffects.For(GameObject.World)?.Impact(Transform.Position, -Transform.Forward, wall: false);

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag.ToTagsEditor() == TagsEditor.Wall)
        {
            _isCollision = false;
        }
    }

    protected override void OnDisable() => _inFlight = false;

    /// <summary>The hero's bullet damage by its kind, through the calculation service.</summary>
    private void Hit(BaseEnemy enemy)
    {
        var player = _player!;
        if (_calculationService is null)
        {
            enemy.MakeDamage(_damage, AnimatedTextId.Physical, player);
            return;
        }

        switch (_damageType)
        {
            case DamageType.Headshot:
                enemy.MakeDamage(_calculationService.GetHeadshotDamage(enemy), AnimatedTextId.Headshot, player);
                break;
            case DamageType.Critical:
                double critical = _calculationService.GetBulletDamage(player, _damage, enemy);
                enemy.MakeDamage(_calculationService.GetBulletCriticalDamage(player, critical), AnimatedTextId.Critical, player);
                break;
            case DamageType.Physical:
                enemy.MakeDamage(_calculationService.GetBulletDamage(player, _damage, enemy), AnimatedTextId.Physical, player);
                break;
            default:
                _damageType.ToEnumUnknown();
                enemy.MakeDamage(_calculationService.GetBulletDamage(player, _damage, enemy), AnimatedTextId.Physical, player);
                break;
        }
    }

    /// <summary>
    /// The nearest living enemy around the bullet other than the one just hit (one entry of it
    /// is dropped, so an enemy with two colliders in reach may still be chosen); the first of
    /// equal distances wins.
    /// </summary>
    private BaseEnemy? FindNearestEnemy(BaseEnemy hit)
    {
        var position = Transform.Position;
        Physics.OverlapSphere(position, _nextTargetRadius, _overlaps, 1 << GameLayers.Enemy);
        _enemies.Clear();
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var collider = _overlaps[i];
            if (collider.GameObject.Tag.ToTagsEditor() == TagsEditor.Enemy && FindEnemy(collider) is { } candidate)
            {
                _enemies.Add(candidate);
            }
        }

        _overlaps.Clear();
        _enemies.Remove(hit);
        BaseEnemy? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var candidate = _enemies[i];
            if (!candidate.IsAlive() || candidate.IsDead)
            {
                continue;
            }

            float distance = Vector3.Distance(position, candidate.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        _enemies.Clear();
        return best;
    }

    // The enemy a collider belongs to: its own object's or the nearest one above it.
    private static BaseEnemy? FindEnemy(Collider collider) => collider.GetComponentInParent<BaseEnemy>();
}
