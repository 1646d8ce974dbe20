using App.Scripts.Services.Enemies;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Statistics;
using App.Scripts.Services.Tutorial;
using Brivo.Services.Analytics;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Engine.Platform;
using Game.Tests.Support;

namespace Game.Tests.Quests;

/// <summary>The kill and upgrade notices the quests listen to, raised by the test.</summary>
public sealed class StatisticsStandIn : ServiceBase, IStatisticsService
{
    public event Action<EnemyId>? OnKillUpdate;

    public event Action<EnemyType>? OnKillEnemy;

    public event Action<SkillId>? OnSkillIdUpdate;

    public void HandleKillEnemy(EnemyType enemyType, EnemyId enemyId)
    {
        // The notice with the enemy id goes out before the one with the enemy type, so listeners
        // by id have finished when listeners by type run.
        OnKillUpdate?.Invoke(enemyId);
        OnKillEnemy?.Invoke(enemyType);
    }

    public void HandleDeaths(EnemyId enemyId)
    {
    }

    public void HandleDistance(float distance)
    {
    }

    public void HandleNpcUpgrades(SkillId skillId) => OnSkillIdUpdate?.Invoke(skillId);
}

/// <summary>The analytics events, recorded by name.</summary>
public sealed class MetricsStandIn : ServiceBase, IAppMetricaService
{
    public List<(string Name, object? Data)> Events { get; } = new();

    /// <summary>
    /// The preferences key is not checked, so sending the same first event twice leaves two
    /// entries.
    /// </summary>
    public void SendFirstEvent(string name, string prefsKey) => Events.Add((name, null));

    public void SendFirstEvent<T>(T data, string prefsKey, string name) => Events.Add((prefsKey, data));

    public void SendEvent(string name) => Events.Add((name, null));

    public void SendEvent<T>(T data, string name) => Events.Add((name, data));

    public void SendAdRevenue(AdRevenueData data)
    {
    }
}

/// <summary>Texts by key in English, as the localization service gives them.</summary>
public sealed class TextsStandIn : ServiceBase, ILocalizationService
{
    public event Action? OnLocalizationUpdate;

    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public SystemLanguage GetLanguage() => SystemLanguage.English;

    /// <summary>
    /// The argument is not kept: listeners are told to refresh, but GetLanguage goes on answering
    /// English.
    /// </summary>
    public void SetLanguage(SystemLanguage language) => OnLocalizationUpdate?.Invoke();

    /// <summary>
    /// A missing key comes back in quotes, so "Quest7" without a text reads 'Quest7' and shows up
    /// in an assertion.
    /// </summary>
    public string GetTranslation(string key) => Texts.TryGetValue(key, out var text) ? text : "'" + key + "'";

    /// <summary>
    /// The arguments are dropped when the key is missing; otherwise the invariant culture keeps
    /// numbers the same on every machine.
    /// </summary>
    public string GetTranslation(string key, params object[] args) =>
        Texts.TryGetValue(key, out var text) ? string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args) : "'" + key + "'";
}

/// <summary>
/// The quests service on its own records with the real experience and tutorial services, the
/// kill notices raised by hand, and every event of the quests recorded in order.
/// </summary>
public sealed class QuestsFixture : RecordContainerFixture
{
    public QuestsFixture()
        : base(ClearSlots)
    {
        Resources.Write("Services/ExperienceSettings", "{\"Debug\":false,\"DefaultLevel\":1,\"ExpStarted\":100,\"ExpMultiplier\":15}");
        Resources.Write("Services/QuestsSettings", "{\"Debug\":true,\"DefaultQuestId\":1}");
        Resources.Write("Services/TutorialSettings", "{\"Debug\":false}");
        Texts.Texts["Quest6"] = "A doctor in the Camp";
    }

    /// <summary>
    /// One string per event in the order raised, such as "counter X 2" for quest X after its second
    /// kill.
    /// </summary>
    public List<string> Events { get; } = new();

    public QuestsService Quests { get; private set; } = null!;

    public ExperienceService Experience { get; private set; } = null!;

