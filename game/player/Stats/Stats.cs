using System.Globalization;
using System.Text;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's derived stat block: one number per combat skill, recomputed from the equipped
/// items' skills and the bought NPC upgrades whenever either changes. Nothing else writes it.
/// </summary>
public sealed class Stats : NetBrivo, IHealthStats, IDisposable
{
    /// <summary>The skills whose base value comes from an NPC upgrade; the upgrade list must hold them all.</summary>
    public static readonly IReadOnlyList<SkillId> UpgradeSkills = new[]
    {
        SkillId.Damage, SkillId.Health, SkillId.HealthRegen, SkillId.Speed, SkillId.Protection, SkillId.AttackRange,
        SkillId.FireRate, SkillId.CriticalChance, SkillId.CriticalDamage, SkillId.HeadshotChance, SkillId.Evasion,
    };

    private const int SkillSlots = (int)SkillId.DropChance + 1;

    private readonly IInventoryService? _inventory;
    private readonly INpcUpgradesService? _upgrades;
    private readonly Action _recompute;

    // Per-skill sums of the equipped items, reused by every recomputation.
    private readonly double[] _main = new double[SkillSlots];
    private readonly float[] _percent = new float[SkillSlots];
    private bool _disposed;

    public Stats(IInventoryService? inventory, INpcUpgradesService? upgrades)
    {
        _inventory = inventory;
        _upgrades = upgrades;
        _recompute = OnUpdate;
        OnUpdate();
        if (_inventory is not null)
        {
            _inventory.OnUpdate += _recompute;
        }

        if (_upgrades is not null)
        {
            _upgrades.OnUpdate += _recompute;
        }
    }

    /// <summary>Raised after every recomputation.</summary>
    public event Action? OnStatsUpdate;

    public double Damage { get; private set; }
    public double Health { get; private set; }
    public double HealthRegen { get; private set; }
    public double Speed { get; private set; }
    public double Protection { get; private set; }
    public double CriticalChance { get; private set; }
    public double CriticalDamage { get; private set; }

    /// <summary>Seconds between two volleys.</summary>
    public double FireRate { get; private set; }

    public int SideShots { get; private set; }
    public int DiagonalShots { get; private set; }
    public int BackShot { get; private set; }
    public int BulletsThrough { get; private set; }
    public int BulletsRicochet { get; private set; }
    public int BulletsNextTarget { get; private set; }
    public int BulletsAdditional { get; private set; }
    public int BulletsFire { get; private set; }
    public int BulletsIce { get; private set; }
    public int BulletsAcid { get; private set; }
    public int BulletsElectrify { get; private set; }
    public int EnemyExplodesFire { get; private set; }
    public int EnemyExplodesIce { get; private set; }
    public int EnemyExplodesAcid { get; private set; }
    public int EnemyExplodesElectrify { get; private set; }
    public double Vampiric { get; private set; }
    public int Immortality { get; private set; }
    public double HeadshotChance { get; private set; }
    public double DamageBosses { get; private set; }

    /// <summary>Scale factor of the targeting volume.</summary>
    public double AttackRange { get; private set; }

    public double Evasion { get; private set; }
    public double Radiation { get; private set; }

    /// <summary>Radiation / 100 × Damage: dealt each second to every enemy in range.</summary>
    public double RadiationDamage { get; private set; }

    public double Sniper { get; private set; }
    public int Berserk { get; private set; }

    // Summed for the item windows; no amount of currency, experience or loot applies them yet.
    public double AdditionalCurrency { get; private set; }
    public double AdditionalExperience { get; private set; }
    public double DropChance { get; private set; }

