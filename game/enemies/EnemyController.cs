using Engine.Core;
using Engine.Navigation;

namespace App.Scripts.Services.Enemies;

/// <summary>Melee movement: run at the target on the grid, stop and swing in striking distance, face the target.</summary>
public class EnemyController
{
    /// <summary>How fast the enemy turns to face its target, in degrees per second.</summary>
    public const float TurnSpeed = 540f;

    protected readonly Transform _transform;
    protected readonly EnemyAutoTarget? _autoTarget;
    protected readonly EnemyAnimatorController _animatorController;
    protected readonly NavAgent? _agent;
    protected readonly float _defaultSpeed;

    public EnemyController(Transform transform, EnemyAutoTarget? autoTarget, EnemyAnimatorController animatorController, NavAgent? agent, float defaultSpeed)
    {
        _transform = transform;
        _autoTarget = autoTarget;
        _animatorController = animatorController;
        _agent = agent;
        _defaultSpeed = defaultSpeed;
        if (_agent is not null)
        {
            _agent.Speed = defaultSpeed;
            // The controller faces the target itself; the agent would turn the body to its path.
            _agent.UpdateRotation = false;
        }
    }

    /// <summary>True in the step the enemy stood within striking distance.</summary>
    public bool IsStriking { get; private set; }

    public virtual void Move()
    {
        var target = _autoTarget?.Target;
        if (_agent is { IsEffectivelyEnabled: true })
        {
            _agent.SetDestination(target is not null ? target.Position : _transform.Position);
        }

        _animatorController.RunForward(target is not null);
        TryToAttack();
    }

    public virtual void TryToAttack()
    {
        bool striking = false;
        if (_autoTarget?.Target is not null && _agent is { IsEffectivelyEnabled: true })
        {
            float remaining = _agent.RemainingDistance;
            striking = remaining != 0f && remaining < _agent.StoppingDistance;
        }

        if (striking && _agent is not null)
        {
            _agent.Speed = 0f;
        }

        IsStriking = striking;
        _animatorController.HandAttack(striking);
    }

    /// <summary>Turns toward the target on the horizontal plane.</summary>
    public void LookAtTarget() => EnemyFacing.TurnTowards(_transform, _autoTarget?.Target, TurnSpeed);

    /// <summary>Back to running speed after a swing.</summary>
    public void ResumeSpeed()
    {
        if (_agent is not null)
        {
            _agent.Speed = _defaultSpeed;
        }
    }
}
