/*
 * Drives the currency service through additions, subtractions and checks on the premium balance,
 * an int, and the money balance, a double. Start puts the balances into the saved record, sets the
 * service up and then records its events as text, so a test can compare balances, events and log
 * lines after each call. The shared rules are that a balance saturates instead of overflowing, and
 * that an amount the service cannot use leaves it unchanged.
 */
using App.Scripts.Services.Currency;

namespace Game.Tests.Economy;

public sealed class CurrencyServiceTests : IDisposable
{
    private readonly EconomyFixture _fixture = new();
    /// <summary>
    /// Events in the order they were raised, as text; comparing the whole list also catches an
    /// extra or a missing event.
    /// </summary>
    private readonly List<string> _events = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Writes a currency record for money alone, so looking up the Donate record fails; the static
    /// data test depends on that.
    /// </summary>
    private CurrencyService Start(int donate = 0, double money = 0, bool debug = true)
    {
        _fixture.Resources.Write("Services/CurrencySettings", "{\"Debug\":" + (debug ? "true" : "false") + "}");
        _fixture.Resources.Write("Services/Currency/Money", "{\"CurrencyId\":2,\"Icon\":\"UI/Currency/Money\"}");
        _fixture.SaveLoad.Record.Player.Donate = donate;
        _fixture.SaveLoad.Record.Player.Money = money;
        var currency = _fixture.Register<ICurrencyService>(new CurrencyService()) as CurrencyService;
        _fixture.Setup();
        // Subscribed after Setup, so the list holds what the test's own calls raise and nothing
        // from loading the balances.
        currency!.OnCurrencyAdded += (id, value) => _events.Add($"Added {id} {value}");
        currency.OnCurrencySubtracted += (id, value) => _events.Add($"Subtracted {id} {value}");
        currency.OnCurrencySpent += (id, value) => _events.Add($"Spent {id} {value}");
        return currency;
    }

