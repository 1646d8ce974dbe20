using System.Text.Json.Serialization;

namespace App.Scripts.Services.ObjectPool;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(ObjectPoolSettings))]
[JsonSerializable(typeof(ObjectPoolStaticData))]
internal sealed partial class ObjectPoolJsonContext : JsonSerializerContext
{
}
