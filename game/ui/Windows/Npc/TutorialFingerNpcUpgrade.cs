using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using Brivo.Services.Framework;

namespace App.Scripts.Services.UI;

/// <summary>
/// On an upgrade panel: the finger points at the panel's button while the accepted quest asks
/// for an upgrade of the panel's skill, and goes when that quest is done or another is accepted.
/// </summary>
public sealed class TutorialFingerNpcUpgrade : MonoBrivo
{
    internal NpcUpgradePanel? _panel;

    private readonly Subscriptions _subscriptions = new();
    private IQuestsService? _quests;
    private SkillId _skillId;
    private bool _constructed;

    public SkillId SkillId => _skillId;

    /// <summary>Takes the panel's skill and points at once when the active quest asks for it.</summary>
    public void Construct(SkillId skillId)
    {
        _skillId = skillId;
        if (!_constructed)
        {
            _constructed = true;
            _quests = GetService<IQuestsService>();
            if (_quests is { } quests)
            {
                _subscriptions.Add<Action<QuestId>>(HandleQuestAccepted, h => quests.OnQuestAccepted += h, h => quests.OnQuestAccepted -= h);
                _subscriptions.Add<Action<QuestId>>(HandleQuestCompleted, h => quests.OnQuestCompleted += h, h => quests.OnQuestCompleted -= h);
            }
        }

        if (_quests is not null)
        {
            HandleQuestAccepted(_quests.ActiveQuest);
        }
    }

    protected override void OnDestroy() => _subscriptions.Clear();

    private bool AsksForSkill(QuestId questId) =>
        _quests?.GetStaticData(questId) is NpcUpgradeQuestStaticData upgrade && upgrade.SkillId == _skillId;

    private void HandleQuestAccepted(QuestId questId)
    {
        if (AsksForSkill(questId))
        {
            _panel?.ActiveTutor();
        }
        else
        {
            _panel?.StopTutor();
        }
    }

    private void HandleQuestCompleted(QuestId questId)
    {
        if (AsksForSkill(questId))
        {
            _panel?.StopTutor();
        }
    }
}
