using App.Scripts.Services.Combat;
using Engine.Core;

namespace App.Scripts.Services.Shooting;

using Player = App.Scripts.Services.Player.Player;
using Stats = App.Scripts.Services.Player.Stats;

/// <summary>
/// The shooting numbers of a hero, read from its stat block as it is now. A hero without a stat
/// block yet reads zeros (and a one-second fire interval), so nothing fires by accident.
/// </summary>
public sealed class HeroShootingStats : Component, IShootingStats
{
    private Player? _player;

    public event Action? OnStatsUpdate
    {
        add
        {
            if (Source is { } stats)
            {
                stats.OnStatsUpdate += value;
            }
        }
        remove
        {
            if (Source is { } stats)
            {
                stats.OnStatsUpdate -= value;
            }
        }
    }

    public double Damage => Source?.Damage ?? 0d;

    public double FireRate => Source?.FireRate ?? 1d;

    public double CriticalChance => Source?.CriticalChance ?? 0d;

    public double HeadshotChance => Source?.HeadshotChance ?? 0d;

    public int SideShots => Source?.SideShots ?? 0;

    public int DiagonalShots => Source?.DiagonalShots ?? 0;

    public int BackShot => Source?.BackShot ?? 0;

    public int BulletsThrough => Source?.BulletsThrough ?? 0;

    public int BulletsRicochet => Source?.BulletsRicochet ?? 0;

    public int BulletsNextTarget => Source?.BulletsNextTarget ?? 0;

    public int BulletsAdditional => Source?.BulletsAdditional ?? 0;

    public double AttackRange => Source?.AttackRange ?? 1d;

    public double Radiation => Source?.Radiation ?? 0d;

    public double RadiationDamage => Source?.RadiationDamage ?? 0d;

    private Stats? Source => HeroStats.Of(_player ??= GetComponent<Player>());
}
