using System.Text.Json.Serialization;

namespace Brivo.Services.Numbers;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(NumbersSettings))]
internal sealed partial class NumbersJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="NumbersJsonContext"/> to the resource loader before the settings are read.</summary>
internal static class NumbersJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Engine.Platform.Resources.AddTypeInfoResolver(NumbersJsonContext.Default);
}
