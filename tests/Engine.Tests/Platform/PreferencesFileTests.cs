/*
 * Checks what PreferencesFile.Open loads from a folder, what Flush writes there, and which folder
 * DataFolder.Resolve picks. A second Open on the same folder plays the part of the next run of the
 * game, and its Source tells whether the values came from the main file, the backup or nowhere.
 * The recovery tests build two generations, damage or remove files between the runs, and then
 * check the values, the log lines and the files left behind. Several of them save once more after
 * the recovery, because a wrong choice there could still destroy the last good copy.
 */
using System.Text;
using System.Text.Json;
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

public sealed class PreferencesFileTests
{
    /// <summary>
    /// A type of its own, so that Assert.Throws is satisfied only by the kill raised in the step
    /// hook and not by a real I/O error.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public void Values_of_each_kind_survive_a_new_run_exactly()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = PreferencesFile.Open(dir.Path);
        // NaN and the infinities have no JSON number form, and negative zero, the smallest and the
        // largest value are easily changed by careless formatting.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        for (int i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }

        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Holds characters that JSON has to escape (quote, backslash, newline, nul) and one
        // outside ASCII.
        store.SetString("text", "quote \" backslash \\ newline \n Cyrillic \u0416 and \u0000 nul");
        store.SetString("empty", string.Empty);
        Assert.True(store.Flush());

