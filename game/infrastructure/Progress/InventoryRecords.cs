using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Progress;

/// <summary>An item worn in its slot.</summary>
public sealed class EquipmentData
{
    public ItemType ItemType;
    public ItemId ItemId;
    public RarityId RarityId;
    public int Level;
}

/// <summary>An item carried in the backpack.</summary>
public sealed class ItemData
{
    public ItemId ItemId;
    public RarityId RarityId;
    public int Level;
}

/// <summary>How much of one material the hero has.</summary>
public sealed class MaterialData
{
    public MaterialId MaterialId;
    public int Count;
}

/// <summary>The level of one skill bought from the NPCs.</summary>
public sealed class NpcUpgradeData
{
    public SkillId SkillId;
    public int Level;
}
