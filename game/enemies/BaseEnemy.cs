using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Loot;
using App.Scripts.Services.Pause;
using Brivo.Services.Device;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Brivo.Services.Utilities;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace App.Scripts.Services.Enemies;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// What every enemy shares: health and damage intake, the four-state life at its spawner point,
/// pausing, skins and the kill rewards. The template sets the references; the spawner point
/// calls <see cref="Construct"/> once, and the enemy lives at that point for the whole level.
/// </summary>
public abstract class BaseEnemy : MonoBrivo, IAnimationEventReceiver
{
    // Set by the enemy's template.
    internal Animator? _animator;
    internal NavAgent? _agent;
    internal Collider? _enemyLayer;
    internal Transform? _lootSpawner;
    internal EnemyAutoTarget? _autoTarget;
    internal GameObject? _model;
    internal GameObject? _inTarget;

    // The quest mark over the head (plays while the accepted quest counts this enemy).
    internal Quests.KillQuestFx? _questFx;
    internal GameObject? _shadow;
    internal bool _randomSkin;
    internal EnemySkinParts? _skinned;
    internal EnemyHitFlash? _hitFlash;
    internal DamageEffects? _damageEffects;

    protected EnemyState _state;
    protected EnemyStaticData? _staticData;
    protected Player? _player;
    protected float _defaultSpeed;

    protected IRandomService? _random;
    protected IEnemySpawnerService? _enemySpawner;
    private IGamePauceService? _pause;
    private ILootFactory? _lootFactory;
    private Action<bool>? _onPause;
    private bool _pauseSubscribed;
    private Routine? _respawnRoutine;
    private Action? _respawn;

    /// <summary>Current and full health, after every change of either.</summary>
    public event Action<double, double>? OnHealthUpdate;

    /// <summary>A hit landed: the damage and how its number is shown.</summary>
    public event Action<double, AnimatedTextId>? OnHitUpdate;

    public double MaxHealth { get; protected set; }

    public double Health { get; protected set; }

    /// <summary>Anything but fighting counts as dead: it takes no damage and is no target.</summary>
    public bool IsDead => _state != EnemyState.Spawned;

    public bool IsReady => _state == EnemyState.Ready;

    public EnemyState EnemyState => _state;

    public Quests.KillQuestFx? QuestFx => _questFx;

    public EnemyType EnemyType => _staticData?.EnemyType ?? EnemyType.None;

    public EnemyId EnemyId => _staticData?.EnemyId ?? EnemyId.None;

    public EnemyStaticData? StaticData => _staticData;

    /// <summary>The game's pause is on: a shooter neither moves nor fires.</summary>
    protected bool IsPaused => _pause is not null && _pause.IsPause();

    /// <summary>The last hero to damage it since it spawned.</summary>
    public Player? LastAttacker => _player;

    public virtual BaseEnemy Construct(EnemyStaticData staticData) => this;

    public virtual void Respawn() => SetState(EnemyState.Ready);

    public virtual void SetState(EnemyState state)
    {
    }

    public virtual void MakeDamage(double damage, AnimatedTextId animatedTextId, Player? player)
    {
        if (IsDead)
        {
            return;
        }

        damage = Sanitize(damage);
        if (player is not null)
        {
            _player = player;
            player.VampiricRegen(damage);
            UpdateDots(player);
        }

        Health -= damage;
        OnHitUpdate?.Invoke(damage, animatedTextId);
        OnHealthUpdate?.Invoke(Health, MaxHealth);
        _hitFlash?.Hit(player?.Transform.Position);
        _damageEffects?.PlayBlood();
        if (Health <= 0d)
        {
            SetState(EnemyState.Dead);
        }
    }

