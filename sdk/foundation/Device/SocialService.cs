/*
 * Holds the feedback mail, store and social link settings, and remembers whether the player has
 * already been to the store. The constructor loads the settings asset, Inject fetches the
 * preferences, and Init reads the stored flag through them, so Inject must run before Init or the
 * flag stays false. TryOpen combines that stored flag with one kept only in memory. Opening a link
 * goes through UrlExtensions and changes neither flag; the caller sets them.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Brivo.Services.Device;

/// <summary>
/// The numbers are explicit, so a member added in between does not shift the others.
/// </summary>
public enum SocialId
{
    GooglePlay = 1,
    AppStore = 2,
    YouTube = 10,
    Telegram = 11,
    TikTok = 12,
    Vk = 13,
    Instagram = 14,
    Discord = 15,
}

/// <summary>
/// Filled from JSON through public fields, which works because FoundationJsonContext sets
/// IncludeFields.
/// </summary>
public sealed class SocialData
{
    public SocialId SocialId;

    /// <summary>The icon's texture name.</summary>
    public string Icon = string.Empty;

    public string Url = string.Empty;
}

/// <summary>Settings asset "Brivo/SocialSettings"; the shipped file replaces these placeholders.</summary>
public sealed class SocialSettings : IBrivoSettings
{
    public bool Debug;
    public string PrefsKey = "SocialSettings";
    public string FeedbackMail = string.Empty;
    public string MailHeader = string.Empty;
    public string GooglePlayUrl = string.Empty;
    public string AppStoreUrl = string.Empty;
    public List<SocialData> SocialData = new();
}

public interface ISocialService : IBrivoService
{
    List<SocialData> GetSocialData();

    /// <summary>True while the player has neither gone to the store this run nor ever before (the rate-us offer may show).</summary>
    bool TryOpen();

    void SetOpenByThisSession();

    void SetOpenByThisUser();

    void OpenMail();

    void OpenStore();
}

/// <summary>The feedback mail, the store page and the social links; a link opens only when asked.</summary>
public sealed class SocialService : ServiceBase, ISocialService
{
    public const string SourceSettings = "Brivo/" + nameof(SocialSettings);
    public const string OpenedByUserSuffix = "_isOpenedByThisUser";

    private readonly SocialSettings? _settings;
    private IPreferencesService? _preferences;
    private bool _isOpenedByThisSession;
    private bool _isOpenedByThisUser;

    public SocialService()
    {
        // Must come before the load, which needs the JSON type information of SocialSettings.
        Foundation.FoundationJson.Register();
        _settings = ResourcesExtensions.LoadResources<SocialSettings>(SourceSettings);
    }

    private bool IsDebug => _settings?.Debug ?? false;

    /// <summary>
    /// With the initial PrefsKey this gives "SocialSettings_isOpenedByThisUser"; changing either
    /// part makes Init miss flags saved earlier.
    /// </summary>
    private string UserKey => (_settings?.PrefsKey ?? "SocialSettings") + OpenedByUserSuffix;

    public override void Inject() => _preferences = GetService<IPreferencesService>();

    public override void CheckSettings()
    {
        // A missing asset also counts as empty here, so it logs all three errors; nothing is
        // thrown.
        if (string.IsNullOrEmpty(_settings?.PrefsKey))
        {
            Error("'PrefsKey' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (string.IsNullOrEmpty(_settings?.FeedbackMail))
        {
            Error("'FeedbackMail' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }

        if (string.IsNullOrEmpty(_settings?.GooglePlayUrl))
        {
            Error("'GooglePlayUrl' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    public override void Init() => _isOpenedByThisUser = _preferences?.LoadBool(UserKey, false) ?? false;

    /// <summary>
    /// Hands out the settings' own list, so a caller's edits persist in it; without one, each call
    /// gets a new empty list.
    /// </summary>
    public List<SocialData> GetSocialData() => _settings?.SocialData ?? new List<SocialData>();

    public bool TryOpen() => !_isOpenedByThisSession && !_isOpenedByThisUser;

    public void SetOpenByThisSession() => _isOpenedByThisSession = true;

    public void SetOpenByThisUser()
    {
        _isOpenedByThisUser = true;
        // Without preferences the flag still holds in memory, but only for this run.
        _preferences?.SaveBool(UserKey, true);
    }

    public void OpenMail()
    {
        UrlExtensions.OpenEmailClient(_settings?.FeedbackMail ?? string.Empty, _settings?.MailHeader ?? string.Empty, string.Empty);
        Debug("Open mail", IsDebug);
    }

    public void OpenStore()
    {
        UrlExtensions.OpenURL(_settings?.GooglePlayUrl ?? string.Empty);
        Debug("Open google play", IsDebug);
    }
}
