namespace App.Scripts.Services.Inventory;

/// <summary>
/// The shape an item record must have to be used at all: its id names its slot, and weapons (and
/// only weapons) carry weapon data. Records that fail are left out of the game.
/// </summary>
public static class ItemRecordCheck
{
    /// <summary>Why the record cannot be used, or null when it can.</summary>
    public static string? Problem(ItemStaticData record)
    {
        if (record.ItemId == ItemId.None || !Enum.IsDefined(record.ItemId))
        {
            return $"item id '{record.ItemId}' is no item";
        }

        var expected = ItemIds.TypeOf(record.ItemId);
        if (record.ItemType != expected)
        {
            return $"item type '{record.ItemType}' disagrees with the id, which names '{expected}'";
        }

        bool isWeaponRecord = record is WeaponStaticData;
        if (record.ItemType == ItemType.Weapon && !isWeaponRecord)
        {
            return "a weapon must be a \"Weapon\" record";
        }

        if (record.ItemType != ItemType.Weapon && isWeaponRecord)
        {
            return $"a '{record.ItemType}' item cannot be a \"Weapon\" record";
        }

        return null;
    }
}
