namespace App.Scripts.Services.UI;

/// <summary>What a level-up pays; the timed-bonus service answers it from its money table.</summary>
public interface ILevelUpBonus
{
    double GetBonusByLevelUp();
}

/// <summary>
/// The level-up money while no bonus service is registered: half the money offer of the level,
/// the table's last entry beyond its end (about two minutes of the level's kills, docs/balance.md).
/// </summary>
public static class LevelUpBonusTable
{
    /// <summary>The money offer by player level (index 0 unused).</summary>
    public static readonly double[] MoneyBonus =
        { 0, 300, 360, 430, 520, 620, 750, 900, 1080, 1290, 1550, 1860, 2230, 2680, 3210, 3850 };

    public static double ForLevel(int level) =>
        MoneyBonus[Math.Clamp(level, 0, MoneyBonus.Length - 1)] * 0.5;

    /// <summary>The registered bonus service's amount, or the table's for <paramref name="level"/>.</summary>
    public static double Current(int level) =>
        Brivo.Services.Framework.SingleService<ILevelUpBonus>.Instance?.GetBonusByLevelUp() ?? ForLevel(level);
}
