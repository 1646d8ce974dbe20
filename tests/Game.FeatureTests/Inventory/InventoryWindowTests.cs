/*
 * Works the inventory window and the windows that open over it in a booted game, by pointer
 * presses, button clicks and direct calls, and compares what they show with the live inventory,
 * currency and hero stats. The bag stays the UI service's current window while an item window or a
 * question lies over it, so those are found through TopWindow. A reward window, in contrast, takes
 * the current place until it is closed. The bag pauses the game for as long as it is open, and
 * changes made meanwhile must reach the open windows by themselves.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.UI;
using Game.Tests.Hud;
using InputState = Engine.Input.Input;

namespace Game.Tests.Inventory;

/// <summary>The bag button, the inventory window, the item window and the downgrade and disassembly questions in the real game.</summary>
public sealed class InventoryWindowTests : IDisposable
{
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    private IInventoryService Inventory => _game.Run.Service<IInventoryService>()!;

    private ICurrencyService Currency => _game.Run.Service<ICurrencyService>()!;

    /// <summary>
    /// Looked up again at each read, so a comparison made after an equip sees the hero's stats of
    /// that moment. It needs a spawned player.
    /// </summary>
    private App.Scripts.Services.Player.Stats Stats => _game.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!.Stats!;

    [Fact]
    public void The_bag_button_opens_the_inventory_which_pauses_the_game_and_shows_the_worn_gear_the_bag_and_the_stats()
    {
        // Added in an order that differs from the expected one, so the sorting is really tested:
        // the rare armour comes second but must be listed first, and the level 5 helmet must pass
        // the level 2 one.
        Inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 2);
        Inventory.AddItemToInventory(ItemId.Armor2, RarityId.Rare3, 1);
        Inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 5);

        var window = OpenByBagButton();

        Assert.Same(window, _game.Ui.GetCurrentWindow());
        Assert.True(_game.Pause.IsPause());
        Assert.Equal(ItemId.Weapon1, window.EquippedSlot(ItemType.Weapon)!.Item!.ItemId);
        Assert.Equal(ItemId.Armor1, window.EquippedSlot(ItemType.Armor)!.Item!.ItemId);
        // A new game wears a weapon and armour but no helmet, so this slot is empty.
        Assert.Null(window.EquippedSlot(ItemType.Helmet));
        Assert.True(window.EquippedSlot(ItemType.Weapon)!.IsRarityShown);

        // Rarest first, then by id, then the higher level.
        var bag = new List<(ItemId, RarityId, int)>();
        foreach (var slot in window.InventorySlots)
        {
            bag.Add((slot.Item!.ItemId, slot.Item.RarityId, slot.Item.Level));
            Assert.False(slot.IsEquipped);
        }

        Assert.Equal(new[] { (ItemId.Armor2, RarityId.Rare3, 1), (ItemId.Helmet1, RarityId.Rare0, 5), (ItemId.Helmet1, RarityId.Rare0, 2) }, bag);
        Assert.Equal("Lv 5", window.InventorySlots[1].Description);
        Assert.Equal(Stats.Damage.ToNumsFormat(), window.DamageText);
        Assert.Equal(Stats.Health.ToNumsFormat(), window.HealthText);
        foreach (var counter in window.MaterialCounters)
        {
            Assert.Equal(((double)Inventory.GetMaterial(counter.MaterialId)!.Count).ToNumsFormat(), counter.CountText);
        }

        // A change while it is open draws it again.
        Inventory.AddMaterial(MaterialId.Mask, 7);
        Inventory.AddItemToInventory(ItemId.Mask1, RarityId.Rare1, 1);
        // Three items from the start plus the mask. No frame runs between the change and these
        // checks, so the redraw has to happen within the inventory call itself.
        Assert.Equal(4, window.InventorySlots.Count);
        Assert.Equal(((double)Inventory.GetMaterial(MaterialId.Mask)!.Count).ToNumsFormat(), Counter(window, MaterialId.Mask).CountText);

        window.Close();
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void Clicking_a_bag_item_opens_its_window_on_top_and_equipping_from_it_updates_both_windows()
    {
        var rifle = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare1, 3)!;
        Assert.True(rifle.IsInventorySlotTutorial, "a better weapon should carry the hint");
        var inventory = OpenByBagButton();
        // The worn pistol is not listed in the bag, which leaves the rifle as the single slot.
        var slot = Assert.Single(inventory.InventorySlots);
        Assert.True(slot.IsFingerShown);

        // Presses at the slot's place on screen instead of calling its button, so layout and hit
        // testing are covered too. The callback checks that the UI claims the pointer during the
        // press.
        _game.Press(GameHudRun.CentreOf(UiRect.Of(slot.GameObject)), static g => Assert.True(InputState.PointerOverUi));

        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());
        Assert.Same(rifle, info.Item);
        // The item window is on top, yet the bag keeps its place as the current window.
        Assert.Same(inventory, _game.Ui.GetCurrentWindow());
        Assert.True(_game.Pause.IsPause());
        // The slot may have been replaced by a redraw, so either outcome passes: the slot is gone,
        // or it is alive without the finger.
        Assert.False(slot.IsAlive() && slot.IsFingerShown);
        Assert.Equal("Lv 3/" + rifle.MaxLevel, info.LevelText);
        Assert.Equal(rifle.Skills.Count, info.SkillPanels.Count);
        for (int i = 0; i < rifle.Skills.Count; i++)
        {
            // A skill is active when its rarity is not above the item's own. For this Rare1 rifle,
            // Rare0 and Rare1 skills are on and a Rare2 skill is off.
            Assert.Equal(rifle.Skills[i].RarityId <= RarityId.Rare1, info.SkillPanels[i].IsActive);
        }

        // Read before the click, because equipping changes the hero's stats at once.
        double damage = Stats.Damage;
        Assert.True(info.EquipButton!.Button!.Click());

        Assert.True(info.IsClosed);
        Assert.True(_game.Run.Service<ITutorialService>()!.GetTutorialByType(TutorialType.TakeItem));
        Assert.Equal(ItemId.Weapon2, inventory.EquippedSlot(ItemType.Weapon)!.Item!.ItemId);
        // Equipping is a swap: the rifle leaves the bag and the pistol takes its place, so the
        // count stays at one.
        Assert.Equal(ItemId.Weapon1, Assert.Single(inventory.InventorySlots).Item!.ItemId);
        Assert.NotEqual(damage, Stats.Damage);
        Assert.Equal(Stats.Damage.ToNumsFormat(), inventory.DamageText);
        Assert.Same(inventory, _game.Ui.GetCurrentWindow());
        Assert.True(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// Walks up from the bag to the item window to the question and back down, counting visible
    /// close buttons at each stage. A frame runs after each change so that the count is taken once
    /// the windows have settled.
    /// </summary>
    [Fact]
    public void One_close_button_shows_at_a_time_the_bags_or_the_item_windows_over_it()
    {
        Inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 2);
        var inventory = OpenByBagButton();
        _game.Run.Frames(1);
        Assert.Single(CloseButtonsShown());
        Assert.True(inventory.IsCloseShown);

        // The second argument tells the window whether the item is worn; this helmet is carried.
        _game.Ui.OpenItemInfo(inventory.InventorySlots[0].Item!, false);
        _game.Run.Frames(1);
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());
        var shown = Assert.Single(CloseButtonsShown());
        Assert.True(shown.GameObject.GetComponentInParent<ItemInfoWindow>() is not null, "the close button left is not the item window's");

        // A question over the item window: its own Close only.
        _game.Ui.OpenItemDisassemble(null, info.Item!);
        _game.Run.Frames(1);
        var apart = Assert.IsType<ItemDisassembleWindow>(_game.TopWindow());
        shown = Assert.Single(CloseButtonsShown());
        Assert.True(shown.GameObject.GetComponentInParent<ItemDisassembleWindow>() is not null, "the close button left is not the question's");
        apart.Close();
        _game.Run.Frames(1);
        Assert.True(Assert.Single(CloseButtonsShown()).GameObject.GetComponentInParent<ItemInfoWindow>() is not null);

        info.Close();
        _game.Run.Frames(1);
        Assert.Single(CloseButtonsShown());
        Assert.True(inventory.IsCloseShown);
    }

    /// <summary>
    /// Recognises a close button by the localisation key of its label, so neither the object's name
    /// nor the language matters. Hidden buttons are filtered out by their state in the hierarchy,
    /// and a button without a localised label does not match.
    /// </summary>
    private List<UiButton> CloseButtonsShown() =>
        _game.Under<UiButton>(_game.Ui.UiRoot!.GameObject)
            .Where(b => b.GameObject.ActiveInHierarchy && b.GameObject.GetComponentInChildren<Brivo.Services.Localization.LocalizedText>()?.Key == CommonKeys.Close)
            .ToList();

    [Fact]
    public void A_worn_item_opens_with_equip_off_and_the_upgrade_price_coloured_against_the_stock()
    {
        var pistol = Inventory.GetEquipment(ItemType.Weapon)!;
        // Set before the window opens, so that the first drawing already shows a price that cannot
        // be paid.
        SetMoney(30);
        var inventory = OpenByBagButton();
        Assert.True(inventory.EquippedSlot(ItemType.Weapon)!.Button!.Click());
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());

        Assert.False(info.EquipButton!.Button!.Enabled);
        Assert.False(info.IsDisassembleOffered);
        Assert.False(info.IsDowngradeShown);

        // Pistol at level 1: 40 money and 2 material; 30 money is short.
        Assert.Equal(info.GetTextColor(30, 40), info.MoneyText);
        Assert.Contains(info._unavailableColor.ToHexRgba(), info.MoneyText, StringComparison.Ordinal);
        // Checks the wording and that the colour has eight hex digits, which the two assertions
        // before it do not pin down.
        Assert.Matches("^Have <color=#[0-9A-F]{8}>30</color> / Need 40$", info.MoneyText);
        Assert.Contains(info._availableColor.ToHexRgba(), info.MaterialText, StringComparison.Ordinal);
        // Both stocks must cover the price. The material does, with 5 in a new game against a need
        // of 2, but the money is 10 short.
        Assert.False(info.IsUpgradeFaceFull);

        // Short: a warning, nothing taken.
        Assert.True(info.UpgradeButton!.Button!.Click());
        Assert.Equal(1, pistol.Level);
        Assert.IsType<WarningWindow>(_game.TopWindow());
        Assert.Equal(30, Currency.Money, 9);

        // Enough: the level rises, the window stays and shows the next price and the downgrade.
        Currency.Add(CurrencyId.Money, 100);
        // 30 + 100 = 130 now covers the 40, and the open window has noticed it without being
        // reopened.
        Assert.True(info.IsUpgradeFaceFull);
        Assert.True(info.UpgradeButton.Button.Click());
        Assert.Equal(2, pistol.Level);
        Assert.False(info.IsClosed);
        Assert.Equal("Lv 2/" + pistol.MaxLevel, info.LevelText);
        // 130 - 40 leaves 90, and the price for level 3 is 20 * 3 = 60.
        Assert.Equal(info.GetTextColor(90, 60), info.MoneyText);
        Assert.True(info.IsDowngradeShown);
        Assert.Equal("Lv 2", inventory.EquippedSlot(ItemType.Weapon)!.Description);
        Assert.False(info.IsDisassembleOffered);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// The first row meets all the conditions, and each later row breaks just one of them, so a
    /// failure points at a single rule. The first value is only the message shown when the check
    /// fails.
    /// </summary>
    public static TheoryData<string, bool, int, bool, bool> DisassemblyCases => new()
    {
        // case, worn, level, disassembly step done, offered
        { "carried level 1 after the step", false, 1, true, true },
        { "carried level 2", false, 2, true, false },
        { "before the step", false, 1, false, false },
        { "worn", true, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(DisassemblyCases))]
    public void Disassembly_is_offered_only_for_a_carried_level_1_item_once_its_step_is_done(string @case, bool worn, int level, bool stepDone, bool offered)
    {
        // The level is applied to an added item only. The worn row relies on the starter weapon
        // being level 1 already.
        var item = worn ? Inventory.GetEquipment(ItemType.Weapon)! : Inventory.AddItemToInventory(ItemId.Weapon3, RarityId.Rare0, level)!;
        if (stepDone)
        {
            _game.Run.Service<ITutorialService>()!.Complete(TutorialType.Disassemble);
        }

        OpenByBagButton();
        _game.Ui.OpenItemInfo(item, worn);
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());

        Assert.True(offered == info.IsDisassembleOffered, @case);
        // Unlike disassembly, the downgrade depends on the level alone, not on whether the item is
        // worn or the step is done.
        Assert.Equal(level > 1, info.IsDowngradeShown);

        // A currency change refreshes the window and keeps the rule.
        Currency.Add(CurrencyId.Money, 5);
        Assert.True(offered == info.IsDisassembleOffered, @case);
    }

    [Fact]
    public void The_downgrade_question_shows_the_refund_and_confirming_refunds_and_closes_the_item_window()
    {
        var shotgun = Inventory.AddItemToInventory(ItemId.Weapon3, RarityId.Rare0, 4)!;
        double money = Currency.Money;
        var inventory = OpenByBagButton();
        _game.Ui.OpenItemInfo(shotgun, false);
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());

        Assert.True(info.DowngradeButton!.Button!.Click());
        var question = Assert.IsType<ItemDowngradeWindow>(_game.TopWindow());
        Assert.Equal("x" + shotgun.GetDowngradeMoney().ToNumsFormat(), question.CurrencyText);
        Assert.Equal("x" + ((double)shotgun.GetDowngradeMaterials()).ToNumsFormat(), question.MaterialsText);
        Assert.Equal("Lv 1", question.NewItemText);
        // Taken before confirming: afterwards the item is at level 1, where there is nothing left
        // to refund.
        double refund = shotgun.GetDowngradeMoney();
        int materialRefund = shotgun.GetDowngradeMaterials();

        question.Confirm();

        Assert.Equal(1, shotgun.Level);
        Assert.Equal(money + refund, Currency.Money, 9);
        // Confirming closes the question and the item window under it, and leaves only the bag.
        Assert.True(question.IsClosed && info.IsClosed);

        // The refund shows over the bag: the item at level 1, the money, the material.
        var reward = Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow());
        Assert.Equal(new[] { "Lv 1", "x" + refund.ToNumsFormat(), "x" + ((double)materialRefund).ToNumsFormat() },
            reward.Slots.Select(slot => slot.Description).ToArray());
        // Levels 2, 3 and 4 took 2 + 3 + 4 = 9 material.
        Assert.Equal(9, materialRefund);
        reward.Close();
        // Gives the UI a frame to make the bag the current window again.
        _game.Run.Frames(1);

        // Closing it hands the bag back its place; the game stays paused under the bag.
        Assert.Same(inventory, _game.Ui.GetCurrentWindow());
        Assert.True(_game.Pause.IsPause());
        Assert.Equal("Lv 1", Assert.Single(inventory.InventorySlots).Description);
        inventory.Close();
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void The_disassembly_question_confirmed_takes_the_item_out_of_the_bag_and_closing_it_changes_nothing()
    {
        // Without this step the item window would not offer the disassembly that the test goes on
        // to click.
        _game.Run.Service<ITutorialService>()!.Complete(TutorialType.Disassemble);
        var coat = Inventory.AddItemToInventory(ItemId.Armor2, RarityId.Rare1, 1)!;
        int materials = Inventory.GetMaterial(MaterialId.Armor)!.Count;
        var inventory = OpenByBagButton();
        _game.Ui.OpenItemInfo(coat, false);
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());

        Assert.True(info.DisassembleButton!.Button!.Click());
        var question = Assert.IsType<ItemDisassembleWindow>(_game.TopWindow());
        // A Rare1 item gives 15 material, between the 10 of Rare0 and the 20 of Rare2.
        Assert.Equal("x15", question.MaterialsText);
        // Closing the question is the way to decline. The item window stays open beneath it, so
        // the same button can be clicked again below.
        question.Close();
        Assert.Contains(coat, Inventory.Items);
        Assert.False(info.IsClosed);

        Assert.True(info.DisassembleButton.Button.Click());
        Assert.IsType<ItemDisassembleWindow>(_game.TopWindow()).Confirm();

        Assert.DoesNotContain(coat, Inventory.Items);
        // Exactly one yield is added, which also shows that the declined question paid nothing.
        Assert.Equal(materials + 15, Inventory.GetMaterial(MaterialId.Armor)!.Count);
        Assert.True(info.IsClosed);
        Assert.Empty(inventory.InventorySlots);
        Assert.Equal(((double)(materials + 15)).ToNumsFormat(), Counter(inventory, MaterialId.Armor).CountText);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// Each press of the back key closes just the topmost window. The pause belongs to the bag, so
    /// it has to last through the first press and end with the second.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_item_window_first_and_then_the_inventory_which_resumes_the_game()
    {
        var inventory = OpenByBagButton();
        Assert.True(inventory.EquippedSlot(ItemType.Armor)!.Button!.Click());
        var info = Assert.IsType<ItemInfoWindow>(_game.TopWindow());

        _game.PressBack();
        Assert.True(info.IsClosed);
        Assert.Same(inventory, _game.TopWindow());
        Assert.True(_game.Pause.IsPause());

        _game.PressBack();
        Assert.True(inventory.IsClosed);
        Assert.Null(_game.TopWindow());
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// Opens the bag as a player would, by pressing where the HUD button lies on screen. It fails
    /// at once if the UI does not take the pointer or if something other than the inventory ends up
    /// on top, so callers can use the result directly.
    /// </summary>
    private InventoryWindow OpenByBagButton()
    {
        var rect = UiRect.Of(_game.Button(HudTemplates.InventoryButtonName).GameObject);
        _game.Press(GameHudRun.CentreOf(rect), static g => Assert.True(InputState.PointerOverUi, "the bag button did not take the pointer"));
        return Assert.IsType<InventoryWindow>(_game.TopWindow());
    }

    /// <summary>
    /// Throws instead of returning null, so a missing counter is reported by its material and not
    /// as a null reference in the caller.
    /// </summary>
    private static MaterialCounter Counter(InventoryWindow window, MaterialId id)
    {
        foreach (var counter in window.MaterialCounters)
        {
            if (counter.MaterialId == id)
            {
                return counter;
            }
        }

        throw new InvalidOperationException($"no counter for {id}");
    }

    /// <summary>
    /// Empties the balance and then adds, so the result does not depend on what a new game starts
    /// with. Both steps go through the currency service.
    /// </summary>
    private void SetMoney(double amount)
    {
        Currency.Sub(CurrencyId.Money, Currency.Money);
        Currency.Add(CurrencyId.Money, amount);
    }
}
