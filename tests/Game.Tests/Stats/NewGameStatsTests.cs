/*
 * Guards the shipped balance data rather than the formulas: it starts a new game through
 * HeroEconomy without test records, builds the player's stats from its inventory and upgrade
 * services, and compares them with a table of figures. A second test loads the skills folder
 * directly and checks that skill and upgrade records together account for its contents. A
 * deliberate balance change therefore has to be made in the data, the document and the table here.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.NpcUpgrades;
using Engine.Platform;
using Game.Tests.Upgrades;
using PlayerStats = App.Scripts.Services.Player.Stats;

namespace Game.Tests.Stats;

/// <summary>The shipped data: a new game's hero must start with the figures docs/balance.md gives.</summary>
public sealed class NewGameStatsTests : IDisposable
{
    /// <summary>
    /// With writeResources off the fixture leaves the shipped records in use, which is the point of
    /// these tests.
    /// </summary>
    private readonly HeroEconomy _hero = new(writeResources: false);

    public void Dispose() => _hero.Dispose();

    // The table "The hero at the start of a new game" of docs/balance.md.
    public static TheoryData<string, double> LevelOneFigures => new()
    {
        { nameof(PlayerStats.Damage), 14 },
        { nameof(PlayerStats.Health), 105 },
        { nameof(PlayerStats.HealthRegen), 1 },
        { nameof(PlayerStats.Speed), 6 },
        { nameof(PlayerStats.Protection), 0 },
        { nameof(PlayerStats.AttackRange), 1 },
        { nameof(PlayerStats.FireRate), 0.5 },
        { nameof(PlayerStats.CriticalChance), 5 },
        { nameof(PlayerStats.CriticalDamage), 50 },
        { nameof(PlayerStats.HeadshotChance), 0 },
        { nameof(PlayerStats.Evasion), 0 },
        { nameof(PlayerStats.SideShots), 0 },
        { nameof(PlayerStats.Vampiric), 0 },
        { nameof(PlayerStats.Immortality), 0 },
    };

    [Theory]
    [MemberData(nameof(LevelOneFigures))]
    public void A_new_game_starts_with_the_documented_stats(string stat, double expected)
    {
        _hero.Start();
        using var stats = new PlayerStats(_hero.InventoryService, _hero.Upgrades);

        double actual = Convert.ToDouble(typeof(PlayerStats).GetProperty(stat)!.GetValue(stats));

        Assert.Equal(expected, actual, 9);
        // A stat that fell back to a default could still match its figure, so the log must be
        // empty as well.
        Assert.Empty(_hero.Log.Errors);
    }

    [Fact]
    public void The_shipped_skills_folder_holds_both_kinds_and_every_stat_has_its_upgrade()
    {
        var all = Resources.LoadAll<SkillsFolderRecord>("Services/Skills");
        var upgrades = SkillsFolderRecord.LoadAll<NpcUpgradeStaticData>("Services/Skills");

        Assert.Contains(all, r => r is SkillStaticData);
        // Sorting makes this a comparison of contents, duplicates included: a missing, surplus or
        // doubled upgrade record fails it.
        Assert.Equal(PlayerStats.UpgradeSkills.OrderBy(s => s), upgrades.Select(u => u.SkillId).OrderBy(s => s));
        // The two kinds must add up to the whole folder, so a record of any third kind would break
        // the sum.
        Assert.Equal(all.Length, SkillsFolderRecord.LoadAll<SkillStaticData>("Services/Skills").Count + upgrades.Count);
    }
}
