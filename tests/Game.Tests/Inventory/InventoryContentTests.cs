/*
 * Runs the game's content check over the inventory records and looks at the problems it reports.
 * The shipped data must give none; then a record is edited or deleted and the check must name what
 * went wrong. Only problems that start with one of the listed folders are considered, so trouble
 * elsewhere in the content does not affect these tests.
 */
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Inventory;

/// <summary>The content rules of items, rarities, materials, skills and the starting inventory.</summary>
public sealed class InventoryContentTests
{
    /// <summary>
    /// These are matched as prefixes of the problem text, so a rule whose message does not begin
    /// with its folder would be dropped by the filter and go unnoticed here.
    /// </summary>
    private static readonly string[] Folders =
        { "Services/Items", "Services/Rarity", "Services/Materials", "Services/Skills", "Services/InventorySettings" };

    private static List<string> InventoryProblems(ContentReport report) =>
        report.Problems.Where(p => Folders.Any(f => p.StartsWith(f, StringComparison.Ordinal))).ToList();

    [Fact]
    public void The_shipped_inventory_data_passes()
    {
        GameBoot.Configure();

        var problems = InventoryProblems(ContentCheck.Run());

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Each row swaps one piece of text in one record, so the find text has to match the shipped
    /// file, spacing included. The message names the record by its id, not by its file: Armor3
    /// edited to id 6002 is reported as a duplicate 'Armor2'.
    /// </summary>
    [Theory]
    [InlineData("Services/Items/Weapon2", "\"FireRate\": 0.3", "\"FireRate\": 0", "record 'Weapon2': 'FireRate' 0 must be above 0")]
    [InlineData("Services/Items/Weapon4", "\"Bullet\": \"Bullets/PlayerBullet\"", "\"Bullet\": \"\"", "record 'Weapon4': 'Bullet' is empty")]
    [InlineData("Services/Items/Ammo1", "\"ItemType\": 2", "\"ItemType\": 3", "record 'Ammo1': item type 'Backpack' disagrees with the id")]
    [InlineData("Services/Items/Mask1", "\"UiModelPrefab\": \"Items/Mask1\"", "\"UiModelPrefab\": \"Items/Nope\"", "template 'Items/Nope' does not exist")]
    [InlineData("Services/Items/Helmet2", "\"MaterialId\": 4", "\"MaterialId\": 5", "material 'Mask' is not the material of slot 'Helmet'")]
    [InlineData("Services/Items/Armor3", "\"ItemId\": 6003", "\"ItemId\": 6002", "record 'Armor2': duplicate id")]
    [InlineData("Services/Rarity/Rare2", "\"MaxLevel\": 20", "\"MaxLevel\": 0", "record 'Rare2': 'MaxLevel' 0 must be at least 1")]
    [InlineData("Services/InventorySettings", "\"ItemType\": 6, \"ItemId\": 6001", "\"ItemType\": 1, \"ItemId\": 6001", "slot 'Weapon' is filled twice")]
    [InlineData("Services/InventorySettings", "{\"MaterialId\": 3, \"Count\": 5}", "{\"MaterialId\": 3, \"Count\": -1}", "default material 'Backpack': count -1 is negative")]
    public void A_broken_record_fails_with_a_line_naming_it(string path, string find, string replace, string problem)
    {
        var problems = InventoryProblems(EditedContent.Check(path, find, replace));

        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Services/Rarity/Rare5", "Services/Rarity: 'Rare5' has no record")]
    [InlineData("Services/Items/Backpack3", "Services/Items: 'Backpack3' has no record")]
    [InlineData("Services/Skills/Skill_Sniper", "skill 'Sniper' has no skill record")]
    [InlineData("Services/Materials/Mask", "Services/Materials: 'Mask' has no record")]
    public void A_missing_record_fails(string path, string problem)
    {
        // The order matters: the copy is taken from the resources that are current after
        // Configure, and the record is deleted from that copy before the check runs.
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        resources.Delete(path);

        var problems = InventoryProblems(ContentCheck.Run());

        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
