/*
 * Tests the calls that change a running inventory: adding items and materials, equipping,
 * upgrading and downgrading. Each test fills the saved record of the fixture first and then calls
 * Start, because the inventory is built from that record; lists left empty take the starting
 * equipment, items and materials. Results are read from the returned objects, from the inventory's
 * lists, from the count of OnUpdate events and from the fixture's log. The cost test works on an
 * Item alone, without the fixture.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;

namespace Game.Tests.Inventory;

/// <summary>What changes the inventory once the game runs: pick-ups, materials, equipping.</summary>
public sealed class InventoryChangeTests : IDisposable
{
    private readonly InventoryFixture _fixture = new();
    private int _updates;

    public void Dispose() => _fixture.Dispose();

    private InventoryService Start()
    {
        // The handler is attached after the fixture has started the inventory, so _updates counts
        // only what the test itself causes and not events raised during the start.
        var inventory = _fixture.Start();
        inventory.OnUpdate += () => _updates++;
        return inventory;
    }

    /// <summary>
    /// The hint depends on what is worn in the item's slot. Helmet1 finds an empty slot and Weapon2
    /// Rare1 beats the worn Rare0, so both are hinted. Weapon2 Rare0 only equals the worn rarity,
    /// and a different id is not enough.
    /// </summary>
    [Theory]
    [InlineData(ItemId.Helmet1, RarityId.Rare0, true, "FirstPickupHelmet")]
    [InlineData(ItemId.Weapon2, RarityId.Rare1, true, "FirstRarityPickupWeapon")]
    [InlineData(ItemId.Weapon2, RarityId.Rare0, false, null)]
    [InlineData(ItemId.Armor1, RarityId.Rare0, false, null)]
    public void A_pick_up_points_the_hint_at_an_item_for_an_empty_slot_or_a_rarer_one(ItemId id, RarityId rarity, bool hinted, string? tutorial)
    {
        // Worn: Weapon1 Rare0 and Armor1 Rare0; the helmet slot is empty.
        _fixture.Saved.Equipments.Add(new EquipmentData { ItemType = ItemType.Weapon, ItemId = ItemId.Weapon1, RarityId = RarityId.Rare0, Level = 1 });
        _fixture.Saved.Equipments.Add(new EquipmentData { ItemType = ItemType.Armor, ItemId = ItemId.Armor1, RarityId = RarityId.Rare0, Level = 1 });
        var inventory = Start();
        // Lines written during the start are dropped, so the tutorial lines checked below come
        // from the pick-up alone.
        _fixture.Log.Clear();

        var item = inventory.AddItemToInventory(id, rarity, 2);

        Assert.NotNull(item);
        Assert.Same(item, inventory.Items[^1]);
        Assert.Equal(1, _updates);
        Assert.Equal((hinted, hinted), (item.IsInventorySlotTutorial, item.IsItemInfoTutorial));
        Assert.True(_fixture.Log.Contains("completes tutorial 'Inventory'"));
        // The text is cut off after 'First on purpose: it matches both the FirstPickup and the
        // FirstRarityPickup lines, so a row without a hint proves that neither was written.
        Assert.Equal(tutorial is not null, _fixture.Log.Contains("completes tutorial 'First"));
        if (tutorial is not null)
        {
            Assert.True(_fixture.Log.Contains($"completes tutorial '{tutorial}'"));
        }
    }

    /// <summary>
    /// The weapon entry starts at 5. Adding 4 gives 9, adding -3 leaves 5 and logs an error, and
    /// adding int.MaxValue stops at int.MaxValue where a plain sum would wrap to a negative count.
    /// Armor has no saved entry and starts from 0, while Helmet has no record, so null comes back.
    /// </summary>
    [Theory]
    [InlineData(MaterialId.Weapon, 4, 9, null)]
    [InlineData(MaterialId.Weapon, -3, 5, "Cannot add a negative amount -3 of material 'Weapon'")]
    [InlineData(MaterialId.Weapon, int.MaxValue, int.MaxValue, null)]
    [InlineData(MaterialId.Armor, 2, 2, null)]
    [InlineData(MaterialId.Helmet, 2, null, "Not found static data by 'Helmet'")]
    public void Adding_material_saturates_refuses_negative_amounts_and_starts_a_missing_entry(MaterialId id, int amount, int? count, string? line)
    {
        _fixture.Saved.Materials.Add(new MaterialData { MaterialId = MaterialId.Weapon, Count = 5 });
        var inventory = Start();

        var material = inventory.AddMaterial(id, amount);

        Assert.Equal(count, material?.Count);
        if (line is null)
        {
            Assert.Empty(_fixture.Log.Errors);
        }
        else
        {
            Assert.Contains(_fixture.Log.Errors, l => l.Contains(line, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Unlike AddMaterial, GetMaterial does not create the missing entry: it returns null and logs
    /// one error. The saved weapon entry keeps the material list from being empty, so the default
    /// Armor count is not filled in.
    /// </summary>
    [Fact]
    public void A_material_without_an_entry_is_reported_as_unknown()
    {
        _fixture.Saved.Materials.Add(new MaterialData { MaterialId = MaterialId.Weapon, Count = 5 });
        var inventory = Start();

        Assert.Null(inventory.GetMaterial(MaterialId.Armor));
        Assert.Contains("Unknown type 'Armor' in enum 'MaterialId'", _fixture.Log.Errors.Single());
    }

    [Fact]
    public void Equipping_a_carried_item_moves_the_worn_one_to_the_end_of_the_carried_list()
    {
        _fixture.Saved.Items.Add(new ItemData { ItemId = ItemId.Weapon2, RarityId = RarityId.Rare1, Level = 3 });
        _fixture.Saved.Items.Add(new ItemData { ItemId = ItemId.Helmet1, RarityId = RarityId.Rare0, Level = 1 });
        var inventory = Start();
        var oldWeapon = inventory.GetEquipment(ItemType.Weapon)!;

        // Weapon2 leaves index 0, Helmet1 moves up to take its place, and the old Weapon1 is
        // appended behind it. Any index into Items taken before this call is stale afterwards.
        inventory.EquipItem(inventory.Items[0]);

        var weapon = Assert.IsType<ItemWeapon>(inventory.GetEquipment(ItemType.Weapon));
        Assert.Equal((ItemId.Weapon2, RarityId.Rare1, 3, true), (weapon.ItemId, weapon.RarityId, weapon.Level, weapon.IsEquipped));
        Assert.DoesNotContain(oldWeapon, inventory.Equipments);
        Assert.Equal(new[] { "Helmet1 Rare0 level 1", "Weapon1 Rare0 level 1" }, inventory.Items.Select(i => i.ToString()));
        Assert.Equal(2, inventory.Equipments.Count);
        Assert.True(_updates >= 1);

        // An item that is not carried (the worn one) is refused, not duplicated.
        inventory.EquipItem(weapon);
        Assert.Equal(2, inventory.Equipments.Count);
        Assert.Contains(_fixture.Log.Errors, l => l.Contains("is not among the carried items", StringComparison.Ordinal));
    }

    /// <summary>
    /// A step from level n costs multiplier × (n + 1) money and n + 1 materials. At level 4 with
    /// multiplier 10 the steps so far cost 20 + 30 + 40 = 90 money and 2 + 3 + 4 = 9 materials, and
    /// the next one costs 50 and 5. At level 40 the sum 2 + … + 40 is 819, times 20 is 16380.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 20, 2, 0, 0)]
    [InlineData(4, 10, 50, 5, 90, 9)]
    [InlineData(40, 20, 820, 41, 16380, 819)]
    public void A_downgrade_refunds_exactly_what_the_upgrades_from_level_1_cost(int level, int multiplier, double upMoney, int upMaterials, double downMoney, int downMaterials)
    {
        var item = new Item(new ItemStaticData { MultiplierCost = multiplier }, new RarityStaticData { MaxLevel = 40 }, 1, false);
        double spentMoney = 0;
        int spentMaterials = 0;
        // The real upgrade prices are added up step by step, so the refund is checked against the
        // prices themselves and not only against the numbers in the row. Prices must be read
        // before AddLevel, which changes them.
        while (item.Level < level)
        {
            spentMoney += item.GetUpgradeMoney();
            spentMaterials += item.GetUpgradeMaterials();
            item.AddLevel();
        }

        Assert.Equal((upMoney, upMaterials), (item.GetUpgradeMoney(), item.GetUpgradeMaterials()));
        Assert.Equal((downMoney, downMaterials), (item.GetDowngradeMoney(), item.GetDowngradeMaterials()));
        Assert.Equal((spentMoney, spentMaterials), (downMoney, downMaterials));

        // One downgrade goes all the way back to level 1, whatever the level was, and nothing is
        // left to refund there.
        item.DowngradeLevel();
        Assert.Equal((1, 0d), (item.Level, item.GetDowngradeMoney()));
    }

    /// <summary>
    /// The price at level 1 is 20 × 2 = 40, so exactly 40 is enough and 39.99 is not. The last row
    /// has plenty of money and material and is refused only because level 10 is the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 2, true)]
    [InlineData(1, 39.99, 2, false)]
    [InlineData(1, 40, 1, false)]
    [InlineData(4, 100, 5, true)]
    [InlineData(10, 1e9, 1000, false)]
    public void An_upgrade_needs_the_price_the_material_and_room_below_the_cap(int level, double money, int materials, bool expected)
    {
        // Weapon1: 20 money per level, weapon material; Rare0 caps at level 10.
        _fixture.Saved.Equipments.Add(new EquipmentData { ItemType = ItemType.Weapon, ItemId = ItemId.Weapon1, RarityId = RarityId.Rare0, Level = level });
        _fixture.Saved.Materials.Add(new MaterialData { MaterialId = MaterialId.Weapon, Count = materials });
        _fixture.WithMoney(money);
        var inventory = Start();
        var weapon = inventory.GetEquipment(ItemType.Weapon)!;

        Assert.Equal((20d * (level + 1), level + 1), (weapon.GetUpgradeMoney(), weapon.GetUpgradeMaterials()));
        Assert.Equal(expected, weapon.IsEnoughToUpgrade());
    }

    /// <summary>
    /// Nothing is saved, so the hero wears Weapon1 and carries Helmet1, both Rare0 at level 1. The
    /// first row shows that worn items count as owned, not only carried ones.
    /// </summary>
    [Theory]
    [InlineData(ItemId.Weapon1, RarityId.Rare0, 1, true)]
    [InlineData(ItemId.Helmet1, RarityId.Rare0, 1, true)]
    [InlineData(ItemId.Helmet1, RarityId.Rare0, 2, false)]
    [InlineData(ItemId.Helmet1, RarityId.Rare1, 1, false)]
    public void HasItem_needs_id_rarity_and_level_all_equal(ItemId id, RarityId rarity, int level, bool expected)
    {
        var inventory = Start();

        Assert.Equal(expected, inventory.HasItem(new ItemRewardData(id, rarity, level)));
    }

    [Fact]
    public void Ready_made_items_join_without_an_update_and_an_upgrade_raises_both_events()
    {
        var inventory = Start();
        var record = inventory.GetStaticData(ItemId.Helmet1)!;
        var rarity = inventory.GetStaticData(RarityId.Rare2)!;
        int upgrades = 0;
        inventory.OnUpgradeItem += () => upgrades++;

        // The two helmets join the default one, which makes three. They skip OnUpdate but still
        // get the slot hint, because the helmet slot is empty.
        inventory.AdItems(new[] { new Item(record, rarity, 1, false), new Item(record, rarity, 2, false) });
        Assert.Equal(0, _updates);
        Assert.Equal(3, inventory.Items.Count);
        Assert.True(inventory.Items[^1].IsInventorySlotTutorial);

        // The last helmet was built at level 2, so one upgrade makes it 3. OnUpdate and
        // OnUpgradeItem must each fire once.
        inventory.UpgradeItem(inventory.Items[^1]);
        Assert.Equal((3, 1, 1), (inventory.Items[^1].Level, _updates, upgrades));
    }
}
