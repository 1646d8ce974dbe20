using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using Brivo.Services.Random;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Combat;

/// <summary>
/// Every damage and stat formula as a plain function of its inputs. The calculation service
/// feeds them from the hero and the enemy; tests feed them tables.
/// </summary>
public static class DamageFormulas
{
    /// <summary>A percentage as a factor: 1 + x / 100.</summary>
    public static double Pct(double percent) => 1d + percent / 100d;

    /// <summary>The quadratic growth of an upgrade: default + level × started + (multiplier / 10) × level × (level − 1) / 2.</summary>
    public static double GetCalculation(int level, double multiplier, double started, double defaultValue)
    {
        double l = level;
        return defaultValue + l * started + multiplier / 10d * l * (l - 1d) * 0.5d;
    }

    public static double GetMainStat(double mainBonus, double equipmentsBonus, double upgradeValue) =>
        Pct(equipmentsBonus) * (upgradeValue + mainBonus);

    public static double GetStat(double equipmentsBonus, double upgradeValue) => Pct(equipmentsBonus) * upgradeValue;

    /// <summary>Seconds between volleys: the percentages shorten the weapon's interval.</summary>
    public static double GetFireRate(double weaponFireRate, double equipmentsBonus, double upgradeValue) =>
        1d / (1d / weaponFireRate * Pct(upgradeValue + equipmentsBonus));

    public static double GetRadiationDamage(double damage, double bonus) => bonus / 100d * damage;

    public static double GetCriticalDamage(double criticalDamage, double damage) => Pct(criticalDamage) * damage;

    /// <summary>A hero bullet's damage after berserk, sniper and the boss bonus, in that order.</summary>
    public static double GetBulletDamage(in HeroCombatStats hero, double damage, EnemyType enemyType)
    {
        // A hero at or below 0 HP cannot be shooting; the guard keeps the bonus finite.
        if (hero.Berserk >= 1 && hero.HP != hero.MaxHP && hero.HP > 0d)
        {
            double missing = Math.Max(0d, hero.MaxHP - hero.HP);
            damage *= Pct(missing / hero.HP * hero.Berserk);
        }

        if (hero.Sniper > 0d && hero.IsStand)
        {
            damage *= Pct(hero.Sniper);
        }

        if (IsBoss(enemyType))
        {
            damage *= Pct(hero.DamageBosses);
        }

        return damage;
    }

    public static bool IsBoss(EnemyType type) => type is EnemyType.Boss or EnemyType.EpicBoss;

    /// <summary>
    /// The share of the enemy's current health a headshot takes, from the first entry of its type.
    /// A type with no entry is reported and the headshot deals 0.
    /// </summary>
    public static double GetHeadshotDamage(IReadOnlyList<HeadshotData>? headshots, EnemyType enemyType, double enemyHealth)
    {
        if (headshots is not null)
        {
            for (int i = 0; i < headshots.Count; i++)
            {
                var entry = headshots[i];
                if (entry is not null && entry.EnemyType == enemyType)
                {
                    return entry.PercentDamage / 100d * enemyHealth;
                }
            }
        }

        enemyType.ToEnumUnknown();
        return 0d;
    }

    /// <summary>What a hero bullet of the given kind takes off the enemy, and how the number is shown.</summary>
    public static double GetHitOnEnemy(DamageType type, double damage, in HeroCombatStats hero, EnemyTarget enemy,
        IReadOnlyList<HeadshotData>? headshots, out AnimatedTextId kind)
    {
        switch (type)
        {
            case DamageType.Physical:
                kind = AnimatedTextId.Physical;
                return GetBulletDamage(hero, damage, enemy.EnemyType);
            case DamageType.Critical:
                kind = AnimatedTextId.Critical;
                return GetCriticalDamage(hero.CriticalDamage, GetBulletDamage(hero, damage, enemy.EnemyType));
            case DamageType.Headshot:
                kind = AnimatedTextId.Headshot;
                return GetHeadshotDamage(headshots, enemy.EnemyType, enemy.Health);
            default:
                type.ToEnumUnknown();
                kind = AnimatedTextId.Physical;
                return GetBulletDamage(hero, damage, enemy.EnemyType);
        }
    }

    /// <summary>An incoming hit less the flat protection, never below 0 and never above the hit itself.</summary>
    public static double ReduceByProtection(double damage, double protection)
    {
        damage = Math.Max(0d, damage);
        return Math.Clamp(damage - protection, 0d, damage);
    }

    /// <summary>
    /// The damage the hero takes from a hit and its display kind. A hit that protection cuts to 0
    /// shows <see cref="AnimatedTextId.Protection"/> and makes no evasion roll; otherwise a roll in
    /// [1, 100] at most the evasion chance turns it into 0 shown as <see cref="AnimatedTextId.Evasion"/>.
    /// </summary>
    public static double GetPlayerTakeDamage(double damage, double protection, double evasion, IRandomService? random,
        out AnimatedTextId kind)
    {
        double reduced = ReduceByProtection(damage, protection);
        if (reduced <= 0d)
        {
            kind = AnimatedTextId.Protection;
            return 0d;
        }

        if (random is not null && random.GetBoolWithStrictByValue(evasion, 1, 100))
        {
            kind = AnimatedTextId.Evasion;
            return 0d;
        }

        kind = AnimatedTextId.Physical;
        return reduced;
    }
}
