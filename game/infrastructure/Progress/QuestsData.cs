using App.Scripts.Services.Quests;

namespace App.Scripts.Services.Progress;

/// <summary>The active quest and the quests that will be skipped.</summary>
public sealed class QuestsData
{
    public QuestId ActiveQuest;
    public List<QuestId> QuestSkipList = new();

    public QuestsData Copy() => (QuestsData)MemberwiseClone();
}
