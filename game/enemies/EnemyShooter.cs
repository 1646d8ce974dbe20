namespace App.Scripts.Services.Enemies;

/// <summary>
/// A ranged enemy: it runs at the hero until the hero is within its agent's stopping distance,
/// then stands, aims and fires. It is not leashed to the hero's spawner volume: it keeps its
/// target until the hero leaves its detection or dies. A paused game freezes it, gun included.
/// </summary>
public sealed class EnemyShooter : BaseEnemy
{
    // Set by the enemy's template.
    internal EnemyAutoShooting? _autoShooting;

    private EnemyShooterController? _controller;
    private EnemyShooterAnimatorController? _animatorController;

    public EnemyShooterController? Controller => _controller;

    public EnemyAutoShooting? AutoShooting => _autoShooting;

    public override BaseEnemy Construct(EnemyStaticData staticData)
    {
        RandomSkin();
        TakeStaticData(staticData);
        _autoTarget?.Construct(EnemyAutoTarget.FindTargetCooldown);
        _animatorController = new EnemyShooterAnimatorController(_animator);
        _autoShooting?.Construct(staticData.Damage, staticData.EnemyId, _animatorController, _autoTarget, _random);
        _controller = new EnemyShooterController(Transform, _autoTarget, _agent, _autoShooting, _animatorController, _defaultSpeed);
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
            case EnemyState.Spawned:
                _animatorController?.Alive();
                break;
            case EnemyState.Dead:
                PlayKill(_animatorController);
                break;
            case EnemyState.Respawning:
                // A shooter keeps its looks from one life to the next.
                StartRespawnTimer();
                break;
        }
    }

    public override void RandomSkin()
    {
        if (_randomSkin && _skinned is not null)
        {
            _skinned.Apply(_enemySpawner?.GetRandomShooterSkin());
            _hitFlash?.Refresh();
        }
    }

    protected override void FixedUpdate()
    {
        if (IsDead || IsPaused)
        {
            return;
        }

        _controller?.Move();
        _controller?.LookAtTarget();
        _autoTarget?.UpdateTimer();
        _damageEffects?.FixedTick();
    }
}
