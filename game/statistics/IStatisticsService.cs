using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Statistics;

/// <summary>The player's lifetime statistics and the kill and upgrade notices the quests and daily tasks listen to.</summary>
public interface IStatisticsService : IProjectService
{
    /// <summary>An enemy of this id was killed (quests).</summary>
    event Action<EnemyId> OnKillUpdate;

    /// <summary>An enemy of this kind was killed (daily tasks).</summary>
    event Action<EnemyType> OnKillEnemy;

    /// <summary>A helper skill upgrade was bought (quests, daily tasks).</summary>
    event Action<SkillId> OnSkillIdUpdate;

    /// <summary>An enemy died.</summary>
    void HandleKillEnemy(EnemyType enemyType, EnemyId enemyId);

    /// <summary>The hero died; <paramref name="enemyId"/> is the killer.</summary>
    void HandleDeaths(EnemyId enemyId);

    /// <summary>The hero walked <paramref name="distance"/> world units.</summary>
    void HandleDistance(float distance);

    /// <summary>A helper skill upgrade was bought.</summary>
    void HandleNpcUpgrades(SkillId skillId);
}
