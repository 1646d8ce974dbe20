using App.Scripts.Services.Enemies;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Combat;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// One element's damage over time on one enemy: a number of ticks of fixed damage, one every
/// <see cref="Interval"/> seconds on the physics step, with a looping look while ticks remain.
/// A fresh hit replaces the remaining ticks (no stacking).
/// </summary>
public sealed class DotEffect : Component
{
    // Set by the template.
    internal AnimatedTextId _animatedTextId;
    internal ParticleSystem? _fx;
    internal float _interval = 1f;

    private readonly FixedTimer _timer = new();
    private readonly Action<Action<float>> _tick;
    private BaseEnemy? _enemy;
    private double _damage;
    private int _count;
    private Player? _player;

    public DotEffect() => _tick = Tick;

    public AnimatedTextId AnimatedTextId => _animatedTextId;

    public float Interval => _interval;

    /// <summary>Ticks remaining.</summary>
    public int Count => _count;

    public double Damage => _damage;

    public bool IsTicking => _count > 0;

    public void Construct(BaseEnemy enemy) => _enemy = enemy;

    /// <summary>Starts or restarts the ticks; a count of 0 or less leaves them as they are.</summary>
    public void UpdateTimer(double damage, int count, Player? player)
    {
        if (count <= 0)
        {
            return;
        }

        _count = count;
        _damage = damage;
        _player = player;
        if (_fx is not null && !_fx.IsEmitting)
        {
            _fx.Play();
        }
    }

    /// <summary>Once per physics step while the enemy lives.</summary>
    public void FixedTick()
    {
        if (_count > 0)
        {
            _timer.Update(_tick);
        }
    }

    /// <summary>No more ticks, look off (the enemy was switched off).</summary>
    public void Stop()
    {
        _count = 0;
        _fx?.Stop();
    }

    private void Tick(Action<float> addInterval)
    {
        if (_count <= 0 || !_enemy.IsAlive())
        {
            return;
        }

        _enemy!.MakeDot(_player, _damage, _animatedTextId);

        // The tick may have killed the enemy, which stops the effect and clears the count.
        if (_count > 0)
        {
            _count--;
        }

        addInterval(_interval);
        if (_count == 0)
        {
            _fx?.Stop();
        }
    }
}
