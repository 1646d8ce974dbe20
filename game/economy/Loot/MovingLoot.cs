using System.Numerics;
using App.Scripts.Services.Player;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace App.Scripts.Services.Loot;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// A pick-up that rests for <see cref="_calmTime"/> seconds after it appears, then flies to the
/// hero's pick-up point through everything (its collider turns into a trigger), faster every
/// physics step. Each flight starts again at the template's speed, and a step never carries it
/// past the point, so even a pick-up used many times over reaches the hero.
/// </summary>
public abstract class MovingLoot : LootBase
{
    // Set by the pick-up's template.
    internal float _speed = 10f;
    internal float _speedStep = 0.5f;
    internal float _calmTime = 2f;
    internal Collider? _collider;

    private IPlayerSpawnerService? _playerSpawner;
    private Player? _player;
    private Transform? _target;
    private double _moveAt;
    private bool _isWaiting;
    private bool _isMove;
    private float _currentSpeed;

    public bool IsMoving => _isMove;

    /// <summary>The speed of the current flight.</summary>
    public float CurrentSpeed => _currentSpeed;

    protected override void OnEnable()
    {
        FindPlayer();
        _isWaiting = _target is not null;
        _moveAt = Time.GameTimeDouble + _calmTime;
    }

    protected override void OnDisable()
    {
        _isWaiting = false;
        _isMove = false;
        if (_collider is not null)
        {
            _collider.IsTrigger = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_isMove)
        {
            if (_isWaiting && Time.GameTimeDouble >= _moveAt)
            {
                StartMove();
            }

            return;
        }

        if (_rb is null || !_target.IsAlive())
        {
            return;
        }

        var toTarget = _target!.Position - Transform.Position;
        float distance = toTarget.Length();
        float dt = Time.FixedDeltaTime;
        if (distance <= _currentSpeed * dt)
        {
            // Arrive this step instead of flying past and turning back.
            _rb.Velocity = toTarget / dt;
        }
        else
        {
            _rb.Velocity = toTarget / distance * _currentSpeed;
        }

        _currentSpeed += _speedStep;
    }

    private void StartMove()
    {
        _isWaiting = false;
        _isMove = true;
        _currentSpeed = _speed;
        if (_collider is not null)
        {
            _collider.IsTrigger = true;
        }
    }

    /// <summary>The hero found at the first activation is kept; a later activation looks again only when there was none.</summary>
    private void FindPlayer()
    {
        if (_player.IsAlive() && _target.IsAlive())
        {
            return;
        }

        _playerSpawner ??= GetService<IPlayerSpawnerService>();
        _player = _playerSpawner?.GetPlayer();
        if (_player is null)
        {
            _target = null;
            return;
        }

        // Head for the pick-up trigger when the hero has one; its feet otherwise.
        _target = _player.GetComponentInChildren<AutoPickUpLoot>()?.Transform ?? _player.Transform;
    }
}
