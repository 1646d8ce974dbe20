/*
 * Pins the JSON text of the saved progress record and how it is read back. Two hand-written texts,
 * one for a new record and one with its lists filled, are compared with what the serialiser, the
 * direct writer and the preferences store produce. Further tests feed old or damaged text through
 * ProgressFixture.Load and check both the resulting values and the logged errors. The last test
 * covers Copy, whose result still shares its lists with the live record.
 */
using App.Scripts.Services.DailyTasks;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Location;
using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Repair;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.WeekRewards;

namespace Game.Tests.Progress;

/// <summary>
/// The comparisons are on whole strings, so renaming, reordering or retyping a stored field fails
/// here even when the new form would read back correctly.
/// </summary>
public sealed class ProgressDataTests
{
    // Written by hand from the stored form: keys in field order, enumerations as numbers,
    // empty lists as [], empty strings as "".
    private const string NewRecord =
        "{\"Player\":{\"PlayerId\":0,\"LocationId\":0,\"Level\":0,\"Exp\":0,\"Donate\":0,\"Money\":0,"
        + "\"ResetTimerLuckyWheel\":0,\"RollCountLuckyWheel\":0,\"Equipments\":[],\"Items\":[],\"Materials\":[],"
        + "\"NpcUpgrades\":[],\"DailyTaskDatas\":[],\"IndexRewardDailyTasks\":[],\"LastDateNow\":\"\",\"LastDateNowLuckyWheel\":\"\","
        + "\"WeekData\":{\"LastDateWeekReward\":\"\",\"WeekRewardsId\":0,\"IndexWeekReward\":0,\"WeekRewardIsdone\":false},"
        + "\"RepairableObjectIds\":[]},"
        + "\"Statistics\":{\"PlayTime\":0,\"TotalExp\":0,\"TotalDonate\":0,\"TotalMoney\":0,\"KillCommon\":0,\"KillDog\":0,"
        + "\"KillShooter\":0,\"KillBandit\":0,\"KillElite\":0,\"KillBoss\":0,\"KillEpicBoss\":0,\"TotalDistance\":0,"
        + "\"TotalNpcUpgrades\":0,\"TotalDeaths\":0},"
        + "\"Quests\":{\"ActiveQuest\":0,\"QuestSkipList\":[]},"
        + "\"Tutorial\":{\"TutorialCompleted\":[]},"
        + "\"EnemyData\":{\"LastTimeDates\":[]},"
        + "\"ShopData\":{\"RestorePurchase\":false,\"RemoveAds\":false}}";

    /// <summary>
    /// Values are chosen to expose lossy types: TotalExp 9000000000 does not fit in 32 bits, and
    /// TotalMoney 1E+20 fits no 64-bit integer. The two LastDate fields hold different date forms
    /// on purpose, since both must pass through as plain text.
    /// </summary>
    private const string FullRecord =
        "{\"Player\":{\"PlayerId\":1,\"LocationId\":2,\"Level\":7,\"Exp\":130,\"Donate\":45,\"Money\":1234.5,"
        + "\"ResetTimerLuckyWheel\":0,\"RollCountLuckyWheel\":3,"
        + "\"Equipments\":[{\"ItemType\":1,\"ItemId\":1002,\"RarityId\":3,\"Level\":4}],"
        + "\"Items\":[{\"ItemId\":6004,\"RarityId\":5,\"Level\":1}],"
        + "\"Materials\":[{\"MaterialId\":6,\"Count\":17}],"
        + "\"NpcUpgrades\":[{\"SkillId\":45,\"Level\":2}],"
        + "\"DailyTaskDatas\":[{\"isDone\":true,\"isRewarded\":false,\"DailyTaskId\":86,\"TaskType\":43,\"isAccepted\":true,"
        + "\"CurrentCount\":5,\"TotalCount\":5,\"Description\":\"Upgrade drop chance\",\"ItemReward\":3001}],"
        + "\"IndexRewardDailyTasks\":[0,2],"
        + "\"LastDateNow\":\"2024-05-13T15:04:05.0000000+02:00\",\"LastDateNowLuckyWheel\":\"13.05.2024 15:04:05\","
        + "\"WeekData\":{\"LastDateWeekReward\":\"2024-05-12T09:00:00.0000000+02:00\",\"WeekRewardsId\":2,\"IndexWeekReward\":6,\"WeekRewardIsdone\":true},"
        + "\"RepairableObjectIds\":[{\"ObjectId\":1,\"Price\":250.75}]},"
        + "\"Statistics\":{\"PlayTime\":95,\"TotalExp\":9000000000,\"TotalDonate\":60,\"TotalMoney\":1E+20,\"KillCommon\":1,\"KillDog\":2,"
        + "\"KillShooter\":3,\"KillBandit\":4,\"KillElite\":5,\"KillBoss\":6,\"KillEpicBoss\":7,\"TotalDistance\":1500.25,"
        + "\"TotalNpcUpgrades\":8,\"TotalDeaths\":9},"
        + "\"Quests\":{\"ActiveQuest\":26,\"QuestSkipList\":[3,9]},"
        + "\"Tutorial\":{\"TutorialCompleted\":[{\"IsCompleted\":true,\"TutorialType\":1000}]},"
        + "\"EnemyData\":{\"LastTimeDates\":[{\"EnemyId\":1209,\"LastTime\":\"2024-05-13T15:04:05.0000000+02:00\"}]},"
        + "\"ShopData\":{\"RestorePurchase\":true,\"RemoveAds\":true}}";

