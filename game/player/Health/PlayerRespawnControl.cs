using System.Collections;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Player;

/// <summary>
/// Keeps a run from getting stuck after a death while there is no respawn window to choose
/// from: once the death has played out (the window is "open"), the hero gets up again at the
/// spawn point after a short wait.
/// </summary>
public sealed class PlayerRespawnControl : MonoBrivo
{
    /// <summary>Longest wait for the death animation to open the respawn window.</summary>
    public const float DeathPlayOut = 3f;

    /// <summary>Seconds between the window opening and the automatic respawn.</summary>
    public const float RespawnDelay = 3f;

    private static readonly WaitForSeconds Step = new(0.1f);

    private readonly Action<bool> _onDead;
    private Player? _player;
    private Routine? _routine;
    private bool _logged;

    public PlayerRespawnControl() => _onDead = HandleDeadUpdate;

    public static PlayerRespawnControl Attach(Player player)
    {
        var control = player.GameObject.AddComponent<PlayerRespawnControl>();
        control._player = player;
        player.OnDeadUpdate += control._onDead;
        return control;
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.OnDeadUpdate -= _onDead;
        }
    }

    private void HandleDeadUpdate(bool isDead)
    {
        if (_routine is not null)
        {
            StopCoroutine(_routine);
            _routine = null;
        }

        if (isDead && IsActiveAndEnabled)
        {
            _routine = StartCoroutine(RespawnLater());
        }
    }

    private IEnumerator RespawnLater()
    {
        var player = _player;
        if (player is null)
        {
            yield break;
        }

        for (float waited = 0f; waited < DeathPlayOut && !player.IsDeSpawnEnemies; waited += Step.Seconds)
        {
            yield return Step;
        }

        if (!player.IsDeSpawnEnemies)
        {
            player.OpenRespawnWindow();
        }

        yield return new WaitForSeconds(RespawnDelay);
        _routine = null;
        if (!player.IsDead)
        {
            yield break;
        }

        Info($"No respawn window yet: the hero respawns at the spawn point {RespawnDelay:0} s after the death", !_logged);
        _logged = true;
        player.RespawnOnSpawnPoint();
    }
}
