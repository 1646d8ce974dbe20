/*
 * Carries a purchase from request to stored receipt and answers questions about prices and
 * ownership from the same state. Init opens the receipts file; until then purchases and prices
 * find nothing and a restore fails. InitiatePurchase keeps the product id and the success callback
 * in fields, and AnswerPending, called by the confirmation window or directly for a scripted
 * answer, turns them into a receipt or a failure. Only after the receipt is stored does the
 * callback run, with CurrentTransaction set for its duration. The buyer later passes that id to
 * Consume, which removes the receipt.
 */
using System.Globalization;
using Brivo.Services.DateAndTime;
using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Purchases;

/// <summary>
/// The purchase service over the desktop's local store: it registers the catalogue, asks the
/// player to confirm each purchase (or takes the run's --store answer), writes the receipt
/// before it reports the purchase complete, prices products from its settings in the store's
/// currency format, and restores at once with success or failure. Nothing leaves the machine.
/// </summary>
public sealed class IAPService : ServiceBase, IIAPService, IPurchaseLedger
{
    public const string SourceSettings = "Brivo/" + nameof(IAPSettings);
    public const string Platform = "Desktop";

    private readonly IAPConvertData[] _iapData;
    private readonly IAPSettings _settings;
    private readonly string? _folder;
    private ReceiptsFile? _storeController;
    private Action? _purchaseSuccessful;
    private Action? _restoreSuccessful;
    private Action? _restoreFailed;
    /// <summary>
    /// Set by InitiatePurchase and cleared by Fail or by a stored receipt. Null means there is
    /// nothing to answer, so a repeated answer does nothing.
    /// </summary>
    private string? _pendingId;

    public IAPService(IAPConvertData[] iapData)
        : this(iapData, null, null)
    {
    }

    /// <param name="folder">The receipts' folder; null follows this run's data folder.</param>
    public IAPService(IAPConvertData[] iapData, IAPSettings? settings, string? folder)
    {
        // Has to come before the settings are loaded below, because the loader needs this metadata
        // to read IAPSettings.
        PurchasesJson.Register();
        _iapData = iapData;
        _folder = folder;
        // Settings passed in win over the resource, and the resource over plain defaults. The
        // defaults hold no products, so each price lookup then ends in "not found".
        _settings = settings ?? ResourcesExtensions.LoadResources<IAPSettings>(SourceSettings) ?? new IAPSettings();
    }

    /// <summary>The game's confirmation window; without one a purchase waits for <see cref="AnswerPending"/>.</summary>
    public static IPurchaseConfirmation? Confirmation { get; set; }

    /// <summary>Test seam for a run killed between the receipt write and the grant: the purchase stops right after its receipt.</summary>
    public bool HaltAfterReceiptWrite { get; set; }

    public string? CurrentTransaction { get; private set; }

    public IReadOnlyList<Receipt> Unconsumed
    {
        get
        {
            if (_storeController is null)
            {
                return Array.Empty<Receipt>();
            }

            // The copy lets a caller consume receipts while it loops over the result; Consume
            // changes the list underneath.
            return _storeController.Receipts.Where(r => r.Type == IAPType.Consumable).ToList();
        }
    }

    /// <summary>The product id of the purchase waiting for the player's answer, or null.</summary>
    public string? PendingProduct => _pendingId;

    private bool IsDebug => _settings.Debug;

    public override void Init()
    {
        foreach (var product in _iapData)
        {
            Debug(string.Format("Add '{0}' in-app '{1}'", product.Type, product.Id), IsDebug);
        }

        // A null folder is resolved here and not in the constructor, so the data folder in force
        // at Init is the one used.
        _storeController = new ReceiptsFile(_folder ?? Path.GetFullPath(DataFolder.Current));
        Debug(string.Format("'{0}' is not supported in '{1}'", Platform, nameof(IAPService)), IsDebug);
        Debug("In-App Purchasing successfully initialized", IsDebug);
    }

    public void InitiatePurchase(string id, Action? purchaseSuccessful)
    {
        // An unknown id or a call before Init ends here without a log line or a callback.
        if (_storeController is null || !IsCatalogued(id))
        {
            return;
        }

        Debug("Try to purchase product '" + id + "'", IsDebug);
        _purchaseSuccessful = purchaseSuccessful;
        _pendingId = id;
        // Ok and Cancel go through the same method as a player's answer, so a scripted purchase
        // writes a real receipt. Fail never reaches the receipt. With no confirmation window set,
        // the id simply stays pending.
        switch (StoreRun.Answer)
        {
            case StoreAnswer.Ok:
                AnswerPending(true);
                break;
            case StoreAnswer.Cancel:
                AnswerPending(false);
                break;
            case StoreAnswer.Fail:
                Fail(id, "PaymentDeclined");
                break;
            default:
                Confirmation?.Ask(GetProductData(id), AnswerPending);
                break;
        }
    }

