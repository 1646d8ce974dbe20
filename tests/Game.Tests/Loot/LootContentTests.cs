/*
 * Runs the content check over the loot data in three ways: on the shipped resources, where it must
 * find no loot problem; on a temporary copy with deliberately broken records; and directly on one
 * enemy drop table built in code. GameBoot.Configure comes first in the tests that run the whole
 * check. The drop table test calls LootContent.CheckEnemyLoot alone, without any resources.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Loot;
using App.Scripts.Services.Quests;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Loot;

public sealed class LootContentTests
{
    /// <summary>
    /// Narrows the report of the whole check to loot, so that a problem in some other kind of
    /// content does not fail the test on shipped loot.
    /// </summary>
    private static bool IsLootLine(string problem) =>
        problem.Contains("'LootPrefab'") || problem.StartsWith("Services/ObjectPool", StringComparison.Ordinal) || problem.Contains(" loot");

    [Fact]
    public void The_shipped_pick_ups_pool_records_and_drop_tables_pass()
    {
        GameBoot.Configure();

        var report = ContentCheck.Run();

        var lines = report.Problems.Where(IsLootLine).ToList();
        // The lines go into the failure message, which a bare Assert.Empty could cut short.
        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }

    [Fact]
    public void Wrong_pick_up_templates_and_missing_pool_records_fail_with_a_line_each()
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        // The next two records break different rules. XP names a template without the component an
        // orb needs, while Money names a coin that has the right component but is marked for
        // another currency.
        resources.Write("Services/ObjectPool/XP", """{ "Id": 2, "Template": "Loot/Money", "Count": 10 }""");
        resources.Write("Services/ObjectPool/Money", """{ "Id": 4, "Template": "Loot/Donate", "Count": 10 }""");
        resources.Delete("Services/ObjectPool/Donate");
        resources.Write("Services/Materials/Mask", """{ "MaterialId": 5, "LootPrefab": "Loot/Nothing", "UiModelPrefab": "Materials/Mask" }""");
        string ammo = File.ReadAllText(Path.Combine(resources.Root, "Services/Items/Ammo1.json"));
        // Only the loot path is replaced and the rest of the shipped record stays as it is. The
        // new path does lead to a template, so the expected complaint is the missing 'ItemLoot',
        // not a missing template.
        resources.Write("Services/Items/Ammo1", ammo.Replace("\"Loot/Items/Ammo1\"", "\"Items/Ammo1\""));

        var problems = ContentCheck.Run().Problems;

        Assert.Contains(problems, p => p.StartsWith("Services/ObjectPool record 'XP'") && p.Contains("has no 'ExperienceLoot' on its root"));
        Assert.Contains(problems, p => p.StartsWith("Services/ObjectPool record 'Money'") && p.Contains("is marked 'Donate', not 'Money'"));
        Assert.Contains(problems, p => p.Contains("pool 'Donate' has no record"));
        Assert.Contains(problems, p => p.StartsWith("Services/Materials record 'Mask' 'LootPrefab'") && p.Contains("'Loot/Nothing' does not exist"));
        Assert.Contains(problems, p => p.StartsWith("Services/Items record 'Ammo1' 'LootPrefab'") && p.Contains("has no 'ItemLoot' on its root"));
    }

    [Fact]
    public void A_drop_table_that_cannot_be_split_or_rolled_is_reported_entry_by_entry()
    {
        // Each entry breaks one rule. The boss currency has a usable amount and count, so only its
        // kind is at fault.
        var loot = new EnemyLootData
        {
            Experience = new ExperienceLootData { Amount = 10, MaxPrefabs = 0 },
            Currency = new[]
            {
                new CurrencyLootData { CurrencyId = CurrencyId.BossCurrencyId, Amount = 5, MaxPrefabs = 1 },
                new CurrencyLootData { CurrencyId = CurrencyId.Money, Amount = -1, MaxPrefabs = 2 },
            },
            Items = new[] { new ItemLootData { Chance = 150f } },
            Materials = new[] { new MaterialLootData { Chance = 10f, Amount = 0 } },
            Quests = new[] { new QuestLootData { QuestId = QuestId.None, ItemId = App.Scripts.Services.Inventory.ItemId.Mask1 } },
        };
        var report = new ContentReport();

        LootContent.CheckEnemyLoot(loot, "Zombie loot", report);

        // Compares the whole list: the order is experience, currency, items, materials, quests,
        // and an extra line fails too. 'Rare0' appears because the item entry sets no rarity and
        // so has the enum's default.
        Assert.Equal(new[]
        {
            "Zombie loot experience: 'MaxPrefabs' 0 must be at least 1",
            "Zombie loot currency 'BossCurrencyId': only 'Money' and 'Donate' have coins",
            "Zombie loot currency 'Money': 'Amount' -1 must be a number of at least 0",
            "Zombie loot item 'Rare0': 'Chance' 150 must be between 0 and 100",
            "Zombie loot material: 'Amount' 0 must be at least 1",
            "Zombie loot quest 'None': names no quest",
        }, report.Problems);
    }
}
