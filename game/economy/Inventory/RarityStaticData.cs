using Brivo.Services.Utilities;

namespace App.Scripts.Services.Inventory;

/// <summary>How good an item is ("Services/Rarity"): its level cap, its main-skill factor and its colours.</summary>
public sealed class RarityStaticData
{
    public RarityId RarityId;

    /// <summary>The highest level an item of this rarity reaches; also what disassembly gives back.</summary>
    public int MaxLevel;

    /// <summary>Factor of the main skills (damage and health) per item level.</summary>
    public int MultiplierMainBonus;

    /// <summary>Slot background.</summary>
    public ColorData RarityBg;

    /// <summary>Slot ring; also the tint of the item's model.</summary>
    public ColorData RarityRing;

    /// <summary>Light ray of a lying pick-up.</summary>
    public ColorData Ray;

    /// <summary>Shine of a lying pick-up.</summary>
    public ColorData Shine;
}
