using Brivo.Services.Utilities;

namespace App.Scripts.Services.Player;

/// <summary>
/// The shield that absorbs one hit and then protects for a few seconds, then recharges.
/// Counted in whole seconds on a throttle timer of the physics step.
/// </summary>
public sealed class Immortality
{
    private const float TickInterval = 1f;

    private readonly IHealthStats _stats;
    private readonly float _immortalityCooldown;
    private readonly FixedTimer _timer = new();
    private readonly Action<Action<float>> _tick;
    private ImmortalityStates _state = ImmortalityStates.Ready;
    private float _duration;
    private float _cooldown;

    public Immortality(IHealthStats stats, float immortalityCooldown)
    {
        _stats = stats;
        _immortalityCooldown = immortalityCooldown;
        _tick = Tick;
    }

    /// <summary>Raised on every change of state (the shield's look listens).</summary>
    public event Action<ImmortalityStates>? OnStateUpdate;

    public ImmortalityStates State => _state;

    public bool IsImmortal => _state == ImmortalityStates.Immortal;

    public bool IsReady => _state == ImmortalityStates.Ready;

    /// <summary>Seconds of shield left.</summary>
    public float Duration => _duration;

    /// <summary>Seconds of recharge left.</summary>
    public float Cooldown => _cooldown;

    /// <summary>Once per physics step.</summary>
    public void Update() => _timer.Update(_tick);

    public void EnterState(ImmortalityStates state)
    {
        switch (state)
        {
            case ImmortalityStates.Ready:
                break;
            case ImmortalityStates.Immortal:
                _duration = _stats.Immortality;
                break;
            case ImmortalityStates.Cooldown:
                _cooldown = _immortalityCooldown;
                break;
            default:
                state.ToEnumUnknown();
                return;
        }

        _state = state;
        OnStateUpdate?.Invoke(state);
    }

    private void Tick(Action<float> addInterval)
    {
        switch (_state)
        {
            case ImmortalityStates.Ready:
                // Not re-armed: due again at the next step, so a new shield starts counting at once.
                return;
            case ImmortalityStates.Immortal:
                if (_duration > 0f)
                {
                    _duration -= TickInterval;
                }

                if (_duration <= 0f)
                {
                    EnterState(ImmortalityStates.Cooldown);
                }

                break;
            case ImmortalityStates.Cooldown:
                if (_cooldown > 0f)
                {
                    _cooldown -= TickInterval;
                }

                // "At or below" rather than "exactly": a cooldown of 0 in the data must not lock the shield for good.
                if (_cooldown <= 0f)
                {
                    EnterState(ImmortalityStates.Ready);
                }

                break;
            default:
                _state.ToEnumUnknown();
                return;
        }

        addInterval(TickInterval);
    }
}