    /// <summary>The player's answer to the purchase waiting for one: buy, or cancel.</summary>
    public void AnswerPending(bool buy)
    {
        if (_pendingId is not { } id || _storeController is null)
        {
            return;
        }

        if (!buy)
        {
            Fail(id, "UserCancelled");
            return;
        }

        var receipt = new Receipt
        {
            TransactionId = Guid.NewGuid().ToString("N"),
            ProductId = id,
            Type = TypeOf(id),
            Time = DeviceClock.Current.Now.ToString("O", CultureInfo.InvariantCulture),
        };
        // Add returns false when the file could not be written, and has then taken the receipt out
        // of memory again. Goods are therefore not granted without a stored receipt.
        if (!_storeController.Add(receipt))
        {
            Fail(id, "Unknown");
            return;
        }

        // Cleared before the callback runs, so a callback that starts another purchase does not
        // have its new pending id wiped afterwards.
        _pendingId = null;
        if (HaltAfterReceiptWrite)
        {
            return;
        }

        Debug("Purchase complete - product '" + id + "'", IsDebug);
        CurrentTransaction = receipt.TransactionId;
        // The finally block clears the id even when the callback throws, so later code cannot
        // mistake this transaction for a running one.
        try
        {
            _purchaseSuccessful?.Invoke();
        }
        finally
        {
            CurrentTransaction = null;
        }
    }

    public ProductData GetProductData(string id)
    {
        // Null in three cases: before Init, for an id outside the catalogue, and for a catalogued
        // id without an entry in the settings. The caller then gets an empty ProductData with
        // price 0, not null.
        var product = _storeController is null || !IsCatalogued(id) ? null : _settings.Products.Find(p => p.Id == id);
        if (product is null)
        {
            Error("Product with '" + id + "' not found", true);
            return new ProductData();
        }

        // The currency sign in PriceString comes from PriceCulture, while CurrencyCode is copied
        // as it stands. Change the two settings together, or the text and the code will disagree.
        return new ProductData
        {
            Price = product.Price,
            PriceString = product.Price.ToString("C", PriceFormat()),
            Title = product.Title,
            Description = product.Description,
            CurrencyCode = _settings.CurrencyCode,
        };
    }

    /// <summary>
    /// A consumable counts as purchased only until its receipt is consumed; the other kinds count
    /// as long as their receipt exists.
    /// </summary>
    public bool IsPurchased(string id) =>
        _storeController is not null && IsCatalogued(id) && _storeController.Receipts.Any(r => r.ProductId == id);

    public void RestoreTransactions(Action? restoreSuccessful, Action? restoreFailed)
    {
        _restoreSuccessful = restoreSuccessful;
        _restoreFailed = restoreFailed;
        Debug(string.Format("Try to restore on '{0}'", Platform), IsDebug);
        // The first matching reason wins. Only the Fail answer refuses a restore; Cancel has no
        // effect here.
        string? error = _storeController is null ? "the store is not initialized"
            : StoreRun.Answer == StoreAnswer.Fail ? "the store refused the restore"
            : null;
        if (error is null)
        {
            Debug("Restore Successful", IsDebug);
            _restoreSuccessful?.Invoke();
        }
        else
        {
            Error("Restore Failed with error: " + error, true);
            _restoreFailed?.Invoke();
        }
    }

    public void Consume(string transactionId) => _storeController?.Remove(transactionId);

    /// <summary>
    /// Ends the pending purchase with a log line; the success callback is not run.
    /// </summary>
    private void Fail(string id, string reason)
    {
        _pendingId = null;
        Error(string.Format("Purchase failed - product '{0}', PurchaseFailureReason: {1}", id, reason), true);
    }

    private bool IsCatalogued(string id) => Array.Exists(_iapData, d => d.Id == id);

    private IAPType TypeOf(string id) => Array.Find(_iapData, d => d.Id == id)?.Type ?? IAPType.Consumable;

    private NumberFormatInfo PriceFormat()
    {
        // An unknown culture name must not stop the shop from showing prices. The invariant format
        // then writes 0.99 with the generic currency sign, as "¤0.99".
        try
        {
            return CultureInfo.GetCultureInfo(_settings.PriceCulture).NumberFormat;
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture.NumberFormat;
        }
    }
}
