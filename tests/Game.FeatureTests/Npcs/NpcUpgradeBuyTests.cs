/*
 * Opens the gunner's upgrades window with a chosen balance and checks a purchase, refused
 * purchases and the texts of the panels. Open walks the hero up and opens the window, and Panel
 * picks the one for a skill. A purchase touches three places, the currency service, the upgrade's
 * level and the hero's stats, so the tests note the old values first and compare afterwards. A
 * refusal must leave those places alone and explain itself in the panel's note.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;
using App.Scripts.Services.NpcUpgrades;
using App.Scripts.Services.UI;

namespace Game.Tests.Npcs;

/// <summary>Buying upgrades in the gunner's window: the price goes, the level and the hero's stat rise; otherwise nothing moves.</summary>
public sealed class NpcUpgradeBuyTests
{
    private static NpcUpgradesWindow Open(NpcRun run)
    {
        var gunner = run.Npc(NpcId.Gunner)!;
        run.WalkUpTo(gunner);
        gunner.Hud!.OpenInteraction();
        return run.UpgradesWindow ?? throw new InvalidOperationException("the window did not open");
    }

    /// <summary>
    /// Single throws unless exactly one panel has the skill, so a missing or doubled panel fails
    /// here.
    /// </summary>
    private static NpcUpgradePanel Panel(NpcUpgradesWindow window, SkillId skill) => window.Panels.Single(p => p.Upgrade!.SkillId == skill);

    [Fact]
    public void Buying_damage_with_enough_money_takes_the_price_raises_the_level_and_the_heros_damage_and_refreshes_the_panel()
    {
        using var run = new NpcRun();
        var currency = run.Run.Service<ICurrencyService>()!;
        var window = Open(run);
        var panel = Panel(window, SkillId.Damage);
        var upgrade = panel.Upgrade!;
        double price = upgrade.GetUpgradeMoney();
        // Add takes a difference, so this brings the balance to price + 5 from whatever it was.
        // With 20 in hand and a price of 100 it adds 85, and 5 is left after the purchase.
        currency.Add(CurrencyId.Money, price + 5 - currency.Money);
        Assert.True(panel.IsAffordableLook);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Button!.Label);
        int level = upgrade.Level;
        double damage = run.Hero!.Stats!.Damage;

        panel.Button.Button!.Click();

        Assert.Equal(level + 1, upgrade.Level);
        Assert.Equal(5d, currency.Money, 6);
        Assert.True(run.Hero.Stats.Damage > damage, $"damage stayed {run.Hero.Stats.Damage}");
        Assert.Equal("5", window.MoneyText);
        Assert.False(panel.IsAffordableLook);
        Assert.Contains("Not enough money", panel.Note);
        // The cost is asked for again because the level has risen; the price noted above belongs
        // to the old level.
        Assert.Equal(upgrade.GetUpgradeMoney(), panel.Cost);
        Assert.Empty(run.Run.Log!.Errors);
    }

    public static TheoryData<SkillId, double, string> Refused => new()
    {
        // No money: the button stays, dimmed, and warns.
        { SkillId.Damage, 0d, "Not enough money" },
        // Fire rate needs level 2: no button, the level it needs instead.
        { SkillId.FireRate, 1_000_000d, "Unlocks at level" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_purchase_that_is_refused_changes_no_level_no_balance_and_no_stat(SkillId skill, double money, string note)
    {
        using var run = new NpcRun();
        var currency = run.Run.Service<ICurrencyService>()!;
        // The difference may be negative: for a target of 0 it takes away the whole starting
        // balance. It is set before the window opens.
        currency.Add(CurrencyId.Money, money - currency.Money);
        var window = Open(run);
        var panel = Panel(window, skill);
        int level = panel.Upgrade!.Level;
        double balance = currency.Money;
        double damage = run.Hero!.Stats!.Damage;
        double fireRate = run.Hero.Stats.FireRate;

        // Buy is called directly because the fire rate panel has no button to click; the method
        // must refuse by itself.
        panel.Buy();

        Assert.Equal(level, panel.Upgrade.Level);
        Assert.Equal(balance, currency.Money);
        Assert.Equal(damage, run.Hero.Stats.Damage);
        Assert.Equal(fireRate, run.Hero.Stats.FireRate);
        Assert.Contains(note, panel.Note);
        Assert.Equal(skill == SkillId.Damage, panel.IsButtonShown);
        Assert.Same(window, run.Ui.GetCurrentWindow());
    }

    [Fact]
    public void Every_panel_shows_its_level_out_of_its_cap_and_a_maxed_one_its_value_now_and_the_cap_reached()
    {
        using var run = new NpcRun();
        var window = Open(run);
        foreach (var panel in window.Panels)
        {
            var upgrade = panel.Upgrade!;
            // A MaxLevel of 0 or less stands for no cap and is shown as the infinity sign.
            string cap = upgrade.MaxLevel > 0 ? upgrade.MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : "∞";
            Assert.Equal($"Lv {upgrade.Level}/{cap}", panel.LevelText);
        }

        var fireRate = Panel(window, SkillId.FireRate);
        // Raises the level on the upgrade itself, without paying. The loop ends because this skill
        // has a cap; on an uncapped one it would have no such end.
        while (!fireRate.Upgrade!.IsMaxLevel)
        {
            fireRate.Upgrade.Add();
        }

        fireRate.UpdatePanel();
        Assert.Equal($"Lv {fireRate.Upgrade.MaxLevel}/{fireRate.Upgrade.MaxLevel}", fireRate.LevelText);
        // Markup tags are stripped first, so the check covers the wording and the value but not
        // the styling.
        Assert.Equal("Fire rate +45%", System.Text.RegularExpressions.Regex.Replace(fireRate.Description, "<[^>]*>", string.Empty));
        Assert.Contains("Max level", fireRate.Note);
        Assert.False(fireRate.IsButtonShown);
    }

    /// <summary>
    /// The text is cut at the arrow and the value is filled in: "Range ×{0} → ×{1}" becomes "Range
    /// ×25". Without an arrow the whole text stays, and both placeholders take the same value, as
    /// in "25 then 25".
    /// </summary>
    [Theory]
    [InlineData("Critical chance {0}% → {1}%", "Critical chance 25%")]
    [InlineData("Range ×{0} → ×{1}", "Range ×25")]
    [InlineData("Шанс крита {0}% → {1}%", "Шанс крита 25%")]
    [InlineData("Damage {0}", "Damage 25")]
    [InlineData("{1} then {0}", "25 then 25")]
    public void A_maxed_value_line_is_the_description_up_to_its_arrow(string description, string shown) =>
        Assert.Equal(shown, NpcUpgradePanel.ValueNow(description, "25"));
}
