/*
 * Supplies generated JSON metadata for the two remote settings types, public fields included, and
 * adds it to the resource loader through Register.
 */
using System.Text.Json.Serialization;
using Engine.Platform;

namespace Brivo.Services.Remote;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameCloudSettings))]
[JsonSerializable(typeof(FirebaseAppSettings))]
internal sealed partial class RemoteJsonContext : JsonSerializerContext
{
}

public static class RemoteJson
{
    public static void Register() => Resources.AddTypeInfoResolver(RemoteJsonContext.Default);
}
