using Engine.Core;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;

/// <summary>Where targeting and shooting find a hero's numbers.</summary>
public static class ShootingStats
{
    /// <summary>The stat source on the hero's root, or null for no hero.</summary>
    public static IShootingStats? Of(Player? player) =>
        player.IsAlive() ? player!.GetComponent<IShootingStats>() : null;
}
