/*
 * Loads the enemy records in the constructor, then runs the level's enemies through its spawner
 * points. Init must come before CreateEnemies, because a boss's point asks TimeUntilRespawn while
 * it is being constructed, and the answer rests on the death times Init copies from the save.
 * CreateEnemies then opens the gate that lets FixedTick drive TryToSpawn. When an enemy dies,
 * EnemyDied updates the list of death times, saves it and, for a boss, raises OnEnemyDied, which
 * sends the boss's point back to TimeUntilRespawn for its countdown. UpdateProgress copies the
 * same list into the save data.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.DateDay;
using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Random;
using Brivo.Services.Utilities;
using Engine.Core;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// Finds the level's spawner points, gives each its enemy, wakes the points near the hero on a
/// fixed period, hides every enemy while the hero waits to respawn, and keeps the wall-clock
/// death times of bosses in the save so a boss stays away its whole respawn time across runs.
/// </summary>
public sealed class EnemySpawnerService : ServiceBase, IEnemySpawnerService, IFixedTickable, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.EnemySpawnerSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.EnemiesDir);
    private readonly EnemySpawnerSettings? _settings;
    private readonly StaticDataMap<EnemyId, EnemyStaticData> _staticData;
    /// <summary>
    /// Ids with no usable record. A point asks IsRejected first, so it stays empty without looking
    /// the record up.
    /// </summary>
    private readonly HashSet<EnemyId> _rejected = new();
    private readonly List<EnemySpawnerPoint> _spawners = new();
    /// <summary>
    /// Kept in a field so that FixedTick does not create a new delegate on every step.
    /// </summary>
    private readonly Action<Action<float>> _trySpawn;
    /// <summary>
    /// Init replaces the whole list, so a reference taken from LastTimeDates before Init goes
    /// stale.
    /// </summary>
    private List<LastTimeEnemy> _lastTimerDates = new();
    private IRandomService? _random;
    private IPlayerSpawnerService? _playerSpawner;
    private ISaveLoadService<ProgressData>? _saveLoad;
    private IDateDayService? _dateDay;
    private FixedTimer? _timer;
    /// <summary>
    /// Gate for FixedTick: opened at the end of CreateEnemies, closed by Destroy.
    /// </summary>
    private bool _isReady;

    public EnemySpawnerService()
    {
        _settings = ResourcesExtensions.LoadResources<EnemySpawnerSettings>(_sourceSettings);
        var records = ResourcesExtensions.LoadResourcesAll<EnemyStaticData>(_sourceStaticData);
        var usable = new List<EnemyStaticData>(records.Length);
        foreach (var record in records)
        {
            string? problem = EnemyRecordCheck.Problem(record);
            if (problem is null)
            {
                usable.Add(record);
                continue;
            }

            _rejected.Add(record.EnemyId);
            BrivoLog.Error($"Enemy record '{record.EnemyId}' left out: {problem}. Its spawner points stay empty. Correct the static data 'Assets/Resources/{_sourceStaticData}'");
        }

        _staticData = new StaticDataMap<EnemyId, EnemyStaticData>(usable, static r => r.EnemyId, _sourceStaticData);
        // Runs after the whole load, so the order of records does not matter: an id with one bad
        // and one good record ends up usable, though its error line is already written.
        foreach (var id in _staticData.Keys)
        {
            // A good record of the same id wins over a bad one.
            _rejected.Remove(id);
        }

        _trySpawn = TryToSpawn;
    }

    public event Action<EnemyId>? OnEnemyDied;

    public bool IsReady => _isReady;

    public IReadOnlyList<EnemySpawnerPoint> Spawners => _spawners;

    /// <summary>The boss death times the save gets.</summary>
    public IReadOnlyList<LastTimeEnemy> LastTimeDates => _lastTimerDates;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject()
    {
        _random = GetService<IRandomService>();
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _dateDay = GetService<IDateDayService>();
    }

    public override void CheckSettings()
    {
        // Without settings the service still runs on its fallbacks: no debug lines, null skins and
        // a spawn check interval of one fixed step.
        if (_settings is null)
        {
            return;
        }

        // The negated test also catches NaN, which a plain "<= 0" would let through.
        if (!(_settings.UpdateSpawner > 0f))
        {
            SettingsError(nameof(EnemySpawnerSettings.UpdateSpawner));
        }

        if (_settings.HumanoidEnemy.Length == 0)
        {
            SettingsError(nameof(EnemySpawnerSettings.HumanoidEnemy));
        }

        if (_settings.ShooterEnemy.Length == 0)
        {
            SettingsError(nameof(EnemySpawnerSettings.ShooterEnemy));
        }
    }

    public override void Init()
    {
        FindSpawners();
        _lastTimerDates = new List<LastTimeEnemy>();
        var saved = _saveLoad?.GetProgressData().EnemyData?.LastTimeDates;
        if (saved is not null)
        {
            foreach (var record in saved)
            {
                if (record is not null)
                {
                    // Entries are copied, so later deaths change this list and leave the loaded
                    // progress data alone until UpdateProgress writes it back. A null time becomes
                    // empty text, so readers of the list need no null check.
                    _lastTimerDates.Add(new LastTimeEnemy { EnemyId = record.EnemyId, LastTime = record.LastTime ?? string.Empty });
                }
            }
        }

    }

    public void CreateEnemies()
    {
        // The scene's objects wake one after another, so the bootstrap's start may have seen only
        // part of them; by now the whole scene is there.
        FindSpawners();
        foreach (var spawner in _spawners)
        {
            if (spawner.IsAlive())
            {
                // Needs the hero to exist, since the point looks up the hero's spawner volume
                // here. A second call on the same point does nothing.
                spawner.Construct();
            }
        }

        // Set after every point has been constructed, so no spawn check meets a half-prepared
        // level.
        _isReady = true;
        _timer = new FixedTimer();
    }

    public void FixedTick()
    {
        if (_isReady)
        {
            _timer?.Update(_trySpawn);
        }
    }

    public EnemyStaticData? GetStaticData(EnemyId id) => _staticData.Get(id);

    public bool IsRejected(EnemyId id) => _rejected.Contains(id);

    public EnemySkin? GetRandomZombieSkin() => RandomOf(_settings?.HumanoidEnemy);

    public EnemySkin? GetRandomShooterSkin() => RandomOf(_settings?.ShooterEnemy);

    public List<BaseEnemy> GetAllEnemies()
    {
        var result = new List<BaseEnemy>(_spawners.Count);
        foreach (var spawner in _spawners)
        {
            if (spawner.IsAlive() && spawner.Enemy.IsAlive())
            {
                result.Add(spawner.Enemy!);
            }
        }

        return result;
    }

    public List<BaseEnemy> GetEnemies(List<EnemyId> ids)
    {
        var result = new List<BaseEnemy>();
        foreach (var spawner in _spawners)
        {
            if (spawner.IsAlive() && spawner.Enemy.IsAlive() && ids.Contains(spawner.EnemyId))
            {
                result.Add(spawner.Enemy!);
            }
        }

        return result;
    }

    public EnemySpawnerPoint? GetEnemySpawnerPoint(EnemyId id)
    {
        // Takes the first living point in list order when several share the id.
        foreach (var spawner in _spawners)
        {
            if (spawner.IsAlive() && spawner.EnemyId == id)
            {
                return spawner;
            }
        }

        return null;
    }

    public void EnemyDied(EnemyType type, EnemyId id)
    {
        // The old entry goes first for every type. A boss thus does not gather a second time, and
        // an enemy that is not of type Boss loses any time still saved under its id.
        int index = IndexOf(id);
        if (index >= 0)
        {
            _lastTimerDates.RemoveAt(index);
        }

        if (type != EnemyType.Boss)
        {
            // Only a removed entry changes the save, so ordinary deaths cost no write. EpicBoss
            // also takes this branch: only the exact type Boss gets a death time and the event.
            SaveIfChanged(index >= 0);
            return;
        }

        _lastTimerDates.Add(new LastTimeEnemy { EnemyId = id, LastTime = DateText.Write(Brivo.Services.DateAndTime.DeviceClock.LocalNow) });
        SaveIfChanged(true);
        // Must follow the Add: the point's handler calls TimeUntilRespawn at once and would
        // otherwise compute its countdown without the new death time.
        OnEnemyDied?.Invoke(id);
    }

    public float TimeUntilRespawn(EnemyId id)
    {
        int index = IndexOf(id);
        string lastTime = index >= 0 ? _lastTimerDates[index].LastTime : string.Empty;
        var record = GetStaticData(id);
        // A missing record or a negative respawn time counts as 0, which also keeps the upper
        // bound of the clamp below from falling under its lower bound. With a respawn of 600, a
        // computed 900 seconds left becomes 600 and -50 becomes 0; a result that is not finite
        // gives 0.
        float respawn = Math.Max(0, record?.Respawn ?? 0);
        float left = _dateDay?.TimeUntilRespawn(respawn, lastTime) ?? 0f;
        // A death time ahead of the clock (the clock was set back) never makes the wait longer than a full respawn.
        return float.IsFinite(left) ? Math.Clamp(left, 0f, respawn) : 0f;
    }

    public void UpdateProgress(ref ProgressData data)
    {
        data.EnemyData ??= new EnemyData();
        // The delegate copies the fields one by one, so the save data is filled from this list's
        // entries, not by handing over the entries themselves.
        data.EnemyData.LastTimeDates = SavedList.Refill(data.EnemyData.LastTimeDates, _lastTimerDates, static (record, saved) =>
        {
            saved.EnemyId = record.EnemyId;
            saved.LastTime = record.LastTime;
        });
    }

    public override void Destroy()
    {
        _isReady = false;
        _spawners.Clear();
        // Drops the handlers of all points at once; a point that unsubscribes afterwards does no
        // harm.
        OnEnemyDied = null;
    }

    private void TryToSpawn(Action<float> addInterval)
    {
        var player = _playerSpawner?.GetPlayer();
        // Hiding comes before waking in the same pass. DeSpawn clears the point's hero-is-near
        // flag, so the TryToSpawn loop below cannot show those enemies again until the hero's
        // volume enters the trigger anew.
        if (player is { IsDeSpawnEnemies: true })
        {
            foreach (var spawner in _spawners)
            {
                if (spawner.IsAlive())
                {
                    spawner.DeSpawn();
                }
            }
        }

        foreach (var spawner in _spawners)
        {
            // The line is built only when shown: a fight respawns enemies all the time.
            if (spawner.IsAlive() && spawner.TryToSpawn() && IsDebug)
            {
                Debug($"Enemy '{spawner.EnemyId}' spawned", true);
            }
        }

        // Sets the wait until the next check. Missing settings or a value that is not above zero
        // fall back to one fixed step.
        addInterval(_settings is { UpdateSpawner: > 0f } ? _settings.UpdateSpawner : Engine.Timing.Time.FixedDeltaTime);
    }

    /// <summary>
    /// A scene's services leave the saved list before the run's last save, so a death time kept
    /// only until then would be lost on closing the game: it is saved at once (bosses die rarely).
    /// </summary>
    private void SaveIfChanged(bool changed)
    {
        if (changed)
        {
            _saveLoad?.SaveProgress(SaveType.Manual);
        }
    }

    private void FindSpawners()
    {
        // Init and CreateEnemies both search, so the old count is kept to write the line again
        // only when the number changed, or when nothing had been found before.
        int before = _spawners.Count;
        _spawners.Clear();
        var world = World.Current;
        if (world is not null)
        {
            // Inactive points are included, so those on hidden objects get constructed too. The
            // same list object is refilled, which keeps references from Spawners current.
            _spawners.AddRange(world.FindAll<EnemySpawnerPoint>(includeInactive: true));
        }

        if (before == 0 || before != _spawners.Count)
        {
            Debug($"'{_spawners.Count}' enemy spawners found on scene '{world?.ActiveScene.Name}'", IsDebug);
        }
    }

    private int IndexOf(EnemyId id)
    {
        for (int i = 0; i < _lastTimerDates.Count; i++)
        {
            if (_lastTimerDates[i].EnemyId == id)
            {
                return i;
            }
        }

        return -1;
    }

    private EnemySkin? RandomOf(EnemySkin[]? skins)
    {
        if (skins is null || skins.Length == 0)
        {
            return null;
        }

        // Without a random service the first skin is used. The clamp keeps the index inside the
        // array whatever the service returns.
        int index = _random?.GetRange(0, skins.Length) ?? 0;
        return skins[Math.Clamp(index, 0, skins.Length - 1)];
    }

    private void SettingsError(string field) =>
        Error($"'{field}' cannot be null or empty. Correct the settings file '{_sourceSettings}'", true);
}
