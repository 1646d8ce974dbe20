using System.Text.Json.Serialization;
using Brivo.Services.DateAndTime;
using Brivo.Services.Device;
using Brivo.Services.Localization;

namespace Brivo.Services.Foundation;

/// <summary>The records of the language, date-time and device services (settings assets and translation files).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(LocalizationSettings))]
[JsonSerializable(typeof(LocalizationDictionaryData))]
[JsonSerializable(typeof(DateTimeSettings))]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(NotificationSettings))]
[JsonSerializable(typeof(SocialSettings))]
internal sealed partial class FoundationJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="FoundationJsonContext"/> to the resource loader before the settings are read.</summary>
public static class FoundationJson
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Engine.Platform.Resources.AddTypeInfoResolver(FoundationJsonContext.Default);
    }
}
