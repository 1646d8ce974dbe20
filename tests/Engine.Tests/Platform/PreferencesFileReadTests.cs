/*
 * Opens preference stores whose main or backup file is unreadable, special, too large or partly
 * wrong, and checks what is loaded, what is kept and what is logged. Most tests let
 * StoreFiles.SaveTwoGenerations write a main file and an older backup, spoil one of them and call
 * PreferencesFile.Open. A file that cannot be read blocks saving, because its contents may still
 * be good; one that is no usable preferences file is moved to a .bad name and the backup is
 * loaded. Set-up runs under a LogCapture of its own, so the later capture holds only lines from
 * the opening under test.
 */
using System.Runtime.InteropServices;
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

/// <summary>What start does with files that are not plain damaged ones: out of reach, special, huge, or with one odd value.</summary>
public sealed partial class PreferencesFileReadTests
{
    /// <summary>Opens the store while opening <paramref name="unreadable"/> throws <paramref name="fault"/>.</summary>
    private static PreferencesFile OpenWhileUnreadable(string folder, string unreadable, Exception fault)
    {
        // The hook is static and compares paths, so only the named file fails and its partner is
        // read as usual.
        PreferencesFile.ReadFault = path => path == unreadable ? fault : null;
        try
        {
            return PreferencesFile.Open(folder);
        }
        finally
        {
            // Cleared even when Open throws, since later opens would otherwise meet the fault too.
            // It also means that a Flush made on the returned store runs with no fault in place.
            PreferencesFile.ReadFault = null;
        }
    }

