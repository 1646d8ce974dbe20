/*
 * Registers four content rules that compare the records for items, materials, pools and enemies
 * with what the loot code needs at run time. A rule loads the records of one folder and writes
 * each mismatch to the shared report, then carries on with the next record, so one run can list
 * many problems. Template checks build the named template and look at the components on its root.
 * Drop tables go through CheckEnemyLoot, which is public and can also test a single table without
 * loading a folder. The limits match LootFactory, which skips or repairs the same bad values
 * during play, so a change to one side belongs in the other too.
 */
using System.Globalization;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Loot;

/// <summary>
/// Content rules of the pick-ups: every item and material names a pick-up template of its own
/// kind, the pool has orbs and both kinds of coins, and every drop table can be split and rolled.
/// </summary>
public static class LootContent
{
    private static readonly string Items = Constants.Service(Constants.ItemsDir);
    private static readonly string Materials = Constants.Service(Constants.MaterialsDir);
    private static readonly string Pool = Constants.Service(Constants.PoolDir);
    private static readonly string Enemies = Constants.Service(Constants.EnemiesDir);

    /// <summary>
    /// The suffix in each label keeps these rules apart from the other checks on the same folders,
    /// such as the pool's and the enemies' own rules.
    /// </summary>
    public static void Register()
    {
        ContentCheck.AddRule(Items + " (loot templates)", CheckItemTemplates);
        ContentCheck.AddRule(Materials + " (loot templates)", CheckMaterialTemplates);
        ContentCheck.AddRule(Pool + " (loot)", CheckPool);
        ContentCheck.AddRule(Enemies + " (loot)", CheckEnemies);
    }

    /// <summary>The problems of one enemy's drop table.</summary>
    public static void CheckEnemyLoot(EnemyLootData? loot, string where, ContentReport report)
    {
        // Nothing below can be read without a table, so a missing one is a single problem and ends
        // the check. Missing parts inside a table are allowed and count as empty.
        if (loot is null)
        {
            report.Problem(where, "'Loot' is missing");
            return;
        }

        if (loot.Experience is { } experience)
        {
            CheckSplit(report, where + " experience", experience.Amount, experience.MaxPrefabs);
        }

        foreach (var currency in loot.Currency ?? Array.Empty<CurrencyLootData>())
        {
            // A null entry is passed over without a report, just as LootFactory passes over it
            // when it spawns.
            if (currency is null)
            {
                continue;
            }

            string at = $"{where} currency '{currency.CurrencyId}'";
            // These two currencies are the ones CheckPool demands a coin pool for. The check goes
            // on afterwards, so an entry with a wrong currency, a bad count and a bad amount gives
            // three problems.
            if (currency.CurrencyId is not (CurrencyId.Money or CurrencyId.Donate))
            {
                report.Problem(at, "only 'Money' and 'Donate' have coins");
            }

            CheckSplit(report, at, currency.Amount, currency.MaxPrefabs);
        }

        foreach (var item in loot.Items ?? Array.Empty<ItemLootData>())
        {
            if (item is null)
            {
                continue;
            }

            CheckChance(report, $"{where} item '{item.RarityId}'", item.Chance);
            // An enum can hold a number that has no name, so the value is tested against the
            // defined members. The message then shows the bare number.
            if (!Enum.IsDefined(item.RarityId))
            {
                report.Problem($"{where} item", $"rarity '{item.RarityId}' is no rarity");
            }
        }

        foreach (var material in loot.Materials ?? Array.Empty<MaterialLootData>())
        {
            if (material is null)
            {
                continue;
            }

            CheckChance(report, $"{where} material", material.Chance);
            // LootFactory copies this amount into the reward unchanged, so 0 would leave a heap in
            // the world that gives nothing.
            if (material.Amount < 1)
            {
                report.Problem($"{where} material", $"'Amount' {material.Amount} must be at least 1");
            }
        }

        foreach (var quest in loot.Quests ?? Array.Empty<QuestLootData>())
        {
            if (quest is null)
            {
                continue;
            }

            string at = $"{where} quest '{quest.QuestId}'";
            // LootFactory never drops an entry whose quest is None, so such an entry would be dead
            // data.
            if (quest.QuestId == Quests.QuestId.None || !Enum.IsDefined(quest.QuestId))
            {
                report.Problem(at, "names no quest");
            }

            // The item id is what SpawnByQuest uses to look up the record that holds the pick-up's
            // template, so it has to name a real item.
            if (quest.ItemId == ItemId.None || !Enum.IsDefined(quest.ItemId))
            {
                report.Problem(at, $"item '{quest.ItemId}' is no item");
            }
        }
    }

