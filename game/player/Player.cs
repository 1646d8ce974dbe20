using System.Collections;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Combat;
using Brivo.Services.Framework;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hub on the hero's root: it owns the movement and animation drivers and the hit points,
/// coordinates death and respawn, and raises the events the hero's HUD listens to.
/// </summary>
public sealed class Player : MonoBrivo, IAnimationEventReceiver
{
    private static readonly WaitForSeconds RegenInterval = new(1f);

    // Set by the hero's template.
    internal Animator? _animator;
    internal CharacterMover? _mover;

    private GameSettings? _settings;
    private Health? _health;
    private bool _constructed;

    public event Action<double, double>? OnHealthUpdate;

    public event Action<double, AnimatedTextId>? OnTextUpdate;

    public event Action<bool>? OnDeadUpdate;

    public event Action<string?>? OnInfoHudUpdate;

    public PlayerAnimatorController? AnimatorController { get; private set; }

    public PlayerController? Controller { get; private set; }

    /// <summary>The walking speed the controller reads.</summary>
    public PlayerSpeed? Speed { get; private set; }

    /// <summary>The level number of the last level barrier passed; 0 at the spawn point.</summary>
    public int CurrentRoom { get; private set; }

    /// <summary>True while the respawn window is up: the enemy spawner hides its enemies.</summary>
    public bool IsDeSpawnEnemies { get; private set; }

    /// <summary>The enemy the hero aims at; the auto-target sets it.</summary>
    public Transform? HeldTarget { get; internal set; }

    public CharacterMover? Mover => _mover;

    public GameSettings? Settings => _settings;

    public double MaxHP => _health?.MaxHP ?? 0d;

    public double HP => _health?.HP ?? 0d;

    public double Regen => _health?.Regen ?? 0d;

    public bool IsFullHP => _health is not null && _health.HP == _health.MaxHP;

    public bool IsDead => Controller?.IsDead ?? false;

    internal Health? Health => _health;

    /// <summary>Builds the drivers and the hit points, and puts the hero on the spawn point.</summary>
    public Player Construct()
    {
        if (_constructed)
        {
            return this;
        }

        _constructed = true;
        AnimatorController = new PlayerAnimatorController(_animator);
        Speed = new PlayerSpeed();
        Controller = new PlayerController(this, AnimatorController, _mover);
        var baseHealth = new PlayerBaseHealth();
        _health = new Health(baseHealth.Health, baseHealth.HealthRegen);
        StartCoroutine(Regeneration());
        return this;
    }

    public void MakeDamage(double damage, EnemyId enemyId)
    {
        if (IsDead || _health is null)
        {
            return;
        }

        _health.Sub(damage);
        if (_health.HP <= 0d)
        {
            Controller!.Death(enemyId);
            SetMoverEnabled(false);
            OnDeadUpdate?.Invoke(true);
        }

        OnTextUpdate?.Invoke(damage, AnimatedTextId.Physical);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>Heals below the maximum only, announcing the amount asked for.</summary>
    public void AddHealth(double amount)
    {
        if (_health is null || !(_health.HP < _health.MaxHP))
        {
            return;
        }

        _health.Heal(amount);
        OnTextUpdate?.Invoke(amount, AnimatedTextId.Regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>A new maximum and regeneration from the stats; HP moves with the maximum.</summary>
    public void HealthStatsUpdate(double health, double regen)
    {
        _health?.StatsUpdate(health, regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    public void ShowInfoInHud(string? info) => OnInfoHudUpdate?.Invoke(info);

    public void SetRoomForMap(int room) => CurrentRoom = room;

    public void ReturnToSpawnPoint()
    {
        Controller?.ReturnToSpawnPoint();
        HeldTarget = null;
        CurrentRoom = 0;
    }

    /// <summary>Called once the death has played out; the respawn window's exits call one of the respawns.</summary>
    public void OpenRespawnWindow() => IsDeSpawnEnemies = true;

    /// <summary>Back at the location's spawn point with half the maximum (rounded, halves to even).</summary>
    public void RespawnOnSpawnPoint()
    {
        Controller?.RespawnOnSpawnPoint();
        if (_health is not null)
        {
            double half = Math.Round(_health.MaxHP / 2d, MidpointRounding.ToEven);
            _health.SetHp(half);
            OnTextUpdate?.Invoke(half, AnimatedTextId.Regen);
            OnHealthUpdate?.Invoke(HP, MaxHP);
        }

        OnInfoHudUpdate?.Invoke(null);
        SetMoverEnabled(true);
        OnDeadUpdate?.Invoke(false);
        CurrentRoom = 0;
        IsDeSpawnEnemies = false;
    }

    /// <summary>Up again where the hero fell, with full hit points; the room stays.</summary>
    public void RespawnHere()
    {
        Controller?.RespawnHere();
        if (_health is not null)
        {
            // A killing hit may leave HP below 0; the respawn still fills it.
            double max = _health.MaxHP;
            _health.SetHp(max);
            OnTextUpdate?.Invoke(max, AnimatedTextId.Regen);
            OnHealthUpdate?.Invoke(HP, MaxHP);
        }

        OnInfoHudUpdate?.Invoke(null);
        SetMoverEnabled(true);
        OnDeadUpdate?.Invoke(false);
        IsDeSpawnEnemies = false;
    }

    public void OnAnimationEvent(string name)
    {
        if (name == PlayerAnimations.DeathPlayedOut && IsDead && !IsDeSpawnEnemies)
        {
            OpenRespawnWindow();
        }
    }

    protected override void Awake() => _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);

    protected override void Start()
    {
        OnHealthUpdate?.Invoke(HP, MaxHP);
        OnInfoHudUpdate?.Invoke(null);
    }

    protected override void Update() => Controller?.Update();

    private void SetMoverEnabled(bool on)
    {
        if (_mover is not null)
        {
            _mover.Enabled = on;
        }
    }

    private IEnumerator Regeneration()
    {
        while (true)
        {
            yield return RegenInterval;
            if (!IsDead)
            {
                AddHealth(Regen);
            }
        }
    }
}
