/*
 * Drives an Immortality through its states by hand and checks after each step that the bubble
 * attached to the hero is shown in the Immortal state and hidden in the other two.
 */
using App.Scripts.Services.Player;
using Engine.Core;

namespace Game.Tests.Combat;

/// <summary>The shield's bubble follows the shield's state.</summary>
public sealed class ImmortalityShieldTests
{
    [Fact]
    public void The_bubble_shows_exactly_while_the_shield_is_up()
    {
        var world = new World();
        var hero = new GameObject("Hero");
        world.Spawn(hero);
        var immortality = new Immortality(new HealthTests.TestStats { Immortality = 2 }, 5f);
        var shield = ImmortalityShield.Attach(hero, immortality);
        Assert.False(shield.IsShown);

        var seen = new List<bool>();
        // Immortal comes twice, to show that the bubble returns after a full cycle.
        foreach (var state in new[] { ImmortalityStates.Immortal, ImmortalityStates.Cooldown, ImmortalityStates.Ready, ImmortalityStates.Immortal })
        {
            immortality.EnterState(state);
            seen.Add(shield.IsShown);
        }

        Assert.Equal(new[] { true, false, false, true }, seen);
    }
}
