using App.Scripts.Infrastructure;
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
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
    // Set by the hero's template.
    internal Animator? _animator;
    internal CharacterMover? _mover;

    private GameSettings? _settings;
    private Health? _health;
    private bool _constructed;
    private readonly Statistics.WalkedDistance _walked = new();

    public event Action<double, double>? OnHealthUpdate;

    public event Action<double, AnimatedTextId>? OnTextUpdate;

    public event Action<bool>? OnDeadUpdate;

    public event Action<string?>? OnInfoHudUpdate;

    /// <summary>The hero was moved back to the spawn point (the map's return); the auto-target forgets its list.</summary>
    public event Action? OnReturnedToSpawnPoint;

    public PlayerAnimatorController? AnimatorController { get; private set; }

    public PlayerController? Controller { get; private set; }

    /// <summary>The hero's stat block, built by <see cref="Construct"/>; the walk reads its speed.</summary>
    public Stats? Stats { get; private set; }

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

    /// <summary>The death animation has played out; the death watch opens the respawn window once the fall's beat is over too.</summary>
    public bool IsDeathPlayedOut { get; private set; }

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
        Controller = new PlayerController(this, AnimatorController, _mover);
        Stats = new Stats(GetService<IInventoryService>(), GetService<INpcUpgradesService>());
        Info("Hero stats: " + Stats.Describe(), true);
        _health = new Health(Stats, _settings?.ImmortalityCooldown ?? 1, GetService<ICalculationService>());
        Stats.OnStatsUpdate += HandleStatsUpdate;
        _health.OnTextUpdate += RaiseTextUpdate;
        _health.OnHealthUpdate += RaiseHealthUpdate;
        _health.OnDeath += HandleDeath;
        HealthFeedback.Attach(this, _health);
        StartCoroutine(_health.RegenerationRoutine());
        return this;
    }

    /// <summary>An enemy's hit: through the shield, protection and evasion (see <see cref="Health.MakeDamage"/>).</summary>
    public void MakeDamage(double damage, EnemyId enemyId)
    {
        if (!IsDead)
        {
            _health?.MakeDamage(damage, enemyId);
        }
    }

    /// <summary>Heals below the maximum only, announcing the amount asked for.</summary>
    public void AddHealth(double amount) => _health?.AddHealth(amount);

    /// <summary>Life steal on damage the hero's hit dealt to an enemy.</summary>
    public void VampiricRegen(double damage) => _health?.VampiricRegen(damage);

    /// <summary>A new maximum and regeneration from the stats; HP moves with the maximum.</summary>
    public void HealthStatsUpdate(double health, double regen) => _health?.StatsUpdate(health, regen);

    public void ShowInfoInHud(string? info) => OnInfoHudUpdate?.Invoke(info);

    public void SetRoomForMap(int room) => CurrentRoom = room;

    public void ReturnToSpawnPoint()
    {
        Controller?.ReturnToSpawnPoint();
        HeldTarget = null;
        CurrentRoom = 0;
        OnReturnedToSpawnPoint?.Invoke();
    }

    /// <summary>Called once the death has played out (by the death watch); the respawn window's exits call one of the respawns.</summary>
    public void OpenRespawnWindow()
    {
        if (!IsDead || IsDeSpawnEnemies)
        {
            return;
        }

        IsDeSpawnEnemies = true;
        IsDeathPlayedOut = false;
        var ui = GetService<UI.IUiService>();
        ui?.OpenWindowById(UI.WindowId.Respawn, false);
        if (ui?.GetCurrentWindow() is not UI.RespawnWindow)
        {
            // Without the window the run would stay on a dead hero: back at the spawn point instead.
            Error("The respawn window did not open: the hero respawns at the spawn point", true);
            RespawnOnSpawnPoint();
        }
    }

    /// <summary>Back at the location's spawn point with half the maximum (rounded, halves to even).</summary>
    public void RespawnOnSpawnPoint()
    {
        Controller?.RespawnOnSpawnPoint();
        _health?.RespawnHalf();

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
        _health?.RespawnFull();

        OnInfoHudUpdate?.Invoke(null);
        SetMoverEnabled(true);
        OnDeadUpdate?.Invoke(false);
        IsDeSpawnEnemies = false;
    }

    public void OnAnimationEvent(string name)
    {
        if (name == PlayerAnimations.DeathPlayedOut && IsDead && !IsDeSpawnEnemies)
        {
            IsDeathPlayedOut = true;
        }
    }

    protected override void Awake() => _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);

    protected override void Start()
    {
        OnHealthUpdate?.Invoke(HP, MaxHP);
        OnInfoHudUpdate?.Invoke(null);
        // At the first frame the level's enemies exist, so the quest can name its targets.
        GetService<Quests.IQuestsService>()?.TryToAccept();
    }

    protected override void Update()
    {
        Controller?.Update();
        _walked.Step(Transform.Position, Controller is { IsDead: false, IsStand: false });
    }

    protected override void FixedUpdate() => _health?.FixedUpdate();

    protected override void OnDestroy()
    {
        if (Stats is not null)
        {
            Stats.OnStatsUpdate -= HandleStatsUpdate;
            Stats.Dispose();
        }
    }

    // Bought health and regeneration and equipped armour reach the health at once.
    private void HandleStatsUpdate()
    {
        if (Stats is not null)
        {
            HealthStatsUpdate(Stats.Health, Stats.HealthRegen);
        }
    }

    private void RaiseTextUpdate(double amount, AnimatedTextId id) => OnTextUpdate?.Invoke(amount, id);

    private void RaiseHealthUpdate(double hp, double maxHp) => OnHealthUpdate?.Invoke(hp, maxHp);

    private void HandleDeath(EnemyId enemyId)
    {
        IsDeathPlayedOut = false;
        Controller?.Death(enemyId);
        SetMoverEnabled(false);
        OnDeadUpdate?.Invoke(true);
    }

    private void SetMoverEnabled(bool on)
    {
        if (_mover is not null)
        {
            _mover.Enabled = on;
        }
    }
}
