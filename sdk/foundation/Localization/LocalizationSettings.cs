using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Localization;

/// <summary>One language on offer and its translation file (a resource path such as "Translations/Russian").</summary>
public sealed class TranslationsData
{
    public SystemLanguage SystemLanguage;
    public string TextAsset = string.Empty;
}

/// <summary>Settings asset "Brivo/LocalizationSettings"; the initial values are those of a newly made asset.</summary>
public sealed class LocalizationSettings : IBrivoSettings
{
    public bool Debug;
    public string PrefsKey = "LocalizationSettings";
    public SystemLanguage DefaultSystemLanguage = SystemLanguage.English;
    public string DefaultTextAsset = string.Empty;
    public List<TranslationsData> TranslationsData = new();
}

/// <summary>One entry of a translation file.</summary>
public sealed class LocalizationData
{
    public string Key = string.Empty;
    public string Value = string.Empty;
}

/// <summary>A translation file: { "Localization": [ { "Key": …, "Value": … }, … ] }.</summary>
public sealed class LocalizationDictionaryData
{
    public List<LocalizationData> Localization = new();
}
