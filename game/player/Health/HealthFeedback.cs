namespace App.Scripts.Services.Player;

/// <summary>What the hero shows and does around its hit points: the shield bubble, the hit flash and the watch that a death reaches the respawn window.</summary>
public static class HealthFeedback
{
    public static void Attach(Player player, Health health)
    {
        ImmortalityShield.Attach(player.GameObject, health.Immortality);
        PlayerHitFlash.Attach(player.GameObject, health);
        PlayerDeathWatch.Attach(player);
    }
}
