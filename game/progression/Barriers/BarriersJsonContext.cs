using System.Text.Json.Serialization;

namespace App.Scripts.Services.Barriers;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(BarriersSpawnerSettings))]
internal sealed partial class BarriersJsonContext : JsonSerializerContext
{
}
