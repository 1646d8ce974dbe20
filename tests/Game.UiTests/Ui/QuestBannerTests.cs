/*
 * Checks the queue that plays quest banners one at a time once no modal window is in the way. The
 * tests queue banners through the UI service, let time or frames run, and then look at which
 * banner window exists. Banners appear some frames after the request, so the tests wait with Until
 * and a limit instead of checking at once.
 */
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;

namespace Game.Tests.Ui;

/// <summary>Queued quest banners: they wait for the modal window and for each other, and never pause.</summary>
public sealed class QuestBannerTests : IDisposable
{
    private readonly UiRun _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Two_banners_wait_for_the_modal_window_then_play_one_after_the_other()
    {
        _ui.Service.OpenConfirm(null, "busy", false);
        var confirm = _ui.Window<ConfirmWindow>()!;
        _ui.Service.OpenWindowById(WindowId.QuestCompleted, QuestId.Quest3);
        _ui.Service.OpenWindowById(WindowId.QuestAccepted, QuestId.Quest4);
        // A full second with the modal window up gives a banner that ignores it time to appear.
        _ui.Run.Seconds(1f);
        Assert.Equal(0, _ui.Count<QuestAnimationWindow>());

        confirm.Close();
        Assert.True(_ui.Run.Until(() => _ui.Count<QuestAnimationWindow>() > 0, 30), "the first banner never played");
        var first = _ui.Window<QuestAnimationWindow>()!;
        Assert.Equal(QuestId.Quest3, first.QuestId);
        Assert.Equal("Clean up the West Yard", first.QuestText);
        Assert.False(_ui.Service.IsOpen());
        Assert.False(_ui.Pause.IsPause());

        // Exactly one banner at any frame until the second has played too.
        var seen = new List<QuestId>();
        // The limit of 600 rounds turns a second banner that never comes into a failed comparison
        // instead of an endless loop.
        for (int frame = 0; frame < 600 && seen.Count < 2; frame++)
        {
            Assert.True(_ui.Count<QuestAnimationWindow>() <= 1, "two banners at once");
            var now = _ui.Window<QuestAnimationWindow>();
            // An id is added only when it differs from the last one, and frames without a banner
            // are skipped. Quest3, Quest3, none, Quest4 gives Quest3, Quest4.
            if (now is not null && (seen.Count == 0 || seen[^1] != now.QuestId))
            {
                seen.Add(now.QuestId);
            }

            _ui.Run.Frames(1);
        }

        Assert.Equal(new[] { QuestId.Quest3, QuestId.Quest4 }, seen);
        // The loop ends as soon as the second banner is seen, so its disappearance needs a wait of
        // its own.
        Assert.True(_ui.Run.Until(() => _ui.Count<QuestAnimationWindow>() == 0, 600), "the last banner never went");
        Assert.Empty(_ui.Run.Log!.Errors);
    }

    [Fact]
    public void A_banner_id_the_queue_does_not_handle_opens_nothing_but_still_fires()
    {
        _ui.Service.OpenWindowById(WindowId.Confirm, QuestId.Quest1);
        // No window will appear for this id, so the open event is the sign that the queue has
        // dealt with it.
        Assert.True(_ui.Run.Until(() => _ui.OpenEvents.Count > 0, 30));

        Assert.Contains(_ui.Run.Log!.Errors, l => l.Contains("Unknown type 'Confirm' in enum 'WindowId'"));
        Assert.Equal(0, _ui.WindowCount);
        // The value is false because no window is current after the failed open.
        Assert.Equal(new[] { false }, _ui.OpenEvents);

        // The gate was released: the next banner plays.
        _ui.Service.OpenWindowById(WindowId.QuestAccepted, QuestId.Quest2);
        Assert.True(_ui.Run.Until(() => _ui.Count<QuestAnimationWindow>() == 1, 30));
    }
}
