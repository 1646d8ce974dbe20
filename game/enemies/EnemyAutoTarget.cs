/*
 * Keeps the hero an enemy is after, for movement, facing and shooting code to read through Target.
 * Trigger entry sets the target; trigger exit, re-enabling and a periodic check clear it. That
 * check runs only as the owner calls UpdateTimer. Target and _targetPlayer are set and cleared
 * together, so they must stay in step.
 */
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Enemies;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// The enemy's detection volume: the hero becomes the target when it walks in alive, and is
/// lost when it walks out or dies.
/// </summary>
public sealed class EnemyAutoTarget : MonoBrivo
{
    public const float FindTargetCooldown = 0.25f;

    private FixedTimer _findTimer = new();
    private float _findTargetCooldown = FindTargetCooldown;
    private Player? _targetPlayer;
    private Action<Action<float>>? _onTimer;

    public Transform? Target { get; private set; }

    public Player? TargetPlayer => _targetPlayer;

    public void Construct(float findTargetCooldown)
    {
        _findTargetCooldown = findTargetCooldown;
        _findTimer = new FixedTimer();
        _onTimer ??= HandleTimer;
    }

    /// <summary>Drops a hero that died while it was the target.</summary>
    public void UpdateTimer()
    {
        // One cached delegate serves every step, and creating it here too lets UpdateTimer run
        // before Construct.
        _onTimer ??= HandleTimer;
        _findTimer.Update(_onTimer);
    }

    protected override void OnEnable() => ClearTarget();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || other.GameObject.GetComponent<Player>() is not { } player || player.IsDead)
        {
            return;
        }

        _targetPlayer = player;
        Target = player.Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Only the held hero's exit counts; another player's collider leaving changes nothing.
        if (other.GameObject.CompareTag("Player") && _targetPlayer is not null && ReferenceEquals(other.GameObject.GetComponent<Player>(), _targetPlayer))
        {
            ClearTarget();
        }
    }

    private void HandleTimer(Action<float> addInterval)
    {
        // Without a target there is nothing to check, and no interval is added.
        if (Target is null)
        {
            return;
        }

        if (_targetPlayer is null || _targetPlayer.IsDestroyed || _targetPlayer.IsDead)
        {
            ClearTarget();
        }

        // Also reached after a drop, so that pass adds its interval too.
        addInterval(_findTargetCooldown);
    }

    private void ClearTarget()
    {
        Target = null;
        _targetPlayer = null;
    }
}
