namespace App.Scripts.Services.Quests;

/// <summary>Settings of the quests ("Services/QuestsSettings").</summary>
public sealed class QuestsSettings
{
    public bool Debug;

    /// <summary>The first quest of a new player.</summary>
    public QuestId DefaultQuestId = QuestId.Quest1;
}
