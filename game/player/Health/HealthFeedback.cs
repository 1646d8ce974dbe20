namespace App.Scripts.Services.Player;

/// <summary>What the hero shows and does around its hit points: the shield bubble, the hit flash and the stand-in respawn.</summary>
public static class HealthFeedback
{
    public static void Attach(Player player, Health health)
    {
        ImmortalityShield.Attach(player.GameObject, health.Immortality);
        PlayerHitFlash.Attach(player.GameObject, health);
        PlayerRespawnControl.Attach(player);
    }
}
