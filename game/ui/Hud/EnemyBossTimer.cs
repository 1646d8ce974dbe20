using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The sign beside a boss's point: after the boss dies it counts the respawn down in minutes and
/// seconds. The first time the hero walks up to it while the boss is away, the game offers to
/// turn notifications on (once per installation).
/// </summary>
public sealed class EnemyBossTimer : MonoBrivo
{
    public const string NotificationKey = "Notification";

    /// <summary>The sign's text key: one argument, a line break and the minutes and seconds left.</summary>
    public const string DefaultKey = "BossTimer";

    public string _localKey = DefaultKey;
    public EnemyId _enemyId;
    public UiText? _timerTxt;
    public GameObject? _plate;

    private readonly Action<float> _onTimer;
    private IPreferencesService? _preferences;
    private IEnemySpawnerService? _enemySpawner;
    private EnemySpawnerPoint? _point;
    private int _shownSeconds = -1;
    private float _shownLeft;
    private readonly Subscriptions _subscriptions = new();

    public EnemyBossTimer() => _onTimer = HandleTimerUpdate;

    public EnemySpawnerPoint? Point => _point;

    public bool IsShown => _plate is { ActiveSelf: true };

    public string Text => _timerTxt?.Text ?? string.Empty;

    protected override void Awake()
    {
        _preferences = GetService<IPreferencesService>();
        _enemySpawner = GetService<IEnemySpawnerService>();
        _plate?.SetActive(false);
        _subscriptions.OnTranslations(GetService<ILocalizationService>(), HandleLocalizationUpdate);
    }

    protected override void Start()
    {
        _point = _enemySpawner?.GetEnemySpawnerPoint(_enemyId);
        if (_point is not null)
        {
            _point.OnTimer += _onTimer;
        }
    }

    protected override void OnDestroy()
    {
        _subscriptions.Clear();
        if (_point is not null)
        {
            _point.OnTimer -= _onTimer;
        }
    }

    /// <summary>Seconds left: shown as "mm:ss" on the sign, hidden once the boss is back.</summary>
    public void HandleTimerUpdate(float seconds)
    {
        if (_plate is null || _timerTxt is null)
        {
            return;
        }

        if (seconds <= 0f)
        {
            _plate.SetActive(false);
            _shownSeconds = -1;
            return;
        }

        _plate.SetActive(true);

        // The countdown comes every frame; the text changes once a second.
        int whole = (int)MathF.Floor(seconds);
        if (whole == _shownSeconds)
        {
            return;
        }

        _shownSeconds = whole;
        _shownLeft = seconds;
        _timerTxt.Text = FormatLeft(_localKey, seconds);
    }

    private void HandleLocalizationUpdate()
    {
        if (_timerTxt is not null && _shownSeconds >= 0)
        {
            _timerTxt.Text = FormatLeft(_localKey, _shownLeft);
        }
    }

    /// <summary>The localized text with a line break and the minutes and seconds left ("{0:00}:{1:00}").</summary>
    public static string FormatLeft(string key, float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int rest = (int)MathF.Floor(seconds % 60f);
        string time = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, rest);
        return key.ToLocalization("\n" + time);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag.ToTagsEditor() != TagsEditor.Player || _preferences is null)
        {
            return;
        }

        var control = GameControl.instance;
        var enemy = _point?.Enemy;
        if (control is null || _preferences.LoadBool(NotificationKey, false) || !enemy.IsAlive() ||
            enemy!.EnemyState != EnemyState.Respawning || enemy.EnemyType != EnemyType.Boss || control.IsPushNotification())
        {
            return;
        }

        _preferences.SaveBool(NotificationKey, true);
        control.OpenPushNotification();
    }
}
