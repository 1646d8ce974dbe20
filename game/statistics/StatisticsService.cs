/*
 * Lifetime counters live in private fields between saves: Init fills them from the saved progress,
 * the Handle methods and the play-time coroutine raise them, and UpdateProgress writes them back.
 * Inject has to run before Init, which uses the services it looks up, and Destroy undoes the
 * subscriptions and the coroutine that Init started. Game code reports kills, deaths, distance and
 * upgrades through the public methods, while currency and experience arrive as service events.
 * Analytics leave by two paths: SendNewPlayerStep for one-time steps and SendFullStatisticsData
 * for the whole set of counters. A missing service is skipped, so counting goes on without
 * analytics.
 */
using System.Collections;
using System.Globalization;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;
using Engine.Core;

namespace App.Scripts.Services.Statistics;

/// <summary>
/// Counts the player's lifetime statistics, keeps them in the saved progress, raises the kill
/// and upgrade notices and sends the game's own analytics events: the new-player steps, the
/// first kill of each enemy kind in each scene, and the full statistics on every minute of play,
/// level-up and death. It loads no tuning data.
/// </summary>
public sealed class StatisticsService : ServiceBase, IStatisticsService, ISavedProgress<ProgressData>
{
    /// <summary>
    /// Seconds in one play-time step. _playTime counts steps, not seconds, so a saved 90 stands for
    /// 90 minutes; another value here would change the meaning of counts already saved.
    /// </summary>
    public const float PlayTimeStep = 60f;

    /// <summary>
    /// Held in fields so that Init and Destroy hand the same delegate to the events and the removal
    /// matches the subscription.
    /// </summary>
    private readonly Action<CurrencyId, double> _onCurrencyAdded;
    private readonly Action<int, int> _onExpUpdate;
    private readonly Action<int> _onLevelUpdate;

    private int _playTime;
    private long _totalExp;
    private int _totalDonate;
    private double _totalMoney;
    private int _killCommon;
    private int _killElite;
    private int _killBoss;
    private int _killEpicBoss;
    private long _totalDeaths;
    private float _totalDistance;
    private long _totalNpcUpgrades;
    private int _killDog;
    private int _killShooter;
    private int _killBandit;

    private ISaveLoadService<ProgressData>? _saveLoad;
    private IMetricsService? _metrics;
    private ICurrencyService? _currency;
    private IExperienceService? _experience;
    private ICoroutineRunnerService? _coroutineRunner;
    private Routine? _playTimeRoutine;
    /// <summary>
    /// Steps already passed on in this run. The set is not saved, so after a restart a step reaches
    /// SendFirstEvent again, with its text as the key.
    /// </summary>
    private readonly HashSet<string> _newPlayerStepsAsked = new(StringComparer.Ordinal);

    public StatisticsService()
    {
        _onCurrencyAdded = HandleCurrencyAdded;
        _onExpUpdate = HandleExpUpdate;
        _onLevelUpdate = HandleLevelUpdate;
    }

    public event Action<EnemyId>? OnKillUpdate;

    public event Action<EnemyType>? OnKillEnemy;

