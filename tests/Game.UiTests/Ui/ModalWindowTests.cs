/*
 * Opens and closes windows through the UI service and checks which one is current, whether the
 * game is paused and which events fire. Every test works on its own UiRun, which gives access to
 * the service and the pause state, counts the windows and records the open and pause events in
 * lists. Several tests clear those lists with ForgetEvents after their setup, so that the exact
 * sequences they compare hold only the step under test. A value in OpenEvents tells whether a
 * window is current after the change, so a close can also record true.
 */
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Repair;
using App.Scripts.Services.UI;

namespace Game.Tests.Ui;

/// <summary>Which opens become current, pause the game and fire the open event, and how closing resumes it.</summary>
public sealed class ModalWindowTests : IDisposable
{
    private readonly UiRun _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_level_makes_the_root_with_no_window_open_and_no_error()
    {
        Assert.NotNull(_ui.Service.UiRoot!.GameObject.GetComponent<CanvasRoot>());
        Assert.NotNull(CameraCanvas.instance);
        Assert.False(_ui.Service.IsOpen());
        Assert.False(_ui.Pause.IsPause());
        Assert.Empty(_ui.Run.Log!.Errors);
    }

    [Fact]
    public void A_modal_open_is_refused_while_another_is_current_but_the_respawn_window_opens_over_it()
    {
        _ui.Service.OpenConfirm(null, "first", false);
        var confirm = _ui.Window<ConfirmWindow>()!;
        Assert.Same(confirm, _ui.Service.GetCurrentWindow());
        Assert.True(_ui.Pause.IsPause());
        // Drops the event of the first open, so the lists below start with the refused opens.
        _ui.ForgetEvents();

        _ui.Service.OpenWindowById(WindowId.CameraTargetWindow, false);
        _ui.Service.OpenWindowById(WindowId.InDeveloping, false);
        // Both opens are refused silently: no window is made and no event fires. The one window
        // counted is the confirm window.
        Assert.Equal(0, _ui.Count<CameraTargetWindow>());
        Assert.Equal(1, _ui.WindowCount);
        Assert.Empty(_ui.OpenEvents);

        var respawn = _ui.OpenStandIn();
        Assert.Equal(1, respawn.Constructed);
        Assert.Same(respawn, _ui.Service.GetCurrentWindow());
        Assert.Equal(new[] { true }, _ui.OpenEvents);

        // The replaced window closing resumes nothing: the respawn window is still current.
        confirm.Close();
        // The confirm window lost its current place to the respawn window, so its close must leave
        // the pause alone.
        Assert.True(_ui.Pause.IsPause());
        respawn.Close();
        Assert.False(_ui.Pause.IsPause());
        // The first true is the respawn window opening, the second the confirm window closing
        // under it, and the false is the respawn window closing with nothing left.
        Assert.Equal(new[] { true, true, false }, _ui.OpenEvents);
        Assert.Empty(_ui.Run.Log!.Errors);
    }

    [Fact]
    public void Confirming_over_another_window_resumes_only_when_the_last_current_window_closes()
    {
        var under = _ui.OpenStandIn();
        // Filled inside the callback, because the state between the two closes can't be seen once
        // Confirmed has returned.
        bool pausedWhenUnderClosed = false;
        _ui.Service.OpenConfirm(() =>
        {
            // Closes the lower window while the confirm window is still current, which must not
            // resume the game.
            under.Close();
            pausedWhenUnderClosed = _ui.Pause.IsPause();
        }, "Repair the wheel?", false);
        var confirm = _ui.Window<ConfirmWindow>()!;
        Assert.Equal("Repair the wheel?", confirm.Description);
        Assert.False(confirm.IsTutorialShown);
        _ui.ForgetEvents();

        confirm.Confirmed();

        Assert.True(pausedWhenUnderClosed, "the game resumed while the confirm window was current");
        Assert.False(_ui.Pause.IsPause());
        Assert.False(_ui.Service.IsOpen());
        // Two windows close but only one resume is recorded, so listeners are not told twice.
        Assert.Equal(new[] { false }, _ui.PauseEvents);
        Assert.Equal(0, _ui.WindowCount);
    }

