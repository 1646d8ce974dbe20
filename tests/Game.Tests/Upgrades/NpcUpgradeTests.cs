/*
 * Pins down the arithmetic of a single NpcUpgrade: its price curve, its value curve, the level cap
 * and the behaviour at the integer limit. Make builds an upgrade from a record with default
 * figures, so a test names just the values it cares about, and no service is started.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;

namespace Game.Tests.Upgrades;

public sealed class NpcUpgradeTests
{
    /// <summary>
    /// A maxLevel of 0 means no cap. The currency is null, so price and value can be read but
    /// nothing can be afforded.
    /// </summary>
    private static NpcUpgrade Make(int level, SkillId skill = SkillId.Damage, int startedCost = 100, int multiplierCost = 20,
        double defaultUpgrade = 10, double startedUpgrade = 2, double multiplierUpgrade = 5, int maxLevel = 0) =>
        new(new NpcUpgradeStaticData
        {
            SkillId = skill,
            StartedCost = startedCost,
            MultiplierCost = multiplierCost,
            DefaultUpgrade = defaultUpgrade,
            StartedUpgrade = startedUpgrade,
            MultiplierUpgrade = multiplierUpgrade,
            MaxLevel = maxLevel,
        }, level, currency: null);

    /// <summary>
    /// The rows fit started × (L + 1) + multiplier × L × (L + 1) / 20 at level L. For 40, 30 and
    /// level 9 that is 400 + 135 = 535.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 0, 100)]
    [InlineData(100, 20, 1, 202)]
    [InlineData(100, 20, 2, 306)]
    [InlineData(40, 30, 9, 535)]
    [InlineData(30, 0, 4, 150)]
    public void The_next_level_costs_the_curve_at_that_level(int startedCost, int multiplierCost, int level, double price) =>
        Assert.Equal(price, Make(level, startedCost: startedCost, multiplierCost: multiplierCost).GetUpgradeMoney(), 9);

    /// <summary>
    /// The value is the default plus the same curve taken one level lower, and level 0 gives the
    /// default alone. At level 3 that is 10 + 2 × 3 + 5 × 2 × 3 / 20 = 17.5.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 12)]
    [InlineData(1, 12, 14.5)]
    [InlineData(2, 14.5, 17.5)]
    [InlineData(3, 17.5, 21)]
    public void The_value_follows_the_curve_and_the_next_value_is_one_level_on(int level, double value, double next)
    {
        var upgrade = Make(level);

        Assert.Equal(value, upgrade.GetValue(), 9);
        Assert.Equal(value, upgrade.GetBaseValue(), 9);
        Assert.Equal(next, upgrade.GetUpgradeValue(), 9);
    }

    [Fact]
    public void Critical_damage_shows_as_a_multiplier_but_adds_up_as_a_percentage()
    {
        var upgrade = Make(0, SkillId.CriticalDamage, defaultUpgrade: 50, startedUpgrade: 5, multiplierUpgrade: 0);

        // The shown value is 1 + 50 / 100, while GetBaseValue keeps the 50 that other percentages
        // are added to.
        Assert.Equal(1.5, upgrade.GetValue(), 9);
        Assert.Equal(1.55, upgrade.GetUpgradeValue(), 9);
        Assert.Equal(50, upgrade.GetBaseValue(), 9);
    }

    [Theory]
    [InlineData(0, 1000, false)]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    public void Only_a_set_cap_that_is_reached_stops_the_offer(int maxLevel, int level, bool isMax) =>
        Assert.Equal(isMax, Make(level, maxLevel: maxLevel).IsMaxLevel);

    [Fact]
    public void Add_raises_one_level_and_announces_it_and_saturates_at_the_top()
    {
        var upgrade = Make(int.MaxValue - 1);
        int updates = 0;
        upgrade.OnNpcUpgradeUpdate += () => updates++;

        // The first call reaches int.MaxValue. The second must not wrap to a negative level, yet
        // it still raises the event, hence two updates.
        upgrade.Add();
        upgrade.Add();

        Assert.Equal(int.MaxValue, upgrade.Level);
        Assert.Equal(2, updates);
        // At this level L + 1 no longer fits an int, so the price has to be worked out in a wider
        // type to stay positive.
        Assert.True(double.IsFinite(upgrade.GetUpgradeMoney()) && upgrade.GetUpgradeMoney() > 0);
    }

    [Fact]
    public void Without_a_currency_service_nothing_is_affordable() => Assert.False(Make(0).IsEnoughToUpgrade());
}
