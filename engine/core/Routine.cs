using System.Collections;

namespace Engine.Core;

/// <summary>
/// A running routine: an iterator resumed by the world after each of its waits. A yielded
/// iterator runs nested; a yielded routine is waited for.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        Stack.Push(body);
        Owner = owner;
        Name = body.GetType().Name;
    }

    /// <summary>The iterator's class name (compiler-made for iterator methods).</summary>
    public string Name { get; }

    public Behaviour? Owner { get; }

    public bool IsRunning => !IsFinished;

    public bool IsFinished { get; internal set; }

    internal RoutinePhase Phase;
    internal double WakeTime;
    internal long WakeFrame;
    internal object? Condition;
    internal bool WhileCondition;
    internal Routine? Awaited;
}

internal enum RoutinePhase
{
    Frame,
    Fixed,
    EndOfFrame,
}
