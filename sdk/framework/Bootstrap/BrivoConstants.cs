/*
 * Groups asset folder paths, define-symbol names and captions as compile-time constants. Their
 * values are copied into each assembly that uses them, so a changed value reaches other assemblies
 * only when they are rebuilt.
 */
namespace Brivo.Services.Framework;

/// <summary>Authoring-time names of the SDK; nothing at run time reads them.</summary>
public static class BrivoConstants
{
    /// <summary>
    /// ResourcesExtensions spells this folder out again in its own prefix and hint; change them
    /// together.
    /// </summary>
    public const string ResourcesPath = "Assets/Resources";
    public const string BrivoPath = "Assets/Resources/Brivo";
    public const string TranslationsPath = "Assets/Resources/Translations";

    public const string AppMetricaDefineSymbols = "BRIVO_APP_METRICA";
    public const string CASDefineSymbols = "BRIVO_CAS";
    public const string FirebaseAppDefineSymbols = "BRIVO_FIREBASE_APP";
    public const string FirebaseRemoteConfigDefineSymbols = "BRIVO_FIREBASE_REMOTE_CONFIG";
    public const string IAPDefineSymbols = "BRIVO_IAP";
    public const string NotificationDefineSymbols = "BRIVO_NOTIFICATION";
    public const string GameCloudDefineSymbols = "BRIVO_GAME_CLOUD";

    public const string CreateSettingsCaption = "Create Brivo Settings File";
    /// <summary>
    /// BrivoHint in ResourcesExtensions quotes this caption to the user.
    /// </summary>
    public const string ResolveCaption = "Resolve";
    public const string DownloadRemoteLocalizationsCaption = "Download Remote Localizations";
    public const string OpenRemoteLocalizationsCaption = "Open Remote Localizations";
}
