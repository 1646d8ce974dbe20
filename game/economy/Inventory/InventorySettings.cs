using App.Scripts.Services.Progress;

namespace App.Scripts.Services.Inventory;

/// <summary>Settings of the inventory ("Services/InventorySettings"): what a new player starts with.</summary>
public sealed class InventorySettings
{
    public bool Debug;
    public List<EquipmentData> DefaultEquipments = new();
    public List<ItemData> DefaultItems = new();
    public List<MaterialData> DefaultMaterials = new();
}
