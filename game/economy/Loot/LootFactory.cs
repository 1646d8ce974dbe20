/*
 * Spawns the pick-ups of a kill or a quest reward at a given transform. Inject must run first,
 * because it fetches the services; a part whose service is absent drops nothing. SpawnByKill hands
 * each section of the drop table to its own method: orbs and coins come from the object pool with
 * a share from LootSplit, while items, materials and quest items are instantiated from the
 * template their record names. Each pick-up is then launched through its Construct method. Calls
 * share two sets of problems already reported and a list of item records by type, filled at the
 * first item drop.
 */
using System.Globalization;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Framework;
using Brivo.Services.Random;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Loot;

/// <summary>
/// Turns a kill's drop table into pick-ups: experience orbs and coins from the pool, items and
/// materials by chance, quest items while their quest asks for them. Bad entries (no pick-ups to
/// split into, a total below zero or not a number, a record or template that is missing) are
/// reported once each and the rest of the drop goes on.
/// </summary>
public sealed class LootFactory : ServiceBase, ILootFactory
{
    /// <summary>
    /// Item drops draw an index into this table. ItemsOfType also takes its size from it, so each
    /// type listed needs a numeric value from 1 up to the table's length, 6 here; adding a type
    /// means checking its value.
    /// </summary>
    private static readonly ItemType[] ItemTypes =
        { ItemType.Weapon, ItemType.Ammo, ItemType.Backpack, ItemType.Helmet, ItemType.Mask, ItemType.Armor };

    private static readonly MaterialId[] MaterialIds =
        { MaterialId.Weapon, MaterialId.Ammo, MaterialId.Backpack, MaterialId.Helmet, MaterialId.Mask, MaterialId.Armor };

    /// <summary>
    /// Set by the second constructor or, failing that, by Inject.
    /// </summary>
    private ILootGates? _gates;
    /// <summary>
    /// Compared by identity, so two drop entries with equal values are still reported separately.
    /// </summary>
    private readonly HashSet<object> _reported = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Compared by content, because keys such as "items:Weapon" are built anew on each call and
    /// would never match by identity.
    /// </summary>
    private readonly HashSet<string> _reportedTexts = new(StringComparer.Ordinal);
    private List<ItemStaticData>[]? _itemsByType;
    private IRandomService? _random;
    private IObjectPoolService? _objectPool;
    private IInventoryService? _inventory;

    /// <summary>A factory that asks the tutorial and the quests whether items and quest items may drop.</summary>
    public LootFactory()
    {
    }

    /// <summary>A factory that asks <paramref name="gates"/> whether items and quest items may drop.</summary>
    public LootFactory(ILootGates gates) => _gates = gates;

    public override void Inject()
    {
        // Gates given to the constructor are kept; the tutorial and quest services are looked up
        // only when there are none.
        _gates ??= new ServiceLootGates(GetService<ITutorialService>(), GetService<IQuestsService>());
        _random = GetService<IRandomService>();
        _objectPool = GetService<IObjectPoolService>();
        _inventory = GetService<IInventoryService>();
    }

    public void SpawnByKill(EnemyLootData dropData, Transform transform)
    {
        // The transform supplies the position and the world of the drop, so a destroyed one leaves
        // nowhere to spawn.
        if (dropData is null || !transform.IsAlive())
        {
            return;
        }

        // Each part tests its own input and returns by itself, so an empty or rejected section
        // does not hold back the ones after it.
        SpawnExperience(dropData.Experience, transform);
        SpawnCurrency(dropData.Currency, transform);
        SpawnItems(dropData.Items, transform);
        SpawnMaterials(dropData.Materials, transform);
        SpawnQuests(dropData.Quests, transform);
    }

    /// <summary>
    /// Spawns without asking the gates; SpawnQuests asks them before it calls this. An item with no
    /// record drops nothing.
    /// </summary>
    public void SpawnByQuest(ItemRewardData reward, Transform transform)
    {
        var record = _inventory?.GetStaticData(reward.ItemId);
        if (record is null)
        {
            return;
        }

        SpawnItem(record, reward, isQuest: true, transform);
    }

