using App.Scripts.Services.Quests;

namespace App.Scripts.Services.Statistics;

/// <summary>Payload of a quest completion: the quest and its localized name.</summary>
public sealed class QuestData
{
    public QuestId QuestId;
    public string Description = string.Empty;
}
