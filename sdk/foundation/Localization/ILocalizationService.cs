using Brivo.Services.Framework;
using Engine.Platform;

namespace Brivo.Services.Localization;

/// <summary>Every player-facing text by key, in the current language.</summary>
public interface ILocalizationService : IBrivoService
{
    /// <summary>Raised after each successful load of a translation file, so labels refresh.</summary>
    event Action OnLocalizationUpdate;

    SystemLanguage GetLanguage();

    /// <summary>The player's choice: loads its file and keeps it for the next runs.</summary>
    void SetLanguage(SystemLanguage language);

    /// <summary>The text of the key, or the key in single quotes when no file has it.</summary>
    string GetTranslation(string key);

    /// <summary>The text of the key formatted with the arguments ("{0}" is the first).</summary>
    string GetTranslation(string key, params object[] args);
}
