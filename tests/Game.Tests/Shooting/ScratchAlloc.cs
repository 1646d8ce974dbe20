/*
 * Measures what five simulated minutes of steady shooting allocate and prints the total, the
 * sampled type names and the first log lines. The listener collects type names from the runtime's
 * allocation events while its On flag is set, and the test sets the flag around the measured
 * stretch. Nothing is asserted, so the result is in the test output.
 */
using System.Diagnostics.Tracing;
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Shooting;
using App.Scripts.Services.ObjectPool;
using Xunit.Abstractions;

namespace Game.Tests.Shooting;

sealed class AllocListener : EventListener
{
    public readonly List<string> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The name is matched by its start because the runtime adds a version suffix. These events
        // are samples, raised after a certain volume of allocation, so the counts show proportions
        // and not numbers of objects.
        if (On && e.EventName != null && e.EventName.StartsWith("GCAllocationTick"))
        {
            int i = e.PayloadNames!.IndexOf("TypeName");
            // Runtime events can arrive on a thread other than the test's, hence the lock around
            // the list.
            lock (Types) Types.Add(e.Payload![i]?.ToString() ?? "?");
        }
    }
}

public sealed class ScratchAllocTests(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        using var f = new ShootingFixture(poolCount: 40);
        var hero = f.SpawnHero(new TestShootingStats { FireRate = 0.25 });
        var enemy = RangeEnemy.Spawn(f.World, new Vector3(0f, 0f, 6f), health: int.MaxValue);
        // Warm-up, run before the listener exists so that first-use allocations are not recorded.
        f.Seconds(5f);
        using var l = new AllocListener();
        l.On = true;
        long t = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(300f);
        l.On = false;
        output.WriteLine($"total {GC.GetAllocatedBytesForCurrentThread() - t} log {f.Log.Lines.Count}");
        foreach (var g in l.Types.GroupBy(x => x)) output.WriteLine($"{g.Key}: {g.Count()}");
        foreach (var line in f.Log.Lines.Take(5)) output.WriteLine(line);
    }
}