    private void SpawnExperience(ExperienceLootData? data, Transform transform)
    {
        if (data is null || _objectPool is null)
        {
            return;
        }

        if (data.Amount < 0)
        {
            ReportOnce(data, $"Experience loot of {data.Amount} is below 0; no orbs drop");
            return;
        }

        // The count is worked out before the test for zero, so a bad 'MaxPrefabs' is reported even
        // when the entry has nothing to drop.
        int count = PrefabCount(data, data.MaxPrefabs, "experience");
        if (data.Amount == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            var orb = _objectPool.GetExperienceLoot<ExperienceLoot>(transform);
            // The shares differ by at most one. With 10 points over 3 orbs the quotient is 3 and
            // the remainder 1, so the orbs carry 4, 3 and 3.
            orb?.Construct(LootSplit.Share(data.Amount, count, i));
        }
    }

    private void SpawnCurrency(CurrencyLootData[]? entries, Transform transform)
    {
        if (entries is null || _objectPool is null)
        {
            return;
        }

        foreach (var data in entries)
        {
            if (data is null)
            {
                continue;
            }

            // Negated so that NaN is refused along with negative amounts; infinity is stopped by
            // IsFinite. Only this entry is skipped and the next currency still drops.
            if (!(data.Amount >= 0d) || !double.IsFinite(data.Amount))
            {
                ReportOnce(data, string.Create(CultureInfo.InvariantCulture,
                    $"Currency loot of {data.Amount} '{data.CurrencyId}' is not an amount of at least 0; no coins drop"));
                continue;
            }

            int count = PrefabCount(data, data.MaxPrefabs, $"currency '{data.CurrencyId}'");
            if (data.Amount == 0d)
            {
                continue;
            }

            for (int i = 0; i < count; i++)
            {
                var coin = _objectPool.GetCurrencyLoot<CurrencyLoot>(data.CurrencyId, transform);
                // When the pool gives no coin, the rest of this entry is dropped and the loop
                // moves on to the next currency.
                if (coin is null)
                {
                    break;
                }

                // A fraction stays in one coin. With 7.5 over 3 coins the quotient is 2 and the
                // remainder 1.5, so the coins carry 3, 2.5 and 2.
                coin.Construct(data.CurrencyId, LootSplit.Share(data.Amount, count, i));
            }
        }
    }

    private void SpawnItems(ItemLootData[]? entries, Transform transform)
    {
        // A closed gate stops the items before any roll is made, and having no gates counts as
        // closed.
        if (entries is null || entries.Length == 0 || _random is null || _inventory is null || !(_gates?.IsItemDropOpen() ?? false))
        {
            return;
        }

        foreach (var data in entries)
        {
            // Each entry rolls for itself, so one kill can drop several items or none.
            if (data is null || !_random.GetBoolWithStrictByValue(data.Chance, 1, 100))
            {
                continue;
            }

            // The type is drawn before the record, so having many records of one type does not
            // make that type come up more often.
            var type = ItemTypes[_random.GetRange(0, ItemTypes.Length)];
            var records = ItemsOfType(type);
            if (records.Count == 0)
            {
                ReportOnce($"items:{type}", $"No item record of type '{type}' to drop; the item is skipped");
                continue;
            }

            var record = records[_random.GetRange(0, records.Count)];
            // The rarity comes from the drop entry and not from the item's record, so the same
            // item can drop in any rarity the table names.
            SpawnItem(record, new ItemRewardData(record.ItemId, data.RarityId, 1), isQuest: false, transform);
        }
    }

    private void SpawnMaterials(MaterialLootData[]? entries, Transform transform)
    {
        if (entries is null || entries.Length == 0 || _random is null || _inventory is null)
        {
            return;
        }

        foreach (var data in entries)
        {
            if (data is null || !_random.GetBoolWithStrictByValue(data.Chance, 1, 100))
            {
                continue;
            }

            // The entry decides only the chance and the amount; which material drops is drawn
            // here.
            var id = MaterialIds[_random.GetRange(0, MaterialIds.Length)];
            var record = _inventory.GetStaticData(id);
            if (record is null)
            {
                continue;
            }

            var loot = Instantiate<MaterialLoot>(record.LootPrefab, transform);
            loot?.Construct(new MaterialRewardData(id, data.Amount));
        }
    }