    /// <summary>
    /// Donate amounts lose their fraction before they are added: 2.9 adds 2, and 0.99 adds nothing
    /// to 3. The rows near int.MaxValue would wrap to a negative balance in plain int arithmetic.
    /// For money, 0.9 + 0.2 of double.MaxValue would become infinity and is held at double.MaxValue
    /// instead.
    /// </summary>
    public static TheoryData<CurrencyId, int, double, double, int, double> Additions => new()
    {
        // id, saved donate, saved money, amount, donate after, money after
        { CurrencyId.Donate, 0, 0, 2.9, 2, 0 },
        { CurrencyId.Donate, 3, 0, 0.99, 3, 0 },
        { CurrencyId.Donate, int.MaxValue - 1, 0, 5, int.MaxValue, 0 },
        { CurrencyId.Donate, 10, 0, 1e12, int.MaxValue, 0 },
        { CurrencyId.Money, 0, 9, 2.5, 0, 11.5 },
        { CurrencyId.Money, 0, double.MaxValue * 0.9, double.MaxValue * 0.2, 0, double.MaxValue },
        { CurrencyId.Money, 0, 1, double.PositiveInfinity, 0, double.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void Add_truncates_the_premium_amount_and_saturates_both_balances(CurrencyId id, int donate, double money, double amount, int donateAfter, double moneyAfter)
    {
        var currency = Start(donate, money);

        currency.Add(id, amount);

        Assert.Equal(donateAfter, currency.Donate);
        Assert.Equal(moneyAfter, currency.Money);
        // The Added event carries the new balance and not the amount, and it is raised even when
        // truncation leaves nothing to add, as with 0.99.
        double balance = id == CurrencyId.Money ? moneyAfter : donateAfter;
        Assert.Equal(new[] { $"Added {id} {balance}" }, _events);
    }

    /// <summary>
    /// 5.9 counts as 5 for Donate, so a balance of 5 covers it, while money is compared with its
    /// fraction and 5 does not cover 5.01. A currency without a balance is never enough.
    /// </summary>
    [Theory]
    [InlineData(CurrencyId.Donate, 5, 5.9, true)]
    [InlineData(CurrencyId.Donate, 5, 6, false)]
    [InlineData(CurrencyId.Money, 5, 5, true)]
    [InlineData(CurrencyId.Money, 5, 5.01, false)]
    [InlineData(CurrencyId.EliteCurrencyId, 5, 1, false)]
    public void Enough_compares_the_premium_currency_with_the_whole_amount(CurrencyId id, int balance, double amount, bool expected)
    {
        var currency = Start(balance, balance);
        Assert.Equal(expected, currency.Enough(id, amount));
    }

    [Fact]
    public void A_subtraction_that_is_not_covered_keeps_the_balance_and_still_announces_the_attempt()
    {
        var currency = Start(money: 9);

        Assert.False(currency.Sub(CurrencyId.Money, 10));

        Assert.Equal(9, currency.Money);
        // The two events carry different values: Subtracted gives the balance, still 9, and Spent
        // gives the amount asked for, 10. A listener cannot take Spent as proof of payment.
        Assert.Equal(new[] { "Subtracted Money 9", "Spent Money 10" }, _events);
        Assert.True(_fixture.Log.Contains("Sub 10 from 'Money'"));
        Assert.True(_fixture.Log.Contains("Not enough 'Money'"));
    }

    /// <summary>
    /// 3.7 of Donate takes 3 and leaves 2, yet the Spent event below still reports the untruncated
    /// 3.7.
    /// </summary>
    [Theory]
    [InlineData(CurrencyId.Donate, 5, 3.7, 2)]
    [InlineData(CurrencyId.Donate, 5, 5, 0)]
    [InlineData(CurrencyId.Money, 10, 2.5, 7.5)]
    public void A_covered_subtraction_takes_the_amount(CurrencyId id, int balance, double amount, double left)
    {
        var currency = Start(balance, balance);

        Assert.True(currency.Sub(id, amount));

        Assert.Equal(left, id == CurrencyId.Money ? currency.Money : currency.Donate);
        Assert.Equal(new[] { $"Subtracted {id} {left}", $"Spent {id} {amount}" }, _events);
        Assert.False(_fixture.Log.Contains("Not enough"));
    }

    [Theory]
    [InlineData(CurrencyId.None)]
    [InlineData(CurrencyId.EliteCurrencyId)]
    [InlineData(CurrencyId.BossCurrencyId)]
    public void Currencies_without_a_balance_change_nothing_and_say_so(CurrencyId id)
    {
        var currency = Start(4, 4);

        currency.Add(id, 10);
        Assert.False(currency.Sub(id, 1));
        Assert.False(currency.Enough(id, 1));

        Assert.Equal(4, currency.Donate);
        Assert.Equal(4, currency.Money);
        Assert.Empty(_events);
        // One error for each of the three calls above: Add, Sub and Enough.
        Assert.Equal(3, _fixture.Log.Errors.Count(l => l.Contains($"Unknown type '{id}' in enum 'CurrencyId'")));
    }

    /// <summary>
    /// -0.5 would truncate to a harmless 0 for Donate, so the check has to see the raw amount. NaN
    /// is listed because every ordered comparison with it is false, and a plain test for less than
    /// zero would let it through.
    /// </summary>
    [Theory]
    [InlineData(CurrencyId.Money, -5)]
    [InlineData(CurrencyId.Donate, -1)]
    [InlineData(CurrencyId.Donate, -0.5)]
    [InlineData(CurrencyId.Money, double.NaN)]
    [InlineData(CurrencyId.Money, double.NegativeInfinity)]
    public void Negative_or_non_number_amounts_are_refused_and_the_balance_is_kept(CurrencyId id, double amount)
    {
        var currency = Start(20, 20);

        currency.Add(id, amount);
        Assert.False(currency.Sub(id, amount));

        Assert.Equal(20, currency.Donate);
        Assert.Equal(20, currency.Money);
        Assert.Empty(_events);
        // One error from Add and one from Sub; unlike an uncovered subtraction, a refused amount
        // raises no event.
        Assert.Equal(2, _fixture.Log.Errors.Count(l => l.Contains($"of '{id}': the amount must be a number of at least 0")));
    }

    [Fact]
    public void Balances_come_from_the_saved_record_and_go_back_into_it_at_a_save()
    {
        var currency = Start(12, 345.5);
        Assert.Equal(12, currency.Donate);
        Assert.Equal(345.5, currency.Money);

        currency.Add(CurrencyId.Money, 4.5);
        currency.Sub(CurrencyId.Donate, 2);
        // The save asks the service to write its balances into the fixture's record: 12 - 2 = 10
        // and 345.5 + 4.5 = 350.
        _fixture.SaveLoad.SaveProgress(Brivo.Services.Persistence.SaveType.Manual);

        Assert.Equal(10, _fixture.SaveLoad.Record.Player.Donate);
        Assert.Equal(350, _fixture.SaveLoad.Record.Player.Money);
        Assert.True(_fixture.Log.Contains("Add 4.5 to 'Money'"));
    }

    [Fact]
    public void Records_are_found_by_id_and_a_missing_one_is_reported()
    {
        var currency = Start();

        Assert.Equal("UI/Currency/Money", currency.GetStaticData(CurrencyId.Money)?.Icon);
        // No Donate record was written by Start, so the lookup gives null and logs an error
        // instead of throwing.
        Assert.Null(currency.GetStaticData(CurrencyId.Donate));
        Assert.Contains(_fixture.Log.Errors, l => l.Contains("Not found static data by 'Donate'"));
    }

    [Fact]
    public void Without_debug_no_debug_lines_are_written()
    {
        var currency = Start(debug: false);
        currency.Add(CurrencyId.Money, 3);
        // Subtracting 5 from a balance of 3 fails on purpose, so that the "Not enough" line is
        // shown to depend on the debug flag as well.
        currency.Sub(CurrencyId.Money, 5);
        Assert.DoesNotContain(_fixture.Log.Lines, l => l.Contains("Add 3") || l.Contains("Sub 5") || l.Contains("Not enough"));
    }
}
