using App.Scripts.Services.Player;
using Engine.Physics;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// A melee enemy: it runs to the hero on the navigation grid, swings when close, and goes back
/// to waiting at its point when it strays out of the hero's spawner volume.
/// </summary>
public class Enemy : BaseEnemy
{
    // Set by the enemy's template.
    internal EnemyAutoAttack? _autoAttack;

    protected EnemyAnimatorController? _animatorController;
    protected EnemyController? _controller;

    public EnemyController? Controller => _controller;

    public override BaseEnemy Construct(EnemyStaticData staticData)
    {
        RandomSkin();
        TakeStaticData(staticData);
        _autoTarget?.Construct(EnemyAutoTarget.FindTargetCooldown);
        _autoAttack?.Construct(staticData.Damage, staticData.EnemyId);
        _animatorController = new EnemyAnimatorController(_animator);
        _controller = CreateController();
        SetState(EnemyState.Ready);
        return this;
    }

    public override void SetState(EnemyState state)
    {
        if (!EnterState(state))
        {
            return;
        }

        switch (state)
        {
            case EnemyState.Dead:
                // The melee family tells the quests first: a boss beaten early skips its later quest.
                GetService<Quests.IQuestsService>()?.KillBoss(EnemyId, EnemyType);
                PlayKill(_animatorController);
                break;
            case EnemyState.Respawning:
                RandomSkin();
                StartRespawnTimer();
                break;
        }
    }

    /// <summary>The swing's hit point: the hit volume strikes, and the run may go on.</summary>
    public override void AttackAnimationCallback()
    {
        if (_state != EnemyState.Spawned)
        {
            return;
        }

        _autoAttack?.Strike();
        _controller?.ResumeSpeed();
    }

    /// <summary>The swing was left before its hit point (the hero stepped away): run on.</summary>
    internal void EndSwing()
    {
        if (_state == EnemyState.Spawned)
        {
            _controller?.ResumeSpeed();
        }
    }

    protected virtual EnemyController CreateController() =>
        new(Transform, _autoTarget, _animatorController!, _agent, _defaultSpeed);

    protected override void SetActiveEnemy(bool active)
    {
        base.SetActiveEnemy(active);
        if (_autoAttack is not null)
        {
            _autoAttack.GameObject.SetActive(active);
        }
    }

    protected override void FixedUpdate()
    {
        if (IsDead)
        {
            return;
        }

        _controller?.Move();
        _controller?.LookAtTarget();
        _autoTarget?.UpdateTimer();
        _damageEffects?.FixedTick();
    }

    /// <summary>Leashing: a melee enemy that leaves the hero's spawner volume waits at its point again.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (_state == EnemyState.Spawned && other.GameObject.GetComponent<SpawnerInteraction>() is not null)
        {
            SetState(EnemyState.Ready);
        }
    }
}
