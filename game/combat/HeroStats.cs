using App.Scripts.Services.Player;

namespace App.Scripts.Services.Combat;

using Player = App.Scripts.Services.Player.Player;

/// <summary>Where combat reads the hero's stat block and the numbers its formulas take.</summary>
public static class HeroStats
{
    /// <summary>The hero's stat block, or null for a hero that has none yet.</summary>
    public static Stats? Of(Player? player) => player?.Stats;

    /// <summary>The hero's numbers for the damage formulas; all zero without a stat block.</summary>
    public static HeroCombatStats CombatStatsOf(Player? player)
    {
        if (player is null)
        {
            return default;
        }

        var stats = Of(player);
        return new HeroCombatStats
        {
            HP = player.HP,
            MaxHP = player.MaxHP,
            IsStand = player.Controller?.IsStand ?? false,
            Berserk = stats?.Berserk ?? 0,
            Sniper = stats?.Sniper ?? 0d,
            DamageBosses = stats?.DamageBosses ?? 0d,
            CriticalDamage = stats?.CriticalDamage ?? 0d,
            Protection = stats?.Protection ?? 0d,
            Evasion = stats?.Evasion ?? 0d,
        };
    }
}
