/*
 * Runs the bonuses service beside the experience service on settings written as JSON into the
 * fixture's resources, and checks the amounts, the repaired settings and the log lines. Tests go
 * through Start, which writes both settings records and the saved level before it registers and
 * sets up the services. xUnit builds a new instance of the class per case, so the fixture and its
 * log are not shared between cases.
 */
using App.Scripts.Services.Bonuses;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Rewards;
using Brivo.Services.Framework;
using Game.Tests.Support;

namespace Game.Tests.Economy;

/// <summary>The bonuses service over its settings file: the money by level, the level-up share and the repair of values it cannot use.</summary>
public sealed class BonusesServiceTests : IDisposable
{
    private readonly BonusesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Gives the base fixture a callback that empties the static slots of the two services
    /// registered here, so that an instance from one test is not found by another.
    /// </summary>
    private sealed class BonusesFixture : RecordContainerFixture
    {
        public BonusesFixture()
            : base(static () =>
            {
                SingleService<IExperienceService>.Remove();
                SingleService<IBonusesService>.Remove();
            })
        {
        }
    }

    /// <summary>
    /// The experience service is registered too because the level-up bonus reads the current level
    /// from it; the level itself comes in through the saved player record, which is filled before
    /// Setup runs.
    /// </summary>
    private (BonusesService Bonuses, ExperienceService Experience) Start(string settings, int level = 1)
    {
        _fixture.Resources.Write("Services/ExperienceSettings", "{\"DefaultLevel\":1,\"ExpStarted\":60,\"ExpMultiplier\":267}");
        _fixture.Resources.Write("Services/BonusesSettings", settings);
        _fixture.SaveLoad.Record.Player.Level = level;
        var experience = (ExperienceService)_fixture.Register<IExperienceService>(new ExperienceService());
        var bonuses = (BonusesService)_fixture.Register<IBonusesService>(new BonusesService());
        _fixture.Setup();
        return (bonuses, experience);
    }

    /// <summary>
    /// The level is used directly as the index, so five entries cover levels 0 to 4: level 2 gives
    /// 30, and level 9 falls back to the entry 50.
    /// </summary>
    private const string FiveEntries = "{\"Cooldown\":60,\"MoneyBonus\":[10,20,30,40,50]}";

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    [InlineData(4, 50)]
    // Beyond the table: its last entry.
    [InlineData(9, 50)]
    [InlineData(1000, 50)]
    public void The_money_bonus_is_the_table_entry_of_the_level_and_the_last_one_beyond_it(int level, double expected)
    {
        var (bonuses, _) = Start(FiveEntries);
        Assert.Equal(expected, bonuses.GetMoneyBonus(level));
    }

    /// <summary>
    /// Level 1 reads entry 20 and gives 10, level 3 reads 40 and gives 20, and level 9 lies beyond
    /// the table, so half of the last entry 50 is 25.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 20)]
    [InlineData(9, 25)]
    public void The_level_up_bonus_is_half_the_money_bonus_of_the_current_level(int level, double expected)
    {
        var (bonuses, experience) = Start(FiveEntries, level);
        Assert.Equal(level, experience.Level);
        Assert.Equal(expected, bonuses.GetBonusByLevelUp());
    }

    [Fact]
    public void A_level_beyond_the_table_is_said_once_not_at_every_offer()
    {
        var (bonuses, _) = Start(FiveEntries, 9);
        bonuses.GetBonusByLevelUp();
        bonuses.GetBonusByLevelUp();
        // Another level beyond the table, 12 after 9, must not bring a second line either: the
        // warning belongs to the table, not to the level.
        bonuses.GetMoneyBonus(12);
        Assert.Equal(1, _fixture.Log.Count("beyond the money bonus table (5 entries); its last entry 50 is used"));
    }

    /// <summary>
    /// Each case spoils one value and leaves the rest out. In [10,20,0,40] the bad entry takes 20,
    /// the value before it; in [-1,20] nothing comes before, and it takes the 20 that follows. In
    /// the last case id 7 is dropped and id 1 is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"MoneyBonus\":[]}", "'MoneyBonus' has no entries; 100 is used at every level")]
    [InlineData("{\"MoneyBonus\":null}", "'MoneyBonus' has no entries; 100 is used at every level")]
    [InlineData("{\"Cooldown\":0}", "'Cooldown' 0 must be above 0 seconds; 240 is used")]
    [InlineData("{\"Cooldown\":-30}", "'Cooldown' -30 must be above 0 seconds; 240 is used")]
    [InlineData("{\"Lifetime\":0}", "'Lifetime' 0 must be above 0 seconds; 30 is used")]
    [InlineData("{\"DonateBonus\":-5}", "'DonateBonus' -5 must be above 0; 5 is used")]
    [InlineData("{\"MoneyBonus\":[10,20,0,40]}", "'MoneyBonus' entry 2 (0) must be above 0; 20 is used")]
    [InlineData("{\"MoneyBonus\":[-1,20]}", "'MoneyBonus' entry 0 (-1) must be above 0; 20 is used")]
    [InlineData("{\"Data\":[{\"BonusId\":0}]}", "'Data' has no 'Money' entry; one with the money icon is added")]
    [InlineData("{\"Data\":[{\"BonusId\":7},{\"BonusId\":1}]}", "'Data' entry '7' is no bonus kind; it is left out")]
    public void A_value_the_offers_cannot_use_is_one_line_and_a_safe_default(string settings, string line)
    {
        var (bonuses, _) = Start(settings);

        Assert.Equal(1, _fixture.Log.Count(line));
        // One error for the whole record means that the values left out fall back silently and
        // that a repair does not set off a second complaint.
        Assert.Single(_fixture.Log.Errors, e => e.Contains("Services/BonusesSettings", StringComparison.Ordinal));
        var repaired = bonuses.Settings;
        Assert.True(repaired.Cooldown > 0 && repaired.Lifetime > 0 && repaired.DonateBonus > 0);
        Assert.NotEmpty(repaired.MoneyBonus);
        Assert.All(repaired.MoneyBonus, v => Assert.True(v > 0));
        Assert.Contains(repaired.Data, d => d.BonusId == BonusId.Money);
        Assert.All(repaired.Data, d => Assert.True(Enum.IsDefined(d.BonusId)));
        // Level 50 lies beyond the tables used here, so this also asks the repaired last entry.
        Assert.True(bonuses.GetMoneyBonus(50) > 0);
        Assert.True(bonuses.GetBonusByLevelUp() > 0);
    }
}
