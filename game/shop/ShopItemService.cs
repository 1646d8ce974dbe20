/*
 * Carries one item offer from quest to purchase. The constructor loads the records, and Init
 * listens for completed quests. HandleQuestCompleted spawns the pick-up and remembers its id in
 * _currentId, which BuyItem and GetCurrencyCode then read to find the record. Inject has to run
 * before Init, because Init subscribes to the quests service that Inject fetches.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Purchases;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Shop;

/// <summary>
/// The premium item offer: the completion of its quest places its paid pick-up in the world; the
/// pick-up opens the item shop window, whose buy button buys it through the store.
/// </summary>
public sealed class ShopItemService : ServiceBase, IShopItemService
{
    private readonly ShopItemSettings _settings;
    private readonly StaticDataMap<ShopItemId, ShopItemStaticData> _staticData;
    private IIAPService? _iap;
    private IQuestsService? _quests;
    private IInventoryService? _inventory;
    private IUiService? _ui;
    /// <summary>
    /// Starts as None and is set only when a pick-up is placed; buying does not clear it.
    /// </summary>
    private ShopItemId _currentId;

    public ShopItemService()
    {
        // Must come before the loads below, which need the JSON type information it adds.
        ShopJson.Register();
        _settings = ResourcesExtensions.LoadResources<ShopItemSettings>(Constants.Service(Constants.ShopItemSettingsFile)) ?? new ShopItemSettings();
        _staticData = new StaticDataMap<ShopItemId, ShopItemStaticData>(
            ResourcesExtensions.LoadResourcesAll<ShopItemStaticData>(Constants.Service(Constants.ShopItemDir)), static r => r.ShopItemId, Constants.Service(Constants.ShopItemDir));
    }

    public ShopItemId CurrentId => _currentId;

    public override void Inject()
    {
        _iap = GetService<IIAPService>();
        _quests = GetService<IQuestsService>();
        _inventory = GetService<IInventoryService>();
        _ui = GetService<IUiService>();
    }

    public override void Init()
    {
        if (_quests is not null)
        {
            _quests.OnQuestCompleted += HandleQuestCompleted;
        }
    }

    public override void Destroy()
    {
        // Mirrors Init, so the quests service does not keep calling a destroyed service.
        if (_quests is not null)
        {
            _quests.OnQuestCompleted -= HandleQuestCompleted;
        }
    }

    public ShopItemStaticData? GetStaticData(ShopItemId id) => _staticData.Get(id);

    private void HandleQuestCompleted(QuestId questId)
    {
        // The loop does not stop at the first match: a quest shared by two records places both
        // pick-ups, and _currentId ends as the later one.
        foreach (var record in _staticData.Values)
        {
            if (record.QuestId != questId)
            {
                continue;
            }

            var template = TemplateCatalog.Find(record.PaidItemLoot);
            if (template is null)
            {
                Error($"The offer '{record.ShopItemId}' names the pick-up '{record.PaidItemLoot}', which does not exist", true);
                // Skips before _currentId is set, so an offer without a template cannot become the
                // current one.
                continue;
            }

            var position = new Vector3(record.PositionSpawn.X, record.PositionSpawn.Y, record.PositionSpawn.Z);
            var spawned = GameControlSpawn(template, position);
            // The template is built without an id, so the spawned pick-up learns its offer here.
            spawned?.GetComponent<PaidItemLoot>()?.Construct(record.ShopItemId);
            _currentId = record.ShopItemId;
            Debug($"Offer '{record.ShopItemId}' placed at {position}", _settings.Debug);
        }
    }

    // Through the level's game control when it is up, else straight into the world.
    private static GameObject? GameControlSpawn(Template template, Vector3 position) =>
        GameControl.instance is { } control && control.IsAlive()
            ? control.SpawnItemForService(template, position, Quaternion.Identity)
            : World.Current?.Instantiate(template, position, Quaternion.Identity);

    public void BuyItem()
    {
        var record = _staticData.Get(_currentId);
        if (record is null)
        {
            return;
        }

        // The callback uses the record captured at the click, so the goods match the product asked
        // for even if another quest changes _currentId before the store answers.
        _iap?.InitiatePurchase(record.IapId.ToString(), () =>
        {
            var item = _inventory?.AddItemToInventory(record.ItemId, record.RarityId, record.LevelItem);
            // The reward window opens only if the inventory returned an item.
            if (item is not null)
            {
                _ui?.OpenReward(RewardEntries.OfItem(item, record.LevelItem), null);
            }
        });
    }

    public string GetCurrencyCode()
    {
        var record = _staticData.Find(_currentId);
        if (record is null || _iap is null)
        {
            return string.Empty;
        }

        var product = _iap.GetProductData(record.IapId.ToString());
        // Invariant culture keeps the decimal point whatever the device language: a price of 4.99
        // in USD reads "4.99 USD".
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", product.Price, product.CurrencyCode);
    }
}
