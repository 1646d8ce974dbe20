/*
 * Checks the three results of DataFolderLock.TryTake together: the returned holder, the taken flag
 * and the problem text. A free folder gives a holder alone, a held one gives the flag and a text,
 * and one that cannot be locked gives only a text.
 */
using Engine.Platform;
using TestSupport;

namespace Engine.Tests.Platform;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_data_folder_is_held_by_one_run_at_a_time_until_that_run_lets_it_go()
    {
        using var dir = new TempDir();
        // Not created here, so the first call also has to cope with a folder that does not exist
        // yet.
        string folder = Path.Combine(dir.Path, "new folder");

        var first = DataFolderLock.TryTake(folder, out bool firstTaken, out string? firstProblem);
        var second = DataFolderLock.TryTake(folder, out bool secondTaken, out string? secondProblem);

        Assert.NotNull(first);
        Assert.False(firstTaken);
        Assert.Null(firstProblem);
        Assert.Null(second);
        Assert.True(secondTaken);
        Assert.Contains(folder, secondProblem);
        Assert.Contains("in use by another copy of the game", secondProblem);

        first!.Dispose();
        using var third = DataFolderLock.TryTake(folder, out bool thirdTaken, out _);
        Assert.NotNull(third);
        Assert.False(thirdTaken);
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_reported_but_not_taken()
    {
        using var dir = new TempDir();
        // A plain file occupies the folder's path, so no lock file can be created below it.
        string blocked = dir.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");

        var held = DataFolderLock.TryTake(blocked, out bool taken, out string? problem);

        Assert.Null(held);
        Assert.False(taken);
        Assert.Contains("could not be locked", problem);
    }
}