    [Fact]
    public void Saying_no_over_another_window_gives_it_back_the_current_place_and_the_game_stays_paused()
    {
        var under = _ui.OpenStandIn();
        // The callback would close the lower window, so finding that window still current below
        // also shows that a no does not run it.
        _ui.Service.OpenConfirm(() => under.Close(), "Leave the map?", false);
        var confirm = _ui.Window<ConfirmWindow>()!;

        confirm.Close();

        Assert.Same(under, _ui.Service.GetCurrentWindow());
        Assert.True(_ui.Pause.IsPause(), "the game resumed with a window still up");

        under.Close();
        Assert.False(_ui.Service.IsOpen());
        Assert.False(_ui.Pause.IsPause());
    }

    [Fact]
    public void A_window_that_is_never_current_keeps_the_state_when_it_closes_but_still_fires()
    {
        _ui.Service.OpenConfirm(null, "under", false);
        _ui.Service.OpenWarningWindow("Not enough coins");
        var warning = _ui.Window<WarningWindow>()!;
        Assert.Equal("Not enough coins", warning.Description);
        // The warning is up but has not taken the current place from the confirm window.
        Assert.IsType<ConfirmWindow>(_ui.Service.GetCurrentWindow());
        _ui.ForgetEvents();

        warning.Close();

        Assert.True(_ui.Service.IsOpen());
        Assert.True(_ui.Pause.IsPause());
        // The event carries true because the confirm window is still current. The pause did not
        // change, so no pause event goes with it.
        Assert.Equal(new[] { true }, _ui.OpenEvents);
        Assert.Empty(_ui.PauseEvents);
    }

    [Fact]
    public void The_warning_closes_itself_after_two_seconds_and_leaves_the_window_under_it()
    {
        _ui.Service.OpenConfirm(null, "under", false);
        _ui.Service.OpenWarningWindow("Full inventory");
        // The two checks enclose the two seconds: at 1.9 the warning is still up, and at 2.1 it is
        // gone.
        _ui.Run.Seconds(1.9f);
        Assert.Equal(1, _ui.Count<WarningWindow>());
        _ui.Run.Seconds(0.2f);
        Assert.Equal(0, _ui.Count<WarningWindow>());
        Assert.IsType<ConfirmWindow>(_ui.Service.GetCurrentWindow());
        Assert.True(_ui.Pause.IsPause());
    }

    [Fact]
    public void A_current_window_destroyed_without_closing_counts_as_gone()
    {
        _ui.Service.OpenConfirm(null, "gone", false);
        var confirm = _ui.Window<ConfirmWindow>()!;
        // Destroying the object through the world skips Close, so the service has to notice by
        // itself that its current window is dead.
        confirm.GameObject.World!.Destroy(confirm.GameObject);

        Assert.False(_ui.Service.IsOpen());
        Assert.Null(_ui.Service.GetCurrentWindow());
        _ui.Service.OpenWindowById(WindowId.InDeveloping, false);
        // The new window opens, so the destroyed one no longer blocks modal opens, and it is not
        // counted either.
        Assert.Equal(1, _ui.WindowCount);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make and a part of the error
    /// line expected from it.
    /// </summary>
    public static TheoryData<string, Action<IUiService>, string> MissingWindows => new()
    {
        { "rate-us stars", ui => ui.OpenWindowById(WindowId.RateUsStars, false), "Not found static data by 'RateUsStars'" },
        { "menu tab", ui => ui.OpenMenuWindow(WindowId.WeekRewards), "Not found static data by 'MenuWindow'" },
        { "repair", ui => ui.OpenRepairableWindow(RepairableObjectId.LuckyWheel), "Not found static data by 'RepairConfirmationWindow'" },
        { "skills for another id", ui => ui.OpenWindowById(WindowId.Merge, new[] { SkillId.Damage }), "Unknown type 'Merge' in enum 'WindowId'" },
    };

    [Theory]
    [MemberData(nameof(MissingWindows))]
    public void An_operation_without_its_window_logs_one_line_and_opens_nothing(string what, Action<IUiService> open, string line)
    {
        open(_ui.Service);

        // Exactly one error is allowed, so a second line from the same failure also fails. The
        // message joins all logged errors to show what came instead.
        Assert.True(_ui.Run.Log!.Errors.Count == 1 && _ui.Run.Log.Errors[0].Contains(line), what + ": " + string.Join(" | ", _ui.Run.Log.Errors));
        Assert.False(_ui.Service.IsOpen());
        Assert.False(_ui.Pause.IsPause());
        Assert.Equal(0, _ui.WindowCount);
    }
}
