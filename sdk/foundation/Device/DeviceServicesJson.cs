/*
 * Supplies source-generated JSON metadata for the device settings types, fields included because
 * the settings keep their values in public fields. Register must run before those settings are
 * loaded.
 */
using System.Text.Json.Serialization;

namespace Brivo.Services.Device;

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(AudioSettings))]
[JsonSerializable(typeof(NotificationSettings))]
[JsonSerializable(typeof(SocialSettings))]
internal sealed partial class DeviceServicesJsonContext : JsonSerializerContext
{
}

/// <summary>Joins <see cref="DeviceServicesJsonContext"/> to the resource loader before the settings are read.</summary>
public static class DeviceServicesJson
{
    /// <summary>
    /// Keeps repeated Register calls from adding the resolver again.
    /// </summary>
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Engine.Platform.Resources.AddTypeInfoResolver(DeviceServicesJsonContext.Default);
    }
}
