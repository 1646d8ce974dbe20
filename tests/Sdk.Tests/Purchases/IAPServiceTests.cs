/*
 * Runs the purchase service against a receipts file in a fresh temporary folder and checks what it
 * grants, saves and logs. Start builds and initialises a service over that folder, so a second
 * call in one test plays the part of a restart, with receipts reaching it through the files.
 * StoreRun.Answer and IAPService.Confirmation steer how a purchase is answered; both are static,
 * so the constructor and Dispose reset them around each test. A test sets them before the purchase
 * that should see them.
 */
using Brivo.Services.Purchases;
using TestSupport;

namespace Sdk.Tests.Purchases;

/// <summary>The purchase service over the local store, in a temporary data folder; a new service is a new run.</summary>
public sealed class IAPServiceTests : IDisposable
{
    /// <summary>
    /// The ids must match those in Settings.Products: this list gives the type of a product, that
    /// one its price and title.
    /// </summary>
    private static readonly IAPConvertData[] Catalogue =
    {
        new() { Id = "shop_money_3", Type = IAPType.Consumable },
        new() { Id = "no_ads", Type = IAPType.NonConsumable },
    };

    private static readonly IAPSettings Settings = new()
    {
        Debug = true,
        CurrencyCode = "USD",
        PriceCulture = "en-US",
        Products =
        {
            new StoreProduct { Id = "shop_money_3", Price = 0.99m, Title = "Bag of money" },
            new StoreProduct { Id = "no_ads", Price = 2.99m, Title = "No advertising" },
        },
    };

    private readonly TempDir _data = new("iap");
    private readonly LogCapture _log = new();

    public IAPServiceTests()
    {
        // xUnit builds a new instance for each test case, so every theory row starts from Ask as
        // well; a leftover Ok would complete purchases that a test expects to stay pending.
        StoreRun.Answer = StoreAnswer.Ask;
        IAPService.Confirmation = null;
    }

    private string ReceiptsPath => _data.File(ReceiptsFile.FileName);

    private IAPService Start()
    {
        var service = new IAPService(Catalogue, Settings, _data.Path);
        service.Init();
        return service;
    }

