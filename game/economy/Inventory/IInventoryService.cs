using Brivo.Services.Framework;

namespace App.Scripts.Services.Inventory;

/// <summary>The hero's equipped and carried items and materials, and the item records.</summary>
public interface IInventoryService : IProjectService
{
    /// <summary>Anything in the inventory changed.</summary>
    event Action? OnUpdate;

    /// <summary>An item pick-up was collected; the HUD shows it.</summary>
    event Action<ItemRewardData>? OnItemDropInfoUpdate;

    /// <summary>A material pick-up was collected; the HUD shows it.</summary>
    event Action<MaterialRewardData>? OnMaterialDropInfoUpdate;

    event Action? OnUpgradeItem;

    event Action? OnMergeItem;

    event Action? OnDowngradeItem;

    event Action? OnDisassembleItem;

    /// <summary>Worn items, at most one per slot.</summary>
    IReadOnlyList<Item> Equipments { get; }

    /// <summary>Carried items in order of arrival.</summary>
    IReadOnlyList<Item> Items { get; }

    IReadOnlyList<Material> Materials { get; }

    /// <summary>The item worn in the slot, or null.</summary>
    Item? GetEquipment(ItemType type);

    /// <summary>The stock of a material, or null with the unknown-member line.</summary>
    Material? GetMaterial(MaterialId id);

    /// <summary>A new carried item; null when the id or rarity has no record.</summary>
    Item? AddItemToInventory(ItemId id, RarityId rarity, int level);

    /// <summary>The material's stock after adding; null when the material has no record.</summary>
    Material? AddMaterial(MaterialId id, int count);

    /// <summary>Wears a carried item; the one it replaces goes back among the carried items.</summary>
    void EquipItem(Item item);

    /// <summary>Raises the level of an upgrade already paid for.</summary>
    void UpgradeItem(Item item);

    /// <summary>Refunds every level above 1 in currency and material, then sets the level to 1.</summary>
    void DowngradeItem(Item item);

    /// <summary>Turns a carried item into its rarity's level cap of material.</summary>
    void DisassembleItem(Item item);

    void ShowDropInfo(ItemRewardData reward);

    void ShowDropInfo(MaterialRewardData reward);

    ItemStaticData? GetStaticData(ItemId id);

    MaterialStaticData? GetStaticData(MaterialId id);

    RarityStaticData? GetStaticData(RarityId id);

    SkillStaticData? GetStaticData(SkillId id);

    IReadOnlyDictionary<ItemId, ItemStaticData> GetItemsStaticData();

    /// <summary>Appends ready-made carried items without raising <see cref="OnUpdate"/>.</summary>
    void AdItems(Item[] items);

    /// <summary>Whether an item with the same id, rarity and level is worn or carried.</summary>
    bool HasItem(ItemRewardData record);
}
