using System.Text.Json.Serialization;
using App.Scripts.Services.Currency;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// What an item is ("Services/Items"). The folder holds plain items and weapons; each file names
/// its kind in "$type" ("Item" or "Weapon").
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(ItemStaticData), "Item")]
[JsonDerivedType(typeof(WeaponStaticData), "Weapon")]
public class ItemStaticData
{
    public ItemId ItemId;
    public ItemType ItemType;

    /// <summary>The pick-up object the loot factory drops for this item.</summary>
    public string LootPrefab = string.Empty;

    /// <summary>The model shown in the item windows ("Items/&lt;ItemId&gt;").</summary>
    public string UiModelPrefab = string.Empty;

    /// <summary>The currency an upgrade costs.</summary>
    public CurrencyId CurrencyId;

    /// <summary>The material an upgrade costs and a downgrade or disassembly gives back.</summary>
    public MaterialId MaterialId;

    public int MultiplierCost;
    public SkillData[] Skills = Array.Empty<SkillData>();
}
