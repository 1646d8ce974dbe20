using System.Text.Json.Serialization;

namespace App.Scripts.Services.Inventory;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(InventorySettings))]
[JsonSerializable(typeof(ItemStaticData))]
[JsonSerializable(typeof(WeaponStaticData))]
[JsonSerializable(typeof(MaterialStaticData))]
[JsonSerializable(typeof(RarityStaticData))]
[JsonSerializable(typeof(SkillsFolderRecord))]
[JsonSerializable(typeof(SkillStaticData))]
[JsonSerializable(typeof(ItemRewardData))]
[JsonSerializable(typeof(MaterialRewardData))]
internal sealed partial class InventoryJsonContext : JsonSerializerContext
{
}
