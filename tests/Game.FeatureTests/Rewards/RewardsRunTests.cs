/*
 * Drives the rewards service inside a running game and checks each grant in up to three places:
 * the captions in the reward window, the balances and inventory in memory, and the saved record on
 * disk. A test calls a grant, then TakeWindow, which reads the captions and closes the window, so
 * the next grant starts with that window gone. Pausing is covered too, both for a reward window
 * alone and for one opened over another window.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.UI;
using Brivo.Services.Numbers;
using Game.Tests.Bots;
using Game.Tests.Hud;

namespace Game.Tests.Rewards;

/// <summary>The rewards service in the real game: each grant pays, shows its entries in the reward window and reaches the save.</summary>
public sealed class RewardsRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this run and its balances
    /// are not shared between cases.
    /// </summary>
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    private IRewardsService Rewards => _game.Run.Service<IRewardsService>()!;

    private IInventoryService Inventory => _game.Run.Service<IInventoryService>()!;

    private ICurrencyService Currency => _game.Run.Service<ICurrencyService>()!;

    /// <summary>The captions of the reward window now current, which is then closed.</summary>
    private string[] TakeWindow()
    {
        // A reward window has to be the current one, or the type check fails the test. Captions
        // are read before Close, and the frame afterwards lets the closing take effect before the
        // caller goes on.
        var window = Assert.IsType<RewardWindow>(_game.Ui.GetCurrentWindow());
        var captions = window.Slots.Select(s => s.Description).ToArray();
        window.Close();
        _game.Run.Frames(1);
        return captions;
    }

    /// <summary>
    /// Uses the game's own number format, so expected captions stay right for amounts that are
    /// shortened on screen.
    /// </summary>
    private static string X(double amount) => "x" + amount.ToNumsFormat();

    [Fact]
    public void Every_kind_of_grant_pays_shows_its_entries_and_reaches_the_saved_record()
    {
        double money = Currency.Money;
        int donate = Currency.Donate;
        int weaponMaterial = Inventory.GetMaterial(MaterialId.Weapon)!.Count;
        int helmetMaterial = Inventory.GetMaterial(MaterialId.Helmet)!.Count;
        // Counts the close callbacks of three grants: the money claim and both wheel prizes. The
        // grants between them take no callback, so the total must be 3.
        int closed = 0;

        Rewards.ClaimCurrency(CurrencyId.Money, 250, () => closed++);
        Assert.Equal(new[] { X(250) }, TakeWindow());
        Assert.Equal(1, closed);
        Rewards.FromBonus(BonusId.Donate, 3);
        Assert.Equal(new[] { X(3) }, TakeWindow());

        // Downgrading the level 3 rifle gives it back at level 1 together with money and 5 weapon
        // material, hence three captions. The helmet below is taken apart completely and leaves a
        // single caption, its material.
        var rifle = Inventory.AddItemToInventory(ItemId.Weapon2, RarityId.Rare0, 3)!;
        Inventory.DowngradeItem(rifle);
        Assert.Equal(new[] { "Lv 1", X(rifle.MultiplierCost * 5d), X(5) }, TakeWindow());
        var helmet = Inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare1, 1)!;
        Inventory.DisassembleItem(helmet);
        Assert.Equal(new[] { X(15) }, TakeWindow());

        // A milestone item comes at level 1 whatever level its settings give.
        Rewards.AddDailyTasksRewards(new ItemRewardData(ItemId.Armor2, RarityId.Rare2, 7), CurrencyId.Money, 40);
        Assert.Equal(new[] { "Lv 1", X(40) }, TakeWindow());

        Item? wheelItem = null;
        Rewards.FromLuckyWheel(ItemType.Mask, RarityId.Rare3, () => closed++, item => wheelItem = item);
        Assert.Equal(new[] { "Lv 1" }, TakeWindow());
        Assert.Equal((ItemType.Mask, RarityId.Rare3, 1), (wheelItem!.ItemType, wheelItem.RarityId, wheelItem.Level));
        MaterialId wheelMaterial = MaterialId.None;
        // The wheel picks the kind of material itself, so the callback's answer is kept for the
        // saved counts further down.
        Rewards.FromLuckyWheel(4, () => closed++, m => wheelMaterial = m);
        Assert.Equal(new[] { X(4) }, TakeWindow());
        Assert.NotEqual(MaterialId.None, wheelMaterial);
        Assert.Equal(3, closed);

        // The run has to end before the record is read, so that the file holds the final state.
        _game.Run.End();

        var saved = SavedRecord.Read(_game.Run.DataDir);
        // Sums the three money grants: the claim, the downgrade refund and the daily reward. The 3
        // donate units are a separate balance.
        double paid = 250 + rifle.MultiplierCost * 5d + 40;
        Assert.Equal(money + paid, (double)saved["Player"]!["Money"]!, 6);
        Assert.Equal(donate + 3, (int)saved["Player"]!["Donate"]!);
        string inventory = saved["Player"]!.ToJsonString();
        Assert.Contains($"\"ItemId\":{(int)ItemId.Armor2},\"RarityId\":{(int)RarityId.Rare2},\"Level\":1", inventory);
        Assert.Contains($"\"ItemId\":{(int)wheelItem.ItemId},\"RarityId\":{(int)RarityId.Rare3},\"Level\":1", inventory);
        Assert.Contains($"\"ItemId\":{(int)ItemId.Weapon2},\"RarityId\":{(int)RarityId.Rare0},\"Level\":1", inventory);
        // The wheel's 4 units may have landed on this same material: with Weapon the gain is 5 + 4
        // = 9, otherwise 5.
        Assert.Equal(weaponMaterial + 5 + (wheelMaterial == MaterialId.Weapon ? 4 : 0), Material(inventory, MaterialId.Weapon));
        Assert.Equal(helmetMaterial + 15 + (wheelMaterial == MaterialId.Helmet ? 4 : 0), Material(inventory, MaterialId.Helmet));
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void Week_rewards_keep_the_items_levels_and_a_currency_of_none_pays_nothing()
    {
        var record = Inventory.GetStaticData(ItemId.Weapon1)!;
        var rarity = Inventory.GetStaticData(RarityId.Rare1)!;
        var items = new[] { new Item(record, rarity, 4, false), new Item(record, rarity, 1, false), new Item(record, rarity, 9, false) };
        double money = Currency.Money;
        int carried = Inventory.Items.Count;

        // With CurrencyId.None the 500 is ignored: no fourth caption and no change in money, while
        // the three items still arrive.
        Rewards.AddWeekRewards(items, CurrencyId.None, 500);

        Assert.Equal(new[] { "Lv 4", "Lv 1", "Lv 9" }, TakeWindow());
        Assert.Equal(money, Currency.Money);
        Assert.Equal(carried + 3, Inventory.Items.Count);

        Rewards.AddWeekRewards(items[..1], CurrencyId.Money, 500);
        Assert.Equal(new[] { "Lv 4", X(500) }, TakeWindow());
        Assert.Equal(money + 500, Currency.Money);
    }

    [Fact]
    public void An_unknown_bonus_pays_nothing_and_opens_nothing_and_the_advert_callback_gets_its_placement()
    {
        double money = Currency.Money;

        // The cast makes a value the enum does not define. The service must log an error and
        // return without a window, not throw.
        Rewards.FromBonus((BonusId)7, 100);
        Assert.Null(_game.Ui.GetCurrentWindow());
        Assert.Equal(money, Currency.Money);
        Assert.Contains(_game.Run.Log!.Errors, l => l.Contains("Unknown type '7' in enum 'BonusId'", StringComparison.Ordinal));

        string? placement = null;
        // A lambda with a parameter selects the overload that reports the placement, unlike the
        // parameterless callbacks used elsewhere.
        Rewards.ClaimCurrency(CurrencyId.Money, 60, p => placement = p);
        Assert.True(_game.Pause.IsPause());
        Assert.Equal(new[] { X(60) }, TakeWindow());
        Assert.Equal("levelUp", placement);
        Assert.False(_game.Pause.IsPause());
    }

    [Theory]
    [InlineData(WindowId.Inventory)]
    [InlineData(WindowId.Map)]
    public void A_reward_over_a_window_leaves_the_game_paused_under_it_until_that_window_closes(WindowId under)
    {
        _game.Ui.OpenWindowById(under, false);
        var window = _game.Ui.GetCurrentWindow()!;
        Assert.True(_game.Pause.IsPause());

        Rewards.ClaimCurrency(CurrencyId.Money, 10);
        Assert.Equal(new[] { X(10) }, TakeWindow());

        // It must be the same window instance, not a reopened one, and the pause must have
        // survived the reward window's closing.
        Assert.Same(window, _game.Ui.GetCurrentWindow());
        Assert.True(_game.Pause.IsPause());
        window.Close();
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    /// <summary>
    /// Reads the count straight from the JSON text, taking the digits after the marker: a remainder
    /// of "17}" gives 17. The comma after the id keeps id 1 from matching id 12. If the material
    /// occurs more than once, the first entry is used.
    /// </summary>
    private static int Material(string inventoryJson, MaterialId id)
    {
        string marker = $"\"MaterialId\":{(int)id},\"Count\":";
        int at = inventoryJson.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no material '{id}' saved");
        string rest = inventoryJson[(at + marker.Length)..];
        return int.Parse(new string(rest.TakeWhile(char.IsDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);
    }
}
