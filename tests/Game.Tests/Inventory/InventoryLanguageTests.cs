/*
 * Runs the game in Russian, opens the bag, the item info and the disassemble window, and reads the
 * texts they show. The language is then switched to English through the localization service while
 * the windows are open, and the same window objects must show the new texts without being
 * reopened. A second test closes the windows before the switch and expects no further render of
 * the bag.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.UI;
using Brivo.Services.Localization;
using Engine.Platform;
using Game.Tests.Hud;
using Game.Tests.Support;

namespace Game.Tests.Inventory;

/// <summary>The bag and the item windows in Russian, and back in English while they are open.</summary>
public sealed class InventoryLanguageTests : IDisposable
{
    private readonly GameHudRun _game = new(new GameRun(language: "ru"));

    public void Dispose() => _game.Dispose();

    private IInventoryService Inventory => _game.Run.Service<IInventoryService>()!;

    [Fact]
    public void Names_rarities_skills_captions_and_materials_come_from_the_translation_and_follow_a_language_switch()
    {
        // Everything below depends on this item: the bag's only slot shows its level, and both
        // item windows are opened for it.
        var revolver = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare1, 3)!;
        _game.Ui.OpenWindowById(WindowId.Inventory, false);
        var bag = Assert.IsType<InventoryWindow>(_game.Ui.GetCurrentWindow());
        _game.Ui.OpenItemInfo(revolver, false);
        // Each window opens on top of the one before, so its object has to be picked up here,
        // before the next call covers it.
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());
        _game.Ui.OpenItemDisassemble(null, revolver);
        var apart = Assert.IsType<ItemDisassembleWindow>(_game.TopWindow());

        Assert.Equal("Ур. 3", Assert.Single(bag.InventorySlots).Description);
        Assert.Equal("Пистолет", bag._weaponName!.Text);
        Assert.Equal("Револьвер", info._name!.Text);
        Assert.Equal("Необычный", info._rarity!.Text);
        Assert.Equal("Надеть", info.EquipButton!.Label);
        Assert.Equal("Улучшить", info.UpgradeButton!.Label);
        Assert.StartsWith("Урон +", info.SkillPanels[0].Description);
        // The pattern leaves the amounts open and fixes only the words around them and the colour
        // tag, which must hold eight upper-case hex digits.
        Assert.Matches("^Есть <color=#[0-9A-F]{8}>.+</color> / Нужно .+$", info.MoneyText);
        AssertSentenceCase(info);
        Assert.Equal("Обычный и выше", info.SkillPanels[0]._rarityText!.Text);
        Assert.Equal("Детали оружия", apart.MaterialName);

        // No window is reopened and no frame is run after this call, so the texts must change
        // during the switch itself.
        _game.Run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.English);

        Assert.Equal("Lv 3", Assert.Single(bag.InventorySlots).Description);
        Assert.Equal("Pistol", bag._weaponName!.Text);
        Assert.Equal("Revolver", info._name!.Text);
        Assert.Equal("Uncommon", info._rarity!.Text);
        Assert.Equal("Equip", info.EquipButton!.Label);
        Assert.Equal("Upgrade", info.UpgradeButton!.Label);
        Assert.StartsWith("Damage +", info.SkillPanels[0].Description);
        Assert.Matches("^Have <color=#[0-9A-F]{8}>.+</color> / Need .+$", info.MoneyText);
        AssertSentenceCase(info);
        Assert.Equal("from Common", info.SkillPanels[0]._rarityText!.Text);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>Every skill line, the main one too, in one case: a capital first letter and no other.</summary>
    private static void AssertSentenceCase(ItemInfoWindow info)
    {
        Assert.NotEmpty(info.SkillPanels);
        foreach (var panel in info.SkillPanels)
        {
            // Only the name is judged, so the text is cut at the first plus sign or digit: "Damage
            // +5" gives "Damage ". Its first letter must be a capital and the rest must hold none.
            // A line that starts with a number leaves nothing to index and throws.
            string name = new(panel.Description.TakeWhile(c => c != '+' && !char.IsDigit(c)).ToArray());
            Assert.True(char.IsUpper(name.TrimStart()[0]) && !name.TrimStart()[1..].Any(char.IsUpper), $"'{panel.Description}' is not in sentence case");
        }
    }

    [Fact]
    public void A_closed_window_no_longer_listens_to_language_switches()
    {
        var helmet = Inventory.AddItemToInventory(ItemId.Helmet3, RarityId.Rare2, 1)!;
        _game.Ui.OpenWindowById(WindowId.Inventory, false);
        var bag = Assert.IsType<InventoryWindow>(_game.Ui.GetCurrentWindow());
        _game.Ui.OpenItemInfo(helmet, false);
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());
        Assert.Equal("Шлем", info._name!.Text);
        info.Close();
        bag.Close();
        // The windows get two frames to finish closing before the render count is read, so a late
        // render of the closing itself is not taken for a reaction to the language.
        _game.Run.Frames(2);
        int renders = bag.Renders;

        _game.Run.Service<ILocalizationService>()!.SetLanguage(SystemLanguage.English);

        Assert.Equal(renders, bag.Renders);
        Assert.Empty(_game.Run.Log!.Errors);
    }
}
