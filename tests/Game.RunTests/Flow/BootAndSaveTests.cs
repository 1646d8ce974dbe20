/*
 * Boots the headless game to check its first start, its save moments and what a later start reads
 * back. Stored state is examined as raw text from the preferences file, while save moments are
 * counted from log lines. Tests that need prepared settings or files put them in place before
 * creating the run, because the run picks them up as it starts. The last class loads the first
 * scene twice to check that the static service container stays the same object.
 */
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Location;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Flow;

/// <summary>The game booted headless: first run, the level flow, and when it saves.</summary>
public sealed class BootAndSaveTests
{
    /// <summary>
    /// Returns the unparsed text under the same key that the save settings below name as PrefsKey.
    /// </summary>
    private static string SavedRecord(string dataDir) => PreferencesFile.Open(dataDir).GetString("ProgressData");

    [Fact]
    public void A_first_run_stores_the_default_record_and_enters_the_game_loop_in_level1()
    {
        using var run = new GameRun();
        Assert.Contains("\"Player\"", SavedRecord(run.DataDir));

        Assert.True(run.Until(() => (run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState, 600),
            "the game never entered the game loop");
        Assert.Equal("Level1", run.World.ActiveScene.Name);
        Assert.Equal(LocationId.Level1Spawn, run.Service<ILocationService>()!.LocationId);
        Assert.Empty(run.Log!.Errors);
    }

    [Fact]
    public void Saves_happen_every_thirty_game_seconds_on_each_focus_loss_and_at_the_end()
    {
        using var resources = TempResources.CopyOfCurrent();
        resources.Write("Brivo/SaveLoadSettings", """{ "Debug": true, "PrefsKey": "ProgressData", "AutoSaveTimer": 30 }""");
        using var run = new GameRun();

        // With a 30-second timer, 95 seconds cover the saves at 30, 60 and 90 and stop well short
        // of the one at 120.
        run.Seconds(95);
        Assert.Equal(3, run.Log!.Count("Save type 'Auto'"));

        // Goes to the background twice with one return between. Two pause saves therefore mean
        // that only the loss of focus saves; the frames between let the game notice each change.
        run.Backend.IsInBackground = true;
        run.Frames(3);
        run.Backend.IsInBackground = false;
        run.Frames(3);
        run.Backend.IsInBackground = true;
        run.Frames(3);
        Assert.Equal(2, run.Log.Count("Save type 'Pause'"));

        run.End();
        Assert.Equal(1, run.Log.Count("Save type 'Destroy'"));
    }

    [Fact]
    public void A_saved_camp_location_starts_the_next_run_there()
    {
        using var data = new TempDir("camp");
        using (var first = new GameRun(data.Path))
        {
            first.Frames(30);
            first.Service<ILocationService>()!.SetRespawnPosition(LocationId.Level1Camp);
        }

        using var second = new GameRun(data.Path);
        second.Frames(30);
        var location = second.Service<ILocationService>()!;
        Assert.Equal(LocationId.Level1Camp, location.LocationId);
        // Checks the position as well as the id, so a restored id with a stale spawn point would
        // fail.
        Assert.Equal(30f, location.SpawnPosition.Z);
    }

    [Fact]
    public void A_preferences_file_that_is_not_json_still_starts_a_new_game()
    {
        using var data = new TempDir("broken");
        File.WriteAllText(Path.Combine(data.Path, PreferencesFile.FileName), "this is not json at all");
        using var run = new GameRun(data.Path);
        Assert.True(run.Until(() => run.World.ActiveScene.Name == "Level1", 600));
        Assert.Contains(run.Log!.Lines, l => l.Contains("prefs.json", StringComparison.Ordinal));
        Assert.Contains("\"Player\"", SavedRecord(data.Path));
    }
}

public sealed class SecondBootstrapTests
{
    [Fact]
    public void Loading_the_first_scene_again_keeps_the_one_running_container()
    {
        using var run = new Game.Tests.Support.GameRun();
        run.Frames(30);
        var container = Brivo.Services.Framework.Service.Container;

        run.World.LoadScene("Bootstrap");
        run.Frames(5);

        Assert.Same(container, Brivo.Services.Framework.Service.Container);
        Assert.Single(run.World.FindAll<App.Scripts.Infrastructure.Composition.ProjectBehaviour>());
        // The duplicate reports itself as an error, so this test expects that line instead of an
        // empty error list.
        Assert.Contains(run.Log!.Errors, l => l.Contains("found a running service container and removes itself"));
    }
}
