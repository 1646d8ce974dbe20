using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Player;

/// <summary>Tints the hero's figure towards a hot red-white for a moment whenever a hit takes hit points.</summary>
public sealed class PlayerHitFlash : Behaviour
{
    public const float Duration = 0.1f;
    private const float Strength = 0.65f;

    private static readonly Color FlashColor = new(1f, 0.35f, 0.3f);

    private readonly List<MeshRenderer> _renderers = new();
    private readonly Action<double> _onDamage;
    private Color[] _colors = Array.Empty<Color>();
    private Health? _health;
    private float _until = -1f;

    public PlayerHitFlash() => _onDamage = HandleDamageTaken;

    public bool IsFlashing { get; private set; }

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

        _renderers.Clear();
        figure.GetComponentsInChildren(_renderers, includeInactive: true);

        // See-through parts (the shield bubble) keep their own look.
        for (int i = _renderers.Count - 1; i >= 0; i--)
        {
            if (_renderers[i].Color.A < 1f)
            {
                _renderers.RemoveAt(i);
            }
        }

        _colors = new Color[_renderers.Count];
    }

    public void Flash()
    {
        if (!IsFlashing)
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                _colors[i] = _renderers[i].Color;
                _renderers[i].Color = Color.Lerp(_colors[i], FlashColor, Strength);
            }

            IsFlashing = true;
        }

        _until = Time.GameTime + Duration;
    }

    protected override void Update()
    {
        if (IsFlashing && Time.GameTime >= _until)
        {
            Restore();
        }
    }

    protected override void OnDisable()
    {
        if (IsFlashing)
        {
            Restore();
        }
    }

    protected override void OnDestroy()
    {
        if (_health is not null)
        {
            _health.OnDamageTaken -= _onDamage;
        }
    }

    private void HandleDamageTaken(double amount) => Flash();

    private void Restore()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = _colors[i];
        }

        IsFlashing = false;
    }
}