    /// <summary>The recomputation; also the handler of the inventory's and the upgrades' changes.</summary>
    public void OnUpdate()
    {
        SumEquipment();

        Damage = DamageFormulas.GetMainStat(M(SkillId.MainDamage), P(SkillId.Damage), U(SkillId.Damage));
        Health = DamageFormulas.GetMainStat(M(SkillId.MainHealth), P(SkillId.Health), U(SkillId.Health));
        HealthRegen = DamageFormulas.GetStat(P(SkillId.HealthRegen), U(SkillId.HealthRegen));
        Speed = DamageFormulas.GetStat(P(SkillId.Speed), U(SkillId.Speed));
        Protection = DamageFormulas.GetStat(P(SkillId.Protection), U(SkillId.Protection));
        AttackRange = DamageFormulas.GetStat(P(SkillId.AttackRange), U(SkillId.AttackRange));
        FireRate = SafeFireRate(WeaponFireRate(), P(SkillId.FireRate), U(SkillId.FireRate));
        CriticalChance = U(SkillId.CriticalChance) + P(SkillId.CriticalChance);
        CriticalDamage = U(SkillId.CriticalDamage) + P(SkillId.CriticalDamage);
        HeadshotChance = U(SkillId.HeadshotChance) + P(SkillId.HeadshotChance);
        Evasion = U(SkillId.Evasion) + P(SkillId.Evasion);

        Vampiric = P(SkillId.Vampiric);
        DamageBosses = P(SkillId.DamageBosses);
        Radiation = P(SkillId.Radiation);
        Sniper = P(SkillId.Sniper);
        AdditionalCurrency = P(SkillId.AdditionalCurrency);
        AdditionalExperience = P(SkillId.AdditionalExperience);
        DropChance = P(SkillId.DropChance);

        SideShots = Count(SkillId.SideShots);
        DiagonalShots = Count(SkillId.DiagonalShots);
        BackShot = Count(SkillId.BackShot);
        BulletsThrough = Count(SkillId.BulletsThrough);
        BulletsRicochet = Count(SkillId.BulletsRicochet);
        BulletsNextTarget = Count(SkillId.BulletsNextTarget);
        BulletsAdditional = Count(SkillId.BulletsAdditional);
        BulletsFire = Count(SkillId.BulletsFire);
        BulletsIce = Count(SkillId.BulletsIce);
        BulletsAcid = Count(SkillId.BulletsAcid);
        BulletsElectrify = Count(SkillId.BulletsElectrify);
        EnemyExplodesFire = Count(SkillId.EnemyExplodesFire);
        EnemyExplodesIce = Count(SkillId.EnemyExplodesIce);
        EnemyExplodesAcid = Count(SkillId.EnemyExplodesAcid);
        EnemyExplodesElectrify = Count(SkillId.EnemyExplodesElectrify);
        Immortality = Count(SkillId.Immortality);

        RadiationDamage = DamageFormulas.GetRadiationDamage(Damage, Radiation);
        Berserk = Count(SkillId.Berserk);

        OnStatsUpdate?.Invoke();
    }

    /// <summary>One line with every stat, for the log.</summary>
    public string Describe()
    {
        var b = new StringBuilder(512);
        Append(b, nameof(Damage), Damage);
        Append(b, nameof(Health), Health);
        Append(b, nameof(HealthRegen), HealthRegen);
        Append(b, nameof(Speed), Speed);
        Append(b, nameof(Protection), Protection);
        Append(b, nameof(CriticalChance), CriticalChance);
        Append(b, nameof(CriticalDamage), CriticalDamage);
        Append(b, nameof(FireRate), FireRate);
        Append(b, nameof(SideShots), SideShots);
        Append(b, nameof(DiagonalShots), DiagonalShots);
        Append(b, nameof(BackShot), BackShot);
        Append(b, nameof(BulletsThrough), BulletsThrough);
        Append(b, nameof(BulletsRicochet), BulletsRicochet);
        Append(b, nameof(BulletsNextTarget), BulletsNextTarget);
        Append(b, nameof(BulletsAdditional), BulletsAdditional);
        Append(b, nameof(BulletsFire), BulletsFire);
        Append(b, nameof(BulletsIce), BulletsIce);
        Append(b, nameof(BulletsAcid), BulletsAcid);
        Append(b, nameof(BulletsElectrify), BulletsElectrify);
        Append(b, nameof(EnemyExplodesFire), EnemyExplodesFire);
        Append(b, nameof(EnemyExplodesIce), EnemyExplodesIce);
        Append(b, nameof(EnemyExplodesAcid), EnemyExplodesAcid);
        Append(b, nameof(EnemyExplodesElectrify), EnemyExplodesElectrify);
        Append(b, nameof(Vampiric), Vampiric);
        Append(b, nameof(Immortality), Immortality);
        Append(b, nameof(HeadshotChance), HeadshotChance);
        Append(b, nameof(DamageBosses), DamageBosses);
        Append(b, nameof(AttackRange), AttackRange);
        Append(b, nameof(Evasion), Evasion);
        Append(b, nameof(Radiation), Radiation);
        Append(b, nameof(RadiationDamage), RadiationDamage);
        Append(b, nameof(Sniper), Sniper);
        Append(b, nameof(Berserk), Berserk);
        Append(b, nameof(AdditionalCurrency), AdditionalCurrency);
        Append(b, nameof(AdditionalExperience), AdditionalExperience);
        Append(b, nameof(DropChance), DropChance);
        return b.ToString();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_inventory is not null)
        {
            _inventory.OnUpdate -= _recompute;
        }

