/*
 * Holds the switch for the coroutine runner's start, stop and empty-handle lines.
 */
namespace Brivo.Services.Framework;

/// <summary>Settings asset "Brivo/CoroutineRunnerSettings".</summary>
public sealed class CoroutineRunnerSettings : IBrivoSettings
{
    public bool Debug;
}
