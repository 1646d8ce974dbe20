using App.Scripts.Services.Combat;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Player;

/// <summary>Tints the hero's figure towards a hot red-white for a moment whenever a hit takes hit points.</summary>
public sealed class PlayerHitFlash : HitFlash
{
    public const float Duration = 0.1f;
    private const float Strength = 0.65f;

    private static readonly Color FlashColor = new(1f, 0.35f, 0.3f);

    private readonly Action<double> _onDamage;
    private Health? _health;

    // See-through parts (the shield bubble) keep their own look.
    public PlayerHitFlash()
        : base(FlashColor, Strength, Duration, opaqueOnly: true) => _onDamage = HandleDamageTaken;

    /// <summary>Flashes <paramref name="figure"/>'s opaque renderers on every hit the health takes.</summary>
    public static PlayerHitFlash Attach(GameObject figure, Health health)
    {
        var flash = figure.AddComponent<PlayerHitFlash>();
        flash.Construct(figure, health);
        return flash;
    }

    public void Construct(GameObject figure, Health health)
    {
        if (_health is not null)
        {
            _health.OnDamageTaken -= _onDamage;
        }

        _health = health;
        health.OnDamageTaken += _onDamage;
        Bind(figure);
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.OnDamageTaken -= _onDamage;
        }
    }

    private void HandleDamageTaken(double amount) => Flash();
}
