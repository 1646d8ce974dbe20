using Brivo.Services.Framework;

namespace Brivo.Services.Purchases;

public enum IAPType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>One catalogue entry as the purchase service receives it: the store product id and its kind.</summary>
public sealed class IAPConvertData
{
    public string Id = string.Empty;
    public IAPType Type;
}

/// <summary>What the shop shows of a store product.</summary>
public sealed class ProductData
{
    public decimal Price;
    public string PriceString = string.Empty;
    public string Title = string.Empty;
    public string Description = string.Empty;
    public string CurrencyCode = string.Empty;
}

/// <summary>A product as the local store sells it: its price (in the store's currency) and texts.</summary>
public sealed class StoreProduct
{
    public string Id = string.Empty;
    public decimal Price;
    public string Title = string.Empty;
    public string Description = string.Empty;
}

/// <summary>Settings of the purchase service ("Brivo/IAPSettings") and of its local store.</summary>
public sealed class IAPSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>ISO code of the store's currency.</summary>
    public string CurrencyCode = "USD";

    /// <summary>Culture whose currency format writes the price texts ("en-US": $0.99).</summary>
    public string PriceCulture = "en-US";

    public List<StoreProduct> Products = new();
}

/// <summary>The purchase service: store purchases by product id, prices and receipts, and restore.</summary>
public interface IIAPService : IProjectService
{
    void InitiatePurchase(string id, Action? purchaseSuccessful);

    ProductData GetProductData(string id);

    bool IsPurchased(string id);

    /// <summary>Answers at once: one of the two callbacks always runs.</summary>
    void RestoreTransactions(Action? restoreSuccessful, Action? restoreFailed);
}

/// <summary>
/// The receipts of consumable purchases whose goods may not have been handed out yet (the run
/// ended between the receipt and the grant). The buyer keeps the transaction ids it granted in its
/// own saved record and consumes a receipt once that record is saved.
/// </summary>
public interface IPurchaseLedger : IProjectService
{
    /// <summary>The transaction of the purchase whose success callback is running.</summary>
    string? CurrentTransaction { get; }

    IReadOnlyList<Receipt> Unconsumed { get; }

    void Consume(string transactionId);
}
