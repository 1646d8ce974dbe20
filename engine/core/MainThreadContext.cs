using System.Collections.Concurrent;
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// The synchronisation context of the main thread: continuations of <c>async</c> code are queued
/// here and run once a frame, so start-up code that awaits resumes on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private const int MaxPerPump = 100_000;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly int _threadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        _queue.Enqueue((_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null));
        done.Wait();
        if (error is not null)
        {
            throw error;
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what is queued, including what those callbacks queue, up to a safety bound.</summary>
    public void Pump()
    {
        int ran = 0;
        while (ran < MaxPerPump && _queue.TryDequeue(out var item))
        {
            ran++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Async continuation failed: {e}");
            }
        }
    }
}
