/*
 * Drives the loot factory with small drop tables and follows the result from the kill to the
 * inventory. A test sets the gates, queues the random rolls and picks, calls SpawnByKill and then
 * inspects the active pick-ups; the landing and collection tests also let the world run. Chance
 * rolls and picks come from two separate queues and are used in the order they were added, so they
 * must be queued before the kill and in the order the factory asks for them.
 */
using System.Numerics;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Loot;
using App.Scripts.Services.Quests;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Loot;

/// <summary>Items, materials and quest items: the tutorial gate, the chance rolls, the quest rules, landing and collection.</summary>
public sealed class ItemDropTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with its
    /// own fixture and unused queues.
    /// </summary>
    private readonly LootFixture _f = new();

    /// <summary>
    /// The kill point lies 1 above the origin, which leaves a drop room to fall and land. The field
    /// initializer has already created the fixture when this runs.
    /// </summary>
    public ItemDropTests() => Point = _f.Point(new Vector3(0f, 1f, 0f));

    private Transform Point { get; }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fills only the item section of the table. The two helpers below do the same for materials
    /// and quests, so a test exercises one kind of drop at a time.
    /// </summary>
    private static EnemyLootData Items(float chance, RarityId rarity) =>
        new() { Items = new[] { new ItemLootData { Chance = chance, RarityId = rarity } } };

    private static EnemyLootData Materials(float chance, int amount) =>
        new() { Materials = new[] { new MaterialLootData { Chance = chance, Amount = amount } } };

    private static EnemyLootData Quest(QuestId quest, ItemId item, RarityId rarity) =>
        new() { Quests = new[] { new QuestLootData { QuestId = quest, ItemId = item, RarityId = rarity } } };

    /// <summary>
    /// An item drops when the whole-number roll is at most the chance: 30 passes at 30 and 31
    /// fails, while 12.5 lets 12 through but not 13. A chance of 0 fails even the roll of 1, and
    /// 250 acts like 100. With the gate closed the roll count is 0, so the gate is tested before
    /// any random number is used.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 1, false, 0)]
    [InlineData(true, 100f, 100, true, 1)]
    [InlineData(true, 30f, 30, true, 1)]
    [InlineData(true, 30f, 31, false, 1)]
    [InlineData(true, 12.5f, 12, true, 1)]
    [InlineData(true, 12.5f, 13, false, 1)]
    [InlineData(true, 0f, 1, false, 1)]
    [InlineData(true, 250f, 100, true, 1)]
    public void An_item_drops_after_the_item_tutorial_when_the_roll_is_within_the_chance(bool open, float chance, int roll, bool drops, int rolls)
    {
        _f.Gates.ItemDropOpen = open;
        _f.Random.Rolls.Enqueue(roll);

        _f.Factory.SpawnByKill(Items(chance, RarityId.Rare2), Point);

        Assert.Equal(drops ? 1 : 0, _f.Active<ItemLoot>().Count);
        Assert.Equal(rolls, _f.Random.RollCount);
    }

    [Fact]
    public void A_dropped_item_is_a_random_record_of_a_random_slot_at_the_entry_s_rarity_level_1_coloured_by_it()
    {
        // The slot is picked first and the record within that slot second; swapping these two
        // lines would select another item.
        _f.Random.Picks.Enqueue(0); // the slot: weapons
        _f.Random.Picks.Enqueue(2); // the third weapon record

        _f.Factory.SpawnByKill(Items(100f, RarityId.Rare2), Point);

        var item = Assert.Single(_f.Active<ItemLoot>());
        // Filtering keeps the order of the static data, so index 2 here is the record that the
        // queued pick of 2 selects.
        var weapons = _f.Inventory.GetItemsStaticData().Values.Where(r => r.ItemType == ItemType.Weapon).ToList();
        Assert.Equal((weapons[2].ItemId, RarityId.Rare2, 1, false), (item.Reward.ItemId, item.Reward.RarityId, item.Reward.Level, item.IsQuest));
        var rarity = _f.Inventory.GetStaticData(RarityId.Rare2)!;
        Assert.Equal(new Color(rarity.Ray.R, rarity.Ray.G, rarity.Ray.B, rarity.Ray.A), item._ray!.StartColor);
        Assert.Equal(new Color(rarity.Shine.R, rarity.Shine.G, rarity.Shine.B, rarity.Shine.A), item._shine!.StartColor);
        Assert.NotNull(item._model!.TintColor);
        Assert.False(item._questOutline!.ActiveSelf);
        // The drop must not hang on the kill point, or it would move with it.
        Assert.Null(item.Transform.Parent);
        Assert.True(item.Body!.Velocity.Y > 0f);
    }

    /// <summary>
    /// The same rule as for items, roll at most chance, but with the gate closed in every case. A
    /// negative chance fails even the lowest roll.
    /// </summary>
    [Theory]
    [InlineData(100f, 100, true)]
    [InlineData(40f, 40, true)]
    [InlineData(40f, 41, false)]
    [InlineData(-5f, 1, false)]
    public void Materials_drop_by_their_own_roll_even_before_the_item_tutorial(float chance, int roll, bool drops)
    {
        _f.Gates.ItemDropOpen = false;
        _f.Random.Rolls.Enqueue(roll);
        // Used only when the roll succeeds; in the failing cases it stays in the queue.
        _f.Random.Picks.Enqueue(5); // the sixth material: armour

        _f.Factory.SpawnByKill(Materials(chance, 3), Point);

        var dropped = _f.Active<MaterialLoot>();
        Assert.Equal(drops ? 1 : 0, dropped.Count);
        if (drops)
        {
            Assert.Equal((MaterialId.Armor, 3), (dropped[0].Reward.MaterialId, dropped[0].Reward.Amount));
        }
    }

    /// <summary>
    /// Being carried matters only for a skipped quest. While Quest3 is active its helmet drops even
    /// if one is carried; once Quest3 is skipped and Quest4 is active it drops only if none is
    /// carried. If Quest3 is neither active nor skipped, nothing drops.
    /// </summary>
    [Theory]
    [InlineData(QuestId.Quest3, false, false, true)]
    [InlineData(QuestId.Quest3, false, true, true)]
    [InlineData(QuestId.Quest4, true, false, true)]
    [InlineData(QuestId.Quest4, true, true, false)]
    [InlineData(QuestId.Quest4, false, false, false)]
    public void A_quest_item_drops_while_its_quest_is_active_or_skipped_and_not_yet_carried(QuestId active, bool skipped, bool carried, bool drops)
    {
        _f.Gates.ItemDropOpen = false;
        _f.Gates.ActiveQuest = active;
        if (skipped)
        {
            _f.Gates.Skipped.Add(QuestId.Quest3);
        }

        if (carried)
        {
            _f.Inventory.AddItemToInventory(ItemId.Helmet2, RarityId.Rare1, 1);
        }

        _f.Factory.SpawnByKill(Quest(QuestId.Quest3, ItemId.Helmet2, RarityId.Rare1), Point);
        // The second kill shows that a helmet still lying on the ground does not count as carried:
        // both kills drop one, hence 2.
        _f.Factory.SpawnByKill(Quest(QuestId.Quest3, ItemId.Helmet2, RarityId.Rare1), Point);

        var dropped = _f.Active<ItemLoot>();
        Assert.Equal(drops ? 2 : 0, dropped.Count);
        Assert.All(dropped, d =>
        {
            Assert.Equal((ItemId.Helmet2, RarityId.Rare1, 1, true), (d.Reward.ItemId, d.Reward.RarityId, d.Reward.Level, d.IsQuest));
            Assert.True(d._questOutline!.ActiveSelf);
        });
        // Quest items are decided by the rules alone, without a chance roll.
        Assert.Equal(0, _f.Random.RollCount);
    }

    [Fact]
    public void A_quest_entry_that_names_no_quest_never_drops()
    {
        _f.Factory.SpawnByKill(Quest(QuestId.None, ItemId.Helmet2, RarityId.Rare1), Point);

        Assert.Empty(_f.Active<ItemLoot>());
    }

    [Fact]
    public void Landing_plays_the_effects_once_and_a_second_floor_contact_plays_nothing()
    {
        _f.Factory.SpawnByKill(Items(100f, RarityId.Rare0), Point);
        var item = Assert.Single(_f.Active<ItemLoot>());
        Assert.False(item._ray!.IsPlaying);

        Assert.True(_f.Until(() => item.IsDropped, 120), "the item never landed");
        Assert.True(item._ray.IsPlaying && item._shine!.IsPlaying);

        // The effects are stopped by hand so that a second start would show as IsPlaying;
        // otherwise they might still be running from the first landing.
        item._ray.Stop(clear: true);
        item._shine.Stop(clear: true);
        item.Transform.Position += new Vector3(0f, 1.5f, 0f);
        _f.Seconds(1f);

        // Shows that the item really came down to the floor again, without which the silence
        // checked below would prove nothing.
        Assert.InRange(item.Transform.Position.Y, -0.01f, 0.1f);
        Assert.False(item._ray.IsPlaying || item._shine.IsPlaying);
    }

    [Fact]
    public void The_hero_collects_items_and_materials_into_the_inventory_and_the_pick_ups_are_removed()
    {
        // The hero stands 5 units from the kill point along the ground (4 and 3 on the two axes),
        // so the pick-ups have to travel to be collected.
        _f.PlaceHero(new Vector3(-4f, 0f, 3f));
        var shownItems = new List<ItemRewardData>();
        var shownMaterials = new List<MaterialRewardData>();
        _f.Inventory.OnItemDropInfoUpdate += shownItems.Add;
        _f.Inventory.OnMaterialDropInfoUpdate += shownMaterials.Add;
        // The inventory may already hold items, so the checks below compare against these starting
        // values. Skip(carried) relies on new items being added at the end.
        int carried = _f.Inventory.Items.Count;
        int ammoBefore = _f.Inventory.GetMaterial(MaterialId.Ammo)!.Count;
        _f.Random.Picks.Enqueue(3); // helmets
        _f.Random.Picks.Enqueue(0); // the first helmet
        // Items are handled before materials within one kill, so the material pick comes after the
        // two item picks.
        _f.Random.Picks.Enqueue(1); // material: ammunition
        var drop = new EnemyLootData
        {
            Items = Items(100f, RarityId.Rare3).Items,
            Materials = Materials(100f, 4).Materials,
        };

        _f.Factory.SpawnByKill(drop, Point);
        var pickUps = _f.Active<MovingLoot>();
        Assert.Equal(2, pickUps.Count);
        // These pick-ups are destroyed once collected, unlike orbs and coins, which go back to
        // their pool.
        Assert.True(_f.Until(() => pickUps.All(p => !p.IsAlive()), 400), "the hero never collected them");

        var added = Assert.Single(_f.Inventory.Items.Skip(carried));
        Assert.Equal((ItemType.Helmet, RarityId.Rare3, 1), (added.ItemType, added.RarityId, added.Level));
        Assert.Equal(ammoBefore + 4, _f.Inventory.GetMaterial(MaterialId.Ammo)!.Count);
        Assert.Equal(added.ItemId, Assert.Single(shownItems).ItemId);
        Assert.Equal((MaterialId.Ammo, 4), (Assert.Single(shownMaterials).MaterialId, shownMaterials[0].Amount));
    }

    [Fact]
    public void A_pick_up_of_a_kind_the_hero_does_not_know_is_reported_and_left_alone()
    {
        var hero = _f.PlaceHero(new Vector3(0f, 0f, 0f));
        // A trigger on the loot layer, placed within the hero's reach, so contact happens without
        // any launch or flight.
        var odd = new GameObject("Odd") { Layer = App.Scripts.Infrastructure.GameLayers.Loot };
        odd.Transform.Position = new Vector3(0f, 0.5f, 0f);
        odd.AddComponent(new Engine.Physics.SphereCollider { Radius = 0.2f, IsTrigger = true });
        odd.AddComponent<OddLoot>();
        _f.World.Spawn(odd);

        _f.Frames(3);

        Assert.True(odd.IsAlive());
        // Exactly one report although several frames pass.
        Assert.Equal(1, _f.Count("Unknown type 'OddLoot' in enum 'LootBase'"));
        Assert.True(hero.IsAlive());
    }

    /// <summary>
    /// Adds nothing to LootBase; its type name is what the reported message must contain.
    /// </summary>
    private sealed class OddLoot : LootBase
    {
    }
}
