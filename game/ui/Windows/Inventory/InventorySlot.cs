/*
 * Ties one item to a slot object of the inventory window. Awake fetches the services and hooks the
 * tutorial and button events; InventoryWindow instantiates the slot and then calls Construct,
 * which stores the item and sets its marks. A slot does not follow later changes of its item:
 * InventoryWindow.Render destroys the slots and builds new ones.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// One item in the inventory window, worn or carried: the item's look and level, a mark when it
/// can be upgraded now, and the tutorial's pointer on a new pick-up. A click opens the item window.
/// </summary>
public sealed class InventorySlot : ItemSlot
{
    // Set by the slot's template.
    internal GameObject? _levelUpInfo;
    internal GameObject? _fingerTutorial;
    internal GameObject? _equipBtnBg;
    internal UiButton? _button;

    private ITutorialService? _tutorial;
    private IUiService? _ui;
    private readonly Subscriptions _subscriptions = new();
    private Item? _item;
    private bool _isEquipped;

    public Item? Item => _item;

    public bool IsEquipped => _isEquipped;

    public bool IsLevelUpShown => _levelUpInfo?.ActiveSelf ?? false;

    public bool IsFingerShown => _fingerTutorial?.ActiveSelf ?? false;

    public UiButton? Button => _button;

    protected override void Awake()
    {
        _tutorial = GetService<ITutorialService>();
        _ui = GetService<IUiService>();
        _subscriptions.OnTutorial(_tutorial, HandleTutorialUpdate);
        if (_button is { } button)
        {
            // The local keeps both lambdas on the same button, so the handler is removed from the
            // object it was added to even if the field changes.
            _subscriptions.Add<Action>(ClickOnItem, h => button.OnClick += h, h => button.OnClick -= h);
        }
    }

    public void Construct(Item item, bool isEquipped)
    {
        _item = item;
        _isEquipped = isEquipped;
        Construct(item);
        UpdateDescription("InventoryLevel".ToLocalization(item.Level));
        _levelUpInfo?.SetActive(item.IsEnoughToUpgrade());
        _fingerTutorial?.SetActive(item.IsInventorySlotTutorial);
        // Both conditions must hold: the item is flagged for the slot tutorial and TakeItem is not
        // complete. With no tutorial service IsComplete is false, so the item's flag alone
        // decides.
        _equipBtnBg?.SetActive(item.IsInventorySlotTutorial && !IsComplete(TutorialType.TakeItem));
    }

    public void ClickOnItem()
    {
        // The item is null until Construct has run, and a click before that does nothing.
        if (_item is null)
        {
            return;
        }

        _ui?.OpenItemInfo(_item, _isEquipped);
        HideFinger();
    }

    public void HideFinger()
    {
        if (_fingerTutorial is not null && _fingerTutorial.ActiveSelf)
        {
            _fingerTutorial.SetActive(false);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private bool IsComplete(TutorialType type) => _tutorial?.GetTutorialByType(type) ?? false;

    private void HandleTutorialUpdate(TutorialType type)
    {
        if (type == TutorialType.TakeItem)
        {
            _equipBtnBg?.SetActive(false);
        }
    }
}
