using Brivo.Services.Framework;
using Brivo.Services.Localization;

namespace Brivo.Services.Device;

public sealed class NotificationData
{
    public string TitleKey = string.Empty;
    public string TextKey = string.Empty;

    /// <summary>Delay after the game goes to the background.</summary>
    public int Seconds;

    public string SmallIcon = string.Empty;
    public string LargeIcon = string.Empty;
}

/// <summary>Settings asset "Brivo/NotificationSettings"; the initial values are those of a newly made asset.</summary>
public sealed class NotificationSettings : IBrivoSettings
{
    public bool Debug;
    public string GroupId = "Main";
    public string GroupName = "Main Notification";
    public string GroupDescription = "Main Description";
    public string ChannelId = "ChannelId";
    public string ChannelName = "ChannelName";
    public string ChannelDescription = "ChannelDescription";
    public List<NotificationData> NotificationData = new();
}

public interface INotificationService : IBrivoService
{
    void CreateNotification(NotificationData data);

    void CreateNotification(string title, string text, int seconds, string smallIcon, string largeIcon);
}

/// <summary>
/// Local notifications: the configured ones are scheduled when the game goes to the background
/// and cancelled when it comes back. A desktop has no notification tray, so each step is logged
/// and nothing pops up.
/// </summary>
public sealed class NotificationService : ServiceBase, INotificationService
{
    public const string SourceSettings = "Brivo/" + nameof(NotificationSettings);

    private readonly NotificationSettings? _settings;
    private int _nextId = 1;

    public NotificationService()
    {
        Foundation.FoundationJson.Register();
        _settings = ResourcesExtensions.LoadResources<NotificationSettings>(SourceSettings);
    }

    /// <summary>Notifications scheduled since the last cancel, as (id, title, text, seconds).</summary>
    public IReadOnlyList<(int Id, string Title, string Text, int Seconds)> Scheduled => _scheduled;

    private readonly List<(int Id, string Title, string Text, int Seconds)> _scheduled = new();

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Init()
    {
        var s = _settings ?? new NotificationSettings();
        Debug("Register notification channel group '" + s.GroupId + "'", IsDebug);
        Debug("Register notification channel '" + s.ChannelId + "'", IsDebug);
        CancelAll(log: false);
        Debug("Notifications successfully initialized", IsDebug);
    }

    public override void Pause(bool isPause)
    {
        if (!isPause)
        {
            CancelAll(log: true);
            return;
        }

        foreach (var data in _settings?.NotificationData ?? new List<NotificationData>())
        {
            if (data is not null)
            {
                CreateNotification(data);
            }
        }
    }

    public void CreateNotification(NotificationData data) =>
        CreateNotification(data.TitleKey.ToLocalization(), data.TextKey.ToLocalization(), data.Seconds, data.SmallIcon, data.LargeIcon);

    public void CreateNotification(string title, string text, int seconds, string smallIcon, string largeIcon)
    {
        int id = _nextId++;
        _scheduled.Add((id, title, text, seconds));
        Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Created notification by id '{0}'. Will be send in {1} seconds", id, seconds), IsDebug);
    }

    private void CancelAll(bool log)
    {
        _scheduled.Clear();
        if (log)
        {
            Debug("Cancel all notifications", IsDebug);
        }
    }
}
