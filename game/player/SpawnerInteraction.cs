using Brivo.Services.Framework;
using Engine.Physics;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's large trigger volume that wakes enemy spawner points; its collider is on exactly
/// while the hero is alive.
/// </summary>
public sealed class SpawnerInteraction : MonoBrivo
{
    // Set by the hero's template.
    internal Collider? _collider;

    private Player? _player;

    public Player? Player => _player;

    protected override void Start()
    {
        _player = GetService<IPlayerSpawnerService>()?.GetPlayer() ?? GetComponentInParent<Player>();
        if (_player is null)
        {
            return;
        }

        _player.OnDeadUpdate += HandleDeadUpdate;
        HandleDeadUpdate(_player.IsDead);
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.OnDeadUpdate -= HandleDeadUpdate;
        }
    }

    private void HandleDeadUpdate(bool isDead)
    {
        if (_collider is not null)
        {
            _collider.Enabled = !isDead;
        }
    }
}
