/*
 * Calls GameProgram in the test process with its output and error streams replaced by string
 * writers, then checks the exit code and the first error line. Most tests go through Run, while
 * the screenshot tests build the options and the window themselves to reach the result check
 * directly. Files go to temporary folders that are removed with the test. Two tests depend on the
 * DISPLAY variable: one clears it for its run, the other is skipped when it is unset.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Cli;

/// <summary>The program as the player starts it: its exit code and the lines it prints.</summary>
public sealed class GameProgramTests
{
    /// <summary>
    /// New writers for every call keep the text of one run out of the next, so a test can make
    /// several runs and compare each on its own. The log is captured only while the call lasts.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var log = new LogCapture();
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameProgram.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Drops the carriage return that Windows line endings leave behind. Empty text gives an empty
    /// string, not an exception.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0].TrimEnd('\r');

    [Fact]
    public void Bad_input_scripts_stop_the_run_with_a_line_and_exit_2()
    {
        using var dir = new TempDir("cli");
        string bot = dir.File("bot.txt");
        File.WriteAllLines(bot, new[] { "1 key-down W", "10 key-down 300" });
        string data = dir.File("data");

        var numeric = Run("--headless", "--frames", "5", "--data-dir", data, "--input", bot);
        var folder = Run("--headless", "--frames", "5", "--data-dir", data, "--input", dir.Path);
        var missing = Run("--headless", "--frames", "5", "--data-dir", data, "--input", dir.File("none.txt"));

        Assert.Equal(GameProgram.BadOptions, numeric.Code);
        Assert.Equal($"--input '{bot}' line 2: unknown command or bad arguments '10 key-down 300'", FirstLine(numeric.Err));
        Assert.Equal(GameProgram.BadOptions, folder.Code);
        Assert.Equal($"--input '{dir.Path}' is a folder, not a file", FirstLine(folder.Err));
        Assert.Equal(GameProgram.BadOptions, missing.Code);
        Assert.Equal($"--input '{dir.File("none.txt")}' does not exist", FirstLine(missing.Err));
        // All three runs share this data folder, so a preferences file here would mean that one of
        // them got past the option check.
        Assert.False(File.Exists(Path.Combine(data, PreferencesFile.FileName)), "nothing may start before the options are good");
    }

    /// <summary>
    /// The expected line comes first and everything after it is the command line. The line is
    /// compared as a prefix because the /proc row ends where the system's own reason begins, and
    /// that text varies.
    /// </summary>
    [Theory]
    [InlineData("--size must be between 320x240 and 7680x4320, got '2147483647x2147483647'", "--size", "2147483647x2147483647")]
    [InlineData("--size must be between 320x240 and 7680x4320, got '99999x99999'", "--size", "99999x99999")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--frames", "5", "--screenshot", "shot.png")]
    [InlineData("--screenshot needs --frames N (the frame to capture)", "--screenshot", "shot.png")]
    [InlineData("--screenshot '/proc/self/shot.png' cannot be written: ", "--frames", "5", "--screenshot", "/proc/self/shot.png")]
    [InlineData("option '--data-dir' needs a value, got an empty one", "--headless", "--frames", "5", "--data-dir", "")]
    [InlineData("option '--data-dir' needs a value, got the option '--headless'", "--frames", "5", "--data-dir", "--headless")]
    [InlineData("unknown option '--fast'", "--headless", "--fast")]
    public void A_bad_option_prints_its_line_and_the_options_and_exits_2(string line, params string[] args)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(GameProgram.BadOptions, code);
        Assert.StartsWith(line, FirstLine(errors));
        Assert.Contains(HostOptions.Usage, errors);
        // Complaints and usage belong on the error stream; normal output stays empty, so a caller
        // that pipes it gets nothing.
        Assert.Empty(output);
    }

    [Fact]
    public void A_headless_run_with_a_good_script_plays_it_and_exits_0()
    {
        using var dir = new TempDir("cli");
        string bot = dir.File("bot.txt");
        // The script includes a comment line, which must be skipped. The 40 frames of the run
        // reach past the key release at 30, so both commands fall inside it.
        File.WriteAllLines(bot, new[] { "# walk north", "1 key-down W", "30 key-up W" });

        var (code, _, errors) = Run("--headless", "--frames", "40", "--seed", "1", "--data-dir", dir.File("data"), "--input", bot);

        // The error text is the assertion message, so a failed run shows its cause.
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(dir.File("data"), PreferencesFile.FileName)), "the run saved nothing");
    }

    [Fact]
    public void The_window_carries_the_games_title()
    {
        // Default options are not headless, so the window backend is expected; the title can be
        // read without opening a window.
        var backend = GameProgram.CreateBackend(new HostOptions(), null);

        var window = Assert.IsType<RaylibBackend>(backend);
        Assert.Equal("Dead Rooms", window.Title);
    }

    [Fact]
    public void A_screenshot_never_written_makes_the_run_fail()
    {
        var options = HostOptions.Parse(new[] { "--frames", "10", "--screenshot", "shot.png" });
        var errors = new StringWriter();

        // This backend has never run a frame, so the requested frame 10 was not reached and no
        // capture was tried.
        int code = GameProgram.ScreenshotResult(options, new RaylibBackend(GameProgram.Title), errors);

        Assert.Equal(GameProgram.Failed, code);
        Assert.Equal("Screenshot 'shot.png' was not taken: the run ended before frame 10", FirstLine(errors.ToString()));
    }

    [Fact]
    public void A_window_with_no_display_is_a_line_and_exit_1_not_a_crash()
    {
        // On other systems the test returns at once and is reported as passed, since the message
        // it checks is about DISPLAY and an X server.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempDir("cli");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // Setting null removes the variable for the whole process, not just this test, so the old
        // value is put back in the finally block even when an assertion fails.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            var (code, _, errors) = Run("--frames", "5", "--data-dir", dir.Path);

            Assert.Equal(GameProgram.Failed, code);
            Assert.Equal("The window could not be opened: no display (DISPLAY is not set); run with --headless or under an X server", FirstLine(errors));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }

    [SkippableFact]
    public void A_screenshot_the_window_cannot_write_at_the_end_makes_the_run_fail()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No DISPLAY: the window needs an X server (bash .ci/run starts Xvfb)");
        using var dir = new TempDir("cli-shot");
        string folder = dir.File("shots");
        string shot = Path.Combine(folder, "shot.png");
        var options = HostOptions.Parse(new[] { "--frames", "3", "--screenshot", shot });
        // The path check must come before the run: the folder has to exist by the time it is
        // deleted below, or Directory.Delete would throw.
        options.CheckPaths();
        Assert.Empty(options.Errors);
        var window = new RaylibBackend(GameProgram.Title);
        using (var host = new GameHost(options, window))
        {
            // One frame runs while the folder is still good, which puts the failure after a
            // successful start and before the capture at frame 3.
            host.RunFrame();

            // The folder turns into a file after the start, so the capture at the last frame cannot be written.
            Directory.Delete(folder);
            File.WriteAllText(folder, "in the way");
            host.Run();
        }

        // The result is asked for only after the host has been disposed, when the run is over and
        // the window holds its final outcome.
        var errors = new StringWriter();
        int code = GameProgram.ScreenshotResult(options, window, errors);

        Assert.Equal(GameProgram.Failed, code);
        Assert.StartsWith($"Screenshot '{shot}' could not be written: ", FirstLine(errors.ToString()));
    }
}
