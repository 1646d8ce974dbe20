/*
 * Checks the random service for repeatability, range ends, chance rolls, names and debug output.
 * Make writes the settings, sets the static RandomService.DefaultSeed and then brings up a new
 * service, so two services made with one seed must produce equal sequences. Statistical tests use
 * a fixed seed too, which makes their outcome the same on each run. The log capture is cleared
 * before a draw whose lines are examined, and Dispose restores the seed found at construction.
 */
using System.Numerics;
using Brivo.Services.Random;
using TestSupport;

namespace Sdk.Tests.Foundation;

public sealed class RandomTests : IDisposable
{
    private const string DefaultChars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    private readonly TempResources _resources = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Read while the test object is constructed, before Make can change it. DefaultSeed is static,
    /// so without putting this value back a seed would leak into other tests.
    /// </summary>
    private readonly int? _seed = RandomService.DefaultSeed;

    public void Dispose()
    {
        RandomService.DefaultSeed = _seed;
        _log.Dispose();
        _resources.Dispose();
    }

    private RandomService Make(int? seed, bool debug = false, string? settings = null)
    {
        // When settings are passed the debug argument has no effect, because the JSON replaces the
        // generated text entirely.
        _resources.Write(RandomService.SourceSettings, settings ?? "{\"Debug\":" + (debug ? "true" : "false") + "}");
        // The seed is set before the constructor runs; each further Make overwrites it for
        // services created afterwards.
        RandomService.DefaultSeed = seed;
        var service = new RandomService();
        service.CheckSettings();
        service.Init();
        return service;
    }

    // One of every kind of draw, as a run would mix them.
    private static List<string> Draws(IRandomService random)
    {
        // Each draw moves the sequence on, so the order of calls is part of what is compared.
        // Floating values use the R format so that a difference in the last bits is visible, and
        // including GetUid means that ids have to repeat under the same seed as well.
        var draws = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            draws.Add(random.GetRange(0, 1000).ToString());
            draws.Add(random.GetRange(-1f, 1f).ToString("R"));
            draws.Add(random.GetRange(0d, 10d).ToString("R"));
            draws.Add(random.GetRangeWithStrict(1, 100).ToString());
            draws.Add(random.GetBool().ToString());
            draws.Add(random.GetBoolWithStrictByValue(30, 1, 100).ToString());
            draws.Add(random.GetInsideUnitSphere(2f).ToString());
            draws.Add(random.GetUid());
            draws.Add(random.GetName(6));
            draws.Add(random.GetNicknameFromList());
        }

        return draws;
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var first = Draws(Make(42));
        var again = Draws(Make(42));
        var other = Draws(Make(43));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// With 200 drawn strings in each list, equality by chance is out of the question in practice.
    /// </summary>
    [Fact]
    public void Without_a_seed_two_services_draw_differently() =>
        Assert.NotEqual(Draws(Make(null)), Draws(Make(null)));

    [Fact]
    public void Strict_ranges_include_both_ends_and_plain_ranges_exclude_the_top()
    {
        var random = Make(7);
        var strict = new HashSet<int>();
        var plain = new HashSet<int>();
        // With 100 possible values each one is expected about 200 times, so a set that lacks a
        // value points to a wrong bound and not to bad luck.
        for (int i = 0; i < 20_000; i++)
        {
            strict.Add(random.GetRangeWithStrict(1, 100));
            plain.Add(random.GetRange(1, 100));
        }

        Assert.Equal(Enumerable.Range(1, 100), strict.Order());
        Assert.Equal(Enumerable.Range(1, 99), plain.Order());
        // Equal bounds return that bound even in the plain range, whose top is otherwise excluded.
        Assert.Equal(5, random.GetRange(5, 5));
        Assert.Equal(5, random.GetRangeWithStrict(5, 5));
        // Making the top inclusive by adding 1 would overflow int here, so this range needs its
        // own care.
        Assert.InRange(random.GetRangeWithStrict(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
    }

    /// <summary>
    /// Rolls run from 1 to 100 and win when roll &lt;= chance, so a chance of 50 wins on 1 to 50. A
    /// chance of 0 or less lies below the smallest roll, and 250 lies above the largest.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(-10, 0.0)]
    [InlineData(1, 0.01)]
    [InlineData(50, 0.5)]
    [InlineData(99, 0.99)]
    [InlineData(100, 1.0)]
    [InlineData(250, 1.0)]
    public void A_chance_roll_succeeds_for_a_roll_of_at_most_the_chance(int chance, double expected)
    {
        var random = Make(11);
        const int rolls = 20_000;
        int wins = 0;
        for (int i = 0; i < rolls; i++)
        {
            wins += random.GetBoolWithStrictByValue(chance, 1, 100) ? 1 : 0;
        }

        // For a chance of 50 the standard deviation of the share is about 0.0035 over 20,000
        // rolls, so the tolerance of 0.015 is more than four of them.
        Assert.InRange(wins / (double)rolls, expected - 0.015, expected + 0.015);
        if (expected is 0.0 or 1.0)
        {
            // The tolerance alone would let 300 wrong rolls pass, but impossible and certain
            // chances must hold without exception.
            Assert.Equal(expected * rolls, wins);
        }
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(99.5f, 99)]
    [InlineData(100f, 100)]
    public void A_fractional_chance_compares_against_the_whole_roll(float chance, int wholeEquivalent)
    {
        // Both services share a seed and draw once per pass, so they see the same roll. A whole
        // roll is at most 99.5 exactly when it is at most 99, and a chance of 0.5 wins as rarely
        // as 0.
        var fractional = Make(3);
        var whole = Make(3);
        for (int i = 0; i < 2000; i++)
        {
            Assert.Equal(whole.GetBoolWithStrictByValue(wholeEquivalent, 1, 100), fractional.GetBoolWithStrictByValue(chance, 1, 100));
        }
    }

    [Fact]
    public void Float_ranges_and_points_stay_inside_their_bounds()
    {
        var random = Make(5);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.GetRange(2f, 3f), 2f, 3f);
            // The vector carries the range, with X as the lower and Y as the upper bound.
            Assert.InRange(random.GetRange(new Vector2(-4f, -2f)), -4f, -2f);
            Assert.InRange(random.GetRange(-1d, 1d), -1d, 1d);
            // The small allowance covers float rounding when the length of a point near the
            // surface is computed.
            Assert.True(random.GetInsideUnitSphere(3f).Length() <= 3f + 1e-5f);
        }
    }