        if (_upgrades is not null)
        {
            _upgrades.OnUpdate -= _recompute;
        }
    }

    private static void Append(StringBuilder b, string name, double value)
    {
        if (b.Length > 0)
        {
            b.Append(", ");
        }

        b.Append(name).Append(' ').Append(value.ToString("0.####", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// One pass over the worn items. An entry counts once the item's rarity reaches the entry's;
    /// its plain value goes to the percentage sum (single precision, as the items are tuned) and
    /// value × rarity factor × level to the main sum.
    /// </summary>
    private void SumEquipment()
    {
        Array.Clear(_main);
        Array.Clear(_percent);
        if (_inventory is null)
        {
            return;
        }

        var equipments = _inventory.Equipments;
        for (int i = 0; i < equipments.Count; i++)
        {
            var item = equipments[i];
            if (item is null)
            {
                continue;
            }

            var skills = item.Skills;
            for (int j = 0; j < skills.Count; j++)
            {
                var entry = skills[j];
                if (!item.IsActive(entry))
                {
                    continue;
                }

                int slot = (int)entry.SkillId;
                if (slot <= 0 || slot >= SkillSlots)
                {
                    entry.SkillId.ToEnumUnknown();
                    continue;
                }

                _percent[slot] += entry.Value;
                _main[slot] += (long)entry.Value * item.MultiplierMainBonus * item.Level;
            }
        }
    }

    private double M(SkillId skill) => _main[(int)skill];

    private double P(SkillId skill) => _percent[(int)skill];

    /// <summary>The percentage sum as a whole count, truncated towards zero (and held inside the int range).</summary>
    private int Count(SkillId skill)
    {
        double value = Math.Truncate(P(skill));
        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return value <= int.MinValue ? int.MinValue : (int)value;
    }

    /// <summary>
    /// The upgrade's value at its level. A skill missing from the upgrade list (an old save that
    /// predates it) is logged by the lookup and stands at its record's level-0 value, so the
    /// hero keeps a usable stat instead of the recomputation stopping.
    /// </summary>
    private double U(SkillId skill)
    {
        if (_upgrades is null)
        {
            return 0d;
        }

        var upgrade = _upgrades.GetNpcUpgrade(skill);
        if (upgrade is not null)
        {
            return upgrade.GetBaseValue();
        }

        return _upgrades.GetStaticData(skill)?.DefaultUpgrade ?? 0d;
    }

    /// <summary>A bonus of −100 % or less would stop or reverse the interval; the weapon's own then holds.</summary>
    private double SafeFireRate(double weaponFireRate, double percent, double upgrade)
    {
        double interval = DamageFormulas.GetFireRate(weaponFireRate, percent, upgrade);
        if (interval > 0d && !double.IsInfinity(interval))
        {
            return interval;
        }

        Error(string.Create(CultureInfo.InvariantCulture, $"Fire-rate bonus {upgrade + percent} % gives no interval; the weapon's {weaponFireRate} s holds"), true);
        return weaponFireRate;
    }

    /// <summary>The worn weapon's seconds between volleys; 1 with no weapon or with a weapon record that cannot fire.</summary>
    private double WeaponFireRate()
    {
        var worn = _inventory?.GetEquipment(ItemType.Weapon);
        if (worn is null)
        {
            return 1d;
        }

        if (worn is not ItemWeapon weapon)
        {
            Error($"The weapon slot holds '{worn}', which is not a weapon; the fire rate counts 1 s", true);
            return 1d;
        }

        if (!(weapon.FireRate > 0d) || double.IsInfinity(weapon.FireRate))
        {
            Error($"Weapon '{worn}' has fire rate {weapon.FireRate.ToString(CultureInfo.InvariantCulture)}; it counts 1 s", true);
            return 1d;
        }

        return weapon.FireRate;
    }
}
