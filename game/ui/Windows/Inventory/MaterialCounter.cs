/*
 * Shows the icon of the material set in _materialId and the formatted count of the Material passed
 * to Show; a null material is written as zero, and the passed material's own id is not checked.
 */
using App.Scripts.Services.Inventory;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>One material's stock in the inventory window: its icon and count.</summary>
public sealed class MaterialCounter : Component
{
    internal MaterialId _materialId;
    internal IconView? _icon;
    internal UiText? _count;

    public MaterialId MaterialId => _materialId;

    public string CountText => _count?.Text ?? string.Empty;

    public void Show(Material? material)
    {
        _icon?.Show(ItemIcons.Of(_materialId));
        if (_count is not null)
        {
            _count.Text = ((double)(material?.Count ?? 0)).ToNumsFormat();
        }
    }
}
