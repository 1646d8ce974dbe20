using App.Scripts.Services.Quests;

namespace App.Scripts.Services.Loot;

/// <summary>
/// What the factory asks the tutorial and the quests before it drops items and quest items.
/// </summary>
public interface ILootGates
{
    /// <summary>Whether the tutorial step that lets items drop is complete.</summary>
    bool IsItemDropOpen();

    /// <summary>The quest being played now.</summary>
    QuestId ActiveQuest { get; }

    bool IsSkipped(QuestId questId);
}
