/*
 * Checks the experience curve on its own and then the service that applies it to a saved player.
 * Start writes the settings and the saved level and experience, sets the service up and records
 * its two events as text. The rule behind most cases is that one call of Add raises the level by
 * at most one and keeps the surplus, which a later Add, even of 0, can turn into the next level.
 */
using App.Scripts.Services.Experience;
using Brivo.Services.Persistence;

namespace Game.Tests.Economy;

public sealed class ExperienceServiceTests : IDisposable
{
    private readonly EconomyFixture _fixture = new();
    private readonly List<string> _events = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A saved level of 0 stands for a new player and is replaced by the default level. With the
    /// default arguments level 1 needs 100 and level 2 needs 202, the numbers that the tests below
    /// build on.
    /// </summary>
    private ExperienceService Start(int savedLevel = 0, int savedExp = 0, int defaultLevel = 1, int expStarted = 100, int expMultiplier = 15)
    {
        _fixture.Resources.Write("Services/ExperienceSettings",
            $"{{\"Debug\":true,\"DefaultLevel\":{defaultLevel},\"ExpStarted\":{expStarted},\"ExpMultiplier\":{expMultiplier}}}");
        _fixture.SaveLoad.Record.Player.Level = savedLevel;
        _fixture.SaveLoad.Record.Player.Exp = savedExp;
        var experience = (ExperienceService)_fixture.Register<IExperienceService>(new ExperienceService());
        _fixture.Setup();
        experience.OnExpUpdate += (exp, max) => _events.Add($"Exp {exp}/{max}");
        experience.OnLevelUpdate += level => _events.Add($"Level {level}");
        return experience;
    }

