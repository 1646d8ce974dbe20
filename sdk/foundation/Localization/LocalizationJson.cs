/*
 * Supplies the JSON type information for the localization settings and translation files, public
 * fields included, and adds it to the resource loader once.
 */
using System.Text.Json.Serialization;

namespace Brivo.Services.Localization;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(LocalizationSettings))]
[JsonSerializable(typeof(LocalizationDictionaryData))]
internal sealed partial class LocalizationJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="LocalizationJsonContext"/> to the resource loader before the settings are read.</summary>
public static class LocalizationJson
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        // Never reset, so later calls return early and the resolver is added no more than once.
        _registered = true;
        Engine.Platform.Resources.AddTypeInfoResolver(LocalizationJsonContext.Default);
    }
}
