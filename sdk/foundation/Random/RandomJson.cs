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
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Engine.Platform.Resources.AddTypeInfoResolver(RandomJsonContext.Default);
    }
}
