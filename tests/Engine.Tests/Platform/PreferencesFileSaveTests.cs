/*
 * Runs real saves in throwaway folders and checks what becomes of the main file, its backup, the
 * temporary and spare names, and the files set aside. Most tests start from
 * StoreFiles.SaveTwoGenerations, which leaves "B" in the main file and "A" in the backup, then
 * alter the files on disk, flush or reopen, and compare bytes, values and log lines. The log
 * capture is opened before the store, so warnings raised during setup are in it too unless a test
 * clears it. ReadBackup lets a test read the backup through the same loading code as the main
 * file.
 */
using System.Text;
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

/// <summary>How a save treats the files beside the main one: the backup, the temporary file, files set aside.</summary>
public sealed class PreferencesFileSaveTests
{
    [Fact]
    public void A_save_never_writes_into_the_backup_file_it_replaces()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        // After two saves the backup holds the bytes with "A" and the main file those with "B";
        // the third save has to bring the "B" bytes under the backup name.
        byte[] generationA = File.ReadAllBytes(store.BackupPath);
        byte[] generationB = File.ReadAllBytes(store.FilePath);

        // A reader of the old backup keeps seeing it whole: the save gives the name to another file instead of rewriting this one.
        using var oldBackup = new FileStream(store.BackupPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        store.SetString("record", "C");
        Assert.True(store.Flush());

        // The handle was opened before the save, so it still reads the file it was opened on. Had
        // the save rewritten that file in place, these bytes would be generation B.
        var seen = new MemoryStream();
        oldBackup.CopyTo(seen);
        Assert.Equal(generationA, seen.ToArray());
        Assert.Equal(generationB, File.ReadAllBytes(store.BackupPath));
        Assert.Equal("C", PreferencesFile.Open(dir.Path).GetString("record"));
    }

    [SkippableFact]
    public void The_main_file_stays_whole_in_its_place_through_every_step_of_a_save()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the backup is a hard link where the C library gives one");
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        byte[] before = File.ReadAllBytes(store.FilePath);
        var seen = new List<string>();
        // The hook runs inside Flush after each step, so it sees the folder as a process killed at
        // that moment would leave it.
        store.FlushStepHook = step =>
        {
            // "old" means byte for byte the file from before the save; other content counts as
            // "new", and an absent file is recorded as "missing".
            bool old = File.Exists(store.FilePath) && File.ReadAllBytes(store.FilePath).AsSpan().SequenceEqual(before);
            seen.Add($"{step}: main {(File.Exists(store.FilePath) ? old ? "old" : "new" : "missing")}");
        };

        store.SetString("record", "C");
        Assert.True(store.Flush());