        var again = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Main, again.Source);
        for (int i = 0; i < floats.Length; i++)
        {
            // Compares bits, because -0f equals 0f as a number and a lost sign would otherwise go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        }

        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("quote \" backslash \\ newline \n Cyrillic \u0416 and \u0000 nul", again.GetString("text"));
        // An empty string is a stored value, not an absent one: the key exists and the caller's
        // default is not returned.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(string.Empty, again.GetString("empty", "default"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_other_kinds_read_as_the_default()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = PreferencesFile.Open(dir.Path);
        store.SetInt("k", 5);
        // Storing a string under the key drops the integer it held, so the integer read below
        // gives its default of -1 and not 5.
        store.SetString("k", "text");

        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(7f, store.GetFloat("k", 7f));
        Assert.Equal("text", store.GetString("k"));

        // After the delete even the kind last stored reads as the default, so the earlier integer
        // does not come back.
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal("none", store.GetString("k", "none"));
    }

    [Fact]
    public void The_file_carries_its_version_and_the_checksum_of_its_body_and_the_previous_file_becomes_the_backup()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = PreferencesFile.Open(dir.Path);
        store.SetString("record", "A");
        store.Flush();
        // Kept to show that the next save turns exactly these bytes into the backup, without
        // serializing them again.
        byte[] first = File.ReadAllBytes(store.FilePath);
        store.SetString("record", "B");
        store.Flush();

        Assert.Equal(first, File.ReadAllBytes(store.BackupPath));
        Assert.False(File.Exists(store.TempPath));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        var root = doc.RootElement;
        Assert.Equal(PreferencesFile.FormatVersion, root.GetProperty("Version").GetInt32());
        // The raw text of the body as it stands in the file is what the checksum covers, so a
        // change of spacing or property order inside the body changes the checksum as well.
        string body = root.GetProperty("Body").GetRawText();
        // The stored form is the SHA-256 of the UTF-8 body in lowercase hex; uppercase digits
        // would fail the comparison.
        string expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        Assert.Equal(expected, root.GetProperty("Checksum").GetString());
        Assert.Equal("B", root.GetProperty("Body").GetProperty("Strings").GetProperty("record").GetString());
    }

    [Fact]
    public void A_flush_without_changes_leaves_the_files_alone()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        byte[] backup = File.ReadAllBytes(store.BackupPath);
        // Sets the value the store already holds, so there is nothing to save. A flush that wrote
        // anyway would put "B" into the backup and lose "A".
        store.SetString("record", "B");

        Assert.True(store.Flush());
        Assert.Equal(backup, File.ReadAllBytes(store.BackupPath));
    }

    /// <summary>
    /// The ways Apply spoils a file from a given offset or at it.
    /// </summary>
    public enum Damage
    {
        Truncate,
        ZeroFromOffset,
        ZeroOneByte,
        FlipOneBit,
    }

    [Theory]
    [InlineData(Damage.Truncate)]
    [InlineData(Damage.ZeroFromOffset)]
    [InlineData(Damage.ZeroOneByte)]
    [InlineData(Damage.FlipOneBit)]
    public void A_damaged_main_file_at_any_offset_starts_from_the_last_good_backup_and_says_so(Damage damage)
    {
        using var dir = new TempDir();
        byte[] good;
        string main;
        string backup;
        // This capture covers only the setup and ends before the loop, where each offset opens its
        // own and sees just its own lines.
        using (new LogCapture())
        {
            var store = StoreFiles.SaveTwoGenerations(dir.Path);
            good = File.ReadAllBytes(store.FilePath);
            main = store.FilePath;
            backup = store.BackupPath;
        }

        byte[] goodBackup = File.ReadAllBytes(backup);
        // Failures are collected and asserted once at the end, so one run lists each offset that
        // goes wrong instead of stopping at the first.
        var failures = new List<string>();
        int cases = 0;
        // Takes offsets 0, 7, 14 and so on, so the damage falls in the version, the checksum and
        // the body without a pass for each byte.
        for (int offset = 0; offset < good.Length; offset += 7)
        {
            cases++;
            // Both files are written again in each pass, because the save at the end of the
            // previous pass replaced them.
            File.WriteAllBytes(main, Apply(damage, good, offset));
            File.WriteAllBytes(backup, goodBackup);
            using var log = new LogCapture();

            var store = PreferencesFile.Open(dir.Path);

            string got = store.GetString("record", "<none>");
            bool said = log.Warnings.Any(l => l.Contains(main, StringComparison.Ordinal) && l.Contains("loaded the backup", StringComparison.Ordinal));
            // Recovery has to be right in four ways: the source is the backup, both values are
            // those of the first save, and a warning names the main file.
            if (store.Source != PreferencesSource.Backup || got != "A" || store.GetInt("count") != 1 || !said)
            {
                failures.Add($"offset {offset}: source {store.Source}, record '{got}', log [{string.Join(" | ", log.Lines)}]");
            }

            // The next save must not put the damaged file in place of the good backup.
            store.SetString("record", "C");
            store.Flush();
            using (new LogCapture())
            {
                var next = PreferencesFile.Open(dir.Path);
                // The damaged main file came from the "B" save, so "B" in the backup would mean
                // that the damaged file was moved there. The backup must still hold "A" while the
                // main file holds the new "C".
                if (next.GetString("record") != "C" || File.ReadAllText(backup).Contains("\"B\"", StringComparison.Ordinal) || !File.ReadAllText(backup).Contains("\"A\"", StringComparison.Ordinal))
                {
                    failures.Add($"offset {offset}: after the next save the record is '{next.GetString("record")}' and the backup '{File.ReadAllText(backup)}'");
                }
            }
        }

        // Keeps the test from passing on hardly any cases: with steps of 7, twenty offsets need a
        // file of at least 134 bytes.
        Assert.True(cases >= 20, $"only {cases} offsets in a file of {good.Length} bytes");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static byte[] Apply(Damage damage, byte[] good, int offset)
    {
        // Works on a copy, since the caller uses the good bytes again for each offset.
        byte[] bytes = (byte[])good.Clone();
        switch (damage)
        {
            case Damage.Truncate:
                // Keeps the bytes before the offset, so offset 0 gives an empty file.
                return bytes[..offset];
            case Damage.ZeroFromOffset:
                // Zeroes the rest but keeps the length, so the file size alone does not show the
                // damage.
                Array.Clear(bytes, offset, bytes.Length - offset);
                return bytes;
            case Damage.ZeroOneByte:
                bytes[offset] = 0;
                return bytes;
            default:
                // Flips the lowest bit, which can turn one valid character into another: '2'
                // (0x32) becomes '3' (0x33). The JSON may then still parse, leaving the checksum
                // to catch it.
                bytes[offset] ^= 0x01;
                return bytes;
        }
    }

    [Theory]
    [InlineData("TempWritten", "B")]
    [InlineData("BackupWritten", "B")]
    [InlineData("Replaced", "C")]
    public void A_save_killed_after_any_step_loses_nothing_and_its_temporary_file_is_removed(string step, string expected)
    {
        var killedAfter = Enum.Parse<FlushStep>(step);
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        store.SetString("record", "C");
        // Throws out of Flush right after the chosen step, so the later steps do not run and the
        // folder stays as that step left it.
        store.FlushStepHook = done =>
        {
            if (done == killedAfter)
            {
                throw new SimulatedCrash();
            }
        };

        Assert.Throws<SimulatedCrash>(() => store.Flush());
        // Read from the disk and not assumed per step; the last assertion expects the warning
        // about an interrupted save exactly when a temporary file was left.
        bool tempLeft = File.Exists(store.TempPath);
        // Only lines from the next Open may count below.
        log.Clear();

        var next = PreferencesFile.Open(dir.Path);

        // The main file is whole at each of these points, so it is used even where a newer
        // temporary file exists: killed after TempWritten, the next run reads "B" and removes the
        // file with "C".
        Assert.Equal(PreferencesSource.Main, next.Source);
        Assert.Equal(expected, next.GetString("record"));
        Assert.False(File.Exists(next.TempPath));
        Assert.Equal(tempLeft, log.Warnings.Any(l => l.Contains("interrupted save", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_main_file_with_a_good_backup_starts_from_the_backup()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        // Only the backup with "A" is left, and there is no temporary file that could be taken
        // first.
        File.Delete(store.FilePath);

        var next = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Backup, next.Source);
        Assert.Equal("A", next.GetString("record"));
        Assert.Contains(log.Warnings, l => l.Contains("is missing; loaded the backup", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs of file text and the reason expected in the log. WithChecksum replaces "@" with the
    /// true checksum of the body, so those rows break just the rule they name; the row with "00"
    /// has no "@" and keeps its wrong checksum.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "{\"Version\":2,\"Checksum\":\"@\",\"Body\":{\"Ints\":{},\"Floats\":{},\"Strings\":{\"record\":\"B\"}}}", "has format version 2" },
        { "{\"Checksum\":\"@\",\"Body\":{\"Ints\":{},\"Floats\":{},\"Strings\":{\"record\":\"B\"}}}", "has no format version" },
        { "{\"Version\":1,\"Checksum\":\"00\",\"Body\":{\"Ints\":{},\"Floats\":{},\"Strings\":{\"record\":\"B\"}}}", "fails its checksum" },
        { "{\"Version\":1,\"Checksum\":\"@\",\"Body\":[]}", "has no body" },
        { "[1,2,3]", "does not hold a preferences record" },
        { "", "is empty" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_main_file_that_breaks_the_rules_is_set_aside_and_the_backup_is_used(string text, string reason)
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        // Filled in before the write, because the final assertion compares the set-aside file with
        // this same text.
        text = StoreFiles.WithChecksum(text);
        File.WriteAllText(store.FilePath, text);

        var next = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Backup, next.Source);
        Assert.Equal("A", next.GetString("record"));
        Assert.Contains(log.Warnings, l => l.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(store.FilePath + ".bad"));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    [InlineData("{\"Version\":1,")]
    public void When_neither_file_is_readable_the_store_starts_empty_and_keeps_both_aside(string garbage)
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        var store = StoreFiles.SaveTwoGenerations(dir.Path);
        File.WriteAllText(store.FilePath, garbage);
        File.WriteAllText(store.BackupPath, garbage);

        var next = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.New, next.Source);
        Assert.Equal(0, next.Count);
        // One error covers the whole loss and names both files, instead of one error for each.
        string line = Assert.Single(log.Errors);
        Assert.Contains(store.FilePath, line);
        Assert.Contains(store.BackupPath, line);
        Assert.Contains("starting with empty preferences", line);
        Assert.True(File.Exists(store.FilePath + ".bad"));
        Assert.True(File.Exists(store.BackupPath + ".bad"));

        // The empty store is fully usable: it can save into the folder whose damaged files were
        // just moved away, and the next run reads the value.
        next.SetString("record", "fresh");
        Assert.True(next.Flush());
        Assert.Equal("fresh", PreferencesFile.Open(dir.Path).GetString("record"));
    }

    [Fact]
    public void A_first_run_says_where_the_new_file_will_be()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();

        // Neither "nested" nor "folder" exists yet, so the successful flush below also shows that
        // missing parent folders are created.
        var store = PreferencesFile.Open(Path.Combine(dir.Path, "nested", "folder"));

        Assert.Equal(PreferencesSource.New, store.Source);
        // Having no files at all is a normal first run, reported as information and not as an
        // error.
        Assert.Empty(log.Errors);
        Assert.Contains(log.Lines, l => l.Contains("no file at", StringComparison.Ordinal) && l.Contains(store.FilePath, StringComparison.Ordinal));
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.True(File.Exists(store.FilePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_values_in_memory_and_reports_each_failed_save()
    {
        using var log = new LogCapture();
        using var dir = new TempDir();
        string blocked = dir.File("not-a-folder");
        // An ordinary file holds the name the data folder needs, so creating the folder fails.
        File.WriteAllText(blocked, "a file where the folder should be");

        var store = PreferencesFile.Open(blocked);
        store.SetInt("a", 1);
        bool saved = store.Flush();

        Assert.False(saved);
        // A failed save does not discard the values; they stay readable for the rest of the run.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(log.Errors, l => l.Contains("could not be created", StringComparison.Ordinal));
        Assert.Contains(log.Errors, l => l.StartsWith("Preferences could not be saved to '" + store.FilePath + "'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the given folder, the game's name, the XDG data folder, the home folder, the
    /// game folder and the expected result. A blank given folder counts as none. A relative or
    /// empty XDG value is passed over for .local/share under home. Without a usable name the game
    /// folder is used, even when the XDG and home folders are known.
    /// </summary>
    [Theory]
    [InlineData("/given", "SomeGame", "/xdg", "/home/u", "/game", "/given")]
    [InlineData(null, "SomeGame", "/xdg", "/home/u", "/game", "/xdg/SomeGame")]
    [InlineData(null, "SomeGame", "relative/xdg", "/home/u", "/game", "/home/u/.local/share/SomeGame")]
    [InlineData(null, "SomeGame", "", "/home/u", "/game", "/home/u/.local/share/SomeGame")]
    [InlineData(null, "SomeGame", null, null, "/game", "/game")]
    [InlineData("  ", "SomeGame", null, "", "/game", "/game")]
    [InlineData(null, null, "/xdg", "/home/u", "/game", "/game")]
    [InlineData(null, " ", "/xdg", "/home/u", "/game", "/game")]
    public void The_data_folder_is_the_given_one_else_the_user_data_folder_named_by_the_game_else_the_game_folder(
        string? dataDir, string? appName, string? xdg, string? home, string game, string expected)
    {
        // The environment values are passed in as arguments, so the rows do not depend on the
        // machine that runs them.
        Assert.Equal(expected, DataFolder.Resolve(dataDir, appName, xdg, home, game));
    }
}
