/*
 * Writes a damaged record to a temporary directory, starts the game on it and checks what the
 * services make of it. Store must run before GameRun is created, since the run reads the record
 * from that directory. One test covers balances and levels and also reads the saved file
 * afterwards; the other covers an unusable weapon entry.
 */
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Engine.Platform;
using Game.Tests.Bots;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Progress;

/// <summary>A saved record with values no play can make, read by the real game: each is repaired with a line and the run goes on.</summary>
public sealed class SavedRecordRepairTests
{
    /// <summary>
    /// NaN has a row of its own because NaN &lt; 0 is false: a plain check for values below zero
    /// would let it through.
    /// </summary>
    public static TheoryData<string, double, string> ImpossibleBalances => new()
    {
        { "Exp", -50, "Saved experience -50 is below 0; it starts at 0" },
        { "Level", -2, "Saved level -2 is below 0; the hero starts at the first level" },
        { "Money", -10.5, "Saved 'Money' balance -10.5 is not an amount of at least 0; it starts at 0" },
        { "Money", double.NaN, "Saved 'Money' balance NaN is not an amount of at least 0; it starts at 0" },
        { "Donate", -3, "Saved 'Donate' balance -3 is below 0; it starts at 0" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleBalances))]
    public void A_balance_below_zero_starts_at_zero_with_a_line_and_is_saved_so(string field, double value, string line)
    {
        using var data = new TempDir("repair");
        var record = new ProgressData();
        // The fields not under test get valid values, and the later comparison expects these
        // unchanged, so a repair that resets more than the bad field fails.
        record.Player.Level = field == "Level" ? (int)value : 3;
        record.Player.Exp = field == "Exp" ? (int)value : 7;
        record.Player.Money = field == "Money" ? value : 100;
        record.Player.Donate = field == "Donate" ? (int)value : 5;
        Store(data.Path, record);

        using (var run = new GameRun(data.Path))
        {
            run.Frames(5);
            var experience = run.Service<IExperienceService>()!;
            var currency = run.Service<ICurrencyService>()!;
            Assert.Equal(
                (field == "Level" ? 1 : 3, field is "Exp" ? 0 : 7, field == "Money" ? 0 : 100, field == "Donate" ? 0 : 5),
                (experience.Level, experience.Exp, currency.Money, currency.Donate));
            Assert.Contains(run.Log!.Errors, l => l.Contains(line, StringComparison.Ordinal));
        }

        // Read after the block has disposed the run, so the file holds what the game left behind.
        var saved = SavedRecord.Read(data.Path)["Player"]!;
        Assert.True((double)saved[field]! >= 0, $"'{field}' was saved as {saved[field]}");
    }

    /// <summary>
    /// 4001 is a helmet placed in the weapon slot, 1999 has the weapon's thousands digit yet gives
    /// no usable weapon, and 0 is no item at all.
    /// </summary>
    [Theory]
    [InlineData(4001, 0, "goes to its own slot 'Helmet'")]
    [InlineData(1999, 0, "no usable weapon")]
    [InlineData(0, 0, "no usable weapon")]
    public void A_saved_weapon_that_cannot_be_used_gives_the_hero_the_starting_weapon(int itemId, int rarity, string line)
    {
        using var data = new TempDir("weapon");
        var record = new ProgressData();
        record.Player.Equipments.Add(new EquipmentData { ItemType = ItemType.Weapon, ItemId = (ItemId)itemId, RarityId = (RarityId)rarity, Level = 4 });
        // A good armour entry beside the bad weapon shows that the repair touches one slot and not
        // the whole list.
        record.Player.Equipments.Add(new EquipmentData { ItemType = ItemType.Armor, ItemId = ItemId.Armor2, RarityId = RarityId.Rare1, Level = 2 });
        Store(data.Path, record);

        using var run = new GameRun(data.Path);
        run.Frames(60);

        var inventory = run.Service<IInventoryService>()!;
        var weapon = inventory.GetEquipment(ItemType.Weapon);
        // The saved level 4 is not carried over to the starting weapon. The null-conditional reads
        // make an empty slot fail as a mismatch instead of throwing.
        Assert.Equal((ItemId.Weapon1, RarityId.Rare0, 1), (weapon?.ItemId, weapon?.RarityId, weapon?.Level));
        Assert.Equal(ItemId.Armor2, inventory.GetEquipment(ItemType.Armor)?.ItemId);
        Assert.Contains(run.Log!.Errors, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Contains(run.Log.Errors, l => l.Contains("the hero gets the starting weapon 'Weapon1'", StringComparison.Ordinal));
    }

    private static void Store(string dataDir, ProgressData record)
    {
        using var quiet = new LogCapture();
        var store = PreferencesFile.Open(dataDir);
        store.SetString(SavedRecord.Key, ProgressJson.ToJson(record));
        // If the flush failed, the game would start without this record and the test would examine
        // a different case.
        Assert.True(store.Flush());
    }
}
