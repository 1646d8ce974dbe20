/*
 * Exercises the upgrade service through HeroEconomy: buying levels, choosing between the default
 * and the saved list, saving and restarting, and teardown. A test writes records, money and saved
 * entries first and then calls Start, because the service takes its list at that point. A purchase
 * can be refused as unknown, locked, capped or too dear; otherwise it raises the level, takes the
 * price and raises one update. Saved entries replace the default list instead of being merged with
 * it.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.Progress;

namespace Game.Tests.Upgrades;

public sealed class NpcUpgradesServiceTests : IDisposable
{
    private readonly HeroEconomy _hero = new();

    public void Dispose() => _hero.Dispose();

    // Damage costs 100, 202, 306, 412, 520 … for levels 1, 2, 3, 4, 5.
    [Theory]
    [InlineData(150, 0, 0, 0, 1, NpcUpgradePurchase.Bought, 1, 50)]
    [InlineData(100, 0, 0, 0, 1, NpcUpgradePurchase.Bought, 1, 0)]
    [InlineData(99.5, 0, 0, 0, 1, NpcUpgradePurchase.NotEnoughCurrency, 0, 99.5)]
    [InlineData(202, 1, 0, 0, 1, NpcUpgradePurchase.Bought, 2, 0)]
    [InlineData(201, 1, 0, 0, 1, NpcUpgradePurchase.NotEnoughCurrency, 1, 201)]
    [InlineData(10000, 4, 5, 0, 1, NpcUpgradePurchase.Bought, 5, 9480)]
    [InlineData(10000, 5, 5, 0, 1, NpcUpgradePurchase.MaxLevel, 5, 10000)]
    [InlineData(10000, 40, 0, 0, 1, NpcUpgradePurchase.Bought, 41, 10000 - 4100 - 40 * 41)]
    [InlineData(10000, 0, 0, 3, 2, NpcUpgradePurchase.Locked, 0, 10000)]
    [InlineData(10000, 0, 0, 3, 3, NpcUpgradePurchase.Bought, 1, 9900)]
    public void Buying_the_next_level(double money, int level, int maxLevel, int requiredLevel, int heroLevel,
        NpcUpgradePurchase result, int levelAfter, double moneyAfter)
    {
        // The price at level L is here 100 × (L + 1) + L × (L + 1), so going from 40 to 41 costs
        // 4100 + 1640 = 5740. A cap or required level of 0 means there is none. The required level
        // is compared with the hero's level, and being equal is enough.
        _hero.Upgrade(SkillId.Damage, 10, 2, startedCost: 100, multiplierCost: 20, maxLevel: maxLevel, requiredLevel: requiredLevel);
        // Health is listed beside Damage so that the test can show a purchase leaves other
        // upgrades alone.
        _hero.DefaultUpgrades((SkillId.Damage, level), (SkillId.Health, 0));
        _hero.Progress.Player.Money = money;
        _hero.Progress.Player.Level = heroLevel;
        _hero.Start();
        int updates = 0;
        // Subscribed after Start, so the count covers the purchase alone.
        _hero.Upgrades.OnUpdate += () => updates++;

        var outcome = _hero.Upgrades.Purchase(SkillId.Damage);

        Assert.Equal(result, outcome);
        Assert.Equal(levelAfter, _hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!.Level);
        // A refusal must leave the balance untouched, and a balance equal to the price is enough
        // to buy.
        Assert.Equal(moneyAfter, _hero.Currency.Money, 9);
        Assert.Equal(result == NpcUpgradePurchase.Bought ? 1 : 0, updates);
        Assert.Equal(0, _hero.Upgrades.GetNpcUpgrade(SkillId.Health)!.Level);
    }

    [Fact]
    public void The_level_is_raised_before_the_price_is_taken()
    {
        _hero.Progress.Player.Money = 1000;
        _hero.Start();
        var levels = new List<int>();
        // Whoever listens to the currency may read the upgrade from inside this handler, so it
        // must already see level 1. Taking the price first would show level 0.
        _hero.Currency.OnCurrencySubtracted += (_, _) => levels.Add(_hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!.Level);

        _hero.Upgrades.Purchase(SkillId.Damage);

        Assert.Equal(new[] { 1 }, levels);
    }

    [Fact]
    public void A_premium_upgrade_is_paid_in_premium_currency_only()
    {
        // With a multiplier of 0 the price still grows by the starting cost per level: 5, then 10.
        // Of the 7 premium units 2 remain, too few for the second level.
        _hero.Upgrade(SkillId.HeadshotChance, 0, 1, startedCost: 5, multiplierCost: 0, currency: CurrencyId.Donate);
        _hero.Progress.Player.Money = 1000;
        _hero.Progress.Player.Donate = 7;
        _hero.Start();

        Assert.Equal(NpcUpgradePurchase.Bought, _hero.Upgrades.Purchase(SkillId.HeadshotChance));
        Assert.Equal(NpcUpgradePurchase.NotEnoughCurrency, _hero.Upgrades.Purchase(SkillId.HeadshotChance));

        Assert.Equal(2, _hero.Currency.Donate);
        // The 1000 ordinary money would cover the second price, but it is neither used as a
        // substitute nor touched.
        Assert.Equal(1000, _hero.Currency.Money);
    }

    [Fact]
    public void A_skill_that_is_not_sold_is_refused_with_the_unknown_line()
    {
        _hero.Progress.Player.Money = 1000;
        _hero.Start();

        Assert.Equal(NpcUpgradePurchase.Unknown, _hero.Upgrades.Purchase(SkillId.Vampiric));
        // An upgrade missing from the list comes back as null, so callers have to check the
        // result.
        Assert.Null(_hero.Upgrades.GetNpcUpgrade(SkillId.Vampiric));
        Assert.Contains(_hero.Log.Errors, l => l.Contains("Unknown type 'Vampiric' in enum 'SkillId'"));
        Assert.Equal(1000, _hero.Currency.Money);
    }

    [Fact]
    public void A_new_game_takes_the_default_list_and_a_save_restores_the_levels_bought()
    {
        _hero.Progress.Player.Money = 10000;
        _hero.Start();
        Assert.Equal(11, _hero.Upgrades.Upgrades.Count);
        _hero.Upgrades.Purchase(SkillId.Damage);
        _hero.Upgrades.Purchase(SkillId.Damage);
        _hero.Upgrades.Purchase(SkillId.Speed);

        _hero.Save();
        var saved = _hero.Progress.Player.NpcUpgrades;
        Assert.Equal(11, saved.Count);
        // Saved entries keep the order of the default list, with Damage first and Speed fourth,
        // whatever the order of purchase.
        Assert.Equal((SkillId.Damage, 2), (saved[0].SkillId, saved[0].Level));
        Assert.Equal((SkillId.Speed, 1), (saved[3].SkillId, saved[3].Level));

        // Save has to come first, since the restarted services read the levels back from the
        // progress object.
        _hero.Restart();

        Assert.Equal(2, _hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!.Level);
        Assert.Equal(1, _hero.Upgrades.GetNpcUpgrade(SkillId.Speed)!.Level);
        Assert.Equal(0, _hero.Upgrades.GetNpcUpgrade(SkillId.Health)!.Level);
        // Restoring levels does not charge for them again: the three purchases cost 100, 202 and
        // 100, which leaves 9598.
        Assert.Equal(10000 - 100 - 202 - 100, _hero.Currency.Money, 9);
    }

    [Fact]
    public void An_old_save_keeps_exactly_its_own_upgrades_in_its_own_order()
    {
        // A non-empty saved list wins outright. Health is in the default list but not here, so it
        // stays absent.
        _hero.Progress.Player.NpcUpgrades = new List<NpcUpgradeData>
        {
            new() { SkillId = SkillId.Speed, Level = 2 },
            new() { SkillId = SkillId.Damage, Level = 3 },
        };
        _hero.Start();

        Assert.Equal(new[] { SkillId.Speed, SkillId.Damage }, _hero.Upgrades.Upgrades.Select(u => u.SkillId));
        Assert.Equal(3, _hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!.Level);
        Assert.Null(_hero.Upgrades.GetNpcUpgrade(SkillId.Health));
    }

    [Fact]
    public void Saved_entries_that_no_longer_fit_are_dropped_or_repaired_with_a_line()
    {
        // The two entries fail differently: Berserk has no upgrade record and is dropped, while
        // Damage is known and is kept with its negative level raised to 0.
        _hero.Progress.Player.NpcUpgrades = new List<NpcUpgradeData>
        {
            new() { SkillId = SkillId.Berserk, Level = 4 },
            new() { SkillId = SkillId.Damage, Level = -3 },
        };
        _hero.Start();

        Assert.Equal(new[] { SkillId.Damage }, _hero.Upgrades.Upgrades.Select(u => u.SkillId));
        Assert.Equal(0, _hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!.Level);
        Assert.Contains(_hero.Log.Errors, l => l.Contains("Not found static data by 'Berserk'"));
        Assert.Contains(_hero.Log.Errors, l => l.Contains("Saved level -3 of upgrade 'Damage'"));
    }

    [Fact]
    public void The_skills_folder_gives_each_service_its_own_kind_of_record()
    {
        _hero.Start();

        // The same SkillId is asked of both services, which must return records of different types
        // from the one shared folder.
        var skill = _hero.InventoryService.GetStaticData(SkillId.Damage);
        var upgrade = _hero.Upgrades.GetStaticData(SkillId.Damage);

        Assert.Equal("SkillDamage", skill!.NameKey);
        Assert.Equal(10, upgrade!.DefaultUpgrade);
        // Speed has an upgrade record but no item skill record here. The inventory service must
        // report that and return null rather than pick up the wrong kind.
        Assert.Null(_hero.InventoryService.GetStaticData(SkillId.Speed));
        Assert.Contains(_hero.Log.Errors, l => l.Contains("Not found static data by 'Speed'"));
    }

    [Fact]
    public void Teardown_stops_listening_to_the_upgrades()
    {
        _hero.Start();
        // The upgrade is fetched before teardown so that it can be raised directly afterwards.
        var upgrade = _hero.Upgrades.GetNpcUpgrade(SkillId.Damage)!;
        var service = _hero.Upgrades;
        int updates = 0;
        service.OnUpdate += () => updates++;

        ((NpcUpgradesService)service).Destroy();
        // Add goes round the service and raises the upgrade's own event, so a handler left
        // attached would show up as an update.
        upgrade.Add();

        Assert.Equal(0, updates);
    }
}
