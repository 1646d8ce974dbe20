/*
 * Runs equip, upgrade, downgrade and disassemble against the live services of a booted game, with
 * no windows involved. Helpers first set money and material to known amounts, and each test then
 * compares balances, levels and events from before and after the operation. For the weapon used in
 * the price tests, reaching level n costs n material and 20 * n money, and a downgrade returns the
 * sum for the levels above 1. The last test starts a second game on the first one's data folder to
 * read the results back.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using Game.Tests.Hud;
using Game.Tests.Support;

namespace Game.Tests.Inventory;

/// <summary>Equipping, upgrading, downgrading and disassembling items in the real game, with their prices, refunds, events and the save.</summary>
public sealed class ItemOperationTests : IDisposable
{
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    private IInventoryService Inventory => _game.Run.Service<IInventoryService>()!;

    private ICurrencyService Currency => _game.Run.Service<ICurrencyService>()!;

    private App.Scripts.Services.Player.Stats Stats => _game.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!.Stats!;

    private int MaterialCount(MaterialId id) => Inventory.GetMaterial(id)!.Count;

    [Fact]
    public void Equipping_swaps_with_the_worn_item_which_goes_to_the_end_of_the_bag_and_the_hero_stats_follow()
    {
        // The helmet goes in before the rifle, so that the pistol coming back can be seen to join
        // the end of the bag and not the rifle's old place.
        var helmet = Inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 1)!;
        var rifle = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare1, 3)!;
        var pistol = Inventory.GetEquipment(ItemType.Weapon)!;
        Assert.Equal(ItemId.Weapon1, pistol.ItemId);
        double pistolDamage = Stats.Damage;

        Inventory.EquipItem(rifle);

        var worn = Inventory.GetEquipment(ItemType.Weapon)!;
        // The worn item is compared by its values and not by reference, so the test does not
        // require the slot to hold the very object that was passed in.
        Assert.Equal((ItemId.Weapon2, RarityId.Rare1, 3, true), (worn.ItemId, worn.RarityId, worn.Level, worn.IsEquipped));
        Assert.IsType<ItemWeapon>(worn);
        Assert.Equal(new[] { (ItemId.Helmet1, 1), (ItemId.Weapon1, 1) }, Describe(Inventory.Items));
        Assert.DoesNotContain(rifle, Inventory.Items);
        Assert.True(Stats.Damage > pistolDamage, $"damage {Stats.Damage} did not rise over {pistolDamage}");

        // Back to the pistol: the rifle returns to the bag with its level, and the damage is what it was.
        Inventory.EquipItem(Inventory.Items[1]);
        Assert.Equal(ItemId.Weapon1, Inventory.GetEquipment(ItemType.Weapon)!.ItemId);
        Assert.Equal(new[] { (ItemId.Helmet1, 1), (ItemId.Weapon2, 3) }, Describe(Inventory.Items));
        Assert.Equal(pistolDamage, Stats.Damage, 9);

        // An empty slot takes the item and gives nothing back.
        Inventory.EquipItem(helmet);
        Assert.Equal(ItemId.Helmet1, Inventory.GetEquipment(ItemType.Helmet)!.ItemId);
        Assert.Equal(new[] { (ItemId.Weapon2, 3) }, Describe(Inventory.Items));
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// The extras are counted from the exact price. At level 4 that is 100 money and 5 material, so
    /// -1 leaves 99 money or 4 material. The last row has plenty of both, so only the level cap can
    /// refuse it.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> UpgradeCases => new()
    {
        // case, level, money over the price, materials over the need, upgraded
        { "enough of both", 4, 0, 0, true },
        { "plenty of both", 1, 1000, 30, true },
        { "one coin short", 4, -1, 0, false },
        { "one material short", 4, 0, -1, false },
        { "at the rarity's cap", 10, 1000, 30, false },
    };

    [Theory]
    [MemberData(nameof(UpgradeCases))]
    public void An_upgrade_takes_its_price_and_material_and_raises_the_level_or_changes_nothing(string @case, int level, int extraMoney, int extraMaterial, bool upgraded)
    {
        // Weapon1: multiplier 20, weapon material; common rarity caps at level 10.
        var item = Inventory.AddItemToInventory(ItemId.Weapon1, RarityId.Rare0, level)!;
        double price = 20d * (level + 1);
        int need = level + 1;
        SetMoney(price + extraMoney);
        SetMaterial(MaterialId.Weapon, need + extraMaterial);
        // Read after the helpers have run, so the differences below come from the upgrade alone.
        double money = Currency.Money;
        int materials = MaterialCount(MaterialId.Weapon);
        int upgrades = 0;
        Inventory.OnUpgradeItem += () => upgrades++;

        // A refusal is reported by the return value, and then the level, both balances and the
        // event count must all be untouched.
        bool done = ItemOperations.TryUpgrade(item, Inventory, Currency);

        Assert.True(upgraded == done, @case);
        Assert.Equal(upgraded ? level + 1 : level, item.Level);
        Assert.Equal(upgraded ? money - price : money, Currency.Money, 9);
        Assert.Equal(upgraded ? materials - need : materials, MaterialCount(MaterialId.Weapon));
        Assert.Equal(upgraded ? 1 : 0, upgrades);
    }

    /// <summary>
    /// From level 4 the refund is 20 * (2 + 3 + 4) = 180 money and 2 + 3 + 4 = 9 material; from
    /// level 2 it is 40 and 2. Level 1 has nothing to give back.
    /// </summary>
    [Theory]
    [InlineData(4, 180, 9)]
    [InlineData(2, 40, 2)]
    [InlineData(1, 0, 0)]
    public void A_downgrade_refunds_every_level_above_1_and_sets_the_level_to_1(int level, double money, int materials)
    {
        var item = Inventory.AddItemToInventory(ItemId.Weapon1, RarityId.Rare0, level)!;
        double moneyBefore = Currency.Money;
        int materialsBefore = MaterialCount(MaterialId.Weapon);
        var events = new List<string>();
        Inventory.OnUpdate += () => events.Add("update");
        Inventory.OnDowngradeItem += () => events.Add("downgrade");

        Inventory.DowngradeItem(item);

        Assert.Equal(1, item.Level);
        Assert.Equal(moneyBefore + money, Currency.Money, 9);
        Assert.Equal(materialsBefore + materials, MaterialCount(MaterialId.Weapon));
        // Just the last two events are checked, as the refund may raise further updates before
        // them. The downgrade event must come last, after listeners have been told of the new
        // state. This holds at level 1 as well, where the refund is zero.
        Assert.Equal("downgrade", events[^1]);
        Assert.Equal("update", events[^2]);
    }

    /// <summary>
    /// Compares with the balances from before the upgrades and not with fixed sums, so it holds
    /// whatever the item's prices are, as long as upgrade and refund follow the same rule.
    /// </summary>
    [Fact]
    public void Upgrading_from_1_to_4_and_downgrading_gives_back_exactly_what_was_spent()
    {
        var item = Inventory.AddItemToInventory(ItemId.Armor1, RarityId.Rare1, 1)!;
        SetMoney(10_000);
        SetMaterial(MaterialId.Armor, 100);
        double money = Currency.Money;
        int materials = MaterialCount(MaterialId.Armor);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(ItemOperations.TryUpgrade(item, Inventory, Currency));
        }

        Assert.Equal(4, item.Level);
        // Makes sure that the upgrades cost something; with free ones the refund check below would
        // prove nothing.
        Assert.True(Currency.Money < money);
        Inventory.DowngradeItem(item);

        Assert.Equal(1, item.Level);
        Assert.Equal(money, Currency.Money, 9);
        Assert.Equal(materials, MaterialCount(MaterialId.Armor));
    }

    /// <summary>
    /// The yield follows the rarity and not the item's level: a Rare0 item at level 1 gives 10, the
    /// same number that caps its level.
    /// </summary>
    [Theory]
    [InlineData(RarityId.Rare0, 10)]
    [InlineData(RarityId.Rare2, 20)]
    public void Disassembling_a_carried_item_gives_its_rarity_cap_of_material_and_removes_it(RarityId rarity, int yield)
    {
        var item = Inventory.AddItemToInventory(ItemId.Helmet2, rarity, 1)!;
        int before = MaterialCount(MaterialId.Helmet);
        int disassembled = 0;
        Inventory.OnDisassembleItem += () => disassembled++;

        Inventory.DisassembleItem(item);

        Assert.Equal(before + yield, MaterialCount(MaterialId.Helmet));
        Assert.DoesNotContain(item, Inventory.Items);
        Assert.Equal(1, disassembled);
    }

    [Fact]
    public void A_worn_item_is_not_disassembled_and_pays_nothing()
    {
        var jacket = Inventory.GetEquipment(ItemType.Armor)!;
        int before = MaterialCount(MaterialId.Armor);

        Inventory.DisassembleItem(jacket);

        Assert.Same(jacket, Inventory.GetEquipment(ItemType.Armor));
        Assert.Equal(before, MaterialCount(MaterialId.Armor));
        // The refusal is reported as an error in the log, so this test looks for that line where
        // others expect an empty log.
        Assert.Contains(_game.Run.Log!.Errors, line => line.Contains("cannot be disassembled", StringComparison.Ordinal));
    }

    [Fact]
    public void Operations_survive_the_save_and_the_next_start()
    {
        var rifle = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare1, 1)!;
        SetMoney(1000);
        SetMaterial(MaterialId.Weapon, 20);
        Assert.True(ItemOperations.TryUpgrade(rifle, Inventory, Currency));
        Inventory.EquipItem(rifle);
        // Equipping the rifle sent the pistol to the bag as its one item, so index 0 is the pistol
        // and the bag is empty afterwards.
        Inventory.DisassembleItem(Inventory.Items[0]);
        double money = Currency.Money;
        int weaponMaterial = MaterialCount(MaterialId.Weapon);
        // The expected amounts are read before this point, and the first game is ended before
        // another opens the same data folder, so the second one loads finished progress.
        _game.Run.End();

        using var next = new GameHudRun(new GameRun(_game.Run.DataDir));
        var inventory = next.Run.Service<IInventoryService>()!;
        var worn = inventory.GetEquipment(ItemType.Weapon)!;
        Assert.Equal((ItemId.Weapon2, RarityId.Rare1, 2), (worn.ItemId, worn.RarityId, worn.Level));
        Assert.Empty(inventory.Items);
        Assert.Equal(weaponMaterial, inventory.GetMaterial(MaterialId.Weapon)!.Count);
        Assert.Equal(money, next.Run.Service<ICurrencyService>()!.Money, 9);
    }

    private void SetMoney(double amount)
    {
        Currency.Sub(CurrencyId.Money, Currency.Money);
        Currency.Add(CurrencyId.Money, amount);
    }

    /// <summary>
    /// Changes the live material entry directly: taking away its whole count and then adding leaves
    /// exactly the given number, whatever was there before.
    /// </summary>
    private void SetMaterial(MaterialId id, int count)
    {
        var material = Inventory.GetMaterial(id)!;
        material.Sub(material.Count);
        material.Add(count);
    }

    /// <summary>
    /// Reduces the bag to id and level pairs in their own order, so a single comparison covers
    /// content and position.
    /// </summary>
    private static (ItemId, int)[] Describe(IReadOnlyList<Item> items)
    {
        var result = new (ItemId, int)[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            result[i] = (items[i].ItemId, items[i].Level);
        }

        return result;
    }
}
