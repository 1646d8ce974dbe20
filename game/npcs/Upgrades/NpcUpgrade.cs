using App.Scripts.Services.Combat;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;

namespace App.Scripts.Services.NpcUpgrades;

/// <summary>
/// One bought stat: its record's values copied at creation and the level reached. The level only
/// grows; every change is announced so the hero's stats follow at once.
/// </summary>
public sealed class NpcUpgrade : NetBrivo
{
    private readonly IntWrapper _level;
    private readonly ICurrencyService? _currency;

    public NpcUpgrade(NpcUpgradeStaticData record, int level, ICurrencyService? currency)
    {
        SkillId = record.SkillId;
        Icon = record.Icon;
        NameKey = record.NameKey;
        DescriptionKey = record.DescriptionKey;
        CurrencyId = record.CurrencyId;
        StartedCost = record.StartedCost;
        MultiplierCost = record.MultiplierCost;
        RequiredLevel = record.RequiredLevel;
        DefaultUpgrade = record.DefaultUpgrade;
        StartedUpgrade = record.StartedUpgrade;
        MultiplierUpgrade = record.MultiplierUpgrade;
        MaxLevel = record.MaxLevel;
        _level = new IntWrapper(level);
        _currency = currency;
    }

    /// <summary>Raised after every level change.</summary>
    public event Action? OnNpcUpgradeUpdate;

    public SkillId SkillId { get; }

    public ItemIcon Icon { get; }

    public string NameKey { get; }

    public string DescriptionKey { get; }

    public CurrencyId CurrencyId { get; }

    public int StartedCost { get; }

    public int MultiplierCost { get; }

    public int RequiredLevel { get; }

    public double DefaultUpgrade { get; }

    public double StartedUpgrade { get; }

    public double MultiplierUpgrade { get; }

    public int MaxLevel { get; }

    public int Level => _level.Value;

    /// <summary>No further level is offered: a cap is set and reached.</summary>
    public bool IsMaxLevel => MaxLevel > 0 && Level >= MaxLevel;

    /// <summary>The stat value at the current level, as the stats add it up.</summary>
    public double GetBaseValue() => ValueAt(Level);

    /// <summary>The value shown for the current level; critical damage reads as a multiplier.</summary>
    public double GetValue() => Shown(ValueAt(Level));

    /// <summary>The value shown for the next level.</summary>
    public double GetUpgradeValue() => Shown(ValueAt(NextLevel));

    /// <summary>Price of the next level: (L + 1) × StartedCost + (MultiplierCost / 10) × (L + 1) × L × 0.5.</summary>
    public double GetUpgradeMoney() => DamageFormulas.GetCalculation(NextLevel, MultiplierCost, StartedCost, 0d);

    public bool IsEnoughToUpgrade() => _currency is not null && _currency.Enough(CurrencyId, GetUpgradeMoney());

    /// <summary>One level up (saturating), then the change is announced.</summary>
    public void Add()
    {
        _level.AddWrapper(1, int.MaxValue);
        OnNpcUpgradeUpdate?.Invoke();
    }

    public override string ToString() => $"{SkillId} level {Level}";

    // The level saturates at the largest int, and so does the next one.
    private int NextLevel => Level == int.MaxValue ? Level : Level + 1;

    private double ValueAt(int level) => DamageFormulas.GetCalculation(level, MultiplierUpgrade, StartedUpgrade, DefaultUpgrade);

    private double Shown(double value) => SkillId == SkillId.CriticalDamage ? DamageFormulas.Pct(value) : value;
}
