using Brivo.Services.Framework;

namespace App.Scripts.Services.Quests;

/// <summary>
/// A fixed place of the scene a quest leads to (a quest character's spot, a station): it
/// registers itself for its quest when created; the registration lives as long as the scene.
/// </summary>
public class QuestTarget : MonoBrivo
{
    internal QuestId _activeQuest;

    public QuestId ActiveQuest => _activeQuest;

    protected override void Awake() => GetService<IQuestsService>()?.AddStaticTarget(_activeQuest, this);
}
