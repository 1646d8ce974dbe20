using System.Collections;
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using Brivo.Services.Numbers;
using Engine.Core;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's hit points and everything that changes them: hits (through the shield and the
/// calculation service), heals, life steal, stat changes and respawns. The hero forwards its
/// events to the HUD.
/// </summary>
public sealed class Health
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly IHealthStats _stats;
    private readonly ICalculationService? _calculation;
    private readonly DoubleWrapper _maxHp;
    private readonly DoubleWrapper _hp;
    private readonly DoubleWrapper _regen;
    private bool _isDead;

    /// <summary>Hit points from fixed numbers, with no shield, protection, evasion or life steal (a hero without a stat block).</summary>
    public Health(double maxHp, double regen, int immortalityCooldown = 1, ICalculationService? calculation = null)
        : this(new FixedHealthStats(maxHp, regen), immortalityCooldown, calculation)
    {
    }

    public Health(IHealthStats stats, int immortalityCooldown, ICalculationService? calculation)
    {
        _stats = stats;
        _calculation = calculation;
        _maxHp = new DoubleWrapper(stats.Health);
        _hp = new DoubleWrapper(stats.Health);
        _regen = new DoubleWrapper(stats.HealthRegen);
        Immortality = new Immortality(stats, immortalityCooldown);
    }

    /// <summary>After any change of hit points or of the maximum: (hp, maxHp).</summary>
    public event Action<double, double>? OnHealthUpdate;

    /// <summary>A number to float over the hero: damage taken or a heal.</summary>
    public event Action<double, AnimatedTextId>? OnTextUpdate;

    /// <summary>Hit points fell to 0 or below; raised once per life, with the killer.</summary>
    public event Action<EnemyId>? OnDeath;

    /// <summary>A hit took hit points (the hit flash listens).</summary>
    public event Action<double>? OnDamageTaken;

    public Immortality Immortality { get; }

    public double MaxHP => _maxHp.Value;

    /// <summary>Current hit points; below 0 after an overkill.</summary>
    public double HP => _hp.Value;

    /// <summary>Hit points restored each second.</summary>
    public double Regen => _regen.Value;

    public bool IsFullHP => _hp.Value == _maxHp.Value;

    public bool IsDead => _isDead;

    /// <summary>A hit from an enemy (melee or bullet).</summary>
    public void MakeDamage(double damage, EnemyId enemyId)
    {
        if (_isDead || Immortality.IsImmortal)
        {
            return;
        }

        if (_stats.Immortality >= 1 && Immortality.IsReady)
        {
            // The shield takes this hit whole: no number, no health event.
            Immortality.EnterState(ImmortalityStates.Immortal);
            return;
        }

        AnimatedTextId kind;
        double amount = _calculation is not null
            ? _calculation.GetPlayerTakeDamage(damage, _stats.Protection, _stats.Evasion, out kind)
            : DamageFormulas.GetPlayerTakeDamage(damage, _stats.Protection, _stats.Evasion, null, out kind);

        _hp.Sub(amount);
        if (_hp.Value <= 0d)
        {
            _isDead = true;
            OnDeath?.Invoke(enemyId);
        }

        OnTextUpdate?.Invoke(amount, kind);
        OnHealthUpdate?.Invoke(HP, MaxHP);
        if (amount > 0d)
        {
            OnDamageTaken?.Invoke(amount);
        }
    }

    /// <summary>A heal, capped at the maximum; announced with the amount asked for. Nothing at full health or while dead.</summary>
    public void AddHealth(double amount)
    {
        if (_isDead || !(amount >= 0d) || _hp.Value >= _maxHp.Value)
        {
            return;
        }

        _hp.Set(Math.Min(_hp.Value + amount, _maxHp.Value));
        OnTextUpdate?.Invoke(amount, AnimatedTextId.Regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>Life steal on damage the hero dealt: Vampiric percent of it, rounded half to even.</summary>
    public void VampiricRegen(double damage)
    {
        double vampiric = _stats.Vampiric;
        if (vampiric > 0d)
        {
            AddHealth(Math.Round(vampiric * damage / 100d, MidpointRounding.ToEven));
        }
    }

    /// <summary>New maximum and regeneration from the stats; hit points move with the maximum.</summary>
    public void StatsUpdate(double health, double regen)
    {
        double oldMax = _maxHp.Value;
        _maxHp.Set(health);
        _hp.Add(health - oldMax);
        _regen.Set(regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>Back to life at half the maximum (rounded half to even), announced as a heal.</summary>
    public void RespawnHalf()
    {
        _isDead = false;
        double half = Math.Round(_maxHp.Value / 2d, MidpointRounding.ToEven);
        _hp.Set(half);
        OnTextUpdate?.Invoke(half, AnimatedTextId.Regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>Back to life at full health, announced as a heal of the maximum.</summary>
    public void RespawnFull()
    {
        _isDead = false;

        // Set rather than added: after an overkill (HP below 0) a heal of MaxHP would not fill.
        _hp.Set(_maxHp.Value);
        OnTextUpdate?.Invoke(MaxHP, AnimatedTextId.Regen);
        OnHealthUpdate?.Invoke(HP, MaxHP);
    }

    /// <summary>Sets hit points with no events (set-up of tests and tools).</summary>
    public void SetHp(double value) => _hp.Set(value);

    /// <summary>Once per physics step: the shield's clock.</summary>
    public void FixedUpdate() => Immortality.Update();

    /// <summary>Regeneration: every second of game time, unless dead, heal by <see cref="Regen"/>. Hosted by the hero.</summary>
    public IEnumerator RegenerationRoutine()
    {
        while (true)
        {
            yield return OneSecond;
            if (!_isDead)
            {
                AddHealth(Regen);
            }
        }
    }

    private sealed class FixedHealthStats : IHealthStats
    {
        public FixedHealthStats(double health, double regen)
        {
            Health = health;
            HealthRegen = regen;
        }

        public double Health { get; }

        public double HealthRegen { get; }

        public double Protection => 0d;

        public double Evasion => 0d;

        public double Vampiric => 0d;

        public int Immortality => 0;
    }
}
