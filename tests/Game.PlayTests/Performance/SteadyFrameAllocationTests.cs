using App.Scripts.Services.Player;
using App.Scripts.Services.Progress;
using Brivo.Services.Persistence;
using Game.Tests.Support;

namespace Game.Tests.Performance;

/// <summary>
/// Level1 in play allocates nothing a frame once warm, so a long session never collects; the auto-save
/// rewrites the record it keeps instead of making new lists. Bytes are counted on this thread, where the game runs.
/// </summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly GameRun _run = new();

    public SteadyFrameAllocationTests()
    {
        Assert.True(_run.Until(() => _run.Service<IPlayerSpawnerService>()?.GetPlayer() is not null, 600), "the hero was never spawned");
        // First frames size pools and buffers; the shop's cool-downs tick once a second from here on.
        _run.Seconds(8);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Frames_after_the_warm_up_allocate_nothing()
    {
        // A cost paid each frame or each second shows in every window; a one-off growth of a pool shows in one.
        var windows = new long[3];
        for (int i = 0; i < windows.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _run.Seconds(5);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, "bytes allocated in each 5 s of play: " + string.Join(", ", windows));
    }

    [Fact]
    public void A_repeated_save_of_the_same_progress_allocates_only_inside_the_serialiser()
    {
        var saves = _run.Service<ISaveLoadService<ProgressData>>()!;
        saves.SaveProgress(SaveType.Manual);
        saves.SaveProgress(SaveType.Manual);

        long before = GC.GetAllocatedBytesForCurrentThread();
        saves.SaveProgress(SaveType.Manual);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The serialiser's own few hundred bytes; the writers used to add about a kilobyte of new lists and entries.
        Assert.InRange(bytes, 0, 512);
    }
}
