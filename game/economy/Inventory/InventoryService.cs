/*
 * Turns saved entries and settings into live Item and Material objects and keeps them in three
 * lists for the rest of the game. The constructor loads settings and records, Inject fetches the
 * save service, and Init then fills the lists, so calls must come in that order. Items are built
 * in CreateItem, except those handed ready-made to AdItems, and pick-ups pass through
 * RunPickupTutorial once _isReady is set. UpdateProgress copies the lists back into the progress
 * data, the reverse of the Restore methods, so the two sides must cover the same fields.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// Owns the worn items, the carried items and the materials: restores them from the saved
/// progress (a new player gets the settings' defaults), writes them back, and announces changes.
/// Saved entries that no longer match the records are dropped or repaired with a line, never
/// allowed to break the start or the next save.
/// </summary>
public sealed class InventoryService : ServiceBase, IInventoryService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.InventorySettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.ItemsDir);
    private readonly string _sourceMaterials = Constants.Service(Constants.MaterialsDir);
    private readonly string _sourceRarity = Constants.Service(Constants.RarityDir);
    private readonly string _sourceSkills = Constants.Service(Constants.SkillsDir);
    private readonly InventorySettings _settings;
    private readonly StaticDataMap<ItemId, ItemStaticData> _staticData;
    /// <summary>
    /// A plain copy of the checked item records, filled once in the constructor and handed out by
    /// GetItemsStaticData.
    /// </summary>
    private readonly Dictionary<ItemId, ItemStaticData> _itemsStaticData = new();
    private readonly StaticDataMap<MaterialId, MaterialStaticData> _materialsStaticData;
    private readonly StaticDataMap<RarityId, RarityStaticData> _rarityStaticData;
    private readonly StaticDataMap<SkillId, SkillStaticData> _skillsStaticData;
    /// <summary>
    /// Holds at most one item per slot. AddEquipment does not check this; its callers make sure the
    /// slot is free or clear it first.
    /// </summary>
    private readonly List<Item> _equipments = new();
    private readonly List<Item> _items = new();
    private readonly List<Material> _materials = new();
    private ISaveLoadService<ProgressData>? _saveLoad;
    /// <summary>
    /// False until Init has filled the lists. Items added before that are not pick-ups and must not
    /// complete tutorials.
    /// </summary>
    private bool _isReady;

    public InventoryService()
    {
        // A missing settings file gives an empty settings object, so later code can read _settings
        // without a null test.
        _settings = ResourcesExtensions.LoadResources<InventorySettings>(_sourceSettings) ?? new InventorySettings();
        // LoadItems filters the records before the map is built, so a faulty record is unknown to
        // every lookup, and saved items that use it are dropped.
        _staticData = new StaticDataMap<ItemId, ItemStaticData>(LoadItems(), static r => r.ItemId, _sourceStaticData);
        foreach (var id in _staticData.Keys)
        {
            // Find cannot miss here, because the id comes from the keys of the same map.
            _itemsStaticData[id] = _staticData.Find(id)!;
        }

        _materialsStaticData = new StaticDataMap<MaterialId, MaterialStaticData>(
            ResourcesExtensions.LoadResourcesAll<MaterialStaticData>(_sourceMaterials), static r => r.MaterialId, _sourceMaterials);
        _rarityStaticData = new StaticDataMap<RarityId, RarityStaticData>(
            ResourcesExtensions.LoadResourcesAll<RarityStaticData>(_sourceRarity), static r => r.RarityId, _sourceRarity);
        _skillsStaticData = new StaticDataMap<SkillId, SkillStaticData>(
            SkillsFolderRecord.LoadAll<SkillStaticData>(_sourceSkills), static r => r.SkillId, _sourceSkills);
    }

    public event Action? OnUpdate;

    public event Action<ItemRewardData>? OnItemDropInfoUpdate;

    public event Action<MaterialRewardData>? OnMaterialDropInfoUpdate;

    public event Action? OnUpgradeItem;

#pragma warning disable CS0067 // Raised by the merge, which comes with the merge window.
    public event Action? OnMergeItem;
#pragma warning restore CS0067

    public event Action? OnDowngradeItem;

    public event Action? OnDisassembleItem;

    /// <summary>
    /// This and the two lists below are the live lists, not copies. A loop over them that equips or
    /// disassembles on the way changes the list under its own enumerator and throws, so such a
    /// caller must copy first.
    /// </summary>
    public IReadOnlyList<Item> Equipments => _equipments;

    public IReadOnlyList<Item> Items => _items;

    public IReadOnlyList<Material> Materials => _materials;

    private bool IsDebug => _settings.Debug;

    public override void Inject() => _saveLoad = GetService<ISaveLoadService<ProgressData>>();

    /// <summary>
    /// Only reports. DefaultItems is not tested, since a new player may start with nothing carried,
    /// but needs a weapon to wear and stocks of material.
    /// </summary>
    public override void CheckSettings()
    {
        if (_settings.DefaultEquipments is not { Count: > 0 })
        {
            Error("'DefaultEquipments' cannot be null or empty. Correct the settings file '" + _sourceSettings + "'", true);
        }

        if (_settings.DefaultMaterials is not { Count: > 0 })
        {
            Error("'DefaultMaterials' cannot be null or empty. Correct the settings file '" + _sourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        // Without a save service the player is null, and each list below then takes the defaults,
        // just as for a new player.
        var player = _saveLoad?.GetProgressData().Player;

        // Each list falls back on its own: a player whose items were all merged away gets the defaults again.
        foreach (var entry in SavedOrDefault(player?.Equipments, _settings.DefaultEquipments))
        {
            RestoreEquipment(entry);
        }

        // Must follow the worn items, or the starting weapon would take the slot and push the
        // saved weapon among the carried ones.
        EnsureWeapon();
        foreach (var entry in SavedOrDefault(player?.Items, _settings.DefaultItems))
        {
            RestoreItem(entry);
        }

        foreach (var entry in SavedOrDefault(player?.Materials, _settings.DefaultMaterials))
        {
            RestoreMaterial(entry);
        }

        // Set last, so nothing restored above counts as a pick-up.
        _isReady = true;
        Debug($"Inventory restored: {_equipments.Count} equipped, {_items.Count} carried, {_materials.Count} materials", IsDebug);
    }

    public void UpdateProgress(ref ProgressData data)
    {
        var player = data.Player;
        // Whether an item is worn is not saved as a flag: the list it lies in tells, and
        // RestoreEquipment or RestoreItem sets it again. A new field that must survive a restart
        // has to be copied in these callbacks and read back on restore.
        player.Equipments = SavedList.Refill(player.Equipments, _equipments, static (item, saved) =>
        {
            saved.ItemType = item.ItemType;
            saved.ItemId = item.ItemId;
            saved.RarityId = item.RarityId;
            saved.Level = item.Level;
        });
        // Carried items are saved without their slot, because the item record gives it.
        player.Items = SavedList.Refill(player.Items, _items, static (item, saved) =>
        {
            saved.ItemId = item.ItemId;
            saved.RarityId = item.RarityId;
            saved.Level = item.Level;
        });
        player.Materials = SavedList.Refill(player.Materials, _materials, static (material, saved) =>
        {
            saved.MaterialId = material.MaterialId;
            saved.Count = material.Count;
        });
    }

    public Item? GetEquipment(ItemType type)
    {
        foreach (var item in _equipments)
        {
            if (item.ItemType == type)
            {
                return item;
            }
        }

        return null;
    }

    public Material? GetMaterial(MaterialId id)
    {
        // FindMaterial is silent, so the unknown-member line is written only for callers who
        // expected the stock to exist.
        var material = FindMaterial(id);
        if (material is null)
        {
            id.ToEnumUnknown();
        }

        return material;
    }

    public Item? AddItemToInventory(ItemId id, RarityId rarity, int level)
    {
        var item = CreateItem(id, rarity, level, isEquipped: false);
        if (item is null)
        {
            return null;
        }

        // Runs before the item joins the list and before OnUpdate, so listeners see it with its
        // tutorial state already set.
        if (_isReady)
        {
            RunPickupTutorial(item);
        }

        _items.Add(item);
        OnUpdate?.Invoke();
        return item;
    }

    public Material? AddMaterial(MaterialId id, int count)
    {
        var material = FindMaterial(id);
        if (material is null)
        {
            var record = GetStaticData(id);
            if (record is null)
            {
                return null;
            }

            // The defaults should hold every material; a missing entry is simply started.
            material = new Material(record, 0);
            _materials.Add(material);
        }

        // Tested after the stock is found or started, so a refused amount still returns the stock;
        // null is left to mean that the material has no record.
        if (count < 0)
        {
            Error($"Cannot add a negative amount {count} of material '{id}'; nothing is added", true);
            return material;
        }

        material.Add(count);
        return material;
    }

    /// <summary>
    /// Swaps by building new objects, because the worn flag is given when an item is created. After
    /// the call, neither the passed item nor the one it replaced is in the lists, so callers must
    /// fetch the worn one again through GetEquipment.
    /// </summary>
    public void EquipItem(Item item)
    {
        if (!_items.Contains(item))
        {
            Error($"Item '{item}' is not among the carried items and cannot be equipped", true);
            return;
        }

        var worn = GetEquipment(item.ItemType);
        if (worn is not null)
        {
            // The worn item must still be in its slot during this call. RunPickupTutorial then
            // compares it with itself, finds an equal rarity and stops; with the slot already
            // empty, taking off gear would complete the first pick-up tutorial.
            AddItemToInventory(worn.ItemId, worn.RarityId, worn.Level);
            _equipments.Remove(worn);
        }

        AddEquipment(item.ItemId, item.RarityId, item.Level);
        _items.Remove(item);
        // OnUpdate also fires inside the two add calls above, so a swap raises it three times;
        // this last one comes when both lists are settled.
        OnUpdate?.Invoke();
    }

    /// <summary>
    /// Changes the item in place, so it serves worn and carried items alike. The general update
    /// goes out before the specific event here, as in the downgrade and disassembly.
    /// </summary>
    public void UpgradeItem(Item item)
    {
        item.AddLevel();
        OnUpdate?.Invoke();
        OnUpgradeItem?.Invoke();
    }

    public void DowngradeItem(Item item)
    {
        // Refunded at the level it had, before it drops back to level 1.
        GetService<Rewards.IRewardsService>()?.FromDowngrade(item);
        item.DowngradeLevel();
        OnUpdate?.Invoke();
        OnDowngradeItem?.Invoke();
    }

    public void DisassembleItem(Item item)
    {
        // Only a carried item can go: paying for a worn one would leave it worn and refunded.
        if (!_items.Contains(item))
        {
            Error($"Item '{item}' is not among the carried items and cannot be disassembled", true);
            return;
        }

        GetService<Rewards.IRewardsService>()?.FromDisassemble(item);
        // The reward is worked out while the item is still held, and the events follow the
        // removal, so their listeners no longer find it in the list.
        _items.Remove(item);
        OnUpdate?.Invoke();
        OnDisassembleItem?.Invoke();
    }

    public void ShowDropInfo(ItemRewardData reward) => OnItemDropInfoUpdate?.Invoke(reward);

    public void ShowDropInfo(MaterialRewardData reward) => OnMaterialDropInfoUpdate?.Invoke(reward);

    public ItemStaticData? GetStaticData(ItemId id) => _staticData.Get(id);

    public MaterialStaticData? GetStaticData(MaterialId id) => _materialsStaticData.Get(id);

    public RarityStaticData? GetStaticData(RarityId id) => _rarityStaticData.Get(id);

    public SkillStaticData? GetStaticData(SkillId id) => _skillsStaticData.Get(id);

    public IReadOnlyDictionary<ItemId, ItemStaticData> GetItemsStaticData() => _itemsStaticData;

    /// <summary>
    /// The array itself must not be null, though empty entries in it are skipped. The caller
    /// refreshes listeners itself when the whole batch is in.
    /// </summary>
    public void AdItems(Item[] items)
    {
        foreach (var item in items)
        {
            if (item is null)
            {
                continue;
            }

            if (_isReady)
            {
                RunPickupTutorial(item);
            }

            _items.Add(item);
        }
    }

    /// <summary>
    /// The level must match exactly: a sword held at level 4 does not count as the same sword at
    /// level 3. A null record matches nothing.
    /// </summary>
    public bool HasItem(ItemRewardData record)
    {
        if (record is null)
        {
            return false;
        }

        return Contains(_items, record) || Contains(_equipments, record);
    }

    private static bool Contains(List<Item> items, ItemRewardData record)
    {
        foreach (var item in items)
        {
            if (item.ItemId == record.ItemId && item.RarityId == record.RarityId && item.Level == record.Level)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Chooses the whole list, never a mix: a saved list with any entry wins over the defaults,
    /// even if all its entries are null and nothing comes out. It runs lazily, so each entry is
    /// restored before the next is read; the source list must not change meanwhile.
    /// </summary>
    private IEnumerable<T> SavedOrDefault<T>(List<T>? saved, List<T>? defaults) where T : class
    {
        var list = saved is { Count: > 0 } ? saved : defaults;
        if (list is null)
        {
            yield break;
        }

        foreach (var entry in list)
        {
            if (entry is null)
            {
                Error($"An empty saved entry of '{typeof(T).Name}' is skipped", true);
                continue;
            }

            yield return entry;
        }
    }

    /// <summary>
    /// Leaves out faulty records here, at the only place they are loaded, so later code can rely on
    /// what ItemRecordCheck demands.
    /// </summary>
    private List<ItemStaticData> LoadItems()
    {
        var records = new List<ItemStaticData>();
        foreach (var record in ResourcesExtensions.LoadResourcesAll<ItemStaticData>(_sourceStaticData))
        {
            var problem = ItemRecordCheck.Problem(record);
            if (problem is null)
            {
                records.Add(record);
            }
            else
            {
                Error($"Item record '{record.ItemId}' in '{_sourceStaticData}' is left out: {problem}", true);
            }
        }

        return records;
    }

    private void RestoreEquipment(EquipmentData entry)
    {
        var record = _staticData.Get(entry.ItemId);
        if (record is null)
        {
            return;
        }

        // The record decides the slot and the saved one is only compared, so an item whose slot
        // was changed in the content moves to its new slot on the next start.
        if (entry.ItemType != record.ItemType)
        {
            Error($"Saved equipment '{entry.ItemId}' names slot '{entry.ItemType}'; it goes to its own slot '{record.ItemType}'", true);
        }

        // The first usable entry keeps the slot. An entry that AddEquipment could not create
        // leaves it empty, so a later entry for the same slot can still be worn.
        if (GetEquipment(record.ItemType) is not null)
        {
            Error($"Slot '{record.ItemType}' is already filled; saved equipment '{entry.ItemId}' is carried instead", true);
            RestoreItem(new ItemData { ItemId = entry.ItemId, RarityId = entry.RarityId, Level = entry.Level });
            return;
        }

        AddEquipment(entry.ItemId, entry.RarityId, entry.Level);
    }

    /// <summary>The hero always shoots: without a usable saved weapon it gets the one a new game starts with.</summary>
    private void EnsureWeapon()
    {
        if (GetEquipment(ItemType.Weapon) is not null)
        {
            return;
        }

        foreach (var entry in _settings.DefaultEquipments ?? new List<EquipmentData>())
        {
            if (entry.ItemType != ItemType.Weapon)
            {
                continue;
            }

            Error($"The saved equipment holds no usable weapon; the hero gets the starting weapon '{entry.ItemId}'", true);
            AddEquipment(entry.ItemId, entry.RarityId, entry.Level);
            // CreateItem may have failed for lack of an item or rarity record, so the slot is
            // looked at again; if it is still empty, the next weapon entry gets its turn.
            if (GetEquipment(ItemType.Weapon) is not null)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Adds without the tutorial step of AddItemToInventory, since a restored item was not just
    /// picked up. An entry that cannot be created is dropped and the rest go on.
    /// </summary>
    private void RestoreItem(ItemData entry)
    {
        var item = CreateItem(entry.ItemId, entry.RarityId, entry.Level, isEquipped: false);
        if (item is not null)
        {
            _items.Add(item);
            OnUpdate?.Invoke();
        }
    }

    private void RestoreMaterial(MaterialData entry)
    {
        var record = _materialsStaticData.Get(entry.MaterialId);
        if (record is null)
        {
            return;
        }

        int count = entry.Count;
        if (count < 0)
        {
            Error($"Saved material '{entry.MaterialId}' has a negative count {count}; it starts at 0", true);
            count = 0;
        }

        // Keeps one stock per material, which FindMaterial relies on as it returns the first
        // match. Saved counts of 5 and 3 become 8; 5 and -2 stay at 5, because the negative count
        // was set to 0 above.
        var existing = FindMaterial(entry.MaterialId);
        if (existing is not null)
        {
            Error($"Saved material '{entry.MaterialId}' appears twice; the counts are added", true);
            existing.Add(count);
            return;
        }

        _materials.Add(new Material(record, count));
    }

    private void AddEquipment(ItemId id, RarityId rarity, int level)
    {
        var item = CreateItem(id, rarity, level, isEquipped: true);
        if (item is null)
        {
            return;
        }

        _equipments.Add(item);
        OnUpdate?.Invoke();
    }

    /// <summary>
    /// Returns null when either record is missing, and callers then add nothing. The level is only
    /// held to the lower bound, so 0 or -3 becomes 1, while a level above the rarity's cap is
    /// passed on as it is.
    /// </summary>
    private Item? CreateItem(ItemId id, RarityId rarity, int level, bool isEquipped)
    {
        var record = _staticData.Get(id);
        var rarityRecord = _rarityStaticData.Get(rarity);
        if (record is null || rarityRecord is null)
        {
            return null;
        }

        if (level < 1)
        {
            Error($"Item '{id}' {rarity} has level {level}; it starts at level 1", true);
            level = 1;
        }

        // Weapons need their own class, chosen by the type of the record and not by its slot.
        return record is WeaponStaticData weapon
            ? new ItemWeapon(weapon, rarityRecord, level, isEquipped)
            : new Item(record, rarityRecord, level, isEquipped);
    }

    private Material? FindMaterial(MaterialId id)
    {
        foreach (var material in _materials)
        {
            if (material.MaterialId == id)
            {
                return material;
            }
        }

        return null;
    }

    /// <summary>
    /// Completes the general inventory tutorial first, then at most one for the slot. With nothing
    /// worn it is the first pick-up; with a worn item of lower rarity it is the first better one;
    /// an equal or higher worn rarity ends it there. Only worn items are compared, not carried
    /// ones.
    /// </summary>
    private void RunPickupTutorial(Item item)
    {
        CompleteTutorial(TutorialType.Inventory);
        var first = PickupTutorial.FirstPickup(item.ItemType);
        // A slot without a pick-up tutorial is reported as unknown, but the item still gets its
        // ActiveTutorial call.
        if (first == TutorialType.None)
        {
            item.ItemType.ToEnumUnknown();
            item.ActiveTutorial();
            return;
        }

        var worn = GetEquipment(item.ItemType);
        // Compares the numeric values of RarityId, so its members must stay ordered from the
        // lowest rarity to the highest.
        if (worn is not null && worn.RarityId >= item.RarityId)
        {
            return;
        }

        CompleteTutorial(worn is null ? first : PickupTutorial.FirstRarityPickup(item.ItemType));
        item.ActiveTutorial();
    }

    /// <summary>
    /// Called for each pick-up, so the tutorial service is given the same type again and again.
    /// Without that service only the debug line is left and the pick-up goes on.
    /// </summary>
    private void CompleteTutorial(TutorialType type)
    {
        Debug($"Pick-up completes tutorial '{type}'", IsDebug);
        GetService<ITutorialService>()?.Complete(type);
    }
}
