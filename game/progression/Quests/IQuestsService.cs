using App.Scripts.Services.Enemies;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Quests;

/// <summary>
/// The chain of quests: one active at a time, counted by kills, levels and helper upgrades,
/// completed, then accepted by whoever shows the completion (the quest panel; until it exists,
/// the HUD's banners) so the next quest starts after the news, not under it.
/// </summary>
public interface IQuestsService : IProjectService
{
    event Action<QuestId>? OnQuestAccepted;

    event Action<QuestId>? OnQuestCompleted;

    /// <summary>(living target enemies or null, the scene's fixed target or null); both null hides the arrow.</summary>
    event Action<List<BaseEnemy>?, QuestTarget?>? OnTargetUpdate;

    /// <summary>(the active kill quest, kills still needed).</summary>
    event Action<QuestId, int>? OnKillCounterUpdate;

    QuestId ActiveQuest { get; }

    /// <summary>Kills still needed by the active kill quest (not saved).</summary>
    int NeedToComplete { get; }

    /// <summary>The scene's fixed target of a quest; one per quest.</summary>
    void AddStaticTarget(QuestId questId, QuestTarget target);

    /// <summary>Whether a living fixed target is registered for the quest.</summary>
    bool HasStaticTarget(QuestId questId);

    /// <summary>The chain's records, in chain order (for scene objects that mark their quests).</summary>
    IReadOnlyList<QuestStaticData> Records { get; }

    /// <summary>Forgets the fixed targets (before a scene load).</summary>
    void ClearTargets();

    QuestStaticData? GetStaticData(QuestId questId);

    /// <summary>Starts the active quest.</summary>
    void TryToAccept();

    /// <summary>Completes <paramref name="completed"/> if it is the active quest; anything else is ignored.</summary>
    void TryToComplete(QuestId completed);

    /// <summary>A melee-family enemy died; a boss marks its later kill quests as done ahead of time.</summary>
    void KillBoss(EnemyId enemyId, EnemyType enemyType);

    bool IsSkipped(QuestId questId);
}