    [Fact]
    public void Names_are_drawn_from_the_characters_and_nicknames_from_the_list()
    {
        // Two characters and a single nickname make the results checkable whatever the seed draws.
        var random = Make(9, settings: "{\"Chars\":\"xy\",\"Nicknames\":[\"Solo\"]}");

        // A length of zero or less gives an empty name and no exception.
        Assert.Equal(string.Empty, random.GetName(0));
        Assert.Equal(string.Empty, random.GetName(-3));
        string name = random.GetNameWithPrefix("id_", 12);
        Assert.StartsWith("id_", name);
        // Three characters of prefix plus the 12 asked for: the length does not include the
        // prefix.
        Assert.Equal(15, name.Length);
        Assert.All(name[3..], c => Assert.Contains(c, "xy"));
        Assert.Equal("Solo", random.GetNicknameFromList());
        Assert.True(Guid.TryParse(random.GetUid(), out _));
        Assert.StartsWith("enemy-", random.GetUidWithPrefix("enemy-"));
    }

    [Fact]
    public void A_new_asset_draws_names_from_letters_and_digits_and_has_a_hundred_nicknames()
    {
        // Constructed directly, with no JSON involved, so this reads the defaults of the class.
        // Distinct makes a repeated nickname fail the count.
        var settings = new RandomSettings();

        Assert.Equal(DefaultChars, settings.Chars);
        Assert.Equal(100, settings.Nicknames.Distinct().Count());
    }

    [Fact]
    public void Empty_characters_and_nicknames_are_reported_and_the_draws_still_answer()
    {
        var random = Make(1, settings: "{\"Chars\":\"\",\"Nicknames\":[]}");

        Assert.Contains(_log.Errors, l => l.Contains("'Chars' cannot be null or empty. Correct the settings file 'Brivo/RandomSettings'"));
        Assert.Contains(_log.Errors, l => l.Contains("'Nicknames' cannot be null or empty. Correct the settings file 'Brivo/RandomSettings'"));
        // With no characters to draw from, only the prefix remains even though four were
        // requested.
        Assert.Equal("p_", random.GetNameWithPrefix("p_", 4));
        Assert.Equal(string.Empty, random.GetNicknameFromList());
    }

    [Fact]
    public void Every_draw_writes_its_debug_line()
    {
        var random = Make(21, debug: true);
        _log.Clear();

        int range = random.GetRange(3, 9);
        int strict = random.GetRangeWithStrict(1, 100);
        bool flip = random.GetBool();
        _log.Clear();
        // One roll writes two lines: the underlying strict draw first, then the comparison with
        // the chance.
        bool roll = random.GetBoolWithStrictByValue(40, 1, 100);
        var lines = _log.Lines;
        // The text between the first pair of apostrophes is the drawn number, which is needed to
        // check the second line and the returned bool.
        var r = int.Parse(lines[0].Split('\'')[1]);
        Assert.Contains($"Random result '{r}', strict range '1, 100'", lines[0]);
        Assert.Contains($"Random result '{roll}', random <= value '{r} <= 40'", lines[1]);
        Assert.Equal(r <= 40, roll);

        _log.Clear();
        random.GetBool();
        // A bool is drawn as a strict 0 to 1 number, so that draw is logged before the True or
        // False result.
        Assert.Contains("strict range '0, 1'", _log.Lines[0]);
        Assert.Matches("Random result '(True|False)', strict range 'TRUE, FALSE'", _log.Lines[1]);

        _log.Clear();
        var point = random.GetInsideUnitSphere(2f);
        Assert.Matches(@"Random result '\(-?\d+\.\d\d, -?\d+\.\d\d, -?\d+\.\d\d\)', inside unit sphere '\(.*\)', radius '2'", _log.Lines[0]);

        _log.Clear();
        string name = random.GetName(3);
        // Three characters give four lines, and the last holds the finished name.
        Assert.Equal(4, _log.Lines.Count);
        Assert.Contains($"Random result '{name}'", _log.Lines[3]);

        _log.Clear();
        random.GetRange(0.5, 1.5);
        Assert.Matches(@"Random result '[\d.]+', range '0.5, 1.5'", _log.Lines[0]);
        Assert.InRange(range, 3, 8);
        Assert.InRange(strict, 1, 100);
        _ = flip;
    }

    [Fact]
    public void Without_debug_nothing_is_written()
    {
        var random = Make(21);
        _log.Clear();

        Draws(random);

        Assert.Empty(_log.Lines);
    }
}
