using Brivo.Services.Framework;

namespace Brivo.Services.Localization;

/// <summary>The translation of a key or of an enumeration member (its name is the key), looked up at each call.</summary>
public static class LocalizationExtensions
{
    public static string ToLocalization(this string key) => GetTranslation(key);

    public static string ToLocalization(this string key, params object[] args) => GetTranslation(key, args);

    public static string ToLocalization<T>(this T member) where T : struct, Enum => GetTranslation(member.ToString());

    public static string ToLocalization<T>(this T member, params object[] args) where T : struct, Enum =>
        GetTranslation(member.ToString(), args);

    public static string GetTranslation(string key) =>
        Service.Container?.GetSingle<ILocalizationService>()?.GetTranslation(key) ?? "'" + key + "'";

    public static string GetTranslation(string key, params object[] args) =>
        Service.Container?.GetSingle<ILocalizationService>()?.GetTranslation(key, args) ?? "'" + key + "'";
}
