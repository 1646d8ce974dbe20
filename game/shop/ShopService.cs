using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Rewards;
using Brivo.Services.Ads;
using Brivo.Services.Analytics;
using Brivo.Services.DateAndTime;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Purchases;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Shop;

/// <summary>
/// The currency products: paid through the store, for a rewarded ad or free, the last two on a
/// cool-down kept as the claim time in the preferences; the advertising removal and its restore.
/// Every grant goes through the rewards service. A store receipt whose goods a killed run never
/// handed out is paid at the next start, once.
/// </summary>
public sealed class ShopService : ServiceBase, IShopService, IFixedTickable, ISavedProgress<ProgressData>
{
    public const string Placement = "ShopService";
    public const string NoAdsId = nameof(IAPId.no_ads);

    /// <summary>Preferences key of the store transactions already handed out.</summary>
    public const string GrantedKey = "ShopGrantedPurchases";

    private readonly ShopSettings _settings;
    private readonly StaticDataMap<ShopId, ShopStaticData> _staticData;
    private readonly FixedTimer _playTimeTimer = new(0f);
    private ISaveLoadService<ProgressData>? _saveLoad;
    private IRewardsService? _rewards;
    private IExperienceService? _experience;
    private IIAPService? _iap;
    private IPurchaseLedger? _ledger;
    private IMediationService? _ads;
    private IPreferencesService? _preferences;
    private IMetricsService? _analytics;
    private UI.IWindowCatalog? _windows;
    private bool _restorePurchase;
    private bool _removeAds;
    private readonly List<string> _granted = new();
    private ShopStaticData? _currentPurchaseData;
    private ShopFreeItemsData _shopData = new();
    private bool _pendingChecked;
    private readonly ShopId[] _ids;
    private readonly Action<Action<float>> _tickCoolDowns;

    public ShopService()
    {
        ShopJson.Register();
        _settings = ResourcesExtensions.LoadResources<ShopSettings>(Constants.Service(Constants.ShopSettingsFile)) ?? new ShopSettings();
        var checkedRecords = ShopContent.Usable(ResourcesExtensions.LoadResourcesAll<ShopStaticData>(Constants.Service(Constants.ShopDir)), true);
        _staticData = new StaticDataMap<ShopId, ShopStaticData>(checkedRecords, static r => r.ShopId, Constants.Service(Constants.ShopDir));
        _ids = _staticData.Keys.ToArray();
        _tickCoolDowns = TickCoolDowns;
        foreach (var group in _settings.ShopDatas)
        {
            group.ShopStaticDatas = group.Products.Select(_staticData.Find).OfType<ShopStaticData>().ToList();
        }
    }

    public event Action<(float Seconds, ShopId Id)>? OnTimerUpdate;

    public event Action<bool>? OnProductAvailable;

    public bool IsRemoveAd => _removeAds;