    /// <summary>Damage over time and area damage: no flash, no refresh of the element ticks.</summary>
    public virtual void MakeDot(Player? player, double damage, AnimatedTextId animatedTextId)
    {
        if (IsDead)
        {
            return;
        }

        if (player is not null)
        {
            _player = player;
        }

        damage = Sanitize(damage);
        Health -= damage;
        OnHitUpdate?.Invoke(damage, animatedTextId);
        OnHealthUpdate?.Invoke(Health, MaxHealth);
        if (Health <= 0d)
        {
            SetState(EnemyState.Dead);
        }
    }

    /// <summary>Restarts the element ticks the hero's bullets carry.</summary>
    public virtual void UpdateDots(Player player) => _damageEffects?.UpdateDots(player);

    public virtual void UpdateInTarget(bool isTarget)
    {
        if (_inTarget is not null)
        {
            _inTarget.SetActive(isTarget && !IsDead);
        }
    }

    public virtual void AttackAnimationCallback()
    {
    }

    /// <summary>The death has played out: wait for the respawn.</summary>
    public virtual void DeathAnimationCallback()
    {
        if (_state == EnemyState.Dead)
        {
            SetState(EnemyState.Respawning);
        }
    }

    /// <summary>The game's pause: agents hold, animations freeze.</summary>
    public virtual void StopEnemy(bool pause)
    {
        if (_agent is { IsEffectivelyEnabled: true })
        {
            _agent.IsStopped = pause;
        }

        if (_animator is { IsEffectivelyEnabled: true })
        {
            _animator.Speed = pause ? 0f : 1f;
        }
    }

