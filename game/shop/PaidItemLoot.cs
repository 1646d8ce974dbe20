/*
 * Turns a touch in the world into a shop window. Construct sets the offer id, BuildItem makes the
 * item from the offer's record and the inventory's data, and OnTriggerEnter shows it and destroys
 * the object.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Loot;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Shop;

/// <summary>
/// The premium item lying in the world: it does not fly to the hero; touching it opens the item
/// shop window for its item, and the pick-up is gone.
/// </summary>
public sealed class PaidItemLoot : Behaviour
{
    public ShopItemId _shopItemId;
    public GameObject? _ray;
    public GameObject? _shine;
    public GameObject? _questOutline;
    private Item? _item;

    public Item? Item => _item;

    public void Construct(ShopItemId id)
    {
        // The cached item belongs to the previous id, so it is cleared and built again at Start or
        // on touch.
        _shopItemId = id;
        _item = null;
    }

    protected override void Start() => BuildItem();

    private void BuildItem()
    {
        var record = Service.Container?.GetSingle<IShopItemService>()?.GetStaticData(_shopItemId);
        var inventory = Service.Container?.GetSingle<IInventoryService>();
        if (record is null || inventory is null)
        {
            // Leaves _item null, which makes OnTriggerEnter try the build again.
            return;
        }

        if (inventory.GetStaticData(record.ItemId) is { } item && inventory.GetStaticData(record.RarityId) is { } rarity)
        {
            _item = new Item(item, rarity, record.LevelItem, false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Colliders whose object has no AutoPickUpLoot are ignored, and the pick-up stays.
        if (other.GameObject.GetComponent<AutoPickUpLoot>() is null)
        {
            return;
        }

        if (_item is null)
        {
            BuildItem();
        }

        if (_item is not null)
        {
            Service.Container?.GetSingle<IUiService>()?.OpenItemShopWindow(_item, false);
        }

        GameObject.World?.Destroy(GameObject);
    }
}
