using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.UI;

/// <summary>
/// Starts asynchronous window work under the world's main-thread context, so every continuation
/// resumes in a frame on the main thread, also when the call came from outside a frame.
/// </summary>
public static class MainThread
{
    public static void Run(Func<Task> work, string what)
    {
        var world = World.Current;
        var previous = SynchronizationContext.Current;
        if (world is not null)
        {
            SynchronizationContext.SetSynchronizationContext(world.SyncContext);
        }

        try
        {
            _ = Guard(work, what);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Guard(Func<Task> work, string what)
    {
        try
        {
            await work();
        }
        catch (OperationCanceledException)
        {
            // The run ended while the work waited.
        }
        catch (Exception e)
        {
            BrivoLog.Error($"'{what}' failed: {e}");
        }
    }
}
