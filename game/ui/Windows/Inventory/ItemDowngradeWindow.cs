/*
 * Asks whether to take an item back to level 1. Construct stores the callback and fills four
 * slots: the item now, the item afterwards, the money and the materials returned. Confirm runs the
 * callback and closes, while closing the window directly leaves it unused.
 */
using App.Scripts.Services.Inventory;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The downgrade question: the item now, the item at level 1 and what comes back; confirming runs the downgrade.</summary>
[WindowFor(WindowId.ItemDowngrade)]
public sealed class ItemDowngradeWindow : WindowBase, IWindowConstruct<Action?, Item>
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    // Set by the window's template.
    internal ItemSlot? _current;
    internal ItemSlot? _newItem;
    internal ItemSlot? _currency;
    internal ItemSlot? _materials;
    internal UiText? _materialName;

    /// <summary>
    /// May be null; Confirm then only closes the window.
    /// </summary>
    private Action? _confirmation;

    public string CurrencyText => _currency?.Description ?? string.Empty;

    public string MaterialsText => _materials?.Description ?? string.Empty;

    public string MaterialName => _materialName?.Text ?? string.Empty;

    public string NewItemText => _newItem?.Description ?? string.Empty;

    public void Construct(Action? confirmation, Item item)
    {
        _confirmation = confirmation;
        if (_materialName is not null)
        {
            _materialName.Text = MaterialNames.Of(item.MaterialId);
        }

        _current?.Construct(item);
        _current?.UpdateDescription("InventoryLevel".ToLocalization(item.Level));
        // The same item fills both slots, and only the caption tells them apart: an item at level
        // 7 shows 7 in the first and 1 here. The caption is written after Construct so that it has
        // the last word.
        _newItem?.Construct(item);
        _newItem?.UpdateDescription("InventoryLevel".ToLocalization(1));
        _currency?.Construct(CurrencyIcons.Of(item.CurrencyId), "x" + item.GetDowngradeMoney().ToNumsFormat());
        _materials?.Construct(ItemIcons.Of(item.MaterialId), "x" + ((double)item.GetDowngradeMaterials()).ToNumsFormat());
    }

    public void Confirm()
    {
        // Closing after: the confirmation closes the item window under this one.
        _confirmation?.Invoke();
        Close();
    }
}