    /// <summary>
    /// The term of level n is expStarted + n * expMultiplier / 10, rounded, and the requirement
    /// adds the terms from 0 up to level - 1. With 100 and 15 the terms are 100, 102 (from 101.5),
    /// 103 and 104 (from 104.5), so level 4 needs 409. The last row would sum to 10^12 and is held
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 15, 0)]
    [InlineData(1, 100, 15, 100)]
    [InlineData(2, 100, 15, 202)]
    [InlineData(3, 100, 15, 305)]
    [InlineData(4, 100, 15, 409)]
    [InlineData(5, 100, 15, 515)]
    [InlineData(6, 100, 15, 623)]
    [InlineData(7, 100, 15, 732)]
    // Terms 0, 1.5, 3, 4.5 round to 0, 2, 3, 4: ties go to the even neighbour.
    [InlineData(4, 0, 15, 9)]
    [InlineData(1, 60, 267, 60)]
    [InlineData(9, 60, 267, 1502)]
    [InlineData(1_000_000, 1_000_000, 0, int.MaxValue)]
    public void The_requirement_is_the_sum_of_the_terms_of_every_lower_level(int level, int expStarted, int expMultiplier, int expected) =>
        Assert.Equal(expected, ExperienceCurve.GetMaxExp(level, expStarted, expMultiplier));

    /// <summary>
    /// A saved level of 5 stays even though the default is 7: the default is a start value, not a
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(5, 7, 5)]
    public void A_new_player_starts_at_the_default_level_and_a_saved_level_is_kept(int saved, int defaultLevel, int expected)
    {
        var experience = Start(savedLevel: saved, savedExp: 40, defaultLevel: defaultLevel);

        Assert.Equal(expected, experience.Level);
        Assert.Equal(ExperienceCurve.GetMaxExp(expected, 100, 15), experience.MaxExp);
        Assert.Equal(40, experience.Exp);
        Assert.Empty(_events);
    }

    [Fact]
    public void An_addition_below_the_requirement_only_collects()
    {
        var experience = Start();

        experience.Add(60);

        Assert.Equal((1, 60, 100), (experience.Level, experience.Exp, experience.MaxExp));
        Assert.Equal(new[] { "Exp 60/100" }, _events);
        Assert.True(_fixture.Log.Contains("Add 60 exp"));
    }

    /// <summary>
    /// Each row starts at level 1 with a requirement of 100, so the rest is the addition minus 100:
    /// 250 leaves 150, and 1000 leaves 900 although that covers level 2 several times.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 0, 202)]
    [InlineData(250, 2, 150, 202)]
    // 302 covers level 2's 202 too: it stays collected for the next addition.
    [InlineData(302, 2, 202, 202)]
    [InlineData(1000, 2, 900, 202)]
    public void One_addition_raises_the_level_at_most_once_and_keeps_the_rest(int add, int level, int exp, int maxExp)
    {
        var experience = Start();

        experience.Add(add);

        Assert.Equal((level, exp, maxExp), (experience.Level, experience.Exp, experience.MaxExp));
        Assert.Equal(1, _events.Count(e => e.StartsWith("Level", StringComparison.Ordinal)));
        // Cuts off the prefix that ends in "] " and compares the message itself, so that a wrong
        // level number cannot hide in a partial match.
        Assert.Equal($"Level up to {level}", _fixture.Log.Lines.Last(l => l.Contains("Level up to")).Split("] ").Last());
    }

    [Fact]
    public void A_surplus_that_covers_further_levels_gives_one_level_per_later_addition()
    {
        var experience = Start();

        experience.Add(1000);
        experience.Add(0);
        experience.Add(0);
        experience.Add(0);

        // Each addition first reports the collected sum against the old requirement, then the new
        // level, then the rest against the new requirement: 900 - 202 = 698 and 698 - 305 = 393.
        // As 393 is below 409, the last addition raises just one event.
        Assert.Equal(new[]
        {
            "Exp 1000/100", "Level 2", "Exp 900/202",
            "Exp 900/202", "Level 3", "Exp 698/305",
            "Exp 698/305", "Level 4", "Exp 393/409",
            "Exp 393/409",
        }, _events);
        Assert.Equal((4, 393), (experience.Level, experience.Exp));
    }

    [Fact]
    public void A_saved_surplus_is_applied_by_the_next_addition()
    {
        var experience = Start(savedLevel: 1, savedExp: 150);
        // Setup leaves the surplus alone, so 150 against a requirement of 100 stands until the
        // next addition makes it level 2 with 50 left.
        Assert.Equal(150, experience.Exp);

        experience.Add(0);

        Assert.Equal((2, 50), (experience.Level, experience.Exp));
    }

    [Fact]
    public void The_largest_addition_saturates_instead_of_wrapping_and_raises_one_level()
    {
        var experience = Start(savedExp: 500);

        experience.Add(int.MaxValue);

        Assert.Equal(2, experience.Level);
        // 500 + int.MaxValue is held at int.MaxValue, and then the 100 that level 1 needs is taken
        // off.
        Assert.Equal(int.MaxValue - 100, experience.Exp);
    }

    [Fact]
    public void A_level_that_needs_nothing_is_passed_once_per_addition_instead_of_forever()
    {
        // With both values 0 every level needs 0, so a loop that levels up while the requirement
        // is covered would never end. The limit of one level per addition is what stops it.
        var experience = Start(expStarted: 0, expMultiplier: 0);
        Assert.Equal(0, experience.MaxExp);

        experience.Add(5);
        Assert.Equal((2, 5), (experience.Level, experience.Exp));
        experience.Add(0);
        Assert.Equal(3, experience.Level);
    }

    [Fact]
    public void A_negative_amount_is_refused_and_the_experience_kept()
    {
        var experience = Start(savedExp: 30);

        experience.Add(-50);

        Assert.Equal((1, 30), (experience.Level, experience.Exp));
        // The refusal comes before the first event, so listeners do not see an update with
        // unchanged values.
        Assert.Empty(_events);
        Assert.Contains(_fixture.Log.Errors, l => l.Contains("Cannot add '-50' exp: the amount must be at least 0"));
    }

    [Fact]
    public void Level_and_experience_go_into_the_saved_record_and_the_requirement_does_not()
    {
        var experience = Start();
        experience.Add(250);

        _fixture.SaveLoad.SaveProgress(SaveType.Manual);

        Assert.Equal(2, _fixture.SaveLoad.Record.Player.Level);
        Assert.Equal(150, _fixture.SaveLoad.Record.Player.Exp);
        // Repeated calls hand out the same settings instance.
        Assert.Same(experience.GetStaticData(), experience.GetStaticData());
        Assert.Equal(100, experience.GetStaticData()!.ExpStarted);
    }
}
