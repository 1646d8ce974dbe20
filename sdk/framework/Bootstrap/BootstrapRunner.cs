using Engine.Core;

namespace Brivo.Services.Framework;

/// <summary>
/// Starts a bootstrap's start-up sequence under the world's main-thread context, so every
/// continuation after an awaited initialisation resumes on the main thread, also when the
/// object was placed from outside a frame. A failure is logged; the sequence then just ends.
/// </summary>
internal static class BootstrapRunner
{
    public static Task Run(MonoBrivo owner, Func<Task> sequence)
    {
        var previous = SynchronizationContext.Current;
        var context = owner.GameObject.World?.SyncContext;
        if (context is not null)
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }

        try
        {
            return Guard(owner, sequence);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static async Task Guard(MonoBrivo owner, Func<Task> sequence)
    {
        try
        {
            await sequence();
        }
        catch (Exception e)
        {
            owner.Error($"'{owner.Name}' start-up stopped: {e}", true);
        }
    }
}
