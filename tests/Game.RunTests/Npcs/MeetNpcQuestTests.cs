/*
 * Plays the quests in which a character walks into the camp, is spoken to and leaves again. The
 * helpers split a visit into three steps that must run in order: Arrives right after the quest
 * becomes active, Talk once the character waits, and Leaves right after the talk. QuestChainPlay
 * moves the chain on to the quest a test needs. The tests cover the whole visit with its saved
 * steps, presses that must have no effect, and restarts before and after the meeting.
 */
using System.Numerics;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Npc;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Tests.Bots;

namespace Game.Tests.Npcs;

/// <summary>
/// The meet quests in the running game: the quest Medic and Merchant walk into the Camp, the
/// hero walks up and presses their button, the chain goes on, and the real helpers take their
/// stations and sell; the saved record keeps every step the chain completed.
/// </summary>
public sealed class MeetNpcQuestTests
{
    /// <summary>
    /// Single makes the lookup fail if the world holds no spawner for the id or more than one;
    /// inactive ones count too.
    /// </summary>
    private static QuestNpcSpawner Spawner(NpcRun run, NpcId id) =>
        run.Run.World.FindAll<QuestNpcSpawner>(includeInactive: true).Single(s => s.NpcId == id);

    private static Vector2 ScreenCenter(UiButton button)
    {
        var box = UiRect.Of(button.GameObject).ScreenRect;
        // A collapsed or unlaid button would give a meaningless point to click, so its size is
        // checked first.
        Assert.True(box.Width > 20f && box.Height > 10f, $"the button is {box} on screen");
        // A box from (100, 50) sized 80 by 20 gives (140, 60).
        return box.Min + box.Size * 0.5f;
    }

    /// <summary>Waits for the quest character to come in and stop, checking it walked from its entry point.</summary>
    private static NpcQuest Arrives(NpcRun run, NpcId id, QuestId quest)
    {
        var spawner = Spawner(run, id);
        var npc = spawner.Npc;
        Assert.NotNull(npc);
        Assert.Equal(quest, npc!.QuestId);
        // Holds only if the caller comes here as soon as the quest starts; after more frames the
        // character would have left its entry or already be waiting.
        Assert.Equal(NpcQuest.Phase.Arriving, npc.State);
        Assert.True(Vector3.Distance(npc.Transform.Position, spawner.Entry) < 1.5f, $"it starts at {npc.Transform.Position}, not at its entry");
        Assert.False(npc.Hud!.IsButtonShown);

        // Keeps the game running until the walk is over, then the position is compared with the
        // spawner's own place, which is the spot to stop at.
        Assert.True(run.Run.Until(() => npc.State == NpcQuest.Phase.Waiting, 900), $"'{id}' never reached its spot; it is at {npc.Transform.Position}");
        Assert.True(Vector3.Distance(npc.Transform.Position, spawner.Transform.Position) < 1.5f);
        Assert.True(npc.IsDialogShown);
        return npc;
    }

    /// <summary>Walks the hero up to the character and presses its button with the mouse.</summary>
    private static void Talk(NpcRun run, NpcQuest npc)
    {
        // The game stands still during a camera shot, so walking and clicking have to wait for its
        // end.
        ShotEnds(run);
        run.WalkUpTo(npc);
        Assert.True(npc.Hud!.IsButtonShown, "the button did not show when the hero came");
        run.Click(ScreenCenter(npc.Hud.Button!));
    }

    /// <summary>An accept may fly the camera to the quest's place; the game waits under its overlay until the shot ends.</summary>
    private static void ShotEnds(NpcRun run) =>
        Assert.True(run.Run.Until(() => run.Run.World.FindFirst<App.Scripts.Services.UI.CameraTargetWindow>() is null, 900), "the quest's camera shot never ended");

