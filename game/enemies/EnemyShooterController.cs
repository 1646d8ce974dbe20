using Engine.Core;
using Engine.Navigation;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// Ranged movement: run at the target on the grid until it is within the agent's stopping
/// distance, then stand, aim and fire; face the target while one is held.
/// </summary>
public sealed class EnemyShooterController
{
    private readonly Transform _transform;
    private readonly EnemyAutoTarget? _autoTarget;
    private readonly NavAgent? _agent;
    private readonly EnemyAutoShooting? _autoShooting;
    private readonly EnemyShooterAnimatorController _animatorController;
    private readonly float _defaultSpeed;

    public EnemyShooterController(Transform transform, EnemyAutoTarget? autoTarget, NavAgent? agent, EnemyAutoShooting? autoShooting,
        EnemyShooterAnimatorController animatorController, float defaultSpeed)
    {
        _transform = transform;
        _autoTarget = autoTarget;
        _agent = agent;
        _autoShooting = autoShooting;
        _animatorController = animatorController;
        _defaultSpeed = defaultSpeed;
        if (_agent is not null)
        {
            _agent.Speed = defaultSpeed;
            _agent.UpdateRotation = false;
        }
    }

    /// <summary>True in the step the shooter stood in range and aimed.</summary>
    public bool IsAiming { get; private set; }

    public void Move()
    {
        var target = _autoTarget?.Target;
        bool agentOn = _agent is { IsEffectivelyEnabled: true };
        if (agentOn)
        {
            _agent!.SetDestination(target is not null ? target.Position : _transform.Position);
        }

        if (target is null)
        {
            SetSpeed(0f);
            _animatorController.Run(false);

            // Nothing to aim at: the gun goes down until the next target.
            SetAiming(false);
            return;
        }

        float remaining = agentOn ? _agent!.RemainingDistance : 0f;
        if (agentOn && remaining != 0f && remaining < _agent!.StoppingDistance)
        {
            _animatorController.Run(false);
            SetSpeed(0f);
            SetAiming(true);
            _autoShooting?.TryToFire();
            return;
        }

        SetSpeed(_defaultSpeed);
        _animatorController.Run(true);
    }

    public void LookAtTarget() => EnemyFacing.TurnTowards(_transform, _autoTarget?.Target, EnemyController.TurnSpeed);

    private void SetAiming(bool aiming)
    {
        if (IsAiming != aiming)
        {
            IsAiming = aiming;
            _animatorController.Aiming(aiming);
        }
    }

    private void SetSpeed(float speed)
    {
        if (_agent is not null)
        {
            _agent.Speed = speed;
        }
    }
}
