/*
 * Times four ways of handling one large progress record: serialising it, saving it changed, saving
 * it unchanged, and flushing ready-made text. The loops share the record and a temporary folder,
 * and their order matters: the unchanged loop relies on the changed loop having just saved the
 * same state. Each loop fills its own array of times and takes its own allocation difference, and
 * the results are reported together at the end.
 */
using System.Diagnostics;
using System.Text.Json;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Engine.Platform;

namespace Bench;

/// <summary>
/// The cost of a save: a full record (a filled inventory, every list in use) serialised on its
/// own, written alone through the preferences file (temporary file flushed to disk, backup by
/// link, rename), and serialised and written through the preferences store together.
/// </summary>
public static class SaveBench
{
    public static void Run(TextWriter output, int rounds = 200)
    {
        var data = FullRecord();
        ProgressJson.Register();
        var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<ProgressData>)Resources.Json.GetTypeInfo(typeof(ProgressData));
        // A new Guid gives each run its own folder, so no earlier preferences are found and the
        // recursive delete at the end removes only this run's files.
        string folder = Path.Combine(Path.GetTempPath(), "save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool echo = EngineConsole.Echo;
        EngineConsole.Echo = false;
        try
        {
            var preferences = new PreferencesService(PreferencesFile.Open(folder));
            // Twenty untimed rounds go through both the serialiser and the store, so first-call
            // costs stay out of the samples. Money changes each round to make the store take its
            // writing path.
            for (int i = 0; i < 20; i++)
            {
                data.Player.Money += 1;
                JsonSerializer.Serialize(data, info);
                preferences.SaveJson("ProgressData", data);
            }

            var serialise = new double[rounds];
            long before = GC.GetAllocatedBytesForCurrentThread();
            int bytes = 0;
            for (int i = 0; i < rounds; i++)
            {
                long start = Stopwatch.GetTimestamp();
                // The record stays as it is throughout this loop, so each round does the same
                // work. Length counts the characters of the string, which is why the setup text
                // says chars.
                bytes = JsonSerializer.Serialize(data, info).Length;
                serialise[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            long serialiseAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            var save = new double[rounds];
            // The baseline is taken again after the new array exists, so neither that array nor
            // the previous loop counts towards this one.
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < rounds; i++)
            {
                data.Player.Money += 1; // a changed record, so every save really writes the file
                long start = Stopwatch.GetTimestamp();
                preferences.SaveJson("ProgressData", data);
                save[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            long saveAlloc = GC.GetAllocatedBytesForCurrentThread() - before;

            // The periodic save of a record that did not change: what a crowd's auto-save frame costs.
            var unchanged = new double[rounds];
            // Nothing may touch the record between the previous loop and this one; a single
            // changed field would make the first save here a real write.
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < rounds; i++)
            {
                long start = Stopwatch.GetTimestamp();
                preferences.SaveJson("ProgressData", data);
                unchanged[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            long unchangedAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            // Opens the same folder directly, bypassing PreferencesService, so that no serialising
            // enters the write-only figure. The text is prepared once, before the baseline.
            var store = PreferencesFile.Open(folder);
            string json = JsonSerializer.Serialize(data, info);
            string[] texts = [json, json + " "]; // two texts in turn, so every flush really writes
            var write = new double[rounds];
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < rounds; i++)
            {
                // Only Flush is timed, but the bytes SetString allocates are included, since the
                // allocation difference spans the whole loop.
                store.SetString("ProgressData", texts[i & 1]);
                long start = Stopwatch.GetTimestamp();
                store.Flush();
                write[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            long writeAlloc = GC.GetAllocatedBytesForCurrentThread() - before;
            string setup = $"record of {bytes} chars ({data.Player.Items.Count} items, {data.Player.Materials.Count} materials)";
            Report.Line(output, "save: serialise only", setup, serialise, serialiseAlloc, rounds, "save");
            Report.Line(output, "save: write only", setup, write, writeAlloc, rounds, "save");
            Report.Line(output, "save: serialise+write", setup, save, saveAlloc, rounds, "save");
            Report.Line(output, "save: unchanged record", setup, unchanged, unchangedAlloc, rounds, "save");
        }
        finally
        {
            // Runs on failure too, so the console echo returns to its earlier setting and the
            // folder does not stay behind.
            EngineConsole.Echo = echo;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Fills the record with fixed values derived from loop counters, so its size hardly varies
    /// from run to run; only the date texts depend on the clock.
    /// </summary>
    private static ProgressData FullRecord()
    {
        var data = new ProgressData();
        var p = data.Player;
        p.Level = 27;
        p.Exp = 1234;
        p.Money = 123456789.25;
        p.Donate = 420;
        foreach (var type in new[] { ItemType.Weapon, ItemType.Ammo, ItemType.Backpack, ItemType.Helmet, ItemType.Mask, ItemType.Armor })
        {
            // Ids are the type's number times 1000 plus 1, giving one piece of equipment for each
            // listed type.
            p.Equipments.Add(new EquipmentData { ItemType = type, ItemId = (ItemId)((int)type * 1000 + 1), RarityId = RarityId.Rare3, Level = 12 });
        }

        for (int i = 0; i < 200; i++)
        {
            // Item 7, for example, gets id 2004, rarity 1 and level 7. Ids repeat every 12 items
            // and the whole combination every 60, so the 200 entries include repeats.
            p.Items.Add(new ItemData { ItemId = (ItemId)((i % 6 + 1) * 1000 + i % 4 + 1), RarityId = (RarityId)(i % 6), Level = i % 20 });
        }

        for (int i = 1; i <= 6; i++)
        {
            // Material ids start at 1, not 0, and the counts run from 137 to 822.
            p.Materials.Add(new MaterialData { MaterialId = (MaterialId)i, Count = i * 137 });
        }

        for (int i = 0; i < 40; i++)
        {
            p.NpcUpgrades.Add(new NpcUpgradeData { SkillId = (SkillId)i, Level = i % 15 });
        }

        for (int i = 0; i < 5; i++)
        {
            p.DailyTaskDatas.Add(new DailyTaskDataSave { CurrentCount = i, TotalCount = 10, Description = "Kill zombies in the courtyard" });
        }

        p.LastDateNow = DateText.Write(DateTime.Now);
        for (int i = 0; i < 10; i++)
        {
            // Ten consecutive ids, 1200 to 1209, each with its own date text.
            data.EnemyData.LastTimeDates.Add(new LastTimeEnemy { EnemyId = (App.Scripts.Services.Enemies.EnemyId)(1200 + i), LastTime = DateText.Write(DateTime.Now) });
        }

        return data;
    }
}