    /// <summary>Waits until the character has walked back out and removed itself near its entry.</summary>
    private static void Leaves(NpcRun run, QuestNpcSpawner spawner, NpcQuest npc)
    {
        // The state is read without running a frame first, so the press itself must have sent the
        // character off.
        Assert.Equal(NpcQuest.Phase.Leaving, npc.State);
        Assert.False(npc.Hud!.IsButtonShown);
        var last = npc.Transform.Position;
        Assert.True(run.Run.Until(() =>
        {
            // The position is sampled only while the character exists, which leaves the last place
            // it was seen for the distance check after its removal.
            if (npc.IsAlive())
            {
                last = npc.Transform.Position;
            }

            return !npc.IsAlive();
        }, 900), "the character never went away");
        Assert.True(Vector3.Distance(last, spawner.Entry) < 2f, $"it vanished at {last}, not at its exit {spawner.Entry}");
    }

    [Fact]
    public void The_hero_meets_the_medic_and_the_merchant_and_after_the_chain_every_step_is_saved_and_the_helpers_sell()
    {
        using var run = new NpcRun();
        var quests = QuestChainPlay.Quests(run.Run);
        QuestChainPlay.Until(run.Run, QuestId.Quest6);

        // Quest 6: only the Medic comes, the Merchant waits for its own quest.
        Assert.Null(Spawner(run, NpcId.MerchantQuest).Npc);
        // The helper that sells must not be there before the quest character has been met.
        Assert.Null(run.Npc(NpcId.Medic));
        var medic = Arrives(run, NpcId.MedicQuest, QuestId.Quest6);
        Assert.Equal("Hey, survivor! I'm a medic. Let me set up in your camp and I'll patch you up.", medic.DialogText);
        Assert.Equal(QuestId.Quest6, quests.ActiveQuest);

        Talk(run, medic);
        Assert.Equal(QuestId.Quest7, quests.ActiveQuest);
        // One talk completes two steps, the map and the medic.
        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.Map) && run.Tutorial.GetTutorialByType(TutorialType.Medic));
        Assert.Equal("Thank you! Come to me in the camp whenever you are hurt.", medic.DialogText);
        // The helper is already present while the quest character is still on its way out.
        Assert.NotNull(run.Npc(NpcId.Medic));
        Leaves(run, Spawner(run, NpcId.MedicQuest), medic);

        QuestChainPlay.Until(run.Run, QuestId.Quest9);
        var merchant = Arrives(run, NpcId.MerchantQuest, QuestId.Quest9);
        Assert.Equal("Trader coming through! Let me stay in the camp and I'll sell you what you need.", merchant.DialogText);
        Assert.Null(run.Npc(NpcId.Merchant));
        Talk(run, merchant);
        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.Merchant));
        Assert.NotNull(run.Npc(NpcId.Merchant));
        Leaves(run, Spawner(run, NpcId.MerchantQuest), merchant);
        QuestChainPlay.Until(run.Run, QuestId.Quest12);

        // The helpers at their stations open their own upgrades.
        foreach (var (id, skills) in new[] { (NpcId.Medic, NpcTemplates.MedicSkills), (NpcId.Merchant, NpcTemplates.MerchantSkills) })
        {
            var helper = (NpcUpgrades)run.Npc(id)!;
            ShotEnds(run);
            run.WalkUpTo(helper);
            run.Click(ScreenCenter(helper.Hud!.Button!));
            var window = run.UpgradesWindow;
            Assert.NotNull(window);
            // Both sides are sorted, so the window must offer exactly these skills but may show
            // them in any order.
            Assert.Equal(skills.OrderBy(s => s), window!.Panels.Select(p => p.Upgrade!.SkillId).OrderBy(s => s));
            window.Close();
            // Lets the closed window go before the next helper is approached.
            run.Run.Frames(2);
        }

        // Level 3 came with the chain: a second helmet beside a worn one may be disassembled.
        var inventory = run.Run.Service<IInventoryService>()!;
        // Wears the first helmet, so the identical one added next is a spare that is not in use.
        inventory.EquipItem(inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 1)!);
        var spare = inventory.AddItemToInventory(ItemId.Helmet1, RarityId.Rare0, 1)!;
        run.Ui.OpenItemInfo(spare, false);
        run.Run.Frames(2);
        var info = run.Ui.UiRoot!.GameObject.GetComponentInChildren<ItemInfoWindow>();
        Assert.True(info?.IsDisassembleOffered, "disassembly is not offered after level 3");
        info!.Close();
        run.Run.Frames(2);
        // Ending the run writes the last save, which the checks below read from disk.
        run.Run.End();

        var record = SavedRecord.Read(run.Run.DataDir);
        Assert.Equal((int)QuestId.Quest12, (int)record["Quests"]!["ActiveQuest"]!);
        // The list also holds steps not yet completed, so the flag is filtered before the types
        // are collected.
        var done = record["Tutorial"]!["TutorialCompleted"]!.AsArray()
            .Where(e => (bool)e!["IsCompleted"]!).Select(e => (TutorialType)(int)e!["TutorialType"]!).ToHashSet();
        foreach (var step in new[] { TutorialType.Ads, TutorialType.Map, TutorialType.Medic, TutorialType.Disassemble, TutorialType.TempMerge, TutorialType.Merchant, TutorialType.TempLuckyWheel })
        {
            Assert.Contains(step, done);
        }

        Assert.Empty(run.Run.Log!.Errors);
    }

    [Fact]
    public void A_meet_quest_is_completed_only_by_its_own_character_and_a_second_press_does_nothing()
    {
        using var run = new NpcRun();
        var quests = QuestChainPlay.Quests(run.Run);
        QuestChainPlay.Until(run.Run, QuestId.Quest6);
        var medic = Arrives(run, NpcId.MedicQuest, QuestId.Quest6);

        // A merchant of the later quest, standing by, is pressed first.
        var stranger = run.Run.Service<IFactoryService>()!.Instantiate<NpcQuest>(TemplateCatalog.TryFind(NpcTemplates.MerchantQuest)!);
        // Built by hand instead of by a spawner, it has no walk to make and waits at once.
        stranger.Construct(QuestId.Quest9);
        Assert.Equal(NpcQuest.Phase.Waiting, stranger.State);
        // Calls the interaction directly, without walking up or clicking, so that the character's
        // own quest check is what gets tested.
        stranger.Interaction();
        run.Run.Frames(2);
        Assert.Equal(QuestId.Quest6, quests.ActiveQuest);
        Assert.False(run.Tutorial.GetTutorialByType(TutorialType.Merchant));
        Assert.Equal(NpcQuest.Phase.Waiting, medic.State);

        medic.Interaction();
        Assert.Equal(QuestId.Quest7, quests.ActiveQuest);
        var completed = new List<QuestId>();
        // Subscribes after the first press has moved the chain on, so anything collected would
        // come from the second.
        quests.OnQuestCompleted += completed.Add;
        medic.Interaction();
        Assert.Empty(completed);
        Assert.Equal(QuestId.Quest7, quests.ActiveQuest);
    }

    [Fact]
    public void After_a_restart_at_the_meet_quest_the_medic_walks_in_again_and_once_met_never_comes_back()
    {
        using var data = new TestSupport.TempDir("meet");
        string dir = data.Path;
        using (var first = new NpcRun(dir))
        {
            QuestChainPlay.Until(first.Run, QuestId.Quest6);
            Arrives(first, NpcId.MedicQuest, QuestId.Quest6);
            // Ends with the medic waiting but not spoken to, so the save still has Quest 6 active.
            first.Run.End();
        }

        using (var second = new NpcRun(dir))
        {
            // The chain is not advanced in this run; the quest comes from the save alone.
            Assert.Equal(QuestId.Quest6, QuestChainPlay.Quests(second.Run).ActiveQuest);
            var medic = Arrives(second, NpcId.MedicQuest, QuestId.Quest6);
            Talk(second, medic);
            Assert.Equal(QuestId.Quest7, QuestChainPlay.Quests(second.Run).ActiveQuest);
            second.Run.End();
        }

        using var third = new NpcRun(dir);
        // Gives a wrongly returning medic time to appear before its absence is checked.
        third.Run.Seconds(2);
        Assert.Null(Spawner(third, NpcId.MedicQuest).Npc);
        // The quest character stays away, yet the helper must be back, since the completed step
        // was saved.
        Assert.NotNull(third.Npc(NpcId.Medic));
        Assert.Empty(third.Run.Log!.Errors);
    }
}
