using System.Text.Json.Serialization;

namespace App.Scripts.Services.Npc;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(NpcSpawnerSettings))]
[JsonSerializable(typeof(NpcStaticData))]
internal sealed partial class NpcJsonContext : JsonSerializerContext
{
}
