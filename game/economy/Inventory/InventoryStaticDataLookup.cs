using Brivo.Services.Framework;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// Static data of items, materials, rarities and skills for objects that are not services: the lookup asks the owning service, which
/// writes the "not found" line for an id without a record. A missing service gives its own "not
/// registered" line and nothing.
/// </summary>
public static class InventoryStaticDataLookup
{
    public static ItemStaticData? GetStaticData(this ItemId id) => Inventory()?.GetStaticData(id);

    public static MaterialStaticData? GetStaticData(this MaterialId id) => Inventory()?.GetStaticData(id);

    public static RarityStaticData? GetStaticData(this RarityId id) => Inventory()?.GetStaticData(id);

    public static SkillStaticData? GetSkillStaticData(this SkillId id) => Inventory()?.GetStaticData(id);

    private static IInventoryService? Inventory() => Service.Container?.GetSingle<IInventoryService>();
}