    public virtual void RandomSkin()
    {
        if (_randomSkin && _skinned is not null)
        {
            _skinned.Apply(_enemySpawner?.GetRandomZombieSkin());
            _hitFlash?.Refresh();
        }
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case EnemyAnimations.AttackEvent:
                AttackAnimationCallback();
                break;
            case EnemyAnimations.DeathEvent:
                DeathAnimationCallback();
                break;
        }
    }

    protected override void Awake()
    {
        _random = GetService<IRandomService>();
        _enemySpawner = GetService<IEnemySpawnerService>();
        _pause = GetService<IGamePauceService>();
        _lootFactory = GetService<ILootFactory>();
        _onPause = StopEnemy;
        _respawn = Respawn;
    }

    protected override void OnDestroy() => UnsubscribePause();

    /// <summary>Keeps the static data and the speed every spawn starts from; sets up the hit effects.</summary>
    protected void TakeStaticData(EnemyStaticData staticData)
    {
        _staticData = staticData;
        _damageEffects?.Construct(this);
        _defaultSpeed = staticData.Speed;
        if (_agent is not null)
        {
            _agent.Speed = _defaultSpeed;
        }
    }

    /// <summary>The common part of every state change; false for a value that is no state.</summary>
    protected bool EnterState(EnemyState state)
    {
        // A pending respawn belongs to the Respawning it was started in, never to a later life.
        StopRespawnTimer();
        _state = state;
        switch (state)
        {
            case EnemyState.Ready:
                _player = null;
                _hitFlash?.EndDeath();
                Show(false);
                SetActiveEnemy(false);
                SetAnimatorEnabled(false);
                return true;
            case EnemyState.Spawned:
                _hitFlash?.EndDeath();
                SetShadow(true);
                MaxHealth = _staticData?.Health ?? 0;
                Health = MaxHealth;
                if (_agent is not null)
                {
                    _agent.Speed = _defaultSpeed;
                }

                Transform.LocalPosition = System.Numerics.Vector3.Zero;
                float yaw = _random?.GetRange(0f, 360f) ?? 0f;
                Transform.LocalRotation = MathUtil.Yaw(yaw);
                SetActiveEnemy(true);
                SetAnimatorEnabled(true);
                SubscribePause();
                Show(true);
                OnHealthUpdate?.Invoke(Health, MaxHealth);
                return true;
            case EnemyState.Dead:
                SetShadow(false);
                UpdateInTarget(false);
                _hitFlash?.PlayDeath();
                return true;
            case EnemyState.Respawning:
                Show(false);
                _hitFlash?.EndDeath();
                SetAnimatorEnabled(false);
                return true;
            default:
                state.ToEnumUnknown();
                return false;
        }
    }

    /// <summary>The kill road: the enemy is switched off, then records, death effects, loot, feedback.</summary>
    protected void PlayKill(BaseEnemyAnimatorController? animatorController)
    {
        SetActiveEnemy(false);
        _enemySpawner?.EnemyDied(EnemyType, EnemyId);
        PlayDeath(animatorController);
        if (_staticData is not null && _lootSpawner is not null)
        {
            SpawnLoot(_staticData.Loot, _lootSpawner);
        }

        GetService<Statistics.IStatisticsService>()?.HandleKillEnemy(EnemyType, EnemyId);
        GameControl.instance?.Vibrate(VibrationType.VerySoft);
    }

    /// <summary>Killed by a hero: its elemental explosion may take the death animation's place; otherwise the death animation.</summary>
    protected virtual void PlayDeath(BaseEnemyAnimatorController? animatorController)
    {
        if (_player is not null && _damageEffects is not null)
        {
            _damageEffects.PlayDeath(_player, animatorController, this);
            return;
        }

        animatorController?.Death();
    }

    /// <summary>Hands the drop table to the loot factory.</summary>
    protected virtual void SpawnLoot(EnemyLootData loot, Transform at) => _lootFactory?.SpawnByKill(loot, at);

    /// <summary>Non-bosses come back after their record's respawn time; bosses wait for their point's countdown.</summary>
    protected void StartRespawnTimer()
    {
        if (EnemyType == EnemyType.Boss || _respawn is null)
        {
            return;
        }

        _respawnRoutine = Invoke(_respawn, MathF.Max(0f, _staticData?.Respawn ?? 0));
    }

    /// <summary>Detection, the hit volume, the agent and the body collider, switched together.</summary>
    protected virtual void SetActiveEnemy(bool active)
    {
        if (_autoTarget is not null)
        {
            _autoTarget.GameObject.SetActive(active);
        }

        if (_agent is not null)
        {
            _agent.Enabled = active;
        }

        if (_enemyLayer is not null)
        {
            _enemyLayer.Enabled = active;
        }

        if (!active)
        {
            _damageEffects?.Disable();
        }
    }

    protected void Show(bool visible)
    {
        if (_model is not null)
        {
            _model.SetActive(visible);
        }

        if (!visible)
        {
            SetShadow(false);
            if (_inTarget is not null)
            {
                _inTarget.SetActive(false);
            }
        }
    }

    private void SetShadow(bool on)
    {
        if (_shadow is not null)
        {
            _shadow.SetActive(on);
        }
    }

    private void SetAnimatorEnabled(bool on)
    {
        if (_animator is not null)
        {
            _animator.Enabled = on;
            _animator.Speed = 1f;
        }
    }

    private void StopRespawnTimer()
    {
        if (_respawnRoutine is not null)
        {
            StopCoroutine(_respawnRoutine);
            _respawnRoutine = null;
        }
    }

    // The pause is followed from the first spawn until the enemy is destroyed, so a death that
    // starts during a pause still freezes and still finishes once the game goes on. A hidden
    // enemy's agent and animator are off, so the pause passes it by. Staying subscribed matters
    // in a crowd: each change of an event with hundreds of listeners copies all of them.
    private void SubscribePause()
    {
        if (_pause is null || _onPause is null)
        {
            return;
        }

        if (!_pauseSubscribed)
        {
            _pause.OnPause += _onPause;
            _pauseSubscribed = true;
        }

        StopEnemy(_pause.IsPause());
    }

    private void UnsubscribePause()
    {
        if (_pauseSubscribed && _pause is not null && _onPause is not null)
        {
            _pause.OnPause -= _onPause;
        }

        _pauseSubscribed = false;
    }

    /// <summary>A hit never heals and never poisons health with a value that is no number.</summary>
    private static double Sanitize(double damage) => double.IsFinite(damage) && damage > 0d ? damage : 0d;
}
