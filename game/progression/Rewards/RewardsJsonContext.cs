using System.Text.Json.Serialization;

namespace App.Scripts.Services.Rewards;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(RewardsSettings))]
internal sealed partial class RewardsJsonContext : JsonSerializerContext
{
}
