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
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Engine.Platform.Resources.AddTypeInfoResolver(NumbersJsonContext.Default);
    }
}
