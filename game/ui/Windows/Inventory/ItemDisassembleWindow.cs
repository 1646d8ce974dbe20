/*
 * Asks whether to break an item into material. Construct takes the callback and the item and fills
 * the slots and texts; Confirm runs the callback and closes, while closing the window directly
 * leaves the callback unused.
 */
using App.Scripts.Services.Inventory;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The disassembly question: the item and the material it turns into; confirming runs the disassembly.</summary>
[WindowFor(WindowId.ItemDisassemble)]
public sealed class ItemDisassembleWindow : WindowBase, IWindowConstruct<Action?, Item>
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    // Set by the window's template.
    internal ItemSlot? _current;
    internal ItemSlot? _materials;
    internal UiText? _materialName;

    /// <summary>
    /// May be null; Confirm then only closes the window.
    /// </summary>
    private Action? _confirmation;

    public string MaterialsText => _materials?.Description ?? string.Empty;

    public string MaterialName => _materialName?.Text ?? string.Empty;

    public void Construct(Action? confirmation, Item item)
    {
        _confirmation = confirmation;
        if (_materialName is not null)
        {
            _materialName.Text = MaterialNames.Of(item.MaterialId);
        }

        _current?.Construct(item);
        _current?.UpdateDescription("InventoryLevel".ToLocalization(item.Level));
        // The count comes from the item for its own rarity, and the cast lets it go through the
        // number format used for doubles.
        _materials?.Construct(ItemIcons.Of(item.MaterialId), "x" + ((double)item.GetDisassembleMaterials(item.RarityId)).ToNumsFormat());
    }

    public void Confirm()
    {
        _confirmation?.Invoke();
        Close();
    }
}
