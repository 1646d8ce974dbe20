using App.Scripts.Services.Shooting;
using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.Rendering;
using Engine.Animation;

namespace Game.Tests.Player;

/// <summary>The gun in the hero's hand after gear changes: one model, the equipped one, and nothing else in the hand.</summary>
public sealed class HeroWeaponModelTests : IDisposable
{
    private readonly HeroRun _hero = new();

    public void Dispose() => _hero.Dispose();

    [Fact]
    public void Changing_weapons_again_and_again_leaves_one_gun_in_the_hand_the_equipped_one()
    {
        var inventory = _hero.Run.Service<IInventoryService>()!;
        var weapons = Enum.GetValues<ItemId>().Where(i => i.ToString().StartsWith("Weapon", StringComparison.Ordinal)).ToList();
        Assert.True(weapons.Count >= 3, "the game has fewer than three weapons to change between");
        foreach (var id in weapons)
        {
            inventory.AddItemToInventory(id, RarityId.Rare1, 1);
        }

        var hand = _hero.Hero.GetComponentInChildren<CharacterRig>()![RigPart.Hand]!.GameObject;

        // Back and forth, the same ones more than once, with frames between and without.
        var order = weapons.Concat(Enumerable.Reverse(weapons).Skip(1)).Concat(weapons.Skip(1)).ToList();
        for (int i = 0; i < order.Count; i++)
        {
            // Equipping swaps the carried and the worn item for new ones: find the carried one each time.
            inventory.EquipItem(inventory.Items.First(item => item.ItemId == order[i]));
            if (i % 2 == 0)
            {
                _hero.Run.Frames(3);
            }

            var models = Models(_hero.Hero.GameObject);
            var model = Assert.Single(models);
            Assert.True(order[i].ToString() == model.GameObject.Name, $"step {i}: {order[i]} equipped ({inventory.GetEquipment(ItemType.Weapon)?.ItemId} in the slot), {model.GameObject.Name} in the hand");

            // The hand carries only the gun slot: a gun of its own would show beside the equipped one.
            var own = new List<MeshRenderer>();
            hand.GetComponents(own);
            Assert.Empty(own);
            foreach (var child in Children(hand.Transform).Where(c => c.GameObject.Name != PlayerCombatTemplates.GunSlotChild))
            {
                var renderers = new List<MeshRenderer>();
                child.GameObject.GetComponentsInChildren(renderers);
                Assert.Empty(renderers);
            }
        }

        _hero.Run.Frames(2);
        Assert.Single(Models(_hero.Hero.GameObject));
    }

    private static List<Weapon> Models(GameObject hero)
    {
        var models = new List<Weapon>();
        hero.GetComponentsInChildren(models);
        return models;
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            yield return t.GetChild(i);
        }
    }
}
