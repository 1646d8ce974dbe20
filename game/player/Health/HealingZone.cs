using System.Collections;
using App.Scripts.Services.Location;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Player;

/// <summary>
/// A safe spot on the floor: while the hero stands in it, it heals a share of the maximum every
/// second, and it becomes the place the hero respawns at.
/// </summary>
public sealed class HealingZone : MonoBrivo
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    // Set by the template.
    internal LocationId _respawnId;

    /// <summary>Divisor of the maximum: 10 heals a tenth of it per second.</summary>
    internal int _healPrecent = 10;

    private ILocationService? _location;
    private Player? _player;
    private Routine? _heal;
    private bool _reportedDivisor;

    /// <summary>The hero made this zone its respawn point: raised once per change, not on every step in.</summary>
    public event Action<HealingZone>? OnRespawnPointSet;

    public LocationId RespawnId => _respawnId;

    public int HealPrecent => _healPrecent;

    /// <summary>True while the hero is inside and being healed.</summary>
    public bool IsHealing => _heal is not null;

    protected override void Awake() => _location = GetService<ILocationService>();

    protected override void OnTriggerEnter(Collider other)
    {
        _player ??= other.GetComponent<Player>();
        if (_player is null || other.GameObject != _player.GameObject)
        {
            return;
        }

        bool changed = _location is not null && _location.LocationId != _respawnId;
        _location?.SetRespawnPosition(_respawnId);
        if (changed)
        {
            OnRespawnPointSet?.Invoke(this);
        }

        _heal ??= StartCoroutine(Heal());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_player is null || other.GameObject != _player.GameObject)
        {
            return;
        }

        StopAllCoroutines();
        _heal = null;
    }

    protected override void OnDisable() => _heal = null;

    private IEnumerator Heal()
    {
        while (true)
        {
            yield return OneSecond;
            if (_player is null || !_player.IsAlive())
            {
                _heal = null;
                yield break;
            }

            if (_healPrecent <= 0)
            {
                // A divisor of 0 would heal without end; the content check names the zone too.
                Error($"'{nameof(_healPrecent)}' of healing zone '{Name}' must be above 0", !_reportedDivisor);
                _reportedDivisor = true;
                continue;
            }

            _player.AddHealth(_player.MaxHP / _healPrecent);
        }
    }
}