    public event Action<SkillId>? OnSkillIdUpdate;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _metrics = GetService<IAppMetricaService>();
        _currency = GetService<ICurrencyService>();
        _experience = GetService<IExperienceService>();
        _coroutineRunner = GetService<ICoroutineRunnerService>();
    }

    public override void Init()
    {
        if (_saveLoad is not null)
        {
            // Loading comes before the subscriptions because Load overwrites the counters: an
            // amount added earlier would be lost.
            Load(_saveLoad.GetProgressData().Statistics);
        }

        if (_currency is not null)
        {
            _currency.OnCurrencyAdded += _onCurrencyAdded;
        }

        if (_experience is not null)
        {
            _experience.OnExpUpdate += _onExpUpdate;
            _experience.OnLevelUpdate += _onLevelUpdate;
        }

        // Started after Load, since the routine tests _playTime for 0 to recognise a player
        // without a full minute of play.
        _playTimeRoutine = _coroutineRunner?.StartCoroutine(PlayTimeRoutine());
    }

    public override void Destroy()
    {
        if (_currency is not null)
        {
            _currency.OnCurrencyAdded -= _onCurrencyAdded;
        }

        if (_experience is not null)
        {
            _experience.OnExpUpdate -= _onExpUpdate;
            _experience.OnLevelUpdate -= _onLevelUpdate;
        }

        if (_playTimeRoutine is not null)
        {
            _coroutineRunner?.StopCoroutine(_playTimeRoutine);
            _playTimeRoutine = null;
        }
    }

    /// <summary>
    /// StatisticsData is a class, so writes through s land in data.Statistics, which must exist. A
    /// new counter needs a line here and in Load, or it will not survive a restart.
    /// </summary>
    public void UpdateProgress(ref ProgressData data)
    {
        var s = data.Statistics;
        s.PlayTime = _playTime;
        s.TotalExp = _totalExp;
        s.TotalDonate = _totalDonate;
        s.TotalMoney = _totalMoney;
        s.KillCommon = _killCommon;
        s.KillDog = _killDog;
        s.KillShooter = _killShooter;
        s.KillBandit = _killBandit;
        s.KillElite = _killElite;
        s.KillBoss = _killBoss;
        s.KillEpicBoss = _killEpicBoss;
        s.TotalDistance = _totalDistance;
        s.TotalNpcUpgrades = _totalNpcUpgrades;
        s.TotalDeaths = _totalDeaths;
    }

    /// <summary>The statistics as they would be saved now.</summary>
    public StatisticsData Snapshot()
    {
        // A fresh ProgressData takes the values, so the caller gets an object apart from the
        // progress being saved.
        var data = new ProgressData();
        UpdateProgress(ref data);
        return data.Statistics;
    }

    // ----- notices from the game -----

    public void HandleKillEnemy(EnemyType enemyType, EnemyId enemyId)
    {
        // Scene "Level1" and enemy Dog1 give "Level1_Dog1", which serves as both payload and key;
        // the same enemy in another scene therefore counts as a new first kill.
        string enemyName = string.Format(CultureInfo.InvariantCulture, MetricEvents.FirstKillEnemyFormat, ActiveSceneName(), enemyId);
        _metrics?.SendFirstEvent(new FirstKillEnemyData { EnemyName = enemyName }, enemyName, string.Empty);
        // Both notices go out before the counter moves, so a Snapshot taken inside a listener does
        // not yet contain this kill.
        OnKillUpdate?.Invoke(enemyId);
        OnKillEnemy?.Invoke(enemyType);
        // Sent whatever the enemy type: if the first kill of a run is a boss, this step and
        // FirstKillBoss both go out.
        SendNewPlayerStep(MetricEvents.FirstKillZombie);
        switch (enemyType)
        {
            case EnemyType.Common:
                Increment(ref _killCommon);
                break;
            case EnemyType.Elite:
                Increment(ref _killElite);
                break;
            case EnemyType.EpicBoss:
                Increment(ref _killEpicBoss);
                break;
            case EnemyType.Dog:
                Increment(ref _killDog);
                break;
            case EnemyType.Shooter:
                Increment(ref _killShooter);
                break;
            case EnemyType.Bandit:
                Increment(ref _killBandit);
                break;
            case EnemyType.Boss:
                Increment(ref _killBoss);
                SendNewPlayerStep(MetricEvents.FirstKillBoss);
                break;
            default:
                // A type without a counter has already raised both notices by now; it is only
                // missing from the totals.
                enemyType.ToEnumUnknown();
                break;
        }
    }

    public void HandleDeaths(EnemyId enemyId)
    {
        // Counted before sending, so the report of the fifth death says 5.
        Increment(ref _totalDeaths);
        SendFullStatisticsData(MetricEvents.DeathsData, enemyId.ToString());
    }

    public void HandleDistance(float distance)
    {
        // A step that is no finite length would poison the saved total for good.
        if (distance > 0f && float.IsFinite(distance))
        {
            // Two finite floats can still add up to infinity; Min turns that into float.MaxValue.
            _totalDistance = Math.Min(_totalDistance + distance, float.MaxValue);
        }
    }

    public void HandleNpcUpgrades(SkillId skillId)
    {
        // Here the count moves before the notice, the reverse of HandleKillEnemy, so listeners see
        // the new total.
        Increment(ref _totalNpcUpgrades);
        OnSkillIdUpdate?.Invoke(skillId);
        SendNewPlayerStep(MetricEvents.FirstNpcSkillUpgrade);
    }

    /// <summary>Builds every statistic with the level and the hero's current stats and sends it under <paramref name="eventName"/>.</summary>
    public void SendFullStatisticsData(string eventName, string deathCause)
    {
        // The hero lives in a scene service, absent outside the gameplay scene: then its stats read 0.
        var player = SingleService<IPlayerSpawnerService>.Instance?.GetPlayer();
        // The player! reads below rely on this being false when there is no player.
        bool hasPlayer = player.IsAlive();
        // Copied by hand from the fields: a counter added to the payload but not here would be
        // reported as 0.
        var data = new FullStatisticsData
        {
            Level = _experience?.Level ?? 0,
            PlayTime = _playTime,
            TotalExp = _totalExp,
            TotalDonate = _totalDonate,
            TotalMoney = _totalMoney,
            KillCommon = _killCommon,
            KillDog = _killDog,
            KillShooter = _killShooter,
            killBandit = _killBandit,
            KillElite = _killElite,
            KillBoss = _killBoss,
            KillEpicBoss = _killEpicBoss,
            TotalDistance = _totalDistance,
            TotalNpcUpgrades = _totalNpcUpgrades,
            TotalDeaths = _totalDeaths,
            DeathCause = deathCause,
            PlayerMaxHP = hasPlayer ? player!.MaxHP : 0d,
            PlayerDamage = hasPlayer ? player!.Stats?.Damage ?? 0d : 0d,
            PlayerProtection = hasPlayer ? player!.Stats?.Protection ?? 0d : 0d,
        };
        _metrics?.SendEvent(data, eventName);
    }

    // ----- events of the economy -----

    // The currency service reports the new balance, and that is what is summed.
    private void HandleCurrencyAdded(CurrencyId currencyId, double value)
    {
        switch (currencyId)
        {
            case CurrencyId.Money:
                // Reports of 50 and then 100 raise the total by 150. Min holds an overflowing sum
                // at double.MaxValue.
                _totalMoney = Math.Min(_totalMoney + value, double.MaxValue);
                SendNewPlayerStep(MetricEvents.FirstPickupCurrency);
                break;
            case CurrencyId.Donate:
                // The sum is made wider than int and clamped before the cast: 2147483647 plus 1
                // stays 2147483647 instead of wrapping to a negative number.
                _totalDonate = (int)Math.Clamp((long)_totalDonate + CurrencyService.ToWhole(value), int.MinValue, int.MaxValue);
                break;
            default:
                currencyId.ToEnumUnknown();
                break;
        }
    }

    // The experience service reports the experience within the level, and that is what is summed.
    private void HandleExpUpdate(int value, int maxValue)
    {
        // The room left is tested before adding, because the sum itself could wrap: 5 below
        // long.MaxValue, a value of 10 gives long.MaxValue. The value > 0 test comes first since
        // subtracting a negative value from long.MaxValue would overflow.
        _totalExp = value > 0 && _totalExp > long.MaxValue - value ? long.MaxValue : _totalExp + value;
        SendNewPlayerStep(MetricEvents.FirstPickupExp);
    }

    private void HandleLevelUpdate(int level)
    {
        // The report takes its level from _experience.Level, not from the argument.
        SendNewPlayerStep(MetricEvents.FirstLevelUp);
        SendFullStatisticsData(MetricEvents.UpLevelData, string.Empty);
    }

    // ----- play time -----

    private IEnumerator PlayTimeRoutine()
    {
        var wait = new WaitForSeconds(PlayTimeStep);
        while (true)
        {
            // True only until the first full minute is counted, so a player who quits after 40
            // seconds gets this step again on the next run.
            if (_playTime == 0)
            {
                SendNewPlayerStep(MetricEvents.FirstLoadLevel);
            }

            yield return wait;
            // Counted only after the whole wait, so the first report carries PlayTime 1 and a
            // minute cut short by Destroy is dropped.
            Increment(ref _playTime);
            SendFullStatisticsData(MetricEvents.PlayTimeData, string.Empty);
        }
    }

    // ----- helpers -----

    // Each step goes to the analytics once per run at most: a pick-up comes through here every
    // time, and asking again would build the record and its key for nothing.
    private void SendNewPlayerStep(string step)
    {
        // The null test comes first so that a step is not marked as asked when there is nobody to
        // send it to. Add returns false for a step already in the set.
        if (_metrics is null || !_newPlayerStepsAsked.Add(step))
        {
            return;
        }

        _metrics.SendFirstEvent(new NewPlayerData { Event = step }, step, string.Empty);
    }

    private void Load(StatisticsData? saved)
    {
        // Without saved statistics the counters keep their starting zeros.
        if (saved is null)
        {
            return;
        }

        _playTime = saved.PlayTime;
        _totalExp = saved.TotalExp;
        _totalDonate = saved.TotalDonate;
        _totalMoney = saved.TotalMoney;
        _killCommon = saved.KillCommon;
        _killDog = saved.KillDog;
        _killShooter = saved.KillShooter;
        _killBandit = saved.KillBandit;
        _killElite = saved.KillElite;
        _killBoss = saved.KillBoss;
        _killEpicBoss = saved.KillEpicBoss;
        _totalDistance = saved.TotalDistance;
        _totalNpcUpgrades = saved.TotalNpcUpgrades;
        _totalDeaths = saved.TotalDeaths;
    }

    /// <summary>
    /// Without a current world the name is empty, and the first-kill key becomes "_Dog1".
    /// </summary>
    private static string ActiveSceneName() => World.Current is { } world ? world.ActiveScene.Name : string.Empty;

    /// <summary>
    /// Stops at the maximum, where a plain ++ would wrap to the lowest negative value. The type of
    /// the field passed by ref picks this overload or the long one.
    /// </summary>
    private static void Increment(ref int counter)
    {
        if (counter < int.MaxValue)
        {
            counter++;
        }
    }

    private static void Increment(ref long counter)
    {
        if (counter < long.MaxValue)
        {
            counter++;
        }
    }
}
