using System.Text.Json.Serialization;

namespace App.Scripts.Services.Enemies;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(EnemySpawnerSettings))]
[JsonSerializable(typeof(EnemyStaticData))]
internal sealed partial class EnemiesJsonContext : JsonSerializerContext
{
}
