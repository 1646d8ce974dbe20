/*
 * Checks how the player's stats combine NPC upgrades with the skills of worn items, and how they
 * follow later changes. A test first sets up records and progress on HeroEconomy, then calls
 * Start, which puts on the items, starts the services and builds the stats from them. Later
 * purchases and equipment changes go through those services, and the stats must show the new value
 * as soon as the call returns. Expected values rest on the fixture's base figures, such as damage
 * 10, health 100 and speed 5.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Progress;
using Game.Tests.Upgrades;
using PlayerStats = App.Scripts.Services.Player.Stats;

namespace Game.Tests.Stats;

public sealed class StatsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so records and progress set by one case do
    /// not reach the next.
    /// </summary>
    private readonly HeroEconomy _hero = new();

    public void Dispose() => _hero.Dispose();

    /// <summary>
    /// The order matters: the worn items go in before the services start, and the stats come last
    /// because they read from the started services. Records and saved progress must be set before
    /// this call.
    /// </summary>
    private PlayerStats Start(params EquipmentData[] worn)
    {
        _hero.Inventory(worn);
        _hero.Start();
        return new PlayerStats(_hero.InventoryService, _hero.Upgrades);
    }

    [Fact]
    public void With_nothing_worn_every_stat_is_its_upgrade_and_every_count_is_zero()
    {
        var stats = Start();

        Assert.Equal(10, stats.Damage);
        Assert.Equal(100, stats.Health);
        Assert.Equal(1, stats.HealthRegen);
        Assert.Equal(5, stats.Speed);
        Assert.Equal(2, stats.Protection);
        Assert.Equal(1, stats.AttackRange);
        Assert.Equal(1, stats.FireRate);
        Assert.Equal(5, stats.CriticalChance);
        Assert.Equal(50, stats.CriticalDamage);
        Assert.Equal(1, stats.HeadshotChance);
        Assert.Equal(3, stats.Evasion);
        Assert.Equal(0, stats.SideShots + stats.DiagonalShots + stats.BackShot + stats.BulletsThrough + stats.BulletsRicochet
            + stats.BulletsNextTarget + stats.BulletsAdditional + stats.BulletsFire + stats.BulletsIce + stats.BulletsAcid
            + stats.BulletsElectrify + stats.EnemyExplodesFire + stats.EnemyExplodesIce + stats.EnemyExplodesAcid
            + stats.EnemyExplodesElectrify + stats.Immortality + stats.Berserk);
        Assert.Equal(0, stats.Vampiric + stats.DamageBosses + stats.Radiation + stats.RadiationDamage + stats.Sniper);
    }

    // Weapon interval w (0 = none worn), the fire-rate upgrade U and the items' percentage P.
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 100, 0, 0.5)]
    [InlineData(0.5, 0, 0, 0.5)]
    [InlineData(0.5, 60, 40, 0.25)]
    [InlineData(0.8, 0, 60, 0.5)]
    [InlineData(1.0, 25, 0, 0.8)]
    public void Fire_rate_is_the_weapon_interval_shortened_by_the_percentages(double w, double upgrade, int percent, double expected)
    {
        // The interval is w, or 1 with no weapon, divided by 1 + (U + P) / 100. For 0.5, 60 and 40
        // that is 0.5 / 2 = 0.25. The percentages are summed first; applied one after the other
        // they would give about 0.223.
        _hero.Upgrade(SkillId.FireRate, upgrade);
        _hero.Weapon(ItemId.Weapon1, w, (RarityId.Rare0, SkillId.FireRate, percent));
        // The armour carries the percentage in the rows without a weapon, since it is then the one
        // item worn.
        _hero.Item(ItemId.Armor1, (RarityId.Rare0, SkillId.FireRate, w == 0 ? percent : 0));

        // With w = 0 the weapon record exists but is not worn, so these rows test the unarmed
        // interval and not a weapon that cannot fire.
        var stats = w == 0 ? Start(HeroEconomy.Worn(ItemId.Armor1)) : Start(HeroEconomy.Worn(ItemId.Weapon1));

        Assert.Equal(expected, stats.FireRate, 9);
    }

    // The main bonus is value × rarity factor (rarity + 1 here) × level, added before the percentage.
    [Theory]
    [InlineData(RarityId.Rare0, 1, 0, 14)]
    [InlineData(RarityId.Rare1, 3, 0, 34)]
    [InlineData(RarityId.Rare2, 2, 50, 51)]
    [InlineData(RarityId.Rare0, 1, -50, 7)]
    public void Damage_and_health_add_the_main_bonus_then_the_percentage(RarityId rarity, int level, int percent, double damage)
    {
        // For Rare2, level 2 and 50 percent, damage is (10 + 4 × 3 × 2) × 1.5 = 51. The percentage
        // therefore scales the upgrade's 10 as well as the item's bonus.
        _hero.Weapon(ItemId.Weapon1, 0.5, (RarityId.Rare0, SkillId.MainDamage, 4), (RarityId.Rare0, SkillId.Damage, percent));
        _hero.Item(ItemId.Armor1, (RarityId.Rare0, SkillId.MainHealth, 5), (RarityId.Rare0, SkillId.Health, percent));

        var stats = Start(HeroEconomy.Worn(ItemId.Weapon1, rarity, level), HeroEconomy.Worn(ItemId.Armor1, rarity, level));

        double factor = 1 + percent / 100d;
        Assert.Equal(damage, stats.Damage, 9);
        // Health follows the same rule from a base of 100 and a bonus of 5, so the row above gives
        // (100 + 5 × 3 × 2) × 1.5 = 195.
        Assert.Equal(factor * (100 + 5 * ((int)rarity + 1) * level), stats.Health, 9);
    }

    [Fact]
    public void A_skill_above_the_item_rarity_counts_only_once_the_item_reaches_it()
    {
        _hero.Item(ItemId.Helmet1,
            (RarityId.Rare0, SkillId.SideShots, 1),
            (RarityId.Rare1, SkillId.BackShot, 1),
            (RarityId.Rare2, SkillId.DiagonalShots, 1),
            (RarityId.Rare2, SkillId.MainDamage, 5));

        var stats = Start(HeroEconomy.Worn(ItemId.Helmet1, RarityId.Rare1, 3));

        // The item is at level 3, yet the count stays 1: level multiplies main bonuses, not counts
        // like this one.
        Assert.Equal(1, stats.SideShots);
        Assert.Equal(1, stats.BackShot);
        Assert.Equal(0, stats.DiagonalShots);
        // Main bonuses obey the rarity gate too. The Rare2 bonus of 5 is ignored on a Rare1 item,
        // which leaves the base damage of 10.
        Assert.Equal(10, stats.Damage);
    }

    /// <summary>
    /// Skills combine in two ways. Speed and protection take the summed percentage of their upgrade
    /// value, while critical chance, evasion, radiation and vampiric add plain points.
    /// </summary>
    [Fact]
    public void Skills_of_all_worn_items_add_up()
    {
        _hero.Weapon(ItemId.Weapon1, 0.5, (RarityId.Rare0, SkillId.SideShots, 1), (RarityId.Rare0, SkillId.Speed, 10),
            (RarityId.Rare0, SkillId.Radiation, 20), (RarityId.Rare0, SkillId.CriticalChance, 5), (RarityId.Rare0, SkillId.Immortality, 2));
        _hero.Item(ItemId.Armor1, (RarityId.Rare0, SkillId.SideShots, 1), (RarityId.Rare0, SkillId.Speed, 10),
            (RarityId.Rare0, SkillId.Radiation, 20), (RarityId.Rare0, SkillId.Evasion, 4), (RarityId.Rare0, SkillId.Protection, 50),
            (RarityId.Rare0, SkillId.Vampiric, 3), (RarityId.Rare0, SkillId.Berserk, 10), (RarityId.Rare0, SkillId.DropChance, 15));

        var stats = Start(HeroEconomy.Worn(ItemId.Weapon1), HeroEconomy.Worn(ItemId.Armor1));

        Assert.Equal(2, stats.SideShots);
        // 5 × (1 + 20 / 100) = 6. Two separate raises of 10 percent would give 6.05, so the
        // percentages are added before use.
        Assert.Equal(6, stats.Speed, 9);
        // Fifty percent of the base 2, not fifty points: 2 × 1.5 = 3.
        Assert.Equal(3, stats.Protection, 9);
        Assert.Equal(10, stats.CriticalChance, 9);
        Assert.Equal(7, stats.Evasion, 9);
        Assert.Equal(40, stats.Radiation, 9);
        // Radiation is a percentage of the hero's own damage, here 20 + 20 = 40 percent.
        Assert.Equal(0.4 * stats.Damage, stats.RadiationDamage, 9);
        Assert.Equal(3, stats.Vampiric, 9);
        Assert.Equal(2, stats.Immortality);
        Assert.Equal(10, stats.Berserk);
        Assert.Equal(15, stats.DropChance, 9);
    }

    [Fact]
    public void A_stat_missing_from_an_old_upgrade_list_stands_at_its_base_value_with_a_line()
    {
        _hero.Upgrade(SkillId.Speed, 5, 0.5);
        // This replaces the whole saved list, so that Speed and Health have no entry although
        // their upgrade records exist.
        _hero.Progress.Player.NpcUpgrades = new List<NpcUpgradeData> { new() { SkillId = SkillId.Damage, Level = 2 } };

        var stats = Start();

        // 5 is the record's default value with no level applied. The missing entry costs a log
        // line, not an exception or a zero stat.
        Assert.Equal(5, stats.Speed);
        Assert.Equal(100, stats.Health);
        Assert.Contains(_hero.Log.Errors, l => l.Contains("Unknown type 'Speed' in enum 'SkillId'"));
    }

    [Fact]
    public void A_weapon_that_cannot_fire_counts_one_second_with_a_line()
    {
        _hero.Weapon(ItemId.Weapon1, 0);

        var stats = Start(HeroEconomy.Worn(ItemId.Weapon1));

        // One second is also the interval of an unarmed hero, so the log line is what tells the
        // two cases apart.
        Assert.Equal(1, stats.FireRate);
        Assert.Contains(_hero.Log.Errors, l => l.Contains("fire rate 0"));
    }

    [Fact]
    public void Buying_an_upgrade_changes_the_stat_at_once_with_one_notice()
    {
        // The curve starts at 10, the first level adds 2 and the second 2.5, which gives 12 and
        // then 14.5.
        _hero.Upgrade(SkillId.Damage, 10, 2, 5);
        _hero.Progress.Player.Money = 1000;
        var stats = Start();
        int notices = 0;
        // Subscribing after the stats are built keeps start-up notices out of the count.
        stats.OnStatsUpdate += () => notices++;

        Assert.Equal(NpcUpgradePurchase.Bought, _hero.Upgrades.Purchase(SkillId.Damage));
        Assert.Equal(12, stats.Damage, 9);
        Assert.Equal(1, notices);

        _hero.Upgrades.Purchase(SkillId.Damage);
        Assert.Equal(14.5, stats.Damage, 9);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void Equipping_and_upgrading_an_item_change_the_stats_at_once()
    {
        _hero.Weapon(ItemId.Weapon1, 0.5, (RarityId.Rare0, SkillId.MainDamage, 4));
        _hero.Weapon(ItemId.Weapon2, 0.4, (RarityId.Rare0, SkillId.MainDamage, 6), (RarityId.Rare0, SkillId.SideShots, 1));
        var stats = Start(HeroEconomy.Worn(ItemId.Weapon1));
        Assert.Equal(14, stats.Damage);
        // The new weapon is added before the subscription, so the notices counted below come from
        // equipping it.
        var better = _hero.InventoryService.AddItemToInventory(ItemId.Weapon2, RarityId.Rare0, 1)!;
        int notices = 0;
        stats.OnStatsUpdate += () => notices++;

        _hero.InventoryService.EquipItem(better);

        // The number of notices per equip is left open; a purchase, by contrast, is held to one.
        Assert.True(notices > 0);
        Assert.Equal(16, stats.Damage);
        Assert.Equal(0.4, stats.FireRate, 9);
        Assert.Equal(1, stats.SideShots);

        _hero.InventoryService.UpgradeItem(_hero.InventoryService.GetEquipment(ItemType.Weapon)!);

        // Level 2 doubles the main bonus: 10 + 6 × 1 × 2 = 22.
        Assert.Equal(22, stats.Damage);
    }

    [Fact]
    public void Disposed_stats_no_longer_follow_their_sources()
    {
        _hero.Upgrade(SkillId.Damage, 10, 2);
        _hero.Progress.Player.Money = 1000;
        var stats = Start();
        int notices = 0;
        stats.OnStatsUpdate += () => notices++;

        // After Dispose the object can still be read but is frozen: damage stays at the 10 of
        // level 0 whatever the upgrade service does.
        stats.Dispose();
        _hero.Upgrades.Purchase(SkillId.Damage);

        Assert.Equal(0, notices);
        Assert.Equal(10, stats.Damage);
    }
}
