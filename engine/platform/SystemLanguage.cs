using System.Globalization;

namespace Engine.Platform;

/// <summary>The languages a device can report. The preferences store keeps the member name.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Arabic = 1,
    Belarusian = 2,
    Bulgarian = 3,
    Chinese = 4,
    Czech = 5,
    Danish = 6,
    Dutch = 7,
    English = 8,
    Estonian = 9,
    Finnish = 10,
    French = 11,
    German = 12,
    Greek = 13,
    Hebrew = 14,
    Hungarian = 15,
    Indonesian = 16,
    Italian = 17,
    Japanese = 18,
    Korean = 19,
    Latvian = 20,
    Lithuanian = 21,
    Norwegian = 22,
    Polish = 23,
    Portuguese = 24,
    Romanian = 25,
    Russian = 26,
    Serbian = 27,
    Slovak = 28,
    Spanish = 29,
    Swedish = 30,
    Thai = 31,
    Turkish = 32,
    Ukrainian = 33,
    Vietnamese = 34,
}

/// <summary>
/// The device language: the operating system's UI culture (on Linux from LC_ALL, LC_MESSAGES or
/// LANG), unless a run asked for another one.
/// </summary>
public static class DeviceLanguage
{
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = SystemLanguage.Arabic, ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.Serbian, ["sk"] = SystemLanguage.Slovak,
        ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language a run asked for (the game's --lang); it wins over the stored choice for that run.</summary>
    public static SystemLanguage? Override { get; set; }

    /// <summary>The operating system's language; Unknown for the invariant culture (LANG=C).</summary>
    public static SystemLanguage Current => FromCulture(CultureInfo.CurrentUICulture);

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (ByCode.TryGetValue(c.TwoLetterISOLanguageName, out var language))
            {
                return language;
            }
        }

        return SystemLanguage.Unknown;
    }

    /// <summary>A two-letter code ("en", "ru") or a member name ("Russian"); false for anything else.</summary>
    public static bool TryParse(string? text, out SystemLanguage language)
    {
        language = SystemLanguage.Unknown;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if (ByCode.TryGetValue(text, out language))
        {
            return true;
        }

        foreach (var member in Enum.GetValues<SystemLanguage>())
        {
            if (member != SystemLanguage.Unknown && string.Equals(member.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                language = member;
                return true;
            }
        }

        language = SystemLanguage.Unknown;
        return false;
    }
}
