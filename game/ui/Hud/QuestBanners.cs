using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's part of the quests: a banner for every accepted and every completed quest, queued
/// behind open windows. The quest panel accepts the next quest at the end of its completion animation.
/// </summary>
public sealed class QuestBanners : IDisposable
{
    private readonly IQuestsService? _quests;
    private readonly IUiService? _ui;
    private readonly Action<QuestId> _onAccepted;
    private readonly Action<QuestId> _onCompleted;

    public QuestBanners(IQuestsService? quests, IUiService? ui)
    {
        _quests = quests;
        _ui = ui;
        _onAccepted = HandleQuestAccepted;
        _onCompleted = HandleQuestCompleted;
        if (_quests is not null)
        {
            _quests.OnQuestAccepted += _onAccepted;
            _quests.OnQuestCompleted += _onCompleted;
        }
    }

    public void Dispose()
    {
        if (_quests is not null)
        {
            _quests.OnQuestAccepted -= _onAccepted;
            _quests.OnQuestCompleted -= _onCompleted;
        }
    }

    private void HandleQuestAccepted(QuestId questId) => _ui?.OpenWindowById(WindowId.QuestAccepted, questId);

    // The banner names the quest just done (its "Quest completed" title over the next quest's
    // name would read as if the next one were done already).
    private void HandleQuestCompleted(QuestId questId)
    {
        _ui?.OpenWindowById(WindowId.QuestCompleted, questId);
    }
}
