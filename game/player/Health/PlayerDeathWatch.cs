using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Player;

/// <summary>
/// Opens the respawn window after a death: once the death animation has played out and the fall's
/// beat (<see cref="FallBeat"/> seconds: the screen darkens and "You fell" shows) is over, and if
/// the animation's end never comes (cut short, a window over the scene) after
/// <see cref="DeathPlayOut"/> seconds anyway.
/// </summary>
public sealed class PlayerDeathWatch : MonoBrivo
{
    /// <summary>Longest wait for the death animation to open the respawn window.</summary>
    public const float DeathPlayOut = 3f;

    /// <summary>Shortest time from the killing hit to the respawn window: the fall is seen before the choice.</summary>
    public const float FallBeat = 1.7f;

    private Player? _player;
    private float _deadFor = -1f;

    public static PlayerDeathWatch Attach(Player player)
    {
        var watch = player.GameObject.AddComponent<PlayerDeathWatch>();
        watch._player = player;
        return watch;
    }

    protected override void Update()
    {
        if (_player is null || !_player.IsDead || _player.IsDeSpawnEnemies)
        {
            _deadFor = -1f;
            return;
        }

        _deadFor = Math.Max(0f, _deadFor) + (float)Engine.Timing.Time.FrameDelta;
        if ((_player.IsDeathPlayedOut && _deadFor >= FallBeat) || _deadFor >= DeathPlayOut)
        {
            _deadFor = -1f;
            _player.OpenRespawnWindow();
        }
    }
}
