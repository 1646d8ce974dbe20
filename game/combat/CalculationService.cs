/*
 * Turns hero stats, weapon values and NPC upgrades into the numbers combat uses. Most methods only
 * gather inputs and pass them to DamageFormulas, where the arithmetic lives; UpgradeValue first
 * turns an upgrade into its value at a level. Inject supplies the random service for the evasion
 * and protection roll, and Init loads the settings that hold the headshot shares.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.NpcUpgrades;
using Brivo.Services.Framework;
using Brivo.Services.Random;

namespace App.Scripts.Services.Calculation;

using Player = App.Scripts.Services.Player.Player;

/// <summary>
/// The formulas of stats, bullets and hits taken. Stateless apart from the random service and
/// the game settings (headshot shares), read at <see cref="Init"/>.
/// </summary>
public sealed class CalculationService : ServiceBase, ICalculationService
{
    private IRandomService? _random;
    private GameSettings? _settings;

    /// <summary>Headshot shares by enemy type; empty until <see cref="Init"/>.</summary>
    public IReadOnlyList<HeadshotData> HeadshotDatas => _settings?.HeadshotDatas ?? (IReadOnlyList<HeadshotData>)Array.Empty<HeadshotData>();

    public CalculationService()
    {
    }

    /// <summary>With a chosen random service and no lookup (tests).</summary>
    internal CalculationService(IRandomService random) => _random = random;

    /// <summary>
    /// Looks the service up only when the constructor gave none, so a chosen random source stays in
    /// place.
    /// </summary>
    public override void Inject() => _random ??= GetService<IRandomService>();

    public override void Init() => _settings = ResourcesExtensions.LoadResources<GameSettings>(Constants.GameSettingsFile);

    public double GetCalculation(int level, double multiplier, double started, double defaultValue) =>
        DamageFormulas.GetCalculation(level, multiplier, started, defaultValue);

    /// <summary>
    /// Without an upgrade the sum is the equipment bonus alone, returned unchanged.
    /// </summary>
    public double GetSumPercentage(double equipmentsBonus) => equipmentsBonus;

    public double GetSumPercentage(double equipmentsBonus, NpcUpgrade? npcUpgrade) => UpgradeValue(npcUpgrade, 0) + equipmentsBonus;

    public double GetMainStat(double mainBonus, double equipmentsBonus, NpcUpgrade? npcUpgrade) =>
        DamageFormulas.GetMainStat(mainBonus, equipmentsBonus, UpgradeValue(npcUpgrade, 0));

    public double GetStat(double equipmentsBonus, NpcUpgrade? npcUpgrade) =>
        DamageFormulas.GetStat(equipmentsBonus, UpgradeValue(npcUpgrade, 0));

    public double GetPlayerFireRate(double weaponFireRate, double equipmentsBonus, NpcUpgrade? npcUpgrade) =>
        DamageFormulas.GetFireRate(weaponFireRate, equipmentsBonus, UpgradeValue(npcUpgrade, 0));

    /// <summary>
    /// With isNextLevel the value is taken one level above the upgrade's own, which lets a caller
    /// compare the present bonus with the next.
    /// </summary>
    public double GetCriticalDamageByNpc(NpcUpgrade? npcUpgrade, bool isNextLevel) =>
        DamageFormulas.Pct(UpgradeValue(npcUpgrade, isNextLevel ? 1 : 0));

    /// <summary>
    /// Drops the fraction toward zero, so a bonus of 2.9 gives 2 stacks.
    /// </summary>
    public int GetPlayerSkillBonusStack(double equipmentsBonus) => (int)Math.Truncate(equipmentsBonus);

    /// <summary>
    /// Grows linearly from zero: level 3, multiplier 2 and bonus 0.5 give 3. The cast makes the
    /// whole product a double, so large integers cannot overflow.
    /// </summary>
    public double GetSkillBonusByLevel(int level, int multiplier, double bonus) => (double)multiplier * bonus * level;

    public double GetRadiationDamage(double damage, double bonus) => DamageFormulas.GetRadiationDamage(damage, bonus);

    public double GetPlayerTakeDamage(double damage, double protection, double evasion, out AnimatedTextId animatedTextId) =>
        DamageFormulas.GetPlayerTakeDamage(damage, protection, evasion, _random, out animatedTextId);

    /// <summary>
    /// Reads protection and evasion from the player's combat stats, then follows the same path as
    /// the overload that takes them directly.
    /// </summary>
    public double GetPlayerTakeDamage(Player player, double damage, out AnimatedTextId animatedTextId)
    {
        var hero = HeroStats.CombatStatsOf(player);
        return GetPlayerTakeDamage(damage, hero.Protection, hero.Evasion, out animatedTextId);
    }

    public double GetBulletDamage(Player player, double damage, BaseEnemy enemy) =>
        DamageFormulas.GetBulletDamage(HeroStats.CombatStatsOf(player), damage, enemy.EnemyType);

    public double GetBulletCriticalDamage(Player player, double damage) =>
        DamageFormulas.GetCriticalDamage(HeroStats.CombatStatsOf(player).CriticalDamage, damage);

    /// <summary>
    /// Depends on the enemy's type and its Health at the time of the call. Before Init the share
    /// list is empty, not null.
    /// </summary>
    public double GetHeadshotDamage(BaseEnemy enemy) => DamageFormulas.GetHeadshotDamage(HeadshotDatas, enemy.EnemyType, enemy.Health);

    /// <summary>U(L + offset) of an upgrade; a missing upgrade (already reported by its lookup) counts as 0.</summary>
    private static double UpgradeValue(NpcUpgrade? upgrade, int offset)
    {
        if (upgrade is null)
        {
            return 0d;
        }

        // Stops at int.MaxValue instead of wrapping to a negative level: with offset 1, a level of
        // int.MaxValue stays as it is, while level 7 becomes 8.
        int level = upgrade.Level > int.MaxValue - offset ? int.MaxValue : upgrade.Level + offset;
        return DamageFormulas.GetCalculation(level, upgrade.MultiplierUpgrade, upgrade.StartedUpgrade, upgrade.DefaultUpgrade);
    }
}
