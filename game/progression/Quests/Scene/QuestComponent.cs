/*
 * Ties a scene object's lifetime to the quest events: Awake looks up the quest service and
 * subscribes the two abstract handlers, and OnDestroy removes them. Without the service nothing is
 * subscribed and Quests stays null, so subclasses must check it.
 */
using Brivo.Services.Framework;

namespace App.Scripts.Services.Quests;

/// <summary>A scene object that follows the quests: it hears every accepted and completed quest from creation to destruction.</summary>
public abstract class QuestComponent : MonoBrivo
{
    private IQuestsService? _quests;
    private Action<QuestId>? _onAccepted;
    private Action<QuestId>? _onCompleted;

    protected IQuestsService? Quests => _quests;

    /// <summary>
    /// An override of Awake or OnDestroy must call the base, or the handlers are not attached or
    /// outlive the object.
    /// </summary>
    protected override void Awake()
    {
        _quests = GetService<IQuestsService>();
        if (_quests is null)
        {
            return;
        }

        _onAccepted = HandleQuestAccepted;
        _onCompleted = HandleQuestCompleted;
        _quests.OnQuestAccepted += _onAccepted;
        _quests.OnQuestCompleted += _onCompleted;
    }

    protected override void OnDestroy()
    {
        if (_quests is null)
        {
            return;
        }

        _quests.OnQuestAccepted -= _onAccepted;
        _quests.OnQuestCompleted -= _onCompleted;
    }

    protected abstract void HandleQuestAccepted(QuestId questId);

    protected abstract void HandleQuestCompleted(QuestId questId);
}