    public TutorialService Tutorial { get; private set; } = null!;

    public StatisticsStandIn Statistics { get; } = new();

    public MetricsStandIn Metrics { get; } = new();

    public TextsStandIn Texts { get; } = new();

    public void Record(int id, string json) => Resources.Write($"Services/Quests/Quest{id}", json);

    /// <summary>
    /// The "$type" value names the kind of quest the record describes. An empty enemy list is
    /// written as [], and the count goes out as KillToComplete.
    /// </summary>
    public void KillQuest(int id, int count, params EnemyId[] enemies) =>
        Record(id, $"{{\"$type\":\"Kill\",\"QuestId\":{id},\"EnemyId\":[{Ids(enemies)}],\"KillToComplete\":{count}}}");

    public void LevelQuest(int id, int level, params EnemyId[] enemies) =>
        Record(id, $"{{\"$type\":\"LevelUp\",\"QuestId\":{id},\"NeedLevel\":{level},\"EnemyId\":[{Ids(enemies)}]}}");

    public void UpgradeQuest(int id, SkillId skill) =>
        Record(id, $"{{\"$type\":\"NpcUpgrade\",\"QuestId\":{id},\"SkillId\":{(int)skill}}}");

    public void MeetQuest(int id) => Record(id, $"{{\"$type\":\"MeetNpc\",\"QuestId\":{id}}}");

    /// <summary>Registers the services in the project's order and sets them up.</summary>
    public QuestsService Start(QuestId saved = QuestId.None, int savedLevel = 0, params QuestId[] skipList)
    {
        // The saved state is filled in before any service is registered, so that setup already
        // finds it. The skip list is copied, which leaves the record with a list of its own.
        SaveLoad.Record.Quests.ActiveQuest = saved;
        SaveLoad.Record.Quests.QuestSkipList = new List<QuestId>(skipList);
        SaveLoad.Record.Player.Level = savedLevel;
        Register<ILocalizationService>(Texts);
        Register<IStatisticsService>(Statistics);
        Register<IAppMetricaService>(Metrics);
        Quests = (QuestsService)Register<IQuestsService>(new QuestsService());
        Tutorial = (TutorialService)Register<ITutorialService>(new TutorialService());
        Experience = (ExperienceService)Register<IExperienceService>(new ExperienceService());
        // Setup comes after the last registration, so the services can find one another whatever
        // their order above.
        Setup();
        // The handlers are attached after Setup, so events the quests raise during setup are not
        // in the log.
        Quests.OnQuestAccepted += q => Events.Add("accepted " + q);
        Quests.OnQuestCompleted += q => Events.Add("completed " + q);
        Quests.OnKillCounterUpdate += (q, n) => Events.Add($"counter {q} {n}");
        // A null dictionary is written as "none" and an empty one as 0, so "targets none none" and
        // "targets 0 none" are different outcomes.
        Quests.OnTargetUpdate += (d, s) => Events.Add("targets " + (d is null ? "none" : d.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)) + " " + (s is null ? "none" : s.GameObject.Name));
        return Quests;
    }

    /// <summary>Raises the level by one through the experience service.</summary>
    public void LevelUp() => Experience.Add(Experience.MaxExp - Experience.Exp);

    /// <summary>
    /// Enum values are written as their numbers joined by commas, so ids 1 and 2 give 1,2 and no
    /// ids give an empty string.
    /// </summary>
    private static string Ids(EnemyId[] ids) => string.Join(',', ids.Select(i => ((int)i).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The slots are static and outlive a fixture, so a service left in one would reach the next
    /// test. The enemy spawner's slot is emptied too, although Start registers no spawner.
    /// </summary>
    private static void ClearSlots()
    {
        SingleService<ILocalizationService>.Remove();
        SingleService<IQuestsService>.Remove();
        SingleService<IExperienceService>.Remove();
        SingleService<ITutorialService>.Remove();
        SingleService<IStatisticsService>.Remove();
        SingleService<IAppMetricaService>.Remove();
        SingleService<IEnemySpawnerService>.Remove();
    }
}