    private bool IsDebug => _settings.Debug;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _rewards = GetService<IRewardsService>();
        _experience = GetService<IExperienceService>();
        _iap = GetService<IIAPService>();
        _ledger = GetService<IPurchaseLedger>();
        _ads = GetService<ICASService>();
        _preferences = GetService<IPreferencesService>();
        _analytics = GetService<IAppMetricaService>();
        _windows = GetService<UI.IWindowCatalog>();
    }

    public override void Init()
    {
        var data = _saveLoad?.GetProgressData()?.ShopData ?? new Progress.ShopData();
        _restorePurchase = data.RestorePurchase;
        _removeAds = data.RemoveAds;
        _granted.Clear();
        string granted = _preferences?.LoadString(GrantedKey, string.Empty) ?? string.Empty;
        _granted.AddRange(granted.Split(',', StringSplitOptions.RemoveEmptyEntries));
    }

    public void UpdateProgress(ref ProgressData data)
    {
        data.ShopData.RestorePurchase = _restorePurchase;
        data.ShopData.RemoveAds = _removeAds;
    }

    public void FixedTick()
    {
        // Once the level's canvas is up, so the reward window of a late grant has a root to open under.
        if (!_pendingChecked && (_windows is null || _windows.UiRoot is not null))
        {
            _pendingChecked = true;
            GrantUnconsumed();
        }

        _playTimeTimer.Update(_tickCoolDowns);
    }

    private void TickCoolDowns(Action<float> addInterval)
    {
        addInterval(1f);
        foreach (var id in _ids)
        {
            float left = GetTimeInterval(id);
            if (_staticData.Find(id)!.ProductType == ProductType.Free)
            {
                OnProductAvailable?.Invoke(left <= 0f);
                if (left <= 0f)
                {
                    Debug("FreeProductAvailable", IsDebug);
                }
            }

            OnTimerUpdate?.Invoke((left, id));
        }
    }

    public ShopStaticData? GetStaticData(ShopId id) => _staticData.Get(id);

    public List<ShopData> GetStaticAllData() => _settings.ShopDatas;

    public bool IsProductAvailable() => !string.IsNullOrWhiteSpace(ProductOf(NoAdsId).CurrencyCode);

    // The cool-downs read every product's key once a second; an enum's name is a new string each time.
    private static readonly Dictionary<ShopId, string> Keys = Enum.GetValues<ShopId>().ToDictionary(static id => id, static id => id.ToString());

    private static string KeyOf(ShopId id) => Keys.TryGetValue(id, out var key) ? key : id.ToString();

    public float GetTimeInterval(ShopId id)
    {
        var record = _staticData.Find(id);
        float interval = record?.CoolDown ?? 0f;
        // Reading a missing key would store it; a product never claimed has no key.
        string key = KeyOf(id);
        string last = _preferences is { } prefs && prefs.HasKey(key) ? prefs.LoadString(key, string.Empty) : string.Empty;
        if (!DateTimeOffset.TryParse(last, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var claimed))
        {
            return 0f;
        }

        double elapsed = (DeviceClock.Current.Now - claimed).TotalSeconds;
        return interval <= elapsed ? 0f : (float)(interval - elapsed);
    }

    public double GetMDynamicCountProduct(ShopId id)
    {
        var record = _staticData.Get(id);
        if (record is null)
        {
            return 0;
        }

        return record.DynamicCount ? record.ProductCount * (_experience?.Level ?? 1) : record.ProductCount;
    }

    public void BuyCurrency(ShopId id)
    {
        var record = _staticData.Get(id);
        if (record is null)
        {
            return;
        }

        _currentPurchaseData = record;
        _iap?.InitiatePurchase(record.IapId.ToString(), CompletePurchase);
    }

    private void CompletePurchase()
    {
        if (_currentPurchaseData is not { } record)
        {
            return;
        }

        string? transaction = _ledger?.CurrentTransaction;
        Grant(record, transaction);
        _currentPurchaseData = null;
    }

    // The goods and the transaction id go into one save; only then is the receipt consumed.
    private void Grant(ShopStaticData record, string? transaction)
    {
        _rewards?.ClaimCurrency(record.CurrencyId, GetMDynamicCountProduct(record.ShopId));
        if (transaction is not null)
        {
            _granted.Add(transaction);
            MarkGranted();
        }

        _saveLoad?.SaveProgress(SaveType.Manual);
        if (transaction is not null)
        {
            _ledger?.Consume(transaction);
            _granted.Remove(transaction);
            MarkGranted();
        }
    }

    /// <summary>Receipts of a run that ended before their goods were handed out: paid now, each once.</summary>
    private void GrantUnconsumed()
    {
        if (_ledger is null)
        {
            return;
        }

        foreach (var receipt in _ledger.Unconsumed.ToList())
        {
            if (_granted.Contains(receipt.TransactionId))
            {
                // Paid and saved by the earlier run; only the receipt was left.
                _ledger.Consume(receipt.TransactionId);
                _granted.Remove(receipt.TransactionId);
                MarkGranted();
                continue;
            }

            var record = _staticData.Values.FirstOrDefault(r => r.ProductType == ProductType.Paid && r.IapId.ToString() == receipt.ProductId);
            if (record is null)
            {
                Warning("A receipt of '" + receipt.ProductId + "' names no shop product; it is kept", true);
                continue;
            }

            Info("Purchase of '" + receipt.ProductId + "' from an earlier run is handed out now", true);
            Grant(record, receipt.TransactionId);
        }

        // An id whose receipt is gone was consumed by a run that ended before it forgot the id.
        var left = _ledger.Unconsumed;
        _granted.RemoveAll(id => !left.Any(r => r.TransactionId == id));
        MarkGranted();
        _saveLoad?.SaveProgress(SaveType.Manual);
    }

    public void RewardCurrencyForAd(ShopId id, Action? adCompleted)
    {
        var record = _staticData.Get(id);
        if (record is null)
        {
            return;
        }

        _currentPurchaseData = record;
        _ads?.ShowRewardedAd(
            () =>
            {
                StoreClaimTime(record.ShopId);
                _rewards?.ClaimCurrency(record.CurrencyId, GetMDynamicCountProduct(record.ShopId));
                adCompleted?.Invoke();
            },
            () => Info("ShopRewardClosed", true),
            Placement);
    }

    public void GetFreeReward(ShopId id)
    {
        var record = _staticData.Get(id);
        if (record is null)
        {
            return;
        }

        // A product still cooling down pays nothing (a second click before the slot greyed out).
        if (GetTimeInterval(id) > 0f)
        {
            return;
        }

        StoreClaimTime(id);
        _rewards?.ClaimCurrency(record.CurrencyId, GetMDynamicCountProduct(id));
        _saveLoad?.SaveProgress(SaveType.Manual);
        _shopData.FreeItems.Add(id.ToString());
    }

    public void RemoveAdsPurchase(Action? adCompleted) =>
        _iap?.InitiatePurchase(NoAdsId, () =>
        {
            _removeAds = true;
            _saveLoad?.SaveProgress(SaveType.Manual);
            adCompleted?.Invoke();
        });

    public string GetPriceRemoveAd() => GetCurrencyCode(IAPId.no_ads);

    public string GetCurrencyCode(IAPId id)
    {
        var product = ProductOf(id.ToString());
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
    }

    /// <summary>
    /// A successful restore turns the removal on only when the store holds its receipt: a restore
    /// with nothing bought must not give the removal away. A failed one turns it off.
    /// </summary>
    public void RestoreTransactions() =>
        _iap?.RestoreTransactions(
            () =>
            {
                _restorePurchase = true;
                _removeAds = _iap.IsPurchased(NoAdsId);
                _saveLoad?.SaveProgress(SaveType.Manual);
            },
            () =>
            {
                _removeAds = false;
                _saveLoad?.SaveProgress(SaveType.Manual);
            });

    public bool CheckRemove()
    {
        _removeAds = _iap?.IsPurchased(NoAdsId) == true;
        return _removeAds;
    }

    public void OpenShop() => _shopData = new ShopFreeItemsData();

    public void CloseShop() => _analytics?.SendEvent(_shopData, "OpenShop");

    // Set without a write of its own: the progress save right after writes it in the same file
    // replacement as the goods, so a kill leaves both or neither.
    private void MarkGranted() => Engine.Platform.PreferencesFile.Default.SetString(GrantedKey, string.Join(",", _granted));

    private void StoreClaimTime(ShopId id) =>
        _preferences?.SaveString(KeyOf(id), DeviceClock.Current.Now.ToString(CultureInfo.InvariantCulture));

    private ProductData ProductOf(string id) => _iap?.GetProductData(id) ?? new ProductData();
}
