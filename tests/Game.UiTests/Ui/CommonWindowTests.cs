/*
 * Opens the shared windows in a running game and checks the parts other screens build on: reward
 * slots, the window button, the item slot and the placeholder window. Windows are opened through
 * the UI service, and the tests then call the component's methods directly and read back its
 * labels, alphas and colours. Pause state and open windows are checked along the way, since
 * closing a window also has to let the game go on. The list helper at the end collects components
 * for these tests and for the icon tests.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Rewards;
using App.Scripts.Services.UI;
using Brivo.Services.Utilities;

namespace Game.Tests.Ui;

/// <summary>The reward window, the window button and the item slot in the running game.</summary>
public sealed class CommonWindowTests : IDisposable
{
    private static readonly ItemIcon Coin = new(IconShape.Circle, new ColorData(1f, 0.8f, 0.2f, 1f));
    private readonly UiRun _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_reward_window_shows_a_slot_per_reward_and_calls_back_in_order_once_gone()
    {
        var calls = new List<string>();
        var rewards = new List<RewardData>
        {
            new() { Icon = Coin, Description = "x250" },
            new() { Icon = Coin, Description = "x3", RareBg = new ColorData(0.1f, 0.2f, 0.5f, 1f), RareRing = new ColorData(0.4f, 0.6f, 1f, 1f) },
        };
        // The callback records the pause state at the moment it runs, so "plain:False" later
        // proves that the pause was lifted before the call.
        _ui.Service.OpenReward(rewards, () => calls.Add("plain:" + _ui.Pause.IsPause()));
        var window = _ui.Window<RewardWindow>()!;
        // A second Construct with an empty list adds a callback while the two slots already there
        // stay.
        window.Construct(new List<RewardData>(), placement => calls.Add(placement));
        Assert.Equal(new[] { "x250", "x3" }, window.Slots.Select(s => s.Description));
        Assert.True(_ui.Pause.IsPause());

        window.Close();

        Assert.Equal(new[] { "plain:False", RewardWindow.InterstitialPlacement }, calls);
        // Pins the text itself: the check above compares with the constant and would still pass if
        // its value changed.
        Assert.Equal("levelUp", RewardWindow.InterstitialPlacement);
        Assert.False(_ui.Service.IsOpen());
    }

    [Fact]
    public void A_window_button_dims_and_goes_deaf_when_unavailable_and_its_face_half_fades()
    {
        _ui.Service.OpenConfirm(null, "buttons", false);
        // Index 0 is the confirming button, the first one found under the window.
        var yes = _ui.Window<ConfirmWindow>()!.GameObject.GetComponentsInChildrenList<WindowButton>()[0];
        string label = yes.Label;

        // A null label means keep the present one, which is why the old text is expected below.
        yes.UpdateButton(false, null);
        Assert.Equal(yes._inacticeValue, yes._canvasGroup!.Alpha);
        // Click returns false when the button does not take it, and the window has to stay open.
        Assert.False(yes.Button!.Click());
        Assert.Equal(label, yes.Label);
        Assert.True(_ui.Service.IsOpen());

        // The face fades only the background, apart from the whole button's alpha that
        // UpdateButton sets through the canvas group.
        yes.ActiveFace(false);
        Assert.Equal(WindowButton.InactiveFace, yes._bg!.Alpha);
        yes.ActiveFace(true);
        Assert.Equal(1f, yes._bg.Alpha);

        yes.UpdateButton(true, "Go");
        Assert.Equal(1f, yes._canvasGroup.Alpha);
        Assert.Equal("Go", yes.Label);
        // The same click that was refused above is now taken and closes the window.
        Assert.True(yes.Button.Click());
        Assert.False(_ui.Service.IsOpen());
    }

    [Fact]
    public void A_slot_from_an_icon_and_a_text_shows_no_rarity_and_an_item_slot_shows_its_rarity_and_level()
    {
        _ui.Service.OpenReward(new List<RewardData> { new() { Icon = Coin, Description = "x1" } });
        var slot = _ui.Window<RewardWindow>()!.Slots[0];
        // The reward gave no rarity colours, yet its slot shows the rarity part; this is the state
        // that the next Construct has to clear.
        Assert.True(slot.IsRarityShown);

        slot.Construct(Coin, "x9");
        Assert.False(slot.IsRarityShown);
        Assert.Equal("x9", slot.Description);
        Assert.Equal(Coin, slot._icon!.Icon);

        var item = _ui.Run.Service<IInventoryService>()!.AddItemToInventory(ItemId.Weapon1, RarityId.Rare2, 3);
        // The same slot is filled again from an item, so what the icon and text version hid must
        // come back.
        slot.Construct(item!);
        Assert.True(slot.IsRarityShown);
        Assert.Equal($"Lv 3/{item!.MaxLevel}", slot.Description);
        var rarity = RarityId.Rare2.GetStaticData()!;
        Assert.Equal(rarity.RarityBg.R, slot._rareBg!.Color.R);
        Assert.Equal(rarity.RarityRing.B, slot._rareRing!.Color.B);
    }

    [Fact]
    public void The_placeholder_window_says_the_feature_is_coming_and_closes_without_touching_the_pause()
    {
        _ui.Service.OpenWindowById(WindowId.InDeveloping, false);
        var root = _ui.Service.UiRoot!;
        // The placeholder is not reported as the current window, so it is found as the last child
        // under the UI root.
        var placeholder = root.GetChild(root.ChildCount - 1).GameObject;
        Assert.Null(_ui.Service.GetCurrentWindow());
        Assert.False(_ui.Pause.IsPause());
        var texts = new List<Engine.UI.UiText>();
        placeholder.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == "Coming soon");

        placeholder.GetComponent<WindowBase>()!.Close();
        Assert.Equal(0, _ui.WindowCount);

        // Opening and closing both fire, each with the unchanged value.
        Assert.Equal(new[] { false, false }, _ui.OpenEvents);
    }
}

/// <summary>
/// Wraps the engine's call that fills a given list, so that a test can index or query the result in
/// one expression.
/// </summary>
internal static class ComponentLists
{
    public static List<T> GetComponentsInChildrenList<T>(this Engine.Core.GameObject obj) where T : class
    {
        var list = new List<T>();
        obj.GetComponentsInChildren(list);
        return list;
    }
}
