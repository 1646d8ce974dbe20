using System.Collections;
using App.Scripts.Services.Player;
using App.Scripts.Services.Quests;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;
using Engine.Templates;
using Engine.Timing;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// A fixed place of the level that owns one enemy for the whole level. Its trigger notices the
/// hero's spawner volume; a boss's point also counts the boss's respawn down.
/// </summary>
public sealed class EnemySpawnerPoint : MonoBrivo
{
    // Set by the point's template (the scene's values).
    internal EnemyId _enemyId;
    internal QuestId _questId;

    private IFactoryService? _factory;
    private IEnemySpawnerService? _enemySpawner;
    private IPlayerSpawnerService? _playerSpawner;
    private SpawnerInteraction? _spawnerInteraction;
    private Action<EnemyId>? _onEnemyDied;
    private Routine? _countdown;
    private bool _isSpawn;
    private bool _constructed;

    /// <summary>Seconds left of a boss's respawn countdown, every frame while it runs.</summary>
    public event Action<float>? OnTimer;

    public BaseEnemy? Enemy { get; private set; }

    public EnemyId EnemyId => _enemyId;

    public QuestId QuestId => _questId;

    /// <summary>The hero's spawner volume overlaps this point.</summary>
    public bool IsSpawn => _isSpawn;

    /// <summary>True while a boss countdown runs.</summary>
    public bool IsCountingDown => _countdown is not null;

    public void Construct()
    {
        if (_constructed)
        {
            return;
        }

        _constructed = true;
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _enemySpawner = GetService<IEnemySpawnerService>();
        _factory = GetService<IFactoryService>();
        if (_enemySpawner is not null)
        {
            _onEnemyDied = HandleEnemyDeath;
            _enemySpawner.OnEnemyDied += _onEnemyDied;
        }

        if (IsQuestPassed())
        {
            GameObject.SetActive(false);
            return;
        }

        CreateEnemy();
        CheckRespawnStatus();
        _spawnerInteraction = _playerSpawner?.GetPlayer()?.GetComponentInChildren<SpawnerInteraction>(includeInactive: true);
    }

    /// <summary>Shows a waiting enemy when the hero is near (never a boss still counting down); true when it did.</summary>
    public bool TryToSpawn()
    {
        if (!_isSpawn || !Enemy.IsAlive() || !Enemy!.IsReady || _countdown is not null)
        {
            return false;
        }

        Enemy.SetState(EnemyState.Spawned);
        return true;
    }

    /// <summary>Every enemy back to waiting, except a boss whose countdown runs.</summary>
    public void DeSpawn()
    {
        _isSpawn = false;
        if (!Enemy.IsAlive())
        {
            return;
        }

        bool isBoss = Enemy!.EnemyType == EnemyType.Boss;
        if (isBoss && _countdown is not null)
        {
            // A boss that died keeps its countdown; a body still falling goes out of sight with it.
            if (Enemy.EnemyState == EnemyState.Dead)
            {
                Enemy.SetState(EnemyState.Respawning);
            }

            return;
        }

        if ((!isBoss && !Enemy.IsReady) || (isBoss && Enemy.EnemyState != EnemyState.Respawning))
        {
            Enemy.SetState(EnemyState.Ready);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsHeroVolume(other))
        {
            _isSpawn = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsHeroVolume(other))
        {
            return;
        }

        _isSpawn = false;
        if (Enemy.IsAlive() && IsQuestPassed())
        {
            GameObject.World?.Destroy(Enemy!.GameObject);
            Enemy = null;
            GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_enemySpawner is not null && _onEnemyDied is not null)
        {
            _enemySpawner.OnEnemyDied -= _onEnemyDied;
        }
    }

    private void CreateEnemy()
    {
        if (_enemySpawner is null || _factory is null || _enemySpawner.IsRejected(_enemyId))
        {
            return;
        }

        var staticData = _enemySpawner.GetStaticData(_enemyId);
        if (staticData is null)
        {
            return;
        }

        var template = TemplateCatalog.Find(staticData.EnemyPrefab);
        if (template is null)
        {
            return;
        }

        try
        {
            Enemy = _factory.Instantiate<BaseEnemy>(template, Transform);
        }
        catch (InvalidCastException e)
        {
            Error(e.Message, true);
            return;
        }

        Enemy.Construct(staticData);
    }

    private void CheckRespawnStatus()
    {
        if (Enemy is not { EnemyType: EnemyType.Boss } || _enemySpawner is null)
        {
            return;
        }

        float left = _enemySpawner.TimeUntilRespawn(_enemyId);
        if (left <= 0f)
        {
            Enemy.SetState(EnemyState.Ready);
            return;
        }

        Enemy.SetState(EnemyState.Respawning);
        StartCountdown(left);
    }

    private void HandleEnemyDeath(EnemyId id)
    {
        if (id == _enemyId && Enemy is { EnemyType: EnemyType.Boss } && _enemySpawner is not null && GameObject.ActiveInHierarchy)
        {
            StartCountdown(_enemySpawner.TimeUntilRespawn(id));
        }
    }

    private void StartCountdown(float seconds)
    {
        if (_countdown is not null)
        {
            StopCoroutine(_countdown);
        }

        _countdown = StartCoroutine(UpdateTimer(seconds));
    }

    private IEnumerator UpdateTimer(float left)
    {
        while (left > 0f)
        {
            yield return null;
            left -= Time.DeltaTime;
            OnTimer?.Invoke(left);
        }

        _countdown = null;
        Enemy?.Respawn();
    }

    private bool IsHeroVolume(Collider other)
    {
        var volume = other.GameObject.GetComponent<SpawnerInteraction>();
        return volume is not null && (_spawnerInteraction is null || ReferenceEquals(volume, _spawnerInteraction));
    }

    /// <summary>The point belongs to a stage of the quest chain that is over.</summary>
    /// <summary>A point tied to a quest lives only while the chain is before that quest.</summary>
    private bool IsQuestPassed() =>
        _questId != QuestId.None && (GetService<IQuestsService>()?.ActiveQuest ?? QuestId.None) >= _questId;
}
