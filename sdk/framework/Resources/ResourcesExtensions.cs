using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>Loads settings assets and static-data folders, with the "not found" line and its hint.</summary>
public static class ResourcesExtensions
{
    private const string Prefix = "Assets/Resources/";
    /// <summary>The hint for a missing SDK service or SDK settings asset.</summary>
    internal const string BrivoHint = "Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'";

    static ResourcesExtensions() => SdkJson.Register();

    /// <summary>The asset at <paramref name="path"/>, or null with an error line.</summary>
    public static T? LoadResources<T>(string path) where T : class
    {
        var asset = Resources.Load<T>(path);
        if (asset is null)
        {
            BrivoLog.Error("Resource file '" + Prefix + path + "' not found. " + Hint<T>(path));
        }

        return asset;
    }

    /// <summary>Every asset of type T in the folder; an empty folder also gets the error line.</summary>
    public static T[] LoadResourcesAll<T>(string path) where T : class
    {
        var assets = Resources.LoadAll<T>(path);
        if (assets.Length == 0)
        {
            BrivoLog.Error("Resource files '" + Prefix + path + "' not found. " + Hint<T>(path));
        }

        return assets;
    }

    private static string Hint<T>(string path) =>
        typeof(IBrivoSettings).IsAssignableFrom(typeof(T)) ? BrivoHint : "Create resource file on path '" + Prefix + path + "'";
}
