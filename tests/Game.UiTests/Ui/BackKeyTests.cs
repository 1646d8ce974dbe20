/*
 * Presses the back key over different screens and checks what closes, what opens and what stays.
 * Each row of the theory names a screen to set up and an outcome to check, and two switches turn
 * those strings into steps and assertions. A second test answers the quit question and looks for
 * the quit request on the host.
 */
using App.Scripts.Services.UI;

namespace Game.Tests.Ui;

/// <summary>Esc, the back key: the quit question over the bare game, otherwise the top window closes, never the camera overlay.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly UiRun _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("nothing open", "quit question")]
    [InlineData("nothing open, game paused", "nothing")]
    [InlineData("confirm on top", "closed")]
    [InlineData("warning over the stand-in", "warning closed")]
    [InlineData("camera overlay on top", "nothing")]
    public void The_back_key(string screen, string expected)
    {
        // The plain "nothing open" row has no case here, as the bare running game is already its
        // screen.
        switch (screen)
        {
            case "nothing open, game paused":
                _ui.Pause.Pause();
                break;
            case "confirm on top":
                _ui.Service.OpenConfirm(null, "close me", false);
                break;
            case "warning over the stand-in":
                // The order matters: the warning has to lie on top of another window to show that
                // one press closes just the top one.
                _ui.OpenStandIn();
                _ui.Service.OpenWarningWindow("notice");
                break;
            case "camera overlay on top":
                _ui.Service.OpenWindowById(WindowId.CameraTargetWindow, false);
                break;
        }

        // Taken before the press, so that "nothing" can be checked both with no window and with
        // the overlay open.
        int before = _ui.WindowCount;
        _ui.PressBack();
        var root = _ui.Service.UiRoot!;

        // A new outcome string needs a case of its own here; without one, a row checks only that
        // the log has no errors.
        switch (expected)
        {
            case "quit question":
                var question = _ui.Window<ConfirmWindow>();
                Assert.NotNull(question);
                Assert.Equal("Leave the game? Your progress is saved.", question.Description);
                Assert.True(_ui.Pause.IsPause());
                // Closing the question without an answer must not count as a yes.
                question.Close();
                Assert.False(_ui.Run.Host.QuitRequested);
                break;
            case "nothing":
                Assert.Equal(before, _ui.WindowCount);
                break;
            case "closed":
                Assert.Equal(0, _ui.WindowCount);
                Assert.False(_ui.Pause.IsPause());
                break;
            case "warning closed":
                Assert.Equal(0, _ui.Count<WarningWindow>());
                Assert.IsType<StandInWindow>(_ui.Service.GetCurrentWindow());
                break;
        }

        Assert.Empty(_ui.Run.Log!.Errors);
    }

    [Fact]
    public void Yes_on_the_quit_question_ends_the_run()
    {
        _ui.PressBack();
        _ui.Window<ConfirmWindow>()!.Confirmed();
        Assert.True(_ui.Run.Host.QuitRequested);
    }
}
