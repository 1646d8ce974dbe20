using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's walking speed in metres per second: the Speed upgrade's default. The one place
/// the walk reads it from, until the hero's stat block computes it from upgrades and items.
/// </summary>
public sealed class PlayerSpeed
{
    public PlayerSpeed() => Speed = NpcUpgradeDefaults.Get(SkillId.Speed);

    public double Speed { get; }
}