    private static void CheckSplit(ContentReport report, string where, double amount, int maxPrefabs)
    {
        // This is the number of pick-ups a total is divided into, so it has to be at least 1. The
        // factory falls back to a single pick-up below that.
        if (maxPrefabs < 1)
        {
            report.Problem(where, $"'MaxPrefabs' {maxPrefabs} must be at least 1");
        }

        // The comparison is negated so that NaN is caught: NaN >= 0 is false and becomes true
        // here. Positive infinity passes that half and is caught by IsFinite. Zero is accepted and
        // means that nothing drops.
        if (!(amount >= 0d) || !double.IsFinite(amount))
        {
            // The invariant culture prints 0.5 with a point on every machine, so messages do not
            // change with the system language.
            report.Problem(where, string.Create(CultureInfo.InvariantCulture, $"'Amount' {amount} must be a number of at least 0"));
        }
    }

    private static void CheckChance(ContentReport report, string where, float chance)
    {
        // Written as a negated range so that NaN is reported as well. Both ends are allowed: 0 and
        // 100 pass, 100.5 does not.
        if (!(chance >= 0f && chance <= 100f))
        {
            report.Problem(where, string.Create(CultureInfo.InvariantCulture, $"'Chance' {chance} must be between 0 and 100"));
        }
    }

    private static void CheckItemTemplates(ContentReport report)
    {
        foreach (var record in Resources.LoadAll<ItemStaticData>(Items))
        {
            RequireRoot<ItemLoot>(report, $"{Items} record '{record.ItemId}' 'LootPrefab'", record.LootPrefab);
        }
    }

    private static void CheckMaterialTemplates(ContentReport report)
    {
        foreach (var record in Resources.LoadAll<MaterialStaticData>(Materials))
        {
            RequireRoot<MaterialLoot>(report, $"{Materials} record '{record.MaterialId}' 'LootPrefab'", record.LootPrefab);
        }
    }

    private static void CheckPool(ContentReport report)
    {
        var records = new Dictionary<ObjectPoolId, ObjectPoolStaticData>();
        foreach (var record in Resources.LoadAll<ObjectPoolStaticData>(Pool))
        {
            // The first record of an id is kept and later duplicates are ignored here, where Add
            // would throw and end the rule.
            records.TryAdd(record.Id, record);
        }

        // Each line ties a pool id to the mark its template must carry and to the component the
        // factory asks that pool for.
        RequirePoolLoot(report, records, ObjectPoolId.XP, IdPrefab.XP, requireExperience: true);
        RequirePoolLoot(report, records, ObjectPoolId.Money, IdPrefab.Money, requireExperience: false);
        RequirePoolLoot(report, records, ObjectPoolId.Donate, IdPrefab.Donate, requireExperience: false);
    }

    private static void RequirePoolLoot(ContentReport report, Dictionary<ObjectPoolId, ObjectPoolStaticData> records, ObjectPoolId id, IdPrefab kind,
        bool requireExperience)
    {
        if (!records.TryGetValue(id, out var record))
        {
            report.Problem(Pool, $"pool '{id}' has no record; kills would drop nothing of it");
            return;
        }

        string where = $"{Pool} record '{id}'";
        // Building gives a real root whose components can be inspected. A missing template yields
        // null without a build.
        var root = TemplateCatalog.TryFind(record.Template)?.Build();
        if (root is null)
        {
            return; // the pool's own rule reports the missing template
        }

        // Both loot classes derive from PooledLoot and so share IPoolComponent, which lets the
        // mark be read below without knowing which one was found.
        IPoolComponent? loot = requireExperience ? root.GetComponent<ExperienceLoot>() : root.GetComponent<CurrencyLoot>();
        if (loot is null)
        {
            report.Problem(where, $"template '{record.Template}' has no '{(requireExperience ? nameof(ExperienceLoot) : nameof(CurrencyLoot))}' on its root");
        }
        else if (loot.Id != kind)
        {
            // This catches a template of the right class but the wrong kind. If the Money pool
            // named 'Loot/Donate', the root would have a CurrencyLoot and pass the first test, but
            // its mark is Donate and not Money.
            report.Problem(where, $"template '{record.Template}' is marked '{loot.Id}', not '{kind}'");
        }
    }

    private static void CheckEnemies(ContentReport report)
    {
        if (!Resources.FolderExists(Enemies))
        {
            return; // the enemies' own rule reports a missing folder
        }

        foreach (var record in Resources.LoadAll<EnemyStaticData>(Enemies))
        {
            CheckEnemyLoot(record.Loot, $"{Enemies} record '{record.EnemyId}' loot", report);
        }
    }

    /// <summary>
    /// Used for items and materials, whose factory code looks for the loot component on the root
    /// alone, so one placed on a child would not count. When no template is found, the component
    /// test is left out, as there is nothing to build.
    /// </summary>
    private static void RequireRoot<T>(ContentReport report, string where, string name) where T : class
    {
        ContentCheck.RequireTemplate(report, where, name);
        var template = TemplateCatalog.TryFind(name);
        // Built detached and never woken: only the root's components are looked at.
        if (template is not null && template.Build().GetComponent<T>() is null)
        {
            report.Problem(where, $"template '{name}' has no '{typeof(T).Name}' on its root");
        }
    }
}
