/*
 * Completes tutorial steps in running games and checks the entries, the update events and what a
 * later run reads back. Tests about saving share a temporary data folder between two runs, and the
 * first run must be disposed before the second opens it. One test edits the saved record between
 * the runs, and another completes steps through inventory pick-ups instead of direct calls.
 */
using Engine.Platform;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Tutorial;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Npcs;

/// <summary>The tutorial steps in the running game: once each, kept across runs, completed by item pick-ups.</summary>
public sealed class TutorialServiceTests
{
    [Fact]
    public void A_step_completes_once_with_one_event_and_one_entry_and_survives_a_restart_in_completion_order()
    {
        using var data = new TempDir("tutorial");
        using (var run = new NpcRun(data.Path))
        {
            var events = new List<TutorialType>();
            run.Tutorial.OnTutorialUpdate += events.Add;
            Assert.False(run.Tutorial.GetTutorialByType(TutorialType.Map));

            run.Tutorial.Complete(TutorialType.Map);
            run.Tutorial.Complete(TutorialType.Ads);
            // Map is already complete, so this call must add neither an event nor an entry; the
            // lists below hold two items, not three.
            run.Tutorial.Complete(TutorialType.Map);

            Assert.Equal(new[] { TutorialType.Map, TutorialType.Ads }, events);
            Assert.Equal(new[] { TutorialType.Map, TutorialType.Ads }, run.Tutorial.Completed.Select(e => e.TutorialType));
            Assert.True(run.Tutorial.GetTutorialByType(TutorialType.Map));
            Assert.False(run.Tutorial.GetTutorialByType(TutorialType.Medic));
        }

        using var again = new NpcRun(data.Path);
        Assert.Equal(new[] { TutorialType.Map, TutorialType.Ads }, again.Tutorial.Completed.Select(e => e.TutorialType));
        Assert.True(again.Tutorial.GetTutorialByType(TutorialType.Ads));
        Assert.Empty(again.Run.Log!.Errors);
    }

    [Fact]
    public void A_saved_entry_marked_incomplete_reads_false_and_completes_in_place_when_its_step_is_done()
    {
        using var data = new TempDir("tutorial-false");
        using (var run = new NpcRun(data.Path))
        {
            // Completed first so that it becomes entry 0 of the saved list, the one edited below.
            run.Tutorial.Complete(TutorialType.Merchant);
            run.Tutorial.Complete(TutorialType.Map);
        }

        // Hand-edit the save: the merchant step is there but not complete.
        var record = Bots.SavedRecord.Read(data.Path);
        record["Tutorial"]!["TutorialCompleted"]![0]!["IsCompleted"] = false;
        var prefs = PreferencesFile.Open(data.Path);
        prefs.SetString(Bots.SavedRecord.Key, record.ToJsonString());
        // The edited record has to reach the disk before the next run starts and loads it.
        Assert.True(prefs.Flush());

        using var again = new NpcRun(data.Path);
        Assert.False(again.Tutorial.GetTutorialByType(TutorialType.Merchant));
        var events = new List<TutorialType>();
        again.Tutorial.OnTutorialUpdate += events.Add;
        again.Tutorial.Complete(TutorialType.Merchant);
        Assert.True(again.Tutorial.GetTutorialByType(TutorialType.Merchant));
        Assert.Equal(new[] { TutorialType.Merchant }, events);
        // Still two entries: completing the step changed the saved one instead of adding a third.
        Assert.Equal(2, again.Tutorial.Completed.Count);
    }

    [Fact]
    public void Item_pick_ups_complete_the_inventory_and_pick_up_steps_and_the_rarer_weapon_sends_its_event_once()
    {
        using var run = new NpcRun();
        var inventory = run.Run.Service<IInventoryService>()!;
        var weapon = inventory.GetEquipment(ItemType.Weapon);
        Assert.NotNull(weapon);
        // One rarity step above the equipped weapon, so the pick-up counts as rarer whatever the
        // starting weapon is.
        var rarer = weapon!.RarityId + 1;

        inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 1);
        inventory.AddItemToInventory(weapon.ItemId, rarer, 1);
        // The same weapon a second time, to show that the analytics event is not sent again.
        inventory.AddItemToInventory(weapon.ItemId, rarer, 1);

        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.Inventory));
        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.FirstPickupHelmet));
        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.FirstRarityPickupWeapon));
        // A rarer copy of the equipped weapon completes the rarity step but leaves the plain
        // weapon step open.
        Assert.False(run.Tutorial.GetTutorialByType(TutorialType.FirstPickupWeapon));
        // The run is ended before its analytics file is read, so the count is taken from a
        // finished file. The event's name there, FirstPickupRarityWeapon, orders its words
        // differently from the tutorial step's.
        run.Run.End();

        var sent = File.ReadAllLines(Path.Combine(run.Run.DataDir, "analytics.jsonl"))
            .Count(l => l.Contains("FirstPickupRarityWeapon", StringComparison.Ordinal));
        Assert.Equal(1, sent);
    }
}
