using System.Globalization;
using System.Text.Json;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Brivo.Services.Localization;

/// <summary>
/// One key-to-text dictionary for the current language, read from the translation file of the
/// language the player chose (kept in the preferences), else the device's, else the default.
/// The default language's file is read as well, so a key one file lacks still shows a text;
/// only a key no file has shows as the key in single quotes.
/// </summary>
public sealed class LocalizationService : ServiceBase, ILocalizationService
{
    public const string SourceSettings = "Brivo/" + nameof(LocalizationSettings);

    private readonly LocalizationSettings? _settings;
    private readonly Dictionary<string, string> _dictionary = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _fallback = new(StringComparer.Ordinal);
    private IPreferencesService? _preferences;
    private SystemLanguage? _runLanguage;
    private string _loadedFile = string.Empty;
    private List<LocalizationData>? _defaultEntries;
    private bool _defaultRead;

    public LocalizationService()
    {
        Foundation.FoundationJson.Register();
        _settings = ResourcesExtensions.LoadResources<LocalizationSettings>(SourceSettings);
    }

    public event Action? OnLocalizationUpdate;

    private bool IsDebug => _settings?.Debug ?? false;

    private SystemLanguage DefaultLanguage => _settings?.DefaultSystemLanguage ?? SystemLanguage.English;

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings?.PrefsKey))
        {
            Error("'PrefsKey' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (string.IsNullOrEmpty(_settings?.DefaultTextAsset))
        {
            Error("'DefaultTextAsset' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init()
    {
        // A language asked for on the command line is this run's only: nothing is stored.
        if (DeviceLanguage.Override is { } forced)
        {
            _runLanguage = forced;
            if (FileOf(forced) is null)
            {
                Error($"Language '{forced}' has no translation; '{DefaultLanguage}' is used", true);
            }
        }

        LoadFallback();
        Load(ChooseFile(GetLanguage(), store: _runLanguage is null));
    }

    public SystemLanguage GetLanguage()
    {
        if (_runLanguage is { } run)
        {
            return run;
        }

        var device = DeviceLanguage.Current;
        string key = PrefsKey;
        if (_preferences is null || key.Length == 0)
        {
            return device;
        }

        if (_preferences.HasKey(key))
        {
            string stored = _preferences.LoadString(key, string.Empty);
            if (!Enum.TryParse<SystemLanguage>(stored, out var member) || member.ToString() != stored)
            {
                Error($"Stored language '{stored}' is unknown; the device language '{device}' is used", true);
                _preferences.SaveEnum(key, device);
                return device;
            }
        }

        return _preferences.LoadEnum(key, device);
    }

    public void SetLanguage(SystemLanguage language)
    {
        _runLanguage = null;
        Load(ChooseFile(language, store: true));
    }

    public string GetTranslation(string key)
    {
        if (key is not null && (_dictionary.TryGetValue(key, out string? text) || _fallback.TryGetValue(key, out text)))
        {
            return text;
        }

        return "'" + key + "'";
    }

    public string GetTranslation(string key, params object[] args)
    {
        if (key is null || !(_dictionary.TryGetValue(key, out string? text) || _fallback.TryGetValue(key, out text)))
        {
            return "'" + key + "'";
        }

        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args ?? Array.Empty<object>());
        }
        catch (FormatException)
        {
            Error($"Translation of '{key}' in '{_loadedFile}' does not fit {args?.Length ?? 0} arguments: '{text}'", true);
            return text;
        }
    }

    private string PrefsKey => _settings?.PrefsKey ?? string.Empty;

    private TranslationsData? EntryOf(SystemLanguage language) =>
        _settings?.TranslationsData?.FirstOrDefault(e => e is not null && e.SystemLanguage == language);

    private string? FileOf(SystemLanguage language) =>
        EntryOf(language) is { } entry && !string.IsNullOrEmpty(entry.TextAsset) && Resources.Exists(entry.TextAsset) ? entry.TextAsset : null;

    // The file of the language, or the default file when the language has none; the language in use is stored.
    private string ChooseFile(SystemLanguage language, bool store)
    {
        string? file = FileOf(language);
        var used = file is null ? DefaultLanguage : language;
        if (file is null && EntryOf(language) is { } entry)
        {
            Error($"Translation file 'Assets/Resources/{entry.TextAsset}' of '{language}' not found; '{used}' is used", true);
        }
        else if (file is null && (language == DeviceLanguage.Current || language == _runLanguage))
        {
            // A device in a language the game does not offer is ordinary; the run's language was reported at start.
            Debug($"Language '{language}' has no translation file; '{used}' is used", IsDebug);
        }
        else if (file is null)
        {
            Error($"Language '{language}' has no translation; '{used}' is used", true);
        }

        if (store && PrefsKey.Length > 0)
        {
            _preferences?.SaveEnum(PrefsKey, used);
        }

        return file ?? _settings?.DefaultTextAsset ?? string.Empty;
    }

    private void LoadFallback()
    {
        _fallback.Clear();
        string file = _settings?.DefaultTextAsset ?? string.Empty;
        _defaultEntries = file.Length > 0 ? Read(file) : null;
        _defaultRead = true;
        if (_defaultEntries is { } entries)
        {
            // The default file's own problems are reported when it is the current one; here the first text wins.
            foreach (var entry in entries)
            {
                _fallback.TryAdd(entry.Key, entry.Value);
            }
        }
    }

    private void Load(string file)
    {
        // A file that cannot be read leaves the texts as they were (at start: the default file's).
        var entries = file == _settings?.DefaultTextAsset && _defaultRead ? _defaultEntries : Read(file);
        if (entries is null)
        {
            return;
        }

        _dictionary.Clear();
        _loadedFile = file;
        foreach (var entry in entries)
        {
            if (!_dictionary.TryAdd(entry.Key, entry.Value))
            {
                Error($"Translation file '{file}' holds the key '{entry.Key}' twice; loading stopped there", true);
                return;
            }
        }

        OnLocalizationUpdate?.Invoke();
        Debug("Load localization '" + file + "'", IsDebug);
    }

    // The entries of a file, or null (with the reason) when it is missing or is not a translation file.
    private List<LocalizationData>? Read(string file)
    {
        string? text = file.Length == 0 ? null : Resources.LoadText(file);
        if (text is null)
        {
            Error($"Translation file 'Assets/Resources/{file}' not found", true);
            return null;
        }

        try
        {
            if (JsonSerializer.Deserialize(text, Resources.TypeInfo<LocalizationDictionaryData>()) is { } data && data.Localization is not null)
            {
                data.Localization.RemoveAll(e => e is null || e.Key is null);
                foreach (var entry in data.Localization)
                {
                    entry.Value ??= string.Empty;
                }

                return data.Localization;
            }

            Error($"Translation file '{file}' holds no 'Localization' list", true);
        }
        catch (JsonException e)
        {
            Error($"Translation file '{file}' is not valid JSON: {e.Message}", true);
        }

        return null;
    }
}