    [Theory]
    [InlineData(StoreAnswer.Cancel, "UserCancelled")]
    [InlineData(StoreAnswer.Fail, "PaymentDeclined")]
    public void A_purchase_answered_cancel_or_fail_grants_nothing_and_leaves_no_receipt(StoreAnswer answer, string reason)
    {
        var iap = Start();
        StoreRun.Answer = answer;
        bool granted = false;

        iap.InitiatePurchase("shop_money_3", () => granted = true);

        Assert.False(granted);
        Assert.False(iap.IsPurchased("shop_money_3"));
        Assert.Empty(iap.Unconsumed);
        // The folder starts empty, so this also shows that Init alone creates no receipts file.
        Assert.False(File.Exists(ReceiptsPath));
        Assert.Contains(_log.Errors, e => e.Contains("Purchase failed - product 'shop_money_3', PurchaseFailureReason: " + reason, StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_is_asked_with_title_and_price_and_a_yes_writes_the_receipt_before_the_callback()
    {
        var iap = Start();
        var confirmation = new AnsweringConfirmation();
        IAPService.Confirmation = confirmation;
        bool receiptBeforeGrant = false;

        // The callback samples the state at the moment of the grant: a receipt written only
        // afterwards would leave the flag false, and a crash in between could lose a paid
        // purchase.
        iap.InitiatePurchase("shop_money_3", () => receiptBeforeGrant = File.Exists(ReceiptsPath) && iap.CurrentTransaction is not null);
        Assert.Equal("Bag of money $0.99", confirmation.Asked);
        // The purchase has waited since Ask stored this delegate; calling it with true is the
        // player's yes.
        confirmation.Answer!(true);

        Assert.True(receiptBeforeGrant);
        Assert.Single(iap.Unconsumed);
        iap.Consume(iap.Unconsumed[0].TransactionId);
        // A new run must not offer the purchase again, so Consume has to reach the disk and not
        // just the list in memory.
        Assert.Empty(Start().Unconsumed);
    }

    [Fact]
    public void Two_purchases_started_before_the_first_completes_both_run_the_second_callback()
    {
        var iap = Start();
        var calls = new List<string>();

        iap.InitiatePurchase("shop_money_3", () => calls.Add("first"));
        iap.InitiatePurchase("shop_money_3", () => calls.Add("second"));
        // With Ask and no confirmation object both purchases are still pending here. This one
        // answer must leave a single entry, "second": the later callback runs once and the first
        // does not run.
        iap.AnswerPending(true);

        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_non_consumable_stays_purchased_in_the_next_run_and_unknown_ids_do_nothing()
    {
        var iap = Start();
        StoreRun.Answer = StoreAnswer.Ok;
        iap.InitiatePurchase("no_ads", null);
        // The id is not in Catalogue, so this callback must not be invoked.
        iap.InitiatePurchase("not_in_catalogue", () => throw new InvalidOperationException());

        var next = Start();

        Assert.True(next.IsPurchased("no_ads"));
        Assert.False(next.IsPurchased("shop_money_3"));
        Assert.Empty(next.Unconsumed);
        var unknown = next.GetProductData("not_in_catalogue");
        // An unknown id yields an object with price 0 and an empty price text, not null, and the
        // miss is logged as an error.
        Assert.Equal((0m, string.Empty), (unknown.Price, unknown.PriceString));
        Assert.Contains(_log.Errors, e => e.Contains("Product with 'not_in_catalogue' not found", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(StoreAnswer.Ask, true)]
    [InlineData(StoreAnswer.Fail, false)]
    public void Restore_answers_at_once_with_exactly_one_callback(StoreAnswer answer, bool success)
    {
        var iap = Start();
        StoreRun.Answer = answer;
        var calls = new List<bool>();

        iap.RestoreTransactions(() => calls.Add(true), () => calls.Add(false));

        // Comparing the whole list catches a missing, doubled or contradictory callback: Ask must
        // give just true, without waiting for an answer, and Fail just false.
        Assert.Equal(new[] { success }, calls);
    }

    [Theory]
    [InlineData("{ not json", "it is not a receipts file")]
    [InlineData("""{ "Version": 9, "Receipts": [] }""", "it is from a newer version of the game (format 9")]
    public void A_corrupt_or_newer_receipts_file_is_set_aside_kept_and_the_store_still_works(string text, string reason)
    {
        // The bad file has to exist before Start, which is when the service meets it. The first
        // row is not JSON at all; the second parses but carries format 9.
        File.WriteAllText(ReceiptsPath, text);

        var iap = Start();
        StoreRun.Answer = StoreAnswer.Ok;
        iap.InitiatePurchase("no_ads", null);

        Assert.Equal(1, _log.Count(reason));
        // Checked after a new purchase, so saving fresh receipts must leave the set-aside text
        // untouched.
        Assert.Equal(text, File.ReadAllText(ReceiptsPath + ".bad"));
        Assert.True(Start().IsPurchased("no_ads"));
    }

    [Fact]
    public void A_damaged_receipts_file_falls_back_to_the_previous_good_one()
    {
        var iap = Start();
        StoreRun.Answer = StoreAnswer.Ok;
        iap.InitiatePurchase("no_ads", null);
        // The second purchase causes another save, so that an earlier good state holding no_ads
        // exists to fall back to; the asserts make no claim about shop_money_3.
        iap.InitiatePurchase("shop_money_3", null);
        File.WriteAllText(ReceiptsPath, "{ torn");

        var next = Start();

        Assert.True(next.IsPurchased("no_ads"));
        Assert.True(File.Exists(ReceiptsPath + ".bad"));
    }

    public void Dispose()
    {
        StoreRun.Answer = StoreAnswer.Ask;
        IAPService.Confirmation = null;
        _log.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Keeps the answer delegate instead of calling it, so the test decides when the player replies
    /// and can inspect the question first.
    /// </summary>
    private sealed class AnsweringConfirmation : IPurchaseConfirmation
    {
        public string? Asked { get; private set; }

        public Action<bool>? Answer { get; private set; }

        public void Ask(ProductData product, Action<bool> answer)
        {
            Asked = product.Title + " " + product.PriceString;
            Answer = answer;
        }
    }
}
