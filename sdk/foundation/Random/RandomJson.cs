using System.Text.Json.Serialization;

namespace Brivo.Services.Random;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(RandomSettings))]
internal sealed partial class RandomJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="RandomJsonContext"/> to the resource loader before the settings are read.</summary>
internal static class RandomJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Engine.Platform.Resources.AddTypeInfoResolver(RandomJsonContext.Default);
}
