using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.NpcUpgrades;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Calculation;

using Player = App.Scripts.Services.Player.Player;

/// <summary>Every combat and progression formula of the game in one place.</summary>
public interface ICalculationService : IProjectService
{
    double GetCalculation(int level, double multiplier, double started, double defaultValue);

    double GetSumPercentage(double equipmentsBonus);

    /// <summary>An NPC upgrade's value plus the items' percentage: U(L) + bonus.</summary>
    double GetSumPercentage(double equipmentsBonus, NpcUpgrade? npcUpgrade);

    /// <summary>A main stat (damage, health): pct(items) × (U(L) + main bonus).</summary>
    double GetMainStat(double mainBonus, double equipmentsBonus, NpcUpgrade? npcUpgrade);

    /// <summary>Any other upgraded stat: pct(items) × U(L).</summary>
    double GetStat(double equipmentsBonus, NpcUpgrade? npcUpgrade);

    /// <summary>Seconds between volleys: the weapon's interval shortened by the percentages.</summary>
    double GetPlayerFireRate(double weaponFireRate, double equipmentsBonus, NpcUpgrade? npcUpgrade);

    /// <summary>The critical-damage upgrade as a multiplier, at this level or the next.</summary>
    double GetCriticalDamageByNpc(NpcUpgrade? npcUpgrade, bool isNextLevel);

    /// <summary>A summed count skill as a whole number, truncated towards zero.</summary>
    int GetPlayerSkillBonusStack(double equipmentsBonus);

    /// <summary>The main-stat contribution of one item skill.</summary>
    double GetSkillBonusByLevel(int level, int multiplier, double bonus);

    double GetRadiationDamage(double damage, double bonus);

    /// <summary>
    /// A hit on the hero less protection, or evaded on a chance roll in [1, 100]; the kind says
    /// how the number is shown (<see cref="AnimatedTextId.Protection"/>, <see cref="AnimatedTextId.Evasion"/>
    /// or <see cref="AnimatedTextId.Physical"/>).
    /// </summary>
    double GetPlayerTakeDamage(double damage, double protection, double evasion, out AnimatedTextId animatedTextId);

    /// <summary>The hero's hit less its protection, or evaded; see the numeric overload.</summary>
    double GetPlayerTakeDamage(Player player, double damage, out AnimatedTextId animatedTextId);

    /// <summary>A hero bullet's damage after berserk, sniper and the boss bonus.</summary>
    double GetBulletDamage(Player player, double damage, BaseEnemy enemy);

    /// <summary>A critical bullet: the hero's critical damage percent added.</summary>
    double GetBulletCriticalDamage(Player player, double damage);

    /// <summary>A headshot: a share of the enemy's current health by its type; 0 for a type with no share.</summary>
    double GetHeadshotDamage(BaseEnemy enemy);
}
