/*
 * Deals area damage without going through Shot: trigger enter and exit maintain a set of enemies,
 * and trigger stay, gated by one deadline in game time, damages that whole set with the hero's
 * current damage. The hero is looked up once, in Start, and a dead hero deals nothing. The flame
 * starts on a damage tick; FixedUpdate stops it once the set is empty, and disabling the object
 * empties the set and stops it too.
 */
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Player;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A weapon that fires no bullets: every enemy in its flame volume takes the hero's damage once
/// per interval, whether or not the hero aims at it. The volume is a trigger on this object.
/// </summary>
public sealed class WeaponFlamethrower : Weapon
{
    internal float _damageInterval = 1f;

    // Set by the template: the flame shown while something burns.
    internal ParticleSystem? _flame;

    private readonly HashSet<BaseEnemy> _enemiesInZone = new();
    private readonly List<BaseEnemy> _burning = new();
    private float _nextDamageTime;
    private Player? _player;
    private IPlayerSpawnerService? _spawnerService;

    public int EnemiesInZone => _enemiesInZone.Count;

    protected override void Start()
    {
        _spawnerService = GetService<IPlayerSpawnerService>();
        _player = _spawnerService?.GetPlayer() ?? GetComponentInParent<Player>();
    }

    protected override void FixedUpdate()
    {
        if (_enemiesInZone.Count == 0 && _flame is { IsEmitting: true })
        {
            _flame.Stop();
        }
    }

    protected override void OnDisable()
    {
        _enemiesInZone.Clear();
        _flame?.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<BaseEnemy>() is { } enemy)
        {
            // The set holds an enemy once even when several of its colliders enter, so it burns
            // once per tick.
            _enemiesInZone.Add(enemy);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponentInParent<BaseEnemy>() is { } enemy)
        {
            _enemiesInZone.Remove(enemy);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        float now = EngineTime.GameTime;
        if (now < _nextDamageTime)
        {
            return;
        }

        // Stay callbacks from different colliders share this deadline. With an interval of 1, a
        // tick at 10.0 makes callbacks return until 11.0; one arriving at 11.02 burns and moves
        // the deadline to 12.02.
        _nextDamageTime = now + _damageInterval;
        if (!_player.IsAlive() || _player!.IsDead)
        {
            return;
        }

        if (_enemiesInZone.Count > 0) Sound.SoundService.Current?.PlayEffectAt(ShotSound, Transform.Position);

        if (_flame is { IsEmitting: false })
        {
            _flame.Play();
        }

        double damage = ShootingStats.Of(_player)?.Damage ?? 0d;
        _burning.Clear();
        foreach (var enemy in _enemiesInZone)
        {
            // Damage runs over this copy, so a hit that changes the set cannot disturb its
            // enumeration.
            _burning.Add(enemy);
        }

        for (int i = 0; i < _burning.Count; i++)
        {
            if (_burning[i].IsAlive())
            {
                _burning[i].MakeDamage(damage, AnimatedTextId.Physical, _player);
            }
        }

        _burning.Clear();
    }
}
