/*
 * Holds the debug switch that StateMachineService passes to its log lines.
 */
namespace Brivo.Services.Framework;

/// <summary>Settings asset "Brivo/StateMachineSettings".</summary>
public sealed class StateMachineSettings : IBrivoSettings
{
    public bool Debug;
}