    [Fact]
    public void A_main_file_that_cannot_be_read_is_left_alone_and_never_saved_over()
    {
        using var dir = new TempDir();
        string main;
        byte[] newest;
        using (new LogCapture())
        {
            var first = StoreFiles.SaveTwoGenerations(dir.Path);
            main = first.FilePath;
            // Kept to prove afterwards that not a single byte of the newer generation changed.
            newest = File.ReadAllBytes(main);
        }

        using var log = new LogCapture();
        var store = OpenWhileUnreadable(dir.Path, main, new UnauthorizedAccessException($"Access to the path '{main}' is denied."));

        store.SetString("record", "new game");
        // The file could be read again by now, so the refusal has to come from what the store
        // remembers of its opening.
        bool saved = store.Flush();

        Assert.False(saved);
        Assert.NotNull(store.SaveBlockedReason);
        Assert.Equal(newest, File.ReadAllBytes(main));
        // Unreadable is not the same as damaged, so the file is not set aside either.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad*"));
        string line = Assert.Single(log.Errors);
        Assert.Contains(main, line);
        Assert.Contains("cannot be read", line);
        Assert.Contains("is denied", line);
        Assert.Contains("nothing is saved over it", line);
        // Falling back quietly would present the older generation as if it were the current one.
        Assert.DoesNotContain(log.Warnings, l => l.Contains("loaded the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void A_backup_that_cannot_be_read_beside_a_damaged_main_file_is_never_replaced()
    {
        using var dir = new TempDir();
        string backup;
        byte[] backupBytes;
        using (new LogCapture())
        {
            var first = StoreFiles.SaveTwoGenerations(dir.Path);
            backup = first.BackupPath;
            backupBytes = File.ReadAllBytes(backup);
            // Damaged contents send the opening on to the backup, which is the file that then
            // cannot be read.
            File.WriteAllText(first.FilePath, "torn");
        }

        using var log = new LogCapture();
        var store = OpenWhileUnreadable(dir.Path, backup, new IOException("Input/output error"));

        store.SetString("record", "new game");
        Assert.False(store.Flush());
        // Asked twice because the block must last; a second attempt that went through would
        // replace the only good copy.
        Assert.False(store.Flush());

        Assert.Equal(backupBytes, File.ReadAllBytes(backup));
        // The damaged main file is still moved aside with its contents, although the backup could
        // not take its place.
        Assert.Equal("torn", File.ReadAllText(store.FilePath + ".bad"));
        string line = Assert.Single(log.Errors);
        Assert.Contains(backup, line);
        Assert.Contains("Input/output error", line);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_main_file_without_read_permission_is_never_saved_over()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "file modes are a Unix matter");
        using var dir = new TempDir();
        string main;
        using (new LogCapture())
        {
            main = StoreFiles.SaveTwoGenerations(dir.Path).FilePath;
        }

        // Read before the permission is taken away, as the test could not read the file itself
        // afterwards.
        byte[] newest = File.ReadAllBytes(main);
        using (var noRead = new NoReadAccess(main))
        {
            // Some accounts, such as root, can read a file whatever its mode says, and then there
            // is nothing to test.
            Skip.IfNot(noRead.Works, NoReadAccess.SkipReason + "; the read fault is played in the test above");
            using var log = new LogCapture();

            var store = PreferencesFile.Open(dir.Path);
            store.SetString("record", "new game");

            Assert.False(store.Flush());
            Assert.Contains(log.Errors, l => l.Contains(main, StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        }

        // Placed after the block, because the file has to be readable again for the comparison.
        Assert.Equal(newest, File.ReadAllBytes(main));
    }

    /// <summary>
    /// Creates a named pipe through the C library, as the test needs one on disk. The result is 0
    /// on success, and mode holds Unix permission bits.
    /// </summary>
    [LibraryImport("libc.so.6", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    public enum Special
    {
        NamedPipe,
        LinkToEndlessDevice,
        Folder,
    }

    [SkippableTheory]
    [InlineData(Special.NamedPipe, "is a named pipe, not a regular file")]
    [InlineData(Special.LinkToEndlessDevice, "is a character device, not a regular file")]
    [InlineData(Special.Folder, "is a folder, not a file")]
    public void A_main_path_that_is_no_regular_file_is_never_opened_but_set_aside_and_the_backup_is_used(Special special, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev/zero are made the Linux way here");
        using var dir = new TempDir();
        string main;
        using (new LogCapture())
        {
            main = StoreFiles.SaveTwoGenerations(dir.Path).FilePath;
        }

        // Frees the path, since a pipe, link or folder cannot be created where a file already
        // stands.
        File.Delete(main);
        switch (special)
        {
            case Special.NamedPipe:
                // C# has no octal literals, so the mode is parsed from base 8: 600 is 384, read
                // and write for the owner only.
                Assert.Equal(0, MakeFifo(main, Convert.ToUInt32("600", 8)));
                break;
            case Special.LinkToEndlessDevice:
                File.CreateSymbolicLink(main, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(main);
                break;
        }

        using var log = new LogCapture();
        // Opening a pipe with no writer blocks and reading /dev/zero never ends, so the call runs
        // as a task with a time limit and a mistake shows as a failure instead of a hang.
        var opening = Task.Run(() => PreferencesFile.Open(dir.Path));
        bool done = opening.Wait(TimeSpan.FromSeconds(10));
        if (!done && special == Special.NamedPipe)
        {
            // A writer lets the blocked reader go, so the test run does not hang with it.
            using var writer = new FileStream(main, FileMode.Open, FileAccess.Write);
        }

        Assert.True(done, "opening the store did not return");
        var store = opening.Result;
        Assert.Equal(PreferencesSource.Backup, store.Source);
        Assert.Equal("A", store.GetString("record"));
        Assert.Contains(log.Warnings, l => l.Contains(main + "' " + reason + "; loaded the backup", StringComparison.Ordinal));
        Assert.True(Path.Exists(main + ".bad"), "the odd file was not kept aside");
        // For the link, the .bad entry must be the link itself and not a copy of what it points
        // to. In the other two cases a constant is compared with itself.
        Assert.Equal("/dev/zero", special == Special.LinkToEndlessDevice ? new FileInfo(main + ".bad").LinkTarget : "/dev/zero");

        store.SetString("record", "C");
        // Once the odd file is out of the way, saving is not blocked: the new value is written and
        // found by a fresh opening.
        Assert.True(store.Flush());
        Assert.Equal("C", PreferencesFile.Open(dir.Path).GetString("record"));
    }

    [Fact]
    public void A_main_file_over_the_size_bound_is_set_aside_unread_with_its_size_and_the_bound_in_the_line()
    {
        using var dir = new TempDir();
        string main;
        using (new LogCapture())
        {
            main = StoreFiles.SaveTwoGenerations(dir.Path).FilePath;
        }

        // One byte past the bound: 16 * 1024 * 1024 = 16777216, so the file becomes 16777217 bytes
        // long.
        long size = PreferencesFile.MaxFileBytes + 1;
        using (var grown = new FileStream(main, FileMode.Open, FileAccess.Write))
        {
            // Only the length is changed, which is enough to go over the bound without writing
            // megabytes of data.
            grown.SetLength(size);
        }

        using var log = new LogCapture();

        var store = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Backup, store.Source);
        Assert.Equal("A", store.GetString("record"));
        string line = Assert.Single(log.Warnings);
        Assert.Contains($"'{main}' is 16777217 bytes, over the 16 MB (16777216 bytes) a preferences file may hold; loaded the backup", line);
        Assert.Equal(size, new FileInfo(main + ".bad").Length);
    }

    /// <summary>
    /// Each body holds count = 2 and record = B plus one odd entry, paired with the words expected
    /// in the log. The first is a number in form, but 99999999999 is beyond the int maximum of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> OddValues => new()
    {
        { "{\"Ints\":{\"count\":2,\"huge\":99999999999},\"Floats\":{},\"Strings\":{\"record\":\"B\"}}", "holds a value of the wrong kind under 'huge' in 'Ints' (99999999999)" },
        { "{\"Ints\":{\"count\":2,\"text\":\"x\"},\"Floats\":{},\"Strings\":{\"record\":\"B\"}}", "holds a value of the wrong kind under 'text' in 'Ints' (\"x\")" },
        { "{\"Ints\":{\"count\":2},\"Floats\":{\"f\":{}},\"Strings\":{\"record\":\"B\"}}", "holds a value of the wrong kind under 'f' in 'Floats' ({})" },
        { "{\"Ints\":{\"count\":2},\"Floats\":{},\"Strings\":{\"record\":\"B\",\"n\":5}}", "holds a value of the wrong kind under 'n' in 'Strings' (5)" },
        { "{\"Ints\":{\"count\":2},\"Floats\":{},\"Strings\":{\"record\":\"B\"},\"Longs\":{\"l\":1}}", "has an unknown section 'Longs'" },
        { "{\"Ints\":{\"count\":2},\"Floats\":[1],\"Strings\":{\"record\":\"B\"}}", "has a section 'Floats' that is not an object" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void One_value_of_the_wrong_kind_costs_that_value_alone_with_a_line(string body, string problem)
    {
        using var dir = new TempDir();
        string main;
        using (new LogCapture())
        {
            main = StoreFiles.SaveTwoGenerations(dir.Path).FilePath;
        }

        // The file has to pass as undamaged, or it would be set aside as a whole and its single
        // values never looked at.
        File.WriteAllText(main, StoreFiles.Whole(body));
        using var log = new LogCapture();

        var store = PreferencesFile.Open(dir.Path);

        Assert.Equal(PreferencesSource.Main, store.Source);
        Assert.Equal("B", store.GetString("record"));
        Assert.Equal(2, store.GetInt("count"));
        // Just count and record remain, so the odd entry is really gone and not stored as a zero
        // or an empty text.
        Assert.Equal(2, store.Count);
        string line = Assert.Single(log.Warnings);
        Assert.Equal($"Preferences file '{main}' {problem}; that value is dropped and the rest of the file is kept", line);
        Assert.False(File.Exists(main + ".bad"));
    }
}
