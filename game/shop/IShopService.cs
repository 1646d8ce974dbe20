using Brivo.Services.Framework;

namespace App.Scripts.Services.Shop;

/// <summary>The currency products, their cool-downs, and the advertising removal.</summary>
public interface IShopService : IProjectService
{
    event Action<(float Seconds, ShopId Id)>? OnTimerUpdate;

    event Action<bool>? OnProductAvailable;

    bool IsRemoveAd { get; }

    ShopStaticData? GetStaticData(ShopId id);

    List<ShopData> GetStaticAllData();

    bool IsProductAvailable();

    void BuyCurrency(ShopId id);

    void RewardCurrencyForAd(ShopId id, Action? adCompleted);

    void GetFreeReward(ShopId id);

    void RemoveAdsPurchase(Action? adCompleted);

    string GetPriceRemoveAd();

    double GetMDynamicCountProduct(ShopId id);

    string GetCurrencyCode(IAPId id);

    void RestoreTransactions();

    float GetTimeInterval(ShopId id);

    void OpenShop();

    void CloseShop();

    bool CheckRemove();
}

/// <summary>The premium item offer that a quest brings.</summary>
public interface IShopItemService : IProjectService
{
    ShopItemStaticData? GetStaticData(ShopItemId id);

    void BuyItem();

    string GetCurrencyCode();

    /// <summary>The offer in the world, or None.</summary>
    ShopItemId CurrentId { get; }
}
