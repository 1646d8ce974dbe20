using Brivo.Services.Localization;
using App.Scripts.Services.Inventory;
using Brivo.Services.Numbers;

namespace App.Scripts.Services.UI;

/// <summary>The disassembly question: the item and the material it turns into; confirming runs the disassembly.</summary>
[WindowFor(WindowId.ItemDisassemble)]
public sealed class ItemDisassembleWindow : WindowBase, IWindowConstruct<Action?, Item>
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    // Set by the window's template.
    internal ItemSlot? _current;
    internal ItemSlot? _materials;

    private Action? _confirmation;

    public string MaterialsText => _materials?.Description ?? string.Empty;

    public void Construct(Action? confirmation, Item item)
    {
        _confirmation = confirmation;
        _current?.Construct(item);
        _current?.UpdateDescription("InventoryLevel".ToLocalization(item.Level));
        _materials?.Construct(ItemIcons.Of(item.MaterialId), "x" + ((double)item.GetDisassembleMaterials(item.RarityId)).ToNumsFormat());
    }

    public void Confirm()
    {
        _confirmation?.Invoke();
        Close();
    }
}
