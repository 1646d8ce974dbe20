/*
 * Tells content authors about broken inventory records before a player meets them. Register hands
 * the rules over; they read records through Resources and write each finding to the ContentReport,
 * changing nothing. The CheckItem, CheckRarity and CheckMaterial rules judge one record alone,
 * while the skills, coverage and settings rules load whole folders, because a duplicate, a missing
 * id or a dangling reference shows only across records. Several findings mirror what
 * InventoryService does at run time, where a bad entry is left out or repaired instead, so a
 * change to one side usually needs a look at the other.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Progress;
using Engine.Platform;

namespace App.Scripts.Services.Inventory;

/// <summary>The content rules of items, rarities, materials, item skills and the starting inventory.</summary>
public static class InventoryContent
{
    /// <summary>
    /// These paths serve twice: as the folder or file to load and as the place named in the report
    /// lines.
    /// </summary>
    private static readonly string Items = Constants.Service(Constants.ItemsDir);
    private static readonly string Materials = Constants.Service(Constants.MaterialsDir);
    private static readonly string Rarity = Constants.Service(Constants.RarityDir);
    private static readonly string Skills = Constants.Service(Constants.SkillsDir);
    private static readonly string Settings = Constants.Service(Constants.InventorySettingsFile);

    public static void Register()
    {
        // The selector gives the id of a record, and the check then sees that record alone;
        // anything that compares records belongs in the AddRule calls below.
        ContentRules.Folder<ItemStaticData, ItemId>(Items, static r => r.ItemId, CheckItem);
        ContentRules.Folder<RarityStaticData, RarityId>(Rarity, static r => r.RarityId, CheckRarity);
        ContentRules.Folder<MaterialStaticData, MaterialId>(Materials, static r => r.MaterialId, CheckMaterial);
        ContentCheck.AddRule(Skills + " (item skills)", CheckSkillsFolder);
        ContentCheck.AddRule(Items + " (every id, every skill)", CheckItemCoverage);
        ContentCheck.AddRule(Rarity + " (every rarity)", report => RequireEveryMember<RarityStaticData, RarityId>(report, Rarity, static r => r.RarityId));
        ContentCheck.AddRule(Materials + " (every material)", report => RequireEveryMember<MaterialStaticData, MaterialId>(report, Materials, static r => r.MaterialId));
        ContentRules.Asset<InventorySettings>(Settings, CheckSettings);
    }

    /// <summary>
    /// Findings do not stop the check, so one pass over a record reports all its faults together.
    /// </summary>
    private static void CheckItem(ItemStaticData r, string where, ContentReport report)
    {
        // The same test decides in InventoryService.LoadItems whether a record is left out of the
        // game, so a problem reported here means an item that cannot be created.
        if (ItemRecordCheck.Problem(r) is { } problem)
        {
            report.Problem(where, problem);
        }

        // The material is stored in the record although the slot already determines it, so the two
        // can drift apart; the slot is taken as the truth.
        if (r.MaterialId != ItemIds.MaterialOf(r.ItemType))
        {
            report.Problem(where, $"material '{r.MaterialId}' is not the material of slot '{r.ItemType}'");
        }

        if (r.MultiplierCost <= 0)
        {
            report.Problem(where, $"'MultiplierCost' {r.MultiplierCost} must be above 0");
        }

        ContentCheck.RequireTemplate(report, where + " 'UiModelPrefab'", r.UiModelPrefab);
        if (string.IsNullOrEmpty(r.LootPrefab))
        {
            report.Problem(where, "'LootPrefab' is empty");
        }

        // The pattern fails for null as well as for an empty array, so the loop in the other
        // branch needs no null test.
        if (r.Skills is not { Length: > 0 })
        {
            report.Problem(where, "has no skills");
        }
        else
        {
            foreach (var skill in r.Skills)
            {
                // None is a member of the enum and passes IsDefined, so it needs its own test. The
                // rarity has only the IsDefined test, in keeping with RequireEveryMember, which
                // counts even the zero rarity as a real one.
                if (skill.SkillId == SkillId.None || !Enum.IsDefined(skill.SkillId) || !Enum.IsDefined(skill.RarityId))
                {
                    report.Problem(where, $"skill entry '{skill.SkillId}' at '{skill.RarityId}' names no skill or rarity");
                }
            }
        }

        // Weapons lie in the same folder as other items and are told apart by their type, so they
        // get the common checks first and these on top.
        if (r is WeaponStaticData weapon)
        {
            CheckWeapon(weapon, where, report);
        }
    }

    private static void CheckWeapon(WeaponStaticData w, string where, ContentReport report)
    {
        if (w.WeaponType == WeaponType.None || !Enum.IsDefined(w.WeaponType))
        {
            report.Problem(where, $"weapon type '{w.WeaponType}' is no weapon");
        }

        if (string.IsNullOrEmpty(w.Bullet))
        {
            report.Problem(where, "'Bullet' is empty");
        }
        else
        {
            ContentCheck.RequireTemplate(report, where, w.Bullet);
        }

        // Written as a negated comparison because NaN fails every comparison: 'FireRate <= 0'
        // would let NaN pass, while !(NaN > 0) catches it. Positive infinity is above 0 and is
        // caught by IsFinite.
        if (!(w.FireRate > 0d) || !double.IsFinite(w.FireRate))
        {
            report.Problem(where, $"'FireRate' {w.FireRate} must be above 0");
        }

        if (string.IsNullOrEmpty(w.WeaponPrefab))
        {
            report.Problem(where, "'WeaponPrefab' is empty");
        }
    }

    private static void CheckRarity(RarityStaticData r, string where, ContentReport report)
    {
        // Levels start at 1, as CreateItem in the service enforces, so a cap of 0 would leave no
        // valid level for the rarity.
        if (r.MaxLevel < 1)
        {
            report.Problem(where, $"'MaxLevel' {r.MaxLevel} must be at least 1");
        }

        if (r.MultiplierMainBonus < 1)
        {
            report.Problem(where, $"'MultiplierMainBonus' {r.MultiplierMainBonus} must be at least 1");
        }
    }

    private static void CheckMaterial(MaterialStaticData r, string where, ContentReport report)
    {
        if (r.MaterialId == MaterialId.None || !Enum.IsDefined(r.MaterialId))
        {
            report.Problem(where, $"'{r.MaterialId}' is no material");
        }

        ContentCheck.RequireTemplate(report, where + " 'UiModelPrefab'", r.UiModelPrefab);
        if (string.IsNullOrEmpty(r.LootPrefab))
        {
            report.Problem(where, "'LootPrefab' is empty");
        }
    }

    /// <summary>
    /// Has its own loop because the folder is loaded by its base type and may hold other kinds of
    /// record, which are passed over and not judged here.
    /// </summary>
    private static void CheckSkillsFolder(ContentReport report)
    {
        var seen = new HashSet<SkillId>();
        foreach (var record in Resources.LoadAll<SkillsFolderRecord>(Skills))
        {
            if (record is not SkillStaticData skill)
            {
                continue;
            }

            string where = $"{Skills} skill '{skill.SkillId}'";
            // Add returns false from the second record with an id onward, so three records with
            // one id give two lines.
            if (!seen.Add(skill.SkillId))
            {
                report.Problem(where, "duplicate id in the folder");
            }

            if (skill.SkillId == SkillId.None || !Enum.IsDefined(skill.SkillId))
            {
                report.Problem(where, "names no skill");
            }

            if (string.IsNullOrEmpty(skill.NameKey))
            {
                report.Problem(where, "'NameKey' is empty");
            }
        }
    }

    /// <summary>
    /// Joins items to skills: collects the ids that have an item skill record, then looks up each
    /// skill the items name. An id held only by another kind of record in the folder does not
    /// count.
    /// </summary>
    private static void CheckItemCoverage(ContentReport report)
    {
        var skills = new HashSet<SkillId>();
        foreach (var record in Resources.LoadAll<SkillsFolderRecord>(Skills))
        {
            if (record is SkillStaticData)
            {
                skills.Add(record.SkillId);
            }
        }

        var items = Resources.LoadAll<ItemStaticData>(Items);
        foreach (var item in items)
        {
            // A null list is passed over here because CheckItem already reports an item without
            // skills; the same goes for None in the condition below.
            foreach (var skill in item.Skills ?? Array.Empty<SkillData>())
            {
                if (skill.SkillId != SkillId.None && !skills.Contains(skill.SkillId))
                {
                    report.Problem($"{Items} record '{item.ItemId}'", $"skill '{skill.SkillId}' has no skill record in '{Skills}'");
                }
            }
        }

        // Passes on the items already loaded, so the folder is not read a second time.
        RequireEveryMember<ItemStaticData, ItemId>(report, Items, static r => r.ItemId, items);
    }

    /// <summary>
    /// Reports enum members that no record carries. It goes from the enum to the records, so adding
    /// a member to the enum is enough to make its missing record show up.
    /// </summary>
    private static void RequireEveryMember<TRecord, TId>(ContentReport report, string folder, Func<TRecord, TId> id, TRecord[]? records = null)
        where TRecord : class where TId : struct, Enum
    {
        var present = new HashSet<TId>();
        foreach (var record in records ?? Resources.LoadAll<TRecord>(folder))
        {
            present.Add(id(record));
        }

        foreach (var member in Enum.GetValues<TId>())
        {
            // The zero member stands for "nothing" in these enums and needs no record, except in
            // RarityId, where zero is a rarity that items can have. A new enum whose zero is a
            // real value must be added to this exception.
            if (Convert.ToInt32(member) != 0 || typeof(TId) == typeof(RarityId))
            {
                if (!present.Contains(member))
                {
                    report.Problem(folder, $"'{member}' has no record");
                }
            }
        }
    }

    private static void CheckSettings(InventorySettings s, ContentReport report)
    {
        var items = new Dictionary<ItemId, ItemStaticData>();
        foreach (var record in Resources.LoadAll<ItemStaticData>(Items))
        {
            // TryAdd keeps the first record of a repeated id; an indexer would keep the last and
            // Add would throw, ending the check before the other findings.
            items.TryAdd(record.ItemId, record);
        }

        var rarities = new HashSet<RarityId>();
        foreach (var record in Resources.LoadAll<RarityStaticData>(Rarity))
        {
            rarities.Add(record.RarityId);
        }

        var slots = new HashSet<ItemType>();
        foreach (var e in s.DefaultEquipments ?? new List<EquipmentData>())
        {
            string where = $"{Settings} default equipment '{e.ItemId}'";
            CheckDefaultItem(report, where, items, rarities, e.ItemId, e.RarityId, e.Level);
            // Compares slots only when the record exists; a missing one is already reported by
            // CheckDefaultItem.
            if (items.TryGetValue(e.ItemId, out var record) && record.ItemType != e.ItemType)
            {
                report.Problem(where, $"slot '{e.ItemType}' is not the item's slot '{record.ItemType}'");
            }

            // Counts the slot named in the settings. In the game, a second item for a filled slot
            // would end up among the carried items instead of being worn.
            if (!slots.Add(e.ItemType))
            {
                report.Problem(where, $"slot '{e.ItemType}' is filled twice");
            }
        }

        foreach (var e in s.DefaultItems ?? new List<ItemData>())
        {
            CheckDefaultItem(report, $"{Settings} default item '{e.ItemId}'", items, rarities, e.ItemId, e.RarityId, e.Level);
        }

        var materials = new HashSet<MaterialId>();
        foreach (var m in s.DefaultMaterials ?? new List<MaterialData>())
        {
            string where = $"{Settings} default material '{m.MaterialId}'";
            if (!materials.Add(m.MaterialId))
            {
                report.Problem(where, "appears twice");
            }

            // RestoreMaterial would turn a negative count into 0, so the player would start
            // without the intended stock.
            if (m.Count < 0)
            {
                report.Problem(where, $"count {m.Count} is negative");
            }
        }

        // Asks for an entry even when the starting count is 0: the service builds its stocks from
        // these entries, and GetMaterial returns null for a material that has none yet.
        foreach (var member in Enum.GetValues<MaterialId>())
        {
            if (member != MaterialId.None && !materials.Contains(member))
            {
                report.Problem(Settings, $"default materials have no entry for '{member}'");
            }
        }
    }

    /// <summary>
    /// Shared by worn and carried defaults. The first two findings are the cases where CreateItem
    /// returns null and the item is lost; a level below 1 only gets raised to 1.
    /// </summary>
    private static void CheckDefaultItem(ContentReport report, string where, Dictionary<ItemId, ItemStaticData> items,
        HashSet<RarityId> rarities, ItemId id, RarityId rarity, int level)
    {
        if (!items.ContainsKey(id))
        {
            report.Problem(where, "has no item record");
        }

        if (!rarities.Contains(rarity))
        {
            report.Problem(where, $"rarity '{rarity}' has no record");
        }

        if (level < 1)
        {
            report.Problem(where, $"level {level} is below 1");
        }
    }
}
