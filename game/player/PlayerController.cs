using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Location;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using EngineInput = Engine.Input.Input;
using EngineTime = Engine.Timing.Time;
using RenderCamera = Engine.Rendering.Camera;

namespace App.Scripts.Services.Player;

/// <summary>
/// Turns the stick (or, while it is idle, the keyboard) into the hero's walk: camera-relative,
/// at the hero's speed whatever the stick's push, facing where it walks or at the held target.
/// </summary>
public sealed class PlayerController : NetBrivo
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private const float HeightTolerance = 0.01f;

    private readonly Player _player;
    private readonly Transform _transform;
    private readonly PlayerAnimatorController _animator;
    private readonly CharacterMover? _mover;
    private readonly ILocationService? _location;
    private readonly Pause.IGamePauceService? _pause;
    private readonly RenderCamera? _camera;
    private readonly CameraController? _rig;
    private Vector2 _input;
    private Vector3 _movementVector;
    private bool _startUsed;

    public PlayerController(Player player, PlayerAnimatorController animator, CharacterMover? mover)
    {
        _player = player;
        _transform = player.Transform;
        _animator = animator;
        _mover = mover;
        _location = GetService<ILocationService>();
        _pause = GetService<Pause.IGamePauceService>();
        _camera = RenderCamera.Main;
        _rig = _camera?.GetComponent<CameraController>();
        _rig?.SetFollowing(_transform);
        player.GameObject.World?.FindFirst<MapCamera>()?.SetFollowing(_transform);
        MoveToSpawnPoint();
    }

    public bool IsDead { get; private set; }

    /// <summary>The view is on a flight to a level camera or on its way back.</summary>
    private bool IsViewAway => _rig.IsAlive() && _rig!.IsMoving;

    /// <summary>True while a target is held.</summary>
    public bool IsShooting { get; private set; }

    /// <summary>The stick (or keys) rest: the hero stands still.</summary>
    public bool IsStand => _input.LengthSquared() < 1e-10f;

    /// <summary>The world direction walked this frame (unit length or zero).</summary>
    public Vector3 MovementVector => _movementVector;

    /// <summary>The stick's axes; the engine's own axes (keys) when the stick reads nothing.</summary>
    public static Vector2 GetAxis()
    {
        var stick = new Vector2(Joystick.GetAxis(Horizontal), Joystick.GetAxis(Vertical));
        if (stick.LengthSquared() < 1e-10f)
        {
            return new Vector2(EngineInput.GetAxis(Horizontal), EngineInput.GetAxis(Vertical));
        }

        return stick;
    }

    /// <summary>The per-frame walk.</summary>
    public void Update()
    {
        if (IsDead)
        {
            return;
        }

        // A paused game (a window up, a camera flight) holds the hero still whatever key is held; so
        // does a flight on its own, pause or not, as the hero would walk off while the view is away.
        _input = (_pause is not null && _pause.IsPause()) || IsViewAway ? Vector2.Zero : GetAxis();
        _movementVector = Vector3.Zero;
        if (_input.LengthSquared() > float.Epsilon)
        {
            var local = new Vector3(_input.X, _input.Y, 0f);
            var world = _camera.IsAlive() ? _camera!.Transform.TransformDirection(local) : new Vector3(_input.X, 0f, _input.Y);
            world.Y = 0f;
            float length = world.Length();
            _movementVector = length > 1e-5f ? world / length : Vector3.Zero;
            if (_movementVector != Vector3.Zero)
            {
                _transform.Forward = _movementVector;
            }
        }

        var target = _player.HeldTarget;
        bool hasTarget = (target?.GameObject).IsAlive();
        if (hasTarget)
        {
            var to = target!.Position - _transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-10f)
            {
                _transform.Forward = to;
            }
        }

        IsShooting = hasTarget;
        var inHero = _transform.InverseTransformDirection(_movementVector);
        _animator.Move(inHero.X, inHero.Z);
        _animator.IsAiming(hasTarget);

        if (_mover is not null)
        {
            _mover.Move(_movementVector * (float)((_player.Stats?.Speed ?? 0d) * EngineTime.DeltaTime));
        }

        var position = _transform.Position;
        if (position.Y > HeightTolerance || position.Y < -HeightTolerance)
        {
            SetPosition(position.X, 0f, position.Z);
        }
    }

    /// <summary>Teleports: the mover's collider is off while the transform jumps, then back as it was.</summary>
    public void SetPosition(float x, float y, float z)
    {
        bool wasEnabled = _mover is not null && _mover.Enabled;
        if (_mover is not null)
        {
            _mover.Enabled = false;
        }

        _transform.Position = new Vector3(x, y, z);
        if (_mover is not null)
        {
            _mover.Enabled = wasEnabled;
        }
    }

    /// <summary>The first death counts; a second while dead changes nothing.</summary>
    public void Death(EnemyId killer)
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        _input = Vector2.Zero;
        _movementVector = Vector3.Zero;
        _animator.IsDead(true);
        GetService<Statistics.IStatisticsService>()?.HandleDeaths(killer);
    }

    public void RespawnOnSpawnPoint()
    {
        MoveToSpawnPoint();
        Revive();
    }

    public void RespawnHere() => Revive();

    public void ReturnToSpawnPoint() => MoveToSpawnPoint();

    private void Revive()
    {
        IsDead = false;
        _animator.IsDead(false);
    }

    private void MoveToSpawnPoint()
    {
        if (_location is null)
        {
            return;
        }

        var spawn = _location.SpawnPosition;
        if (StartDebugOptions.Position is { } start && !_startUsed)
        {
            _startUsed = true;
            SetPosition(start.X, start.Y, start.Z);
            return;
        }

        SetPosition(spawn.X, spawn.Y, spawn.Z);
    }
}
