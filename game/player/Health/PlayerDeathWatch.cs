using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Player;

/// <summary>
/// Makes sure a death always reaches the respawn window: the death animation opens it when it has
/// played out, and if that never comes (the animation cut short, a window over the scene) the
/// window opens after <see cref="DeathPlayOut"/> seconds anyway.
/// </summary>
public sealed class PlayerDeathWatch : MonoBrivo
{
    /// <summary>Longest wait for the death animation to open the respawn window.</summary>
    public const float DeathPlayOut = 3f;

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
        if (_deadFor >= DeathPlayOut)
        {
            _deadFor = -1f;
            _player.OpenRespawnWindow();
        }
    }
}
