using System.Text.Json.Serialization;

namespace App.Scripts.Services.NpcUpgrades;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(NpcUpgradesSettings))]
[JsonSerializable(typeof(NpcUpgradeStaticData))]
internal sealed partial class NpcUpgradesJsonContext : JsonSerializerContext
{
}
