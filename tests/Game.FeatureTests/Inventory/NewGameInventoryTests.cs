/*
 * Boots a game on a new data folder and checks the starter gear and materials twice: in the live
 * inventory service, then in the progress read back from the preferences file after the game has
 * ended.
 */
using System.Text.Json;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Inventory;

/// <summary>The real game booted headless on a new data folder.</summary>
public sealed class NewGameInventoryTests
{
    /// <summary>
    /// Fragments looked for in the error log. An error that contains one of them fails the test,
    /// while errors about other parts of the game are let through.
    /// </summary>
    private static readonly string[] InventoryPaths =
        { "Services/Items", "Services/Rarity", "Services/Materials", "Services/Skills", "InventorySettings", "Inventory" };

    [Fact]
    public void A_new_game_wears_the_starter_gear_and_saves_it()
    {
        using var run = new GameRun();
        run.Frames(10);

        var inventory = run.Service<IInventoryService>();
        Assert.NotNull(inventory);
        var weapon = Assert.IsType<ItemWeapon>(inventory.GetEquipment(ItemType.Weapon));
        Assert.Equal((ItemId.Weapon1, RarityId.Rare0, 1, WeaponType.Pistol), (weapon.ItemId, weapon.RarityId, weapon.Level, weapon.WeaponType));
        Assert.Equal(ItemId.Armor1, inventory.GetEquipment(ItemType.Armor)?.ItemId);
        Assert.Equal(2, inventory.Equipments.Count);
        Assert.Empty(inventory.Items);
        foreach (var id in Enum.GetValues<MaterialId>().Where(m => m != MaterialId.None))
        {
            Assert.Equal(5, inventory.GetMaterial(id)?.Count);
        }

        // The game has to end before the file is opened, so that the progress is there to read.
        run.End();
        var saved = JsonSerializer.Deserialize<ProgressData>(PreferencesFile.Open(run.DataDir).GetString("ProgressData"), Resources.Json)!;
        // The order counts here: weapon first, then armour.
        Assert.Equal(new[] { ItemId.Weapon1, ItemId.Armor1 }, saved.Player.Equipments.Select(e => e.ItemId));
        Assert.Equal(6, saved.Player.Materials.Count);
        Assert.DoesNotContain(run.Log!.Errors, l => InventoryPaths.Any(p => l.Contains(p, StringComparison.Ordinal)));
    }
}