    private void SpawnQuests(QuestLootData[]? entries, Transform transform)
    {
        if (entries is null || entries.Length == 0 || _inventory is null)
        {
            return;
        }

        foreach (var data in entries)
        {
            // An entry that names no quest belongs to none: it must not drop while no quest is active.
            if (data is null || data.QuestId == QuestId.None)
            {
                continue;
            }

            var reward = new ItemRewardData(data.ItemId, data.RarityId, 1);
            // The item of the active quest drops even if the hero already has one. For a skipped
            // quest it drops only while the inventory lacks it, so a player who passed the quest
            // by can still get the item, but not again while holding it.
            if (_gates is not null && (_gates.ActiveQuest == data.QuestId || (_gates.IsSkipped(data.QuestId) && !_inventory.HasItem(reward))))
            {
                SpawnByQuest(reward, transform);
            }
        }
    }

    private void SpawnItem(ItemStaticData record, ItemRewardData reward, bool isQuest, Transform transform)
    {
        var loot = Instantiate<ItemLoot>(record.LootPrefab, transform);
        loot?.Construct(reward, isQuest);
    }

    /// <summary>
    /// How many pick-ups an entry splits into. No pick-ups at all would lose the whole amount, so
    /// such an entry drops as one pick-up carrying all of it, and says so the first time.
    /// </summary>
    private int PrefabCount(object entry, int maxPrefabs, string what)
    {
        if (maxPrefabs >= 1)
        {
            return maxPrefabs;
        }

        // With 'MaxPrefabs' 0 and a total of 12 the count becomes 1, and that single pick-up gets
        // the whole 12.
        ReportOnce(entry, $"Loot of {what} has 'MaxPrefabs' {maxPrefabs}; it drops as one pick-up. Correct the enemy records in 'Services/Enemies'");
        return 1;
    }

    private T? Instantiate<T>(string templateName, Transform at) where T : Component
    {
        var template = TemplateCatalog.TryFind(templateName);
        // The drop belongs in the world of the object it comes from; the current world is used
        // only when that object has none.
        var world = at.GameObject.World ?? World.Current;
        if (template is null || world is null)
        {
            // Keyed by template name, so several records that share a bad name lead to one report.
            ReportOnce(templateName ?? string.Empty, $"Loot template '{templateName}' does not exist; the pick-up is skipped");
            return null;
        }

        var root = world.Instantiate(template, at.Position, at.Rotation);
        var loot = root.GetComponent<T>();
        if (loot is null)
        {
            // The object is already in the world at this point, so it is removed again; otherwise
            // a pick-up nobody can collect would stay behind.
            world.Destroy(root);
            ReportOnce(templateName, $"Loot template '{templateName}' has no '{typeof(T).Name}' on its root; the pick-up is skipped");
        }

        return loot;
    }

    /// <summary>
    /// Sorts the records by type on the first call and reuses the lists from then on. SpawnItems,
    /// its caller, has already made sure that the inventory is there.
    /// </summary>
    private List<ItemStaticData> ItemsOfType(ItemType type)
    {
        if (_itemsByType is null)
        {
            // One list more than there are types lets the enum's value serve as the index: 6 types
            // give slots 0 to 6, and slot 0 stays empty.
            _itemsByType = new List<ItemStaticData>[ItemTypes.Length + 1];
            for (int i = 0; i < _itemsByType.Length; i++)
            {
                _itemsByType[i] = new List<ItemStaticData>();
            }

            // The records keep the order of the inventory's collection.
            foreach (var pair in _inventory!.GetItemsStaticData())
            {
                int slot = (int)pair.Value.ItemType;
                // A record whose type lies outside the table is left out, so it never drops at
                // random and cannot cause an index error.
                if (slot > 0 && slot < _itemsByType.Length)
                {
                    _itemsByType[slot].Add(pair.Value);
                }
            }
        }

        return _itemsByType[(int)type];
    }

    private void ReportOnce(object key, string message)
    {
        // Add returns false for a key it already holds, which is what limits each problem to one
        // message.
        bool first = key is string text ? _reportedTexts.Add(text) : _reported.Add(key);
        if (first)
        {
            Error(message, true);
        }
    }
}
