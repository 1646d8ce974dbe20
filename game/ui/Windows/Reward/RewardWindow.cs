/*
 * Creates a slot for each reward and holds the caller's callback until the window is destroyed.
 * Each Construct overload stores the callback it was given, if any, and passes its rewards to
 * AddSlot. Slots are appended, so a second Construct adds to those already shown.
 */
using App.Scripts.Services.Rewards;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>Shows what the player got, one slot per reward; the callbacks run once the window is gone.</summary>
[WindowFor(WindowId.Reward)]
public sealed class RewardWindow : WindowBase
{
    public override WindowOpening Opening => WindowOpening.OverCurrent;

    /// <summary>The advertising placement handed to the text callback.</summary>
    public const string InterstitialPlacement = "levelUp";

    public string _slotPrefab = UiTemplates.RewardSlot;
    public Transform? _content;
    private Action? _callback;
    private Action<string>? _interstitialAd;
    private readonly List<RewardSlot> _slots = new();

    public IReadOnlyList<RewardSlot> Slots => _slots;

    public void Construct(RewardData reward, Action? callback)
    {
        _callback = callback;
        AddSlot(reward);
    }

    public void Construct(List<RewardData> rewards) => AddSlots(rewards);

    public void Construct(List<RewardData> rewards, Action? callback)
    {
        _callback = callback;
        AddSlots(rewards);
    }

    public void Construct(List<RewardData> rewards, Action<string>? callback)
    {
        _interstitialAd = callback;
        AddSlots(rewards);
    }

    protected override void OnDestroy()
    {
        // Both fields are emptied before anything is invoked, so a repeated OnDestroy cannot run a
        // callback twice. The plain callback goes first, then the one that takes the placement.
        var callback = _callback;
        var interstitial = _interstitialAd;
        _callback = null;
        _interstitialAd = null;
        callback?.Invoke();
        interstitial?.Invoke(InterstitialPlacement);
    }

    private void AddSlots(List<RewardData> rewards)
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            AddSlot(rewards[i]);
        }
    }

    private void AddSlot(RewardData reward)
    {
        var template = TemplateCatalog.Find(_slotPrefab);
        var world = GameObject.World;
        if (template is null || world is null || _content is null)
        {
            return;
        }

        var slot = world.Instantiate(template, _content).GetComponent<RewardSlot>();
        // The component must be on the template's root. Otherwise the error is logged and the slot
        // is left out of Slots, while later rewards are still tried.
        if (slot is null)
        {
            Error($"Slot template '{_slotPrefab}' has no '{nameof(RewardSlot)}' on its root", true);
            return;
        }

        slot.Construct(reward);
        _slots.Add(slot);
    }
}
