/*
 * Checks the helpers that colour a text, compare an object's tag or layer with an enumeration, and
 * switch objects or components. Tags and layers are matched by name, so the numbers in the nested
 * enumerations need not agree with the engine's. Only the switching test needs a World, because
 * being active depends on a spawned object.
 */
using Brivo.Services.Utilities;
using Engine.Core;

namespace Sdk.Tests.Foundation;

public sealed class MonoExtensionsTests
{
    public enum TagsEditor
    {
        None = 0,
        Untagged = 1,
        Player = 2,
        Enemy = 3,
    }

    public enum LayerId
    {
        Default = 0,
        UI = 1,
        Water = 2,
    }

    /// <summary>
    /// Empty, since the helpers only need some component to be called on.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }

    /// <summary>
    /// Channels are clamped to 0 to 1 and scaled to 255 with rounding: 0.5 gives 127.5 and then 80
    /// in hex, 0.25 gives 63.75 and then 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "<color=#FF0000FF>5</color>")]
    [InlineData(0f, 0.5f, 1f, 0.25f, "<color=#0080FF40>5</color>")]
    [InlineData(-1f, 2f, 0.999f, 0f, "<color=#00FFFF00>5</color>")]
    public void A_coloured_text_carries_the_colour_as_eight_hex_digits(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, "5".ToTextColor(new ColorData(r, g, b, a)));
    }

    /// <summary>
    /// Boss is not a member, so it reads as None. Case counts, so "player" is not Player.
    /// </summary>
    [Theory]
    [InlineData("Player", TagsEditor.Player, true)]
    [InlineData("Player", TagsEditor.Enemy, false)]
    [InlineData("Untagged", TagsEditor.Untagged, true)]
    [InlineData("Boss", TagsEditor.None, true)]
    [InlineData("player", TagsEditor.Player, false)]
    public void A_tag_is_read_as_a_member_name_with_the_zero_member_for_anything_else(string tag, TagsEditor member, bool expected)
    {
        var obj = new GameObject { Tag = tag };
        var probe = obj.AddComponent<Probe>();

        Assert.Equal(expected, probe.TagIsEnum(member));
    }

    /// <summary>
    /// Layer 5 is named UI and matches the member with number 1. Layer 2 matches Default, though
    /// Water has that number, because its name is not a member.
    /// </summary>
    [Theory]
    [InlineData(5, LayerId.UI, true)]
    [InlineData(4, LayerId.Water, true)]
    [InlineData(2, LayerId.Default, true)]
    [InlineData(0, LayerId.UI, false)]
    public void A_layer_is_read_by_its_name(int layer, LayerId member, bool expected)
    {
        // Layer names are static, so they are reset before the lookup.
        Layers.Reset();
        var obj = new GameObject { Layer = layer };
        var probe = obj.AddComponent<Probe>();

        Assert.Equal(expected, probe.LayerIsEnum(member));
    }

    [Fact]
    public void SetActive_switches_the_object_and_SetActiveComponent_only_the_component()
    {
        var world = new World();
        var obj = new GameObject("Thing");
        var probe = obj.AddComponent<Probe>();
        world.Spawn(obj);

        probe.SetActiveComponent(false);
        Assert.True(obj.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);

        probe.SetActiveComponent(true);
        probe.SetActive(false);
        Assert.False(obj.ActiveSelf);
        // Deactivating the object leaves the component's own Enabled flag set.
        Assert.True(probe.Enabled);
        world.Shutdown();
    }
}