    [Fact]
    public void A_new_record_is_stored_in_exactly_the_saved_form()
    {
        // Compares against literal text, not a round trip, because a matching mistake in reader
        // and writer would cancel out in a round trip.
        Assert.Equal(NewRecord, ProgressJson.ToJson(new ProgressData()));
    }

    [Fact]
    public void A_first_load_on_an_empty_device_stores_the_new_record_and_returns_empty_lists()
    {
        using var f = new ProgressFixture();

        // With no stored text under the key, the load returns the default passed in and also
        // stores it, which the next assert reads back.
        var data = f.Preferences.LoadJson(ProgressFixture.Key, new ProgressData());

        Assert.Equal(NewRecord, PreferencesFileOf(f).GetString(ProgressFixture.Key));
        Assert.Empty(data.Player.Items);
        Assert.Empty(data.Quests.QuestSkipList);
        // A date not yet set is an empty string, not null, also inside the nested week data.
        Assert.Equal(string.Empty, data.Player.WeekData.LastDateWeekReward);
        Assert.Empty(f.Log.Errors);
    }

    /// <summary>
    /// Opens the store by its directory instead of going through f.Preferences, so the tests
    /// compare the stored string itself and not the object that was handed in.
    /// </summary>
    private static Engine.Platform.PreferencesFile PreferencesFileOf(ProgressFixture f) => Engine.Platform.PreferencesFile.Open(f.Data.Path);

