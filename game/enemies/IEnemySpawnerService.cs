using Brivo.Services.Framework;

namespace App.Scripts.Services.Enemies;

/// <summary>The enemies of the level: their points, their records, their respawn times.</summary>
public interface IEnemySpawnerService : ISceneService
{
    /// <summary>A boss died; its point starts the countdown.</summary>
    event Action<EnemyId>? OnEnemyDied;

    /// <summary>True once the enemies exist and the spawn checks run.</summary>
    bool IsReady { get; }

    /// <summary>The level's points, in scene order.</summary>
    IReadOnlyList<EnemySpawnerPoint> Spawners { get; }

    /// <summary>One enemy per point, after the hero exists; then the spawn checks start.</summary>
    void CreateEnemies();

    EnemyStaticData? GetStaticData(EnemyId id);

    /// <summary>True for a record left out for bad values; its points stay empty without another line.</summary>
    bool IsRejected(EnemyId id);

    EnemySkin? GetRandomZombieSkin();

    EnemySkin? GetRandomShooterSkin();

    /// <summary>A new list of every point's enemy, in point order.</summary>
    List<BaseEnemy> GetAllEnemies();

    /// <summary>The enemies of every point whose id is in <paramref name="ids"/>.</summary>
    List<BaseEnemy> GetEnemies(List<EnemyId> ids);

    EnemySpawnerPoint? GetEnemySpawnerPoint(EnemyId id);

    /// <summary>An enemy entered <see cref="EnemyState.Dead"/>.</summary>
    void EnemyDied(EnemyType type, EnemyId id);

    /// <summary>Seconds until a boss that died may come back (0 when it may now).</summary>
    float TimeUntilRespawn(EnemyId id);
}
