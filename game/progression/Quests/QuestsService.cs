/*
 * Moves the player through the quests as a small state machine around ActiveQuest. TryToAccept
 * publishes the active quest's targets and sets its kill count; kills, levels and skill purchases
 * arrive through events subscribed in Init, and each handler calls TryToComplete when its
 * condition is met. TryToComplete moves ActiveQuest on but does not accept the new quest: a caller
 * has to call TryToAccept again. Inject must come before Init, which reads the save and
 * subscribes, and Destroy undoes the subscriptions. UpdateProgress writes only the active quest
 * and the skip list.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using App.Scripts.Services.Statistics;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;

namespace App.Scripts.Services.Quests;

/// <summary>
/// Leads the game through the chain of quests: holds the active quest, counts kills toward it,
/// completes it on its kill count, level or helper upgrade, skips a following quest the player
/// has already done, completes the tutorial steps tied to quests and levels, and names the
/// scene's targets. A quest that can never be done as written (no record, nothing to kill,
/// nobody selling its skill) says so once and counts as done, so the chain never stalls.
/// </summary>
public sealed class QuestsService : ServiceBase, IQuestsService, ISavedProgress<ProgressData>
{
    /// <summary>
    /// LastQuest + 1, now 27, is the value ActiveQuest holds once the chain is finished, and it is
    /// saved as such. Raising this constant therefore makes a finished save continue at the first
    /// added quest.
    /// </summary>
    public const QuestId LastQuest = QuestId.Quest26;

    private readonly string _sourceSettings = Constants.Service(Constants.QuestsSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.QuestsDir);
    private readonly QuestsSettings _settings;
    private readonly StaticDataMap<QuestId, QuestStaticData> _staticData;
    /// <summary>
    /// Filled by kill quests and by level-up quests, where it only serves the arrow; HandleKill
    /// therefore checks the kind of the record as well.
    /// </summary>
    private readonly List<EnemyId> _enemiesKill = new();
    /// <summary>
    /// Quests to pass over when they come up next, added by KillBoss and TryToComplete and kept in
    /// the save.
    /// </summary>
    private readonly List<QuestId> _questSkipList = new();
    private readonly Dictionary<QuestId, QuestTarget> _staticTargets = new();
    /// <summary>
    /// Quests whose error has been written, so accepting the same one again does not repeat the
    /// line.
    /// </summary>
    private readonly HashSet<QuestId> _reported = new();
    private readonly Action<EnemyId> _onKill;
    private readonly Action<SkillId> _onSkill;
    private readonly Action<int> _onLevel;
    private QuestId _currentQuest;
    private List<QuestStaticData>? _records;
    /// <summary>
    /// Keeps the end-of-chain line to one; Init sets it as well after its own warning about an
    /// unknown saved quest.
    /// </summary>
    private bool _endReported;
    private ISaveLoadService<ProgressData>? _saveLoad;
    private IStatisticsService? _statistics;
    private IExperienceService? _experience;
    private ITutorialService? _tutorial;
    private IAppMetricaService? _metrics;

    public QuestsService()
    {
        _settings = ResourcesExtensions.LoadResources<QuestsSettings>(_sourceSettings) ?? new QuestsSettings();
        _staticData = new StaticDataMap<QuestId, QuestStaticData>(
            ResourcesExtensions.LoadResourcesAll<QuestStaticData>(_sourceStaticData), static r => r.QuestId, _sourceStaticData);
        _onKill = HandleKill;
        _onSkill = HandleNpcUpgrade;
        _onLevel = HandleLevelUpdate;
    }

    public event Action<QuestId>? OnQuestAccepted;

    public event Action<QuestId>? OnQuestCompleted;

    public event Action<List<BaseEnemy>?, QuestTarget?>? OnTargetUpdate;

    public event Action<QuestId, int>? OnKillCounterUpdate;

    public QuestId ActiveQuest { get; private set; }

    /// <summary>
    /// Above 0 only while an accepted kill quest is running, which is how HandleKill knows whether
    /// to count.
    /// </summary>
    public int NeedToComplete { get; private set; }

    /// <summary>The last completed quest (None before the first completion of the run).</summary>
    public QuestId CurrentQuest => _currentQuest;

    public IReadOnlyList<QuestId> SkipList => _questSkipList;

    /// <summary>The enemy ids the active quest counts or points at.</summary>
    public IReadOnlyList<EnemyId> EnemiesKill => _enemiesKill;

    /// <summary>Past the last quest (or a saved quest the chain does not know): nothing more to do.</summary>
    public bool IsChainDone => IsPastChain(ActiveQuest);

    private bool IsDebug => _settings.Debug;

    public override void Inject()
    {
        _saveLoad = GetService<ISaveLoadService<ProgressData>>();
        _statistics = GetService<IStatisticsService>();
        _experience = GetService<IExperienceService>();
        _tutorial = GetService<ITutorialService>();
        _metrics = GetService<IAppMetricaService>();
    }

    public override void Init()
    {
        var saved = _saveLoad?.GetProgressData().Quests;
        var active = saved?.ActiveQuest ?? QuestId.None;
        // None in the save means a new player, who starts at the default quest; a missing save
        // service leads to the same result.
        ActiveQuest = active == QuestId.None ? _settings.DefaultQuestId : active;
        // LastQuest + 1 is the regular finished state and passes without a warning. Any other
        // value outside the chain, such as 40, is reported, and IsChainDone then holds for it too.
        if (IsPastChain(ActiveQuest) && ActiveQuest != LastQuest + 1)
        {
            Warning($"Saved active quest '{ActiveQuest}' is not in the chain of '{QuestId.Quest1}' to '{LastQuest}'; the chain is over", true);
            _endReported = true;
        }

        _questSkipList.Clear();
        if (saved?.QuestSkipList is { Count: > 0 } skipList)
        {
            _questSkipList.AddRange(skipList);
        }

        if (_statistics is not null)
        {
            _statistics.OnKillUpdate += _onKill;
            _statistics.OnSkillIdUpdate += _onSkill;
        }

        if (_experience is not null)
        {
            _experience.OnLevelUpdate += _onLevel;
        }
    }

    public override void Destroy()
    {
        if (_statistics is not null)
        {
            _statistics.OnKillUpdate -= _onKill;
            _statistics.OnSkillIdUpdate -= _onSkill;
        }

        if (_experience is not null)
        {
            _experience.OnLevelUpdate -= _onLevel;
        }
    }

    /// <summary>
    /// The remaining kills are left out, so after a load TryToAccept starts a kill quest at its
    /// full count again.
    /// </summary>
    public void UpdateProgress(ref ProgressData data)
    {
        data.Quests ??= new QuestsData();
        data.Quests.ActiveQuest = ActiveQuest;
        data.Quests.QuestSkipList = SavedList.Refill(data.Quests.QuestSkipList, _questSkipList);
    }

    // ----- targets -----

    public void AddStaticTarget(QuestId questId, QuestTarget target)
    {
        // The first target registered for a quest wins. Entries stay until ClearTargets, so that
        // has to run before the next scene's targets register.
        if (!_staticTargets.TryAdd(questId, target))
        {
            Error($"Quest '{questId}' already has the target '{_staticTargets[questId].GameObject.Name}'; '{target.GameObject.Name}' is ignored", true);
        }
    }

    public bool HasStaticTarget(QuestId questId) => FindStaticTarget(questId) is not null;

    /// <summary>
    /// Sorted on first use and then kept, which works because the records are loaded once in the
    /// constructor.
    /// </summary>
    public IReadOnlyList<QuestStaticData> Records => _records ??= _staticData.Values.OrderBy(static r => r.QuestId).ToList();

    public void ClearTargets() => _staticTargets.Clear();

    public QuestStaticData? GetStaticData(QuestId questId) => _staticData.Get(questId);

    public bool IsSkipped(QuestId questId) => _questSkipList.Contains(questId);

    // ----- accept -----

    public void TryToAccept()
    {
        // Past the end, the counter, enemy list and arrow are still cleared, and OnQuestAccepted
        // is not raised.
        if (IsChainDone)
        {
            NeedToComplete = 0;
            _enemiesKill.Clear();
            OnTargetUpdate?.Invoke(null, null);
            if (!_endReported)
            {
                _endReported = true;
                Debug("The quest chain is done", IsDebug);
            }

            return;
        }

        var record = GetStaticData(ActiveQuest);
        var staticTarget = FindStaticTarget(ActiveQuest);
        // Checked before anything is published, so a quest that cannot be done raises
        // OnQuestCompleted without OnQuestAccepted. ActiveQuest has then moved on, and the next
        // quest waits for another call.
        if (Unreachable(record) is { } reason)
        {
            // Counted as done at once: a quest that can never complete would end the chain here.
            if (_reported.Add(ActiveQuest))
            {
                Error($"Quest '{ActiveQuest}' {reason}; it counts as done and the chain goes on", true);
            }

            TryToComplete(ActiveQuest);
            return;
        }

        switch (record)
        {
            case KillQuestStaticData kill:
                SetEnemies(kill.EnemyId);
                // Accepting the same kill quest twice starts its count afresh.
                NeedToComplete = kill.KillToComplete;
                OnTargetUpdate?.Invoke(FindEnemies(), staticTarget);
                break;
            case LevelUpQuestStaticData levelUp:
                SetEnemies(levelUp.EnemyId);
                OnTargetUpdate?.Invoke(FindEnemies(), staticTarget);
                break;
            default:
                NeedToComplete = 0;
                _enemiesKill.Clear();
                OnTargetUpdate?.Invoke(null, staticTarget);
                break;
        }

        // Raised after the targets and the counter are set, so handlers read values that belong to
        // this quest.
        OnQuestAccepted?.Invoke(ActiveQuest);
        Debug($"'{ActiveQuest}' quest accepted", IsDebug);

        // A level the player already has (the quest after a skipped one) is done on the spot.
        if (record is LevelUpQuestStaticData reached && Level >= reached.NeedLevel)
        {
            TryToComplete(ActiveQuest);
        }
    }

    // ----- complete -----

    public void TryToComplete(QuestId completed)
    {
        // Completing moves ActiveQuest on, so a second call for the same quest ends here and its
        // effects are not applied twice.
        if (completed != ActiveQuest || IsChainDone)
        {
            return;
        }

        var following = completed + 1;
        // The next quest is passed over if it is on the skip list, or if it asks for a level the
        // player already has; in the latter case it is added to the list, so IsSkipped reports it
        // from then on.
        bool skipFollowing = IsSkipped(following);
        if (!skipFollowing && following <= LastQuest
            && _staticData.Find(following) is LevelUpQuestStaticData levelUp && Level >= levelUp.NeedLevel)
        {
            skipFollowing = true;
            _questSkipList.Add(following);
        }

        ApplyCompletionEffects(completed);
        // At most one quest is passed over: completing Quest4 leads to Quest5, or to Quest6 when
        // Quest5 is skipped. Completing Quest25 with Quest26 skipped gives 27, the finished state.
        ActiveQuest = skipFollowing ? completed + 2 : following;
        NeedToComplete = 0;
        _enemiesKill.Clear();
        // Handlers already see the next quest in ActiveQuest, while CurrentQuest still names the
        // earlier one. The event after this clears the targets, so the next quest should be
        // accepted only once this method has returned, or its arrow would be wiped.
        OnQuestCompleted?.Invoke(completed);
        OnTargetUpdate?.Invoke(null, null);
        _currentQuest = completed;
        Debug($"'{completed}' quest completed. Next quest '{ActiveQuest}'", IsDebug);
    }

    /// <summary>
    /// Only adds to the skip list; the active quest itself advances through HandleKill.
    /// </summary>
    public void KillBoss(EnemyId enemyId, EnemyType enemyType)
    {
        if (enemyType != EnemyType.Boss)
        {
            return;
        }

        foreach (var record in _staticData.Values)
        {
            // The boss must be the first id of the record; a boss listed further back marks
            // nothing. The position in the chain is not compared, but TryToComplete looks only at
            // the quest right after the completed one, so entries for quests already passed do not
            // move the chain.
            if (record is KillQuestStaticData kill && kill.EnemyId is { Length: > 0 } ids && ids[0] == enemyId
                && !_questSkipList.Contains(kill.QuestId))
            {
                _questSkipList.Add(kill.QuestId);
                Debug($"Boss '{enemyId}' beaten: quest '{kill.QuestId}' will be skipped", IsDebug);
            }
        }
    }

    // ----- inputs -----

    private void HandleKill(EnemyId enemyId)
    {
        // NeedToComplete is 0 until the quest is accepted, so kills made between a completion and
        // the next acceptance do not count.
        if (NeedToComplete <= 0 || !_enemiesKill.Contains(enemyId) || _staticData.Find(ActiveQuest) is not KillQuestStaticData)
        {
            return;
        }

        NeedToComplete--;
        // With three kills to make, listeners receive 2, 1 and 0; the 0 goes out before the quest
        // completes, while ActiveQuest still names it.
        OnKillCounterUpdate?.Invoke(ActiveQuest, NeedToComplete);
        if (NeedToComplete == 0)
        {
            TryToComplete(ActiveQuest);
        }
    }

    private void HandleLevelUpdate(int level)
    {
        // Looks at ActiveQuest alone, so the level can complete the quest even before it has been
        // accepted.
        if (_staticData.Find(ActiveQuest) is LevelUpQuestStaticData levelUp && level >= levelUp.NeedLevel)
        {
            TryToComplete(ActiveQuest);
        }

        // The tutorial steps depend on the level and not on the quest. Comparing with >= also
        // covers a jump over the threshold, for example from 2 to 4, and calls Complete again at
        // each later level.
        if (level >= 3)
        {
            _tutorial?.Complete(TutorialType.Disassemble);
            _tutorial?.Complete(TutorialType.TempMerge);
        }

        if (level >= 5)
        {
            _tutorial?.Complete(TutorialType.TempLuckyWheel);
        }
    }

    private void HandleNpcUpgrade(SkillId skillId)
    {
        // The skill alone decides; like a level, a purchase completes the active quest whether or
        // not it has been accepted.
        if (_staticData.Find(ActiveQuest) is NpcUpgradeQuestStaticData upgrade && upgrade.SkillId == skillId)
        {
            TryToComplete(ActiveQuest);
        }
    }

    // ----- helpers -----

    private int Level => _experience?.Level ?? 0;

    /// <summary>
    /// None is below Quest1 and so counts as past the chain, which makes IsChainDone true until
    /// Init has set the active quest.
    /// </summary>
    private static bool IsPastChain(QuestId id) => id < QuestId.Quest1 || id > LastQuest;

    /// <summary>
    /// Runs for the quest being completed, including one that counts as done because it cannot be
    /// played, but not for the quest that is passed over after it.
    /// </summary>
    private void ApplyCompletionEffects(QuestId completed)
    {
        switch (completed)
        {
            case QuestId.Quest1:
                _metrics?.SendFirstEvent(new NewPlayerData { Event = MetricEvents.FirstQuestComplete }, MetricEvents.FirstQuestComplete, string.Empty);
                break;
            case QuestId.Quest3:
                _tutorial?.Complete(TutorialType.Ads);
                break;
            case QuestId.Quest6:
                _tutorial?.Complete(TutorialType.Map);
                _tutorial?.Complete(TutorialType.Medic);
                break;
            case QuestId.Quest9:
                _tutorial?.Complete(TutorialType.Merchant);
                break;
        }

        _metrics?.SendEvent(new QuestData { QuestId = completed, Description = QuestTexts.Name(completed) }, MetricEvents.QuestData);
    }

    /// <summary>Why the quest can never be done as written, or null when it can.</summary>
    private string? Unreachable(QuestStaticData? record)
    {
        switch (record)
        {
            case null:
                return "has no record";
            // HandleKill ignores kills while the count is 0 or less, so such a quest would wait
            // forever.
            case KillQuestStaticData kill when kill.KillToComplete <= 0:
                return $"needs {kill.KillToComplete} kills";
            case KillQuestStaticData kill when !HasSpawnerPoint(kill.EnemyId):
                return "names no enemy with a spawner point in this level";
            case NpcUpgradeQuestStaticData upgrade when !QuestChain.IsSoldByHelper(upgrade.SkillId):
                return $"needs the skill '{upgrade.SkillId}', which no helper sells";
            // Level-up quests end here even if their enemies have no spawner point, because those
            // enemies only guide the arrow and the level can still be reached.
            default:
                return null;
        }
    }

    /// <summary>True when some id has a point in the level; true as well when no level is loaded (nothing to judge by).</summary>
    private static bool HasSpawnerPoint(EnemyId[]? ids)
    {
        // Tested before the spawner, so a kill quest without ids is refused even when no level is
        // loaded.
        if (ids is null || ids.Length == 0)
        {
            return false;
        }

        var spawner = SingleService<IEnemySpawnerService>.Instance;
        if (spawner is null)
        {
            return true;
        }

        foreach (var point in spawner.Spawners)
        {
            if (Array.IndexOf(ids, point.EnemyId) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private void SetEnemies(EnemyId[]? ids)
    {
        _enemiesKill.Clear();
        if (ids is not null)
        {
            _enemiesKill.AddRange(ids);
        }
    }

    /// <summary>
    /// Null means no level or no ids. The list can also come back empty when none of the enemies is
    /// alive; QuestArrow treats that like null and turns to the fixed target.
    /// </summary>
    private List<BaseEnemy>? FindEnemies()
    {
        var spawner = SingleService<IEnemySpawnerService>.Instance;
        if (spawner is null || _enemiesKill.Count == 0)
        {
            return null;
        }

        var enemies = spawner.GetEnemies(_enemiesKill);
        enemies.RemoveAll(static e => !e.IsAlive());
        return enemies;
    }

    /// <summary>
    /// A destroyed target stays in the dictionary but is treated as absent, so the arrow is not
    /// sent to an object that is gone.
    /// </summary>
    private QuestTarget? FindStaticTarget(QuestId id) =>
        _staticTargets.TryGetValue(id, out var target) && target.IsAlive() ? target : null;
}