    [Fact]
    public void Every_field_reads_back_from_its_key_and_writes_the_same_text_again()
    {
        using var f = new ProgressFixture();

        var data = f.Load(FullRecord);

        Assert.Empty(f.Log.Errors);
        // Equality of the whole text proves that no key is lost or changed on the way. It would
        // not notice two fields swapped both when reading and when writing, so the asserts below
        // check values by name.
        Assert.Equal(FullRecord, ProgressJson.ToJson(data));
        var p = data.Player;
        Assert.Equal((PlayerId.TestPlayer, LocationId.Level1Camp, 7, 130, 45, 1234.5, 3), (p.PlayerId, p.LocationId, p.Level, p.Exp, p.Donate, p.Money, p.RollCountLuckyWheel));
        var e = Assert.Single(p.Equipments);
        Assert.Equal((ItemType.Weapon, ItemId.Weapon2, RarityId.Rare3, 4), (e.ItemType, e.ItemId, e.RarityId, e.Level));
        var task = Assert.Single(p.DailyTaskDatas);
        Assert.Equal((true, false, DailyTaskId.DropChanceTask, TaskType.DropChance, true, ItemId.Backpack1), (task.isDone, task.isRewarded, task.DailyTaskId, task.TaskType, task.isAccepted, task.ItemReward));
        // Week_3 is stored as 2: the number in the text is the enumeration value, not the digit in
        // the member's name.
        Assert.Equal((WeekRewardsId.Week_3, 6, true), (p.WeekData.WeekRewardsId, p.WeekData.IndexWeekReward, p.WeekData.WeekRewardIsdone));
        Assert.Equal(RepairableObjectId.LuckyWheel, Assert.Single(p.RepairableObjectIds).ObjectId);
        Assert.Equal(9000000000L, data.Statistics.TotalExp);
        Assert.Equal(new[] { QuestId.Quest3, QuestId.Quest9 }, data.Quests.QuestSkipList);
        Assert.Equal(TutorialType.TakeItem, Assert.Single(data.Tutorial.TutorialCompleted).TutorialType);
        Assert.Equal(EnemyId.Boss9, Assert.Single(data.EnemyData.LastTimeDates).EnemyId);
        Assert.True(data.ShopData.RemoveAds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_direct_writer_gives_the_stored_form(bool full)
    {
        using var f = new ProgressFixture();
        var data = full ? f.Load(FullRecord) : new ProgressData();
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The relaxed encoder leaves the plus sign in "+02:00" as it is. The default encoder would
        // write it as an escape sequence and the text would differ from the stored form. Closing
        // the block disposes the writer, which flushes the last bytes into the buffer before it is
        // read.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer, new System.Text.Json.JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            // Calls the generated handler directly. The handler is null for a type generated
            // without the fast path, so this line also fails if that generation mode is lost.
            ProgressDirectJsonContext.Default.ProgressData.SerializeHandler!(writer, data);
        }

        Assert.Equal(full ? FullRecord : NewRecord, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    // The auto-save mostly finds the record unchanged; the direct writer must see that for every
    // shape of the record, or each save builds the serialiser's state again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_the_record_unchanged_allocates_nothing_and_keeps_the_stored_text(bool full)
    {
        using var f = new ProgressFixture();
        var data = full ? f.Load(FullRecord) : new ProgressData();
        // Two saves come before the measurement: the first may have to write the text, the second
        // takes the unchanged path once, so one-time costs such as first-call set-up are not
        // counted.
        f.Preferences.SaveJson(ProgressFixture.Key, data);
        f.Preferences.SaveJson(ProgressFixture.Key, data);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Preferences.SaveJson(ProgressFixture.Key, data);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against reaching zero allocations by dropping the save: the stored text must
        // still be the full record.
        Assert.Equal(full ? FullRecord : NewRecord, PreferencesFileOf(f).GetString(ProgressFixture.Key));
    }

    [Fact]
    public void A_record_from_an_older_build_reads_missing_keys_as_zero_and_ignores_unknown_keys()
    {
        using var f = new ProgressFixture();

        // Unknown keys appear at three depths: OldCoins in the player, Shiny in a list element and
        // Achievements at the root. Missing are single fields, whole lists and whole sections such
        // as Statistics.
        var data = f.Load("{\"Player\":{\"Level\":4,\"OldCoins\":99,\"Items\":[{\"ItemId\":1001,\"RarityId\":1,\"Level\":2,\"Shiny\":true}]},\"Achievements\":[1,2,3]}");

        Assert.Empty(f.Log.Errors);
        Assert.Equal(4, data.Player.Level);
        Assert.Equal(0d, data.Player.Money);
        Assert.Equal(string.Empty, data.Player.LastDateNow);
        Assert.Equal(ItemId.Weapon1, Assert.Single(data.Player.Items).ItemId);
        Assert.Empty(data.Player.Equipments);
        Assert.Equal(0, data.Statistics.KillBoss);
        Assert.Empty(data.Tutorial.TutorialCompleted);
        Assert.False(data.ShopData.RemoveAds);
        Assert.Equal(0L, data.Player.ResetTimerLuckyWheel);
        // A key that was missing on load is written with its zero on the next save, so an old
        // record takes on the current form.
        Assert.Contains("\"ResetTimerLuckyWheel\":0", ProgressJson.ToJson(data));
    }

    [Fact]
    public void Bad_values_are_logged_and_read_as_safe_values_while_the_rest_of_the_record_survives()
    {
        using var f = new ProgressFixture();
        // One fault of each kind: numbers outside the enumeration (99, -3, 7777, 40), text where a
        // number belongs, and a number where the WeekData object belongs. Good values sit beside
        // them to show that reading goes on after each fault.
        const string stored =
            "{\"Player\":{\"PlayerId\":99,\"Level\":\"ten\",\"Money\":5.5,\"LocationId\":-3,"
            + "\"Items\":[{\"ItemId\":7777,\"RarityId\":1,\"Level\":1},{\"ItemId\":1001,\"RarityId\":2,\"Level\":3}],"
            + "\"LastDateNow\":\"not a date\",\"WeekData\":7},"
            + "\"Quests\":{\"ActiveQuest\":5,\"QuestSkipList\":[2,\"x\",40]},"
            + "\"Statistics\":{\"KillBoss\":3,\"TotalDistance\":\"far\"}}";

        var data = f.Load(stored);

        Assert.Equal(PlayerId.None, data.Player.PlayerId);
        Assert.Equal(LocationId.None, data.Player.LocationId);
        Assert.Equal(0, data.Player.Level);
        Assert.Equal(5.5, data.Player.Money);
        // The element with the unknown item is dropped whole, not kept with an empty id, so one
        // item is left of two.
        Assert.Equal(ItemId.Weapon1, Assert.Single(data.Player.Items).ItemId);
        // The text is no date, but it is a valid string, so it is not in the list of expected
        // errors below. It is harmless because DateText.Read turns it into null.
        Assert.Null(DateText.Read(data.Player.LastDateNow));
        // The wrong-typed value gives an object rather than null, so code may go on reading
        // WeekData without a check.
        Assert.NotNull(data.Player.WeekData);
        Assert.Equal(QuestId.Quest5, data.Quests.ActiveQuest);
        // Of [2, "x", 40] the text and the number past Quest26 are dropped, which leaves Quest2.
        Assert.Equal(new[] { QuestId.Quest2 }, data.Quests.QuestSkipList);
        Assert.Equal((3, 0f), (data.Statistics.KillBoss, data.Statistics.TotalDistance));
        foreach (string path in new[] { "$.Player.PlayerId", "$.Player.Level", "$.Player.LocationId", "$.Player.Items[0]", "$.Player.WeekData", "$.Quests.QuestSkipList[1]", "$.Quests.QuestSkipList[2]", "$.Statistics.TotalDistance" })
        {
            // Only the opening quote is matched, so an error that names a deeper path, such as a
            // field inside Items[0], also satisfies the check.
            Assert.Contains(f.Log.Errors, l => l.Contains("'" + path, StringComparison.Ordinal));
        }

        // The damaged text is kept unchanged under a second key, so what the repair dropped can
        // still be recovered.
        Assert.Equal(stored, PreferencesFileOf(f).GetString(ProgressFixture.Key + ".corrupt"));
    }

    [Fact]
    public void A_copy_has_its_own_records_and_shares_the_lists()
    {
        var live = new ProgressData();
        live.Player.Items.Add(new ItemData { ItemId = ItemId.Ammo1 });

        // Copy makes new section objects, the nested WeekData included, but passes on the list
        // references. Writing a plain field of the copy is therefore private to it, while adding
        // to a list is not.
        var copy = live.Copy();
        copy.Player.Level = 9;
        copy.Player.WeekData.IndexWeekReward = 4;
        copy.Statistics.KillDog = 2;
        copy.Quests.ActiveQuest = QuestId.Quest2;
        copy.ShopData.RemoveAds = true;
        // Added through the copy, yet it counts in the live record: one item before plus this one
        // gives the 2 asserted at the end.
        copy.Player.Items.Add(new ItemData());

        Assert.Equal(0, live.Player.Level);
        Assert.Equal(0, live.Player.WeekData.IndexWeekReward);
        Assert.Equal(0, live.Statistics.KillDog);
        Assert.Equal(QuestId.None, live.Quests.ActiveQuest);
        Assert.False(live.ShopData.RemoveAds);
        Assert.Same(live.Player.Items, copy.Player.Items);
        Assert.Same(live.Tutorial.TutorialCompleted, copy.Tutorial.TutorialCompleted);
        Assert.Same(live.EnemyData.LastTimeDates, copy.EnemyData.LastTimeDates);
        Assert.Equal(2, live.Player.Items.Count);
    }
}
