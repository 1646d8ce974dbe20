/*
 * Checks who may use a data folder, when it is released and what happens if its save cannot be
 * read. The tests start the game in two ways: through a run object, which throws when the folder
 * is unavailable, and through the program entry point, which turns that into exit code 3. Saved
 * content is captured before each refused start and compared afterwards, to show that the refusal
 * changed nothing.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure;
using Engine.Platform;
using Game.Tests.Bots;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Flow;

/// <summary>The game and its data folder: one copy at a time, the folder's name, a saved file out of reach.</summary>
public sealed class DataFolderTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_stops_without_touching_the_saves()
    {
        using var data = new TempDir("two-copies");
        using var first = new GameRun(data.Path);
        first.Frames(30);
        string saved = SavedRecord.Json(data.Path);
        // Empties the log so that the error found below can only come from the refused starts.
        first.Log!.Clear();

        // Without a capture of its own, the refused copy leaves the first run's log in place to
        // receive the errors.
        var refused = Assert.Throws<DataFolderUnavailableException>(() => new GameRun(data.Path, captureLog: false));
        int exitCode = GameProgram.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);

        Assert.Contains(data.Path, refused.Message);
        Assert.Contains("in use by another copy of the game", refused.Message);
        Assert.Equal(3, exitCode);
        Assert.Contains(first.Log.Errors, l => l.Contains("in use by another copy of the game", StringComparison.Ordinal));
        Assert.Equal(saved, SavedRecord.Json(data.Path));
    }

    [Fact]
    public void The_end_of_a_run_lets_the_folder_go_for_the_next_one()
    {
        using var data = new TempDir("one-after-another");
        var first = new GameRun(data.Path);
        first.Frames(10);
        first.End();

        using (var second = new GameRun(data.Path))
        {
            second.Frames(10);
        }

        // Disposing a run that has already ended must neither throw nor disturb the folder, which
        // another run has used since.
        first.Dispose();
        using var third = new GameRun(data.Path);
        third.Frames(10);
        Assert.Empty(third.Log!.Errors);
    }

    [Fact]
    public void The_game_keeps_its_saves_under_its_own_folder_name_in_the_user_data_folder()
    {
        using var run = new GameRun();

        Assert.Equal("DeadRooms", DataFolder.AppName);
        Assert.Equal("/home/u/.local/share/DeadRooms", DataFolder.Resolve(null, DataFolder.AppName, null, "/home/u", "/game"));
        Assert.Equal(run.DataDir, DataFolder.Current);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_saved_file_the_game_cannot_read_stops_the_start_and_stays_as_it_was()
    {
        using var data = new TempDir("unreadable");
        using (var first = new GameRun(data.Path))
        {
            first.Frames(10);
        }

        string main = Path.Combine(data.Path, PreferencesFile.FileName);
        byte[] saved = File.ReadAllBytes(main);
        // Read access is missing only inside this block; the final comparison needs it back to
        // read the file.
        using (var noRead = new NoReadAccess(main))
        {
            Skip.IfNot(noRead.Works, NoReadAccess.SkipReason + "; the store's own tests play the read fault");
            // No run is open here to capture the log, so the test does it itself.
            using var log = new LogCapture();

            int exitCode = GameProgram.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);

            Assert.Equal(3, exitCode);
            Assert.Contains(log.Errors, l => l.Contains(main, StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        }

        Assert.Equal(saved, File.ReadAllBytes(main));
    }
}
