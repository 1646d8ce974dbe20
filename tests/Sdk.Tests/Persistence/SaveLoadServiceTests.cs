/*
 * Follows a saved record through SaveLoadService: it is loaded or created during project setup,
 * filled in by the registered writers at each save, and stored under one prefs key. Tests register
 * persistence first, then any writers, and then run Setup, because registration order decides who
 * initialises first and who is asked first. Saves come from a direct SaveProgress call, an
 * application pause, the timer while frames run, or the teardown of a scope. The outcome is read
 * from the log, the writers' AskedAt times, the live record or the store.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Sdk.Tests.Persistence;

public sealed class SaveLoadServiceTests
{
    private const string Key = "ProgressData";

    /// <summary>
    /// Reads the record back from disk and replaces f.Store on the way. The HasKey check has to
    /// come first, since LoadJson writes and returns the default for a missing key and would make a
    /// save that never happened look like an empty record.
    /// </summary>
    private static SampleRecord Stored(PersistenceFixture f)
    {
        var prefs = new PreferencesService(f.Reopen());
        Assert.True(f.Store.HasKey(Key));
        return prefs.LoadJson(Key, new SampleRecord());
    }

    [Fact]
    public void A_first_run_stores_the_default_record_before_any_later_service_initialises()
    {
        using var f = new PersistenceFixture();
        var saveLoad = f.RegisterPersistence();
        var writer = new WriterOne();
        bool storedBeforeInit = false;
        // OnInit runs inside the writer's Init, so this records whether the key existed at that
        // moment. Checking only after Setup could not tell which of the two came first.
        writer.OnInit = () => storedBeforeInit = f.Store.HasKey(Key);
        f.Container.RegisterSingle<IWriterOne>(writer, ServiceType.Project);

        f.Setup(ServiceType.Project);

        Assert.True(storedBeforeInit);
        Assert.StartsWith("{\"Level\":0,\"Money\":0,\"Name\":\"\",\"Colour\":0,\"Numbers\":[],", f.Store.GetString(Key));
        var copy = saveLoad.GetProgressData();
        Assert.Empty(copy.Numbers);
        Assert.Equal(string.Empty, copy.Name);
        Assert.Contains(f.Log.Lines, l => l.StartsWith("Progress data loaded from preferences. Json '{\"Level\":0,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_record_is_what_the_next_run_reads()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        f.Container.RegisterSingle<IWriterOne>(new WriterOne { Level = 12, Name = "hero" }, ServiceType.Project);
        f.Setup(ServiceType.Project);

        // No save is called explicitly: tearing down the project scope performs it and asks the
        // writer for 12 and "hero". The new run registers no writer, so those values can only come
        // from the disk.
        f.Restart();
        var next = f.RegisterPersistence();
        f.Setup(ServiceType.Project);

        var data = next.GetProgressData();
        Assert.Equal((12, "hero"), (data.Level, data.Name));
    }

    /// <summary>
    /// Both writers fill the same record in turn, so Level 1 is overwritten by 2. WriterTwo has an
    /// empty Name, which Writer.UpdateProgress skips, and so "one" survives from the first writer.
    /// </summary>
    [Fact]
    public void Writers_are_asked_in_the_order_they_joined_and_the_later_one_wins()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        var one = new WriterOne { Level = 1, Name = "one" };
        var two = new WriterTwo { Level = 2 };
        f.Container.RegisterSingle<IWriterOne>(one, ServiceType.Project);
        f.Container.RegisterSingle<IWriterTwo>(two, ServiceType.Project);
        f.Setup(ServiceType.Project);
        f.Log.Clear();

        GetSaveLoad(f).SaveProgress(SaveType.Manual);

        var stored = Stored(f);
        Assert.Equal((2, "one"), (stored.Level, stored.Name));
        // Keeps the per-writer lines and the closing line in their logged order, showing that both
        // writers are asked before the record is stored.
        var lines = f.Log.Lines.Where(l => l.StartsWith("Save '", StringComparison.Ordinal) || l.StartsWith("Progress data saved", StringComparison.Ordinal)).ToList();
        Assert.Equal("Save 'WriterOne'", lines[0]);
        Assert.Equal("Save 'WriterTwo'", lines[1]);
        Assert.StartsWith("Progress data saved in preferences. Save type 'Manual', json '{\"Level\":2,", lines[2]);
    }

    private static ISaveLoadService<SampleRecord> GetSaveLoad(PersistenceFixture f) => f.Container.GetSingle<ISaveLoadService<SampleRecord>>()!;

    /// <summary>
    /// PlainService does not implement ISavedProgress, so adding or removing it changes nothing and
    /// logs nothing. The list does not filter duplicates: adding one writer twice counts 2, and a
    /// single removal takes out one entry and leaves 1.
    /// </summary>
    [Fact]
    public void Only_progress_writers_join_the_saved_list_and_only_they_write_lines()
    {
        using var f = new PersistenceFixture();
        var saveLoad = f.RegisterPersistence();
        f.Setup(ServiceType.Project);
        f.Log.Clear();

        saveLoad.AddToSavedList(new PlainService());
        Assert.Equal(0, saveLoad.SavedListCount);
        Assert.Empty(f.Log.Lines);

        var writer = new WriterOne();
        saveLoad.AddToSavedList(writer);
        saveLoad.AddToSavedList(writer);
        saveLoad.RemoveFromSavedList(writer);
        saveLoad.RemoveFromSavedList(new PlainService());

        Assert.Equal(1, saveLoad.SavedListCount);
        Assert.Equal(
            new[]
            {
                "'WriterOne' added to 'Saved List'. Count list: '1'",
                "'WriterOne' added to 'Saved List'. Count list: '2'",
                "'WriterOne' removed from 'Saved List'. Count list: '1'",
            },
            f.Log.Lines);
    }

    /// <summary>
    /// The calls are pause, resume, pause, so two saves are expected. AskedAt shows that the writer
    /// was really asked each time, and the log shows that the reason given was Pause.
    /// </summary>
    [Fact]
    public void Each_application_pause_saves_once_and_resuming_saves_nothing()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        var writer = new WriterOne();
        f.Container.RegisterSingle<IWriterOne>(writer, ServiceType.Project);
        f.Setup(ServiceType.Project);
        f.Log.Clear();

        f.Container.PauseFromBehaviour(true);
        f.Container.PauseFromBehaviour(false);
        f.Container.PauseFromBehaviour(true);

        Assert.Equal(2, writer.AskedAt.Count);
        Assert.Equal(2, f.Log.Count("Save type 'Pause'"));
    }

    [Fact]
    public void Auto_saves_come_every_30_seconds_of_game_time_and_stop_at_the_final_save()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        var writer = new WriterOne();
        f.Container.RegisterSingle<IWriterOne>(writer, ServiceType.Project);
        f.Setup(ServiceType.Project);

        // 95 * 60 frames of 1/60 s make 95 seconds, enough for saves at 30, 60 and 90 but not for
        // a fourth at 120.
        f.Run(95 * 60);

        Assert.Equal(3, writer.AskedAt.Count);
        for (int i = 0; i < 3; i++)
        {
            // A save can only happen on a frame, so it may come up to one frame after its due
            // time. The 0.001 absorbs rounding in the summed frame times.
            Assert.InRange(writer.AskedAt[i], 30 * (i + 1) - 0.001, 30 * (i + 1) + PersistenceFixture.Frame + 0.001);
        }

        Assert.Equal(3, f.Log.Count("Save type 'Auto'"));
        f.Container.DestroyFromBehaviour(ServiceType.Project);
        Assert.Equal(4, writer.AskedAt.Count);
        Assert.Equal(1, f.Log.Count("Save type 'Destroy'"));

        // Another 40 seconds is longer than one interval, so a timer still running after teardown
        // would push the count past 4.
        f.Run(40 * 60);
        Assert.Equal(4, writer.AskedAt.Count);
    }

    [Fact]
    public void The_final_save_still_asks_the_project_writers_registered_after_it()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        var writer = new WriterOne { Level = 3 };
        f.Container.RegisterSingle<IWriterOne>(writer, ServiceType.Project);
        f.Setup(ServiceType.Project);
        // Changed after setup and with no save in between, so 9 can reach the disk only if the
        // final save asks this writer while the project scope is being torn down.
        writer.Level = 9;

        f.Container.DestroyFromBehaviour(ServiceType.Project);

        Assert.Single(writer.AskedAt);
        Assert.Equal(9, Stored(f).Level);
    }

    /// <summary>
    /// The manual save takes 5 and closing the scene takes 7, which makes two requests. The writer
    /// is then off the list, so its later 6 is ignored, and the next manual save stores the 7 still
    /// held in the live record.
    /// </summary>
    [Fact]
    public void A_closing_scene_saves_its_writers_once_more_then_they_are_not_asked_and_keep_the_last_value()
    {
        using var f = new PersistenceFixture();
        f.RegisterPersistence();
        f.Setup(ServiceType.Project);
        var scene = new SceneWriter { Level = 5, Name = "scene" };
        f.Container.RegisterSingle<ISceneWriter>(scene, ServiceType.Scene);
        f.Setup(ServiceType.Scene);
        GetSaveLoad(f).SaveProgress(SaveType.Manual);

        scene.Level = 7;
        f.Container.DestroyFromBehaviour(ServiceType.Scene);
        int asked = scene.AskedAt.Count;
        scene.Level = 6;
        GetSaveLoad(f).SaveProgress(SaveType.Manual);

        Assert.Equal(2, asked);
        Assert.Equal(asked, scene.AskedAt.Count);
        Assert.Equal((7, "scene"), (Stored(f).Level, Stored(f).Name));
    }

    /// <summary>
    /// SampleRecord.Copy clones the record and its Inner object but not the lists. Level and
    /// Inner.Flag can therefore be changed freely on a copy, while adding to Numbers also changes
    /// the live record.
    /// </summary>
    [Fact]
    public void A_copy_has_its_own_plain_fields_and_shares_the_lists_of_the_live_record()
    {
        using var f = new PersistenceFixture();
        var saveLoad = f.RegisterPersistence();
        f.Setup(ServiceType.Project);

        var copy = saveLoad.GetProgressData();
        copy.Level = 8;
        copy.Inner.Flag = true;
        copy.Numbers.Add(4);

        // GetRefProgressData gives access to the live record itself, which makes it the right
        // thing to compare the copy against.
        ref var live = ref saveLoad.GetRefProgressData();
        Assert.Equal(0, live.Level);
        Assert.False(live.Inner.Flag);
        Assert.Same(live.Numbers, copy.Numbers);
        Assert.Equal(new[] { 4 }, live.Numbers);
    }

    /// <summary>
    /// With no key the service still runs on a record in memory: the writer is asked and Level
    /// becomes 1, but nothing is stored. The old record with Level 41 lies under the usual key and
    /// must come through untouched.
    /// </summary>
    [Fact]
    public void An_empty_prefs_key_is_reported_and_neither_load_nor_save_touch_the_stored_record()
    {
        using var f = new PersistenceFixture(saveLoadSettings: "{\"Debug\":true,\"PrefsKey\":\"\",\"AutoSaveTimer\":30}");
        f.Store.SetString(Key, "{\"Level\":41}");
        // Puts the record on disk before the service starts, so that the final Reopen has
        // something to compare.
        f.Store.Flush();
        var saveLoad = f.RegisterPersistence();
        f.Container.RegisterSingle<IWriterOne>(new WriterOne { Level = 1 }, ServiceType.Project);

        f.Setup(ServiceType.Project);
        saveLoad.SaveProgress(SaveType.Manual);

        Assert.Contains("'PrefsKey' cannot be null or empty. Correct the settings file 'Brivo/SaveLoadSettings'", f.Log.Errors);
        Assert.Contains("Save key cannot be null or empty", f.Log.Errors);
        Assert.Equal(1, saveLoad.GetProgressData().Level);
        Assert.Equal("{\"Level\":41}", f.Reopen().GetString(Key));
    }

    [Fact]
    public void A_zero_interval_is_reported_and_does_not_save_every_frame()
    {
        using var f = new PersistenceFixture(saveLoadSettings: "{\"Debug\":false,\"PrefsKey\":\"ProgressData\",\"AutoSaveTimer\":0}");
        f.RegisterPersistence();
        var writer = new WriterOne();
        f.Container.RegisterSingle<IWriterOne>(writer, ServiceType.Project);
        f.Setup(ServiceType.Project);

        // Two seconds of frames. A zero wait taken literally would save on each of them, but the
        // writer is not asked even once, so a zero interval switches auto-save off. The error is
        // logged although Debug is false.
        f.Run(120);

        Assert.Contains("'AutoSaveTimer' cannot be null or empty. Correct the settings file 'Brivo/SaveLoadSettings'", f.Log.Errors);
        Assert.Empty(writer.AskedAt);
    }

    [Fact]
    public void Without_its_settings_asset_the_service_still_loads_and_saves_under_the_usual_key()
    {
        using var f = new PersistenceFixture();
        // Removes the settings the fixture has just written, before the service is created and set
        // up. Stored then reads under "ProgressData", so the test also fixes that name as the
        // fallback key.
        File.Delete(f.Resources.Root + "/Brivo/SaveLoadSettings.json");
        var saveLoad = f.RegisterPersistence();
        f.Container.RegisterSingle<IWriterOne>(new WriterOne { Level = 7 }, ServiceType.Project);
        f.Setup(ServiceType.Project);

        saveLoad.SaveProgress(SaveType.Manual);

        Assert.Contains(f.Log.Errors, l => l.Contains("Brivo/SaveLoadSettings' not found", StringComparison.Ordinal));
        Assert.Equal(7, Stored(f).Level);
    }

    /// <summary>
    /// The stored text breaks off after the colon. Setup asserts that initialisation completed
    /// successfully, so a parse error escaping from the load would fail there. The broken text has
    /// to remain available under the key with CorruptSuffix.
    /// </summary>
    [Fact]
    public void A_stored_record_that_does_not_parse_still_starts_the_game_from_a_new_record()
    {
        using var f = new PersistenceFixture();
        f.Store.SetString(Key, "{\"Level\":");
        f.Store.Flush();
        var saveLoad = f.RegisterPersistence();

        f.Setup(ServiceType.Project);

        Assert.Equal(0, saveLoad.GetProgressData().Level);
        Assert.Equal("{\"Level\":", f.Reopen().GetString(Key + PreferencesService.CorruptSuffix));
    }
}
