using Brivo.Services.Framework;
using Engine.Physics;
using Engine.Timing;

namespace App.Scripts.Services.Enemies;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// The melee hit volume in front of the enemy. It keeps the hero it touches; the swing's hit
/// point (<see cref="Strike"/>) hurts that hero, then the volume rests for <see cref="_timer"/>
/// seconds: one hit per swing that lands, never two within the rest.
/// </summary>
public sealed class EnemyAutoAttack : MonoBrivo
{
    // Set by the enemy's template.
    internal float _timer = 0.8f;

    private double _damage;
    private EnemyId _enemyId;
    private Collider? _collider;
    private Player? _touching;

    // Game time the rest ends; below 0 while the volume does not rest. Checked each physics
    // step rather than a delayed call, which would allocate on every swing of a crowd.
    private double _restEnd = -1d;

    public double Damage => _damage;

    public EnemyId EnemyId => _enemyId;

    /// <summary>The hero inside the volume, if any.</summary>
    public Player? Touching => _touching;

    public bool IsReadyToHit => _collider is { Enabled: true };

    public void Construct(double damage, EnemyId enemyId)
    {
        _damage = damage;
        _enemyId = enemyId;
        _collider = GetComponent<Collider>();
    }

    /// <summary>Hurts the hero in the volume; false when there is none or the volume rests.</summary>
    public bool Strike()
    {
        if (_collider is not { Enabled: true } || _touching is null || _touching.IsDestroyed || _touching.IsDead)
        {
            return false;
        }

        var hero = _touching;
        _touching = null;
        _collider.Enabled = false;
        hero.MakeDamage(_damage, _enemyId);
        _restEnd = Time.GameTimeDouble + _timer;
        return true;
    }

    protected override void FixedUpdate()
    {
        if (_restEnd >= 0d && Time.GameTimeDouble >= _restEnd)
        {
            EnableCollider();
        }
    }

    protected override void OnEnable() => EnableCollider();

    protected override void OnDisable() => _touching = null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Player>() is { } player)
        {
            _touching = player;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_touching is not null && ReferenceEquals(other.GameObject.GetComponent<Player>(), _touching))
        {
            _touching = null;
        }
    }

    private void EnableCollider()
    {
        _restEnd = -1d;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }
    }
}
