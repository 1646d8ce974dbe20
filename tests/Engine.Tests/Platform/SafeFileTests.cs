/*
 * Calls SafeFile.Replace on a real file in a throwaway folder and checks the file, its backup and
 * its temporary path afterwards.
 */
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

public sealed class SafeFileTests
{
    [Fact]
    public void A_replace_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_file()
    {
        using var dir = new TempDir("safe");
        string path = dir.File("receipts.json");

        Assert.True(SafeFile.Replace(path, "first"u8));
        Assert.True(SafeFile.Replace(path, "second"u8));

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal("first", File.ReadAllText(SafeFile.BackupPathOf(path)));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_write_is_replaced_not_appended_to()
    {
        using var dir = new TempDir("safe");
        string path = dir.File("receipts.json");
        // Appending to this leftover would give "half a wriwhole", so the exact comparison below
        // shows that the old bytes are gone.
        File.WriteAllText(SafeFile.TempPathOf(path), "half a wri");

        Assert.True(SafeFile.Replace(path, "whole"u8));

        Assert.Equal("whole", File.ReadAllText(path));
    }
}