        // The whole list is compared, so the order of the steps is fixed too: the backup is made
        // while the old main file is still in place, and the main file changes only in the last
        // step.
        Assert.Equal(new[] { "TempWritten: main old", "BackupWritten: main old", "Replaced: main new" }, seen);
        Assert.Equal(before, File.ReadAllBytes(store.BackupPath));
    }

    [Fact]
    public void A_backup_path_the_game_cannot_write_costs_the_backup_not_the_save()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        File.Delete(store.BackupPath);
        // A folder with something inside can be neither overwritten by a rename nor removed by a
        // plain delete, so the backup name stays blocked for all three saves.
        Directory.CreateDirectory(Path.Combine(store.BackupPath, "left by another run"));

        // Saving three times shows that the warning is not repeated: Assert.Single below would
        // fail if each save logged it.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("count", 10 + i);
            Assert.True(store.Flush());
        }

        Assert.Equal(12, PreferencesFile.Open(dir.Path).GetInt("count"));
        Assert.Empty(log.Errors);
        string line = Assert.Single(log.Warnings, l => l.Contains(store.BackupPath, StringComparison.Ordinal));
        Assert.Contains("saving without a new backup", line);
    }

    [Fact]
    public void A_temporary_path_the_game_cannot_write_moves_the_write_to_the_spare_name()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        // The non-empty folder blocks the usual temporary name, while the backup and main names
        // stay usable.
        Directory.CreateDirectory(Path.Combine(store.TempPath, "left by another run"));

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("count", 10 + i);
            Assert.True(store.Flush());
        }

        Assert.Empty(log.Errors);
        Assert.Single(log.Warnings, l => l.Contains(store.TempPath, StringComparison.Ordinal) && l.Contains("saving through '" + store.SpareTempPath + "'", StringComparison.Ordinal));
        // The spare file is moved into the main place by the save, so none is left behind.
        Assert.False(File.Exists(store.SpareTempPath));
        var next = PreferencesFile.Open(dir.Path);
        Assert.Equal(12, next.GetInt("count"));
        // The loop saves 10, 11 and 12. A backup of 11 shows that the backup still advances with
        // each save made through the spare name.
        Assert.Equal(11, ReadBackup(next).GetInt("count"));
    }

    [Fact]
    public void Every_file_set_aside_is_kept_under_its_own_name()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        string main = StoreFiles.SaveTwoGenerations(dir.Path).FilePath;

        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(main, "damaged " + i);
            // Opening is enough to set the damaged file aside, so the returned store is not
            // needed. The next pass writes a new damaged file under the main name.
            PreferencesFile.Open(dir.Path);
        }

        // The numbering goes .bad, .bad.1, .bad.2, with the oldest file keeping the plain name; a
        // later damaged file does not overwrite an earlier one.
        Assert.Equal("damaged 0", File.ReadAllText(main + ".bad"));
        Assert.Equal("damaged 1", File.ReadAllText(main + ".bad.1"));
        Assert.Equal("damaged 2", File.ReadAllText(main + ".bad.2"));
        Assert.Contains(log.Lines, l => l.Contains("'" + main + "' is kept as '" + main + ".bad.2'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The state of the main file while a whole temporary file lies next to it.
    /// </summary>
    public enum Beside
    {
        NoMainFile,
        DamagedMainFile,
    }

    [Theory]
    [InlineData(Beside.NoMainFile, "is missing")]
    [InlineData(Beside.DamagedMainFile, "is not valid JSON")]
    public void A_whole_temporary_file_without_a_whole_main_file_is_the_newest_save_and_is_used(Beside beside, string mainProblem)
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        byte[] newest = StoreFiles.SavedBytes("record", "C");
        // Stands for a save that finished writing its temporary file but never moved it into the
        // main place.
        File.WriteAllBytes(store.TempPath, newest);
        if (beside == Beside.NoMainFile)
        {
            File.Delete(store.FilePath);
        }
        else
        {
            File.WriteAllText(store.FilePath, "{\"Version\":1,");
        }

        // Drops what the setup logged, so that the single warning counted below comes from the
        // Open that follows.
        log.Clear();

        var next = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Temporary, next.Source);
        Assert.Equal("C", next.GetString("record"));
        // Open does more than read the temporary file: it moves it into the main place, so the
        // bytes match and the temporary name is free again.
        Assert.Equal(newest, File.ReadAllBytes(next.FilePath));
        Assert.False(File.Exists(next.TempPath));
        // A set-aside copy exists only in the damaged case, as a missing main file leaves nothing
        // to keep.
        Assert.Equal(beside == Beside.DamagedMainFile, File.Exists(next.FilePath + ".bad"));
        string line = Assert.Single(log.Warnings);
        Assert.Contains($"'{next.FilePath}' {mainProblem}", line);
        Assert.Contains($"used '{next.TempPath}', the newest complete save (its checksum holds)", line);

        // The file that was the main one before stays the backup of the next save.
        next.SetString("record", "D");
        Assert.True(next.Flush());
        Assert.Equal("C", ReadBackup(PreferencesFile.Open(dir.Path)).GetString("record"));
    }

    [Theory]
    [InlineData("checksum")]
    [InlineData("torn")]
    public void A_temporary_file_that_is_not_whole_is_deleted_and_the_backup_is_used(string damage)
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        byte[] temp = StoreFiles.SavedBytes("record", "C");
        // "torn" keeps the first half of the bytes, which is no longer complete JSON. "checksum"
        // changes the value from "C" to "D" and leaves the stored checksum alone, so the JSON
        // still parses and only the checksum shows the damage.
        temp = damage == "torn" ? temp[..(temp.Length / 2)] : Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(temp).Replace("\"C\"", "\"D\""));
        File.WriteAllBytes(store.TempPath, temp);
        // With the main file gone, a temporary file wrongly taken as whole would be loaded;
        // reading "A" below proves that it was passed over.
        File.Delete(store.FilePath);

        var next = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Backup, next.Source);
        Assert.Equal("A", next.GetString("record"));
        Assert.False(File.Exists(next.TempPath));
        Assert.Contains(log.Warnings, l => l.Contains("deleted '" + next.TempPath + "' left by an interrupted save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_the_disk_after_the_next_save()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = PreferencesFile.Open(dir.Path);
        store.SetInt("kept", 1);
        store.SetString("dropped", "x");
        // The first flush puts the key on disk, so its later absence shows a real removal and not
        // a value that was never written.
        Assert.True(store.Flush());

        store.DeleteKey("dropped");
        Assert.True(store.Flush());

        var next = PreferencesFile.Open(dir.Path);
        Assert.False(next.HasKey("dropped"));
        Assert.Equal(1, next.GetInt("kept"));

        // Clearing the store counts as a change, so the flush writes an empty record over the one
        // with "kept".
        next.DeleteAll();
        Assert.True(next.Flush());
        Assert.Equal(0, PreferencesFile.Open(dir.Path).Count);
    }

    /// <summary>The values of the backup file, read as a store of its own.</summary>
    private static PreferencesFile ReadBackup(PreferencesFile store)
    {
        // Open takes a folder and looks for the main file name in it, so the backup is copied
        // under that name into a folder of its own. That folder is disposed on return, so callers
        // only read values already loaded and do not flush the result.
        using var copy = new TempDir("backup");
        File.Copy(store.BackupPath, Path.Combine(copy.Path, PreferencesFile.FileName));
        return PreferencesFile.Open(copy.Path);
    }
}
