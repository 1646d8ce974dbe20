/*
 * Earns currency, experience, an item and a material in one run, then reads them back in a second
 * run on the same folder. The first run must be closed before the second starts, since closing it
 * writes the final save and frees the folder.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Flow;

/// <summary>What a player earns survives closing the game and starting it again.</summary>
public sealed class RestartKeepsProgressTests
{
    [Fact]
    public void Money_experience_items_and_materials_come_back_after_a_restart()
    {
        using var data = new TempDir("restart");
        double money;
        int level;
        int exp;
        using (var first = new GameRun(data.Path))
        {
            first.Frames(30);
            first.Service<ICurrencyService>()!.Add(CurrencyId.Money, 1234.5);
            first.Service<ICurrencyService>()!.Add(CurrencyId.Donate, 7);
            first.Service<IExperienceService>()!.Add(500);
            Assert.NotNull(first.Service<IInventoryService>()!.AddItemToInventory(ItemId.Helmet2, RarityId.Rare3, 4));
            first.Service<IInventoryService>()!.AddMaterial(MaterialId.Armor, 9);
            // Taken after the additions and from the services, so the comparison does not depend
            // on what a new game starts with.
            money = first.Service<ICurrencyService>()!.Money;
            level = first.Service<IExperienceService>()!.Level;
            exp = first.Service<IExperienceService>()!.Exp;
            // Makes sure the experience crossed a level, otherwise a lost level could pass as a
            // restored one.
            Assert.True(level > 1);
        }

        using var second = new GameRun(data.Path);
        second.Frames(30);
        Assert.Equal(money, second.Service<ICurrencyService>()!.Money);
        Assert.Equal(7, second.Service<ICurrencyService>()!.Donate);
        Assert.Equal(level, second.Service<IExperienceService>()!.Level);
        Assert.Equal(exp, second.Service<IExperienceService>()!.Exp);
        var inventory = second.Service<IInventoryService>()!;
        Assert.Contains(inventory.Items, i => i.ItemId == ItemId.Helmet2 && i.RarityId == RarityId.Rare3 && i.Level == 4);
        // A lower bound suffices here, as the new game may hold some of this material already.
        Assert.True(inventory.GetMaterial(MaterialId.Armor)!.Count >= 9);
        Assert.Empty(second.Log!.Errors);
    }
}
