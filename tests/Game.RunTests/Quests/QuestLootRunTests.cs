/*
 * Exercises what a kill drops at two stages of play: before the player has equipped anything
 * through the item window, and after. One test feeds a hand-made loot table to the loot factory,
 * lets the quest item reach the bag, equips it through the window and feeds the same table again.
 * The other kills a real spawned enemy and checks the loot of the shipped level. Both read the
 * result by searching the world for live loot objects, so the state of the run at that moment
 * decides what they see.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Loot;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Engine.Core;
using Game.Tests.Npcs;

namespace Game.Tests.Quests;

/// <summary>
/// The loot gates of normal play: before the player equips an item from the item window no item
/// drops, whatever its chance; the quest items of the active quest drop all the same, and the
/// first of them is what opens the gate.
/// </summary>
public sealed class QuestLootRunTests
{
    /// <summary>
    /// The plain item has a chance of 100, so its absence from the first drop must come from the
    /// gate and not from luck. The Quest3 entry must stay out of both drops, because Quest1 is the
    /// active quest throughout.
    /// </summary>
    private static readonly EnemyLootData Drop = new()
    {
        Items = new[] { new ItemLootData { Chance = 100, RarityId = RarityId.Rare1 } },
        Quests = new[]
        {
            new QuestLootData { QuestId = QuestId.Quest1, ItemId = ItemId.Mask1, RarityId = RarityId.Rare0 },
            new QuestLootData { QuestId = QuestId.Quest3, ItemId = ItemId.Armor1, RarityId = RarityId.Rare0 },
        },
    };

    /// <summary>
    /// Inactive loot is searched too, then filtered by IsAlive, so an item already collected does
    /// not inflate a later count.
    /// </summary>
    private static List<ItemLoot> Dropped(NpcRun run) => run.Run.World.FindAll<ItemLoot>(includeInactive: true).Where(l => l.IsAlive()).ToList();

    /// <summary>
    /// Needs a spawned hero. The point lies 3 units to the side of the hero and 1 up, near enough
    /// for the loot to reach the hero without any walking.
    /// </summary>
    private static Transform Spot(NpcRun run)
    {
        var point = run.Run.World.Spawn(new GameObject("LootSpot"));
        point.Transform.Position = run.Hero!.Transform.Position + new Vector3(3f, 1f, 0f);
        return point.Transform;
    }

    [Fact]
    public void Only_the_active_quest_s_item_drops_until_an_item_is_equipped_from_the_item_window_then_items_drop()
    {
        using var run = new NpcRun();
        var factory = run.Run.Service<ILootFactory>()!;
        var inventory = run.Run.Service<IInventoryService>()!;
        Assert.Equal(QuestId.Quest1, QuestChainPlay.Quests(run.Run).ActiveQuest);
        Assert.False(run.Tutorial.GetTutorialByType(TutorialType.TakeItem));

        factory.SpawnByKill(Drop, Spot(run));
        var first = Assert.Single(Dropped(run));
        Assert.True(first.IsQuest);
        Assert.Equal((ItemId.Mask1, RarityId.Rare0, 1), (first.Reward.ItemId, first.Reward.RarityId, first.Reward.Level));

        // It flies to the hero; the player equips it from the item window.
        var reward = new ItemRewardData(ItemId.Mask1, RarityId.Rare0, 1);
        Assert.True(run.Run.Until(() => inventory.HasItem(reward), 900), "the quest item never reached the bag");
        var mask = inventory.Items.First(i => i.ItemId == ItemId.Mask1);
        // The equip goes through the window and not straight to the inventory, since that is the
        // path that sets the TakeItem flag checked below.
        run.Ui.OpenItemInfo(mask, false);
        run.Run.Frames(2);
        run.Ui.UiRoot!.GameObject.GetComponentInChildren<ItemInfoWindow>()!.Equip();
        run.Run.Frames(2);
        Assert.True(run.Tutorial.GetTutorialByType(TutorialType.TakeItem));

        factory.SpawnByKill(Drop, Spot(run));
        // Two drops are expected from the same table: the Rare1 item now let through, and a second
        // mask, because owning one does not stop the quest item while Quest1 is active.
        var drops = Dropped(run);
        Assert.Equal(2, drops.Count);
        Assert.Single(drops, l => !l.IsQuest && l.Reward.RarityId == RarityId.Rare1);
        Assert.Single(drops, l => l.IsQuest && l.Reward.ItemId == ItemId.Mask1);
    }

    [Fact]
    public void A_courtyard_zombie_of_the_shipped_level_drops_the_first_quests_helmet()
    {
        using var run = new NpcRun();
        var hero = run.Hero!;
        var point = run.Run.Service<IEnemySpawnerService>()!.Spawners.First(p => p.EnemyId == EnemyId.Common0);
        // The hero is placed 2 units from the spawner point so that the enemy wakes; until it is
        // in the Spawned state there is nothing to kill.
        run.Put(point.Transform.Position.X, point.Transform.Position.Z - 2f);
        Assert.True(run.Run.Until(() => point.Enemy?.EnemyState == EnemyState.Spawned, 300), "Common0 never woke");
        point.Enemy!.MakeDamage(10_000_000, AnimatedTextId.Physical, hero);
        Assert.True(run.Run.Until(() => Dropped(run).Count > 0, 120), "no item dropped");

        // Nothing has been equipped in this fresh run, so the quest helmet must be the sole drop.
        var helmet = Assert.Single(Dropped(run));
        Assert.True(helmet.IsQuest);
        Assert.Equal(ItemId.Helmet1, helmet.Reward.ItemId);
    }
}
