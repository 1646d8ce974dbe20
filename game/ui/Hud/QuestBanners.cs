using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Engine.Core;

namespace App.Scripts.Services.Hud;

/// <summary>
/// The HUD's part of the quests: a banner for every accepted and every completed quest, queued
/// behind open windows. Until the HUD has its quest panel (whose completion animation accepts the
/// next quest), this accepts the next quest one frame after a completion, so the chain moves on.
/// </summary>
public sealed class QuestBanners : IDisposable
{
    private readonly IQuestsService? _quests;
    private readonly IUiService? _ui;
    private readonly Action<QuestId> _onAccepted;
    private readonly Action<QuestId> _onCompleted;
    private bool _disposed;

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
        _disposed = true;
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
        MainThread.Run(AcceptNextAsync, "Accept the next quest");
    }

    private async Task AcceptNextAsync()
    {
        if (World.Current is not { } world)
        {
            return;
        }

        await world.Tasks.NextFrame();
        if (!_disposed)
        {
            _quests?.TryToAccept();
        }
    }
}
