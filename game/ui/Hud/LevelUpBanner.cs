using App.Scripts.Services.Barriers;
using App.Scripts.Services.Experience;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Brivo.Services.Localization;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The news of a new level: "Level 3" and what it opened ("The Garage is open") when the level
/// lifts a room's barrier. It waits while a window is current (the door's camera shot among them,
/// which shows the opening first) and plays in its own place under the hero, away from the quest
/// banners at the top, so the two stack instead of covering each other. Levels gained while it waits make one banner: the
/// highest level and every room they opened.
/// </summary>
public sealed class LevelUpBanner : MonoBrivo
{
    public const string LevelKey = "Level";
    public const string RoomOpenKeyPrefix = "RoomOpen";

    internal HudNotice? _notice;

    private readonly Action<int> _onLevel;
    private readonly List<string> _pendingRooms = new();
    private IExperienceService? _experience;
    private IUiService? _ui;
    private IBarriersSpawnerService? _barriers;
    private int _pendingLevel;

    public LevelUpBanner() => _onLevel = HandleLevelUpdate;

    public HudNotice? Notice => _notice;

    /// <summary>A level waits for its banner.</summary>
    public bool IsPending => _pendingLevel > 0;

    /// <summary>
    /// The text keys of the rooms whose barrier opens at <paramref name="level"/>, once each (two
    /// doors into one room name it once), in the points' order; a point that names no room adds nothing.
    /// </summary>
    public static List<string> RoomKeysOpenedAt(IEnumerable<BarrierSpawnerPoint> points, int level)
    {
        var keys = new List<string>();
        foreach (var point in points)
        {
            if (point.RoomLevel == level && point.Room.Length > 0)
            {
                string key = RoomOpenKeyPrefix + point.Room;
                if (!keys.Contains(key))
                {
                    keys.Add(key);
                }
            }
        }

        return keys;
    }

    protected override void Awake()
    {
        _experience = GetService<IExperienceService>();
        _ui = GetService<IUiService>();
        _barriers = GetService<IBarriersSpawnerService>();
        if (_experience is not null)
        {
            _experience.OnLevelUpdate += _onLevel;
        }

        Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_experience is not null)
        {
            _experience.OnLevelUpdate -= _onLevel;
        }
    }

    protected override void Update()
    {
        if (!IsPending || (_ui?.IsOpen() ?? false) || _notice is null || _notice.IsPlaying)
        {
            return;
        }

        string line = string.Empty;
        foreach (var key in _pendingRooms)
        {
            line = line.Length == 0 ? key.ToLocalization() : line + "\n" + key.ToLocalization();
        }

        _notice.Play(LevelKey.ToLocalization(_pendingLevel), line);
        _pendingLevel = 0;
        _pendingRooms.Clear();
        Enabled = false;
    }

    private void HandleLevelUpdate(int level)
    {
        // The service reports its current level; a level reported again is no news.
        if (level <= 1 || level <= _pendingLevel)
        {
            return;
        }

        _pendingLevel = level;
        if (_barriers is not null)
        {
            foreach (var key in RoomKeysOpenedAt(_barriers.Points, level))
            {
                if (!_pendingRooms.Contains(key))
                {
                    _pendingRooms.Add(key);
                }
            }
        }

        Enabled = true;
    }
}
