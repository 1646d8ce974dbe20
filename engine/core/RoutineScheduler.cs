/*
 * Steps iterators through their waits on behalf of the world. Start advances a new routine
 * immediately, and Run later advances the routines parked in the given phase whose wait is over.
 * Advance calls MoveNext on the innermost iterator and hands what it yields to Schedule, which
 * records the wait on the routine for Due to test. Ending a routine only marks it finished; its
 * entry stays in the shared list until a Run sweeps it out or StopAll empties the list.
 */
using System.Collections;
using Engine.Platform;
using Engine.Timing;

namespace Engine.Core;

/// <summary>Runs the world's routines in the phases of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private bool _removals;

    /// <summary>
    /// Includes finished routines that have not been swept out yet.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>Starts a routine and runs it up to its first wait before returning.</summary>
    public Routine Start(IEnumerator body, Behaviour? owner)
    {
        var routine = new Routine(body, owner);
        // Counted before Advance, because a body that ends or throws at once reaches Finish, which
        // lowers the count again.
        if (owner is not null)
        {
            owner.RoutineCount++;
        }

        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        // A second Finish would lower the owner's count twice, so stopping a finished routine does
        // nothing.
        if (routine.IsFinished)
        {
            return;
        }

        Finish(routine);
    }

    public void StopAllOf(Behaviour owner)
    {
        if (owner.RoutineCount == 0)
        {
            return;
        }

        // Finish leaves the list itself unchanged, so calling it inside this enumeration does not
        // invalidate the loop.
        foreach (var r in _running)
        {
            if (r.Owner == owner && !r.IsFinished)
            {
                Finish(r);
            }
        }
    }

    public void StopAll()
    {
        foreach (var r in _running)
        {
            if (!r.IsFinished)
            {
                Finish(r);
            }
        }

        _running.Clear();
        _removals = false;
    }

    internal void Run(RoutinePhase phase)
    {
        // Fixed up front, so routines started during the pass, already advanced by Start, wait for
        // a later one. The second bound covers a step that calls StopAll and shrinks the list.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsFinished || r.Phase != phase || !Due(r))
            {
                continue;
            }

            Advance(r);
        }

        if (_removals)
        {
            _running.RemoveAll(static r => r.IsFinished);
            _removals = false;
        }
    }

    private static bool Due(Routine r)
    {
        if (r.Awaited is not null)
        {
            // Finished also covers stopped or failed, so a waiter is released however the other
            // routine ended.
            if (!r.Awaited.IsFinished)
            {
                return false;
            }

            r.Awaited = null;
            return true;
        }

        if (r.Condition is Func<bool> condition)
        {
            bool value = condition();
            return r.WhileCondition ? !value : value;
        }

        if (r.WakeFrame > Time.FrameCount)
        {
            return false;
        }

        return r.WakeTime <= 0 || Time.GameTimeDouble >= r.WakeTime - 1e-9 || RealTimeDue(r);
    }

    private static bool RealTimeDue(Routine r) => r.WakeTime < 0 && Time.RealTime >= -r.WakeTime;

    private void Advance(Routine r)
    {
        // Due tests a condition before frame or time, so one left over would override the next
        // wait.
        r.Condition = null;
        r.WakeTime = 0;
        while (true)
        {
            if (r.IsFinished)
            {
                return;
            }

            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Routine '{r.Name}' failed: {e}");
                Finish(r);
                return;
            }

            // The step may have stopped its own routine (by deactivating or destroying its host).
            if (r.IsFinished)
            {
                return;
            }

            if (!moved)
            {
                // The outer iterator resumes in the same call, so finishing a nested one costs no
                // extra frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            if (Schedule(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it continues at once (a nested iterator).</summary>
    private static bool Schedule(Routine r, object? yielded)
    {
        r.Phase = RoutinePhase.Frame;
        // Yielding null on frame 10 gives 11, so a Frame pass later in frame 10 skips the routine.
        r.WakeFrame = Time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                return true;
            case WaitForSeconds w:
                r.WakeFrame = 0;
                r.WakeTime = Time.GameTimeDouble + w.Seconds;
                // Due reads zero as no time set, so a zero wait at game time zero falls back to
                // the next frame.
                if (r.WakeTime <= 0)
                {
                    r.WakeFrame = Time.FrameCount + 1;
                }

                return true;
            case WaitForSecondsRealtime w:
                r.WakeFrame = 0;
                r.WakeTime = -(Time.RealTime + w.Seconds);
                return true;
            case WaitForEndOfFrame:
                r.Phase = RoutinePhase.EndOfFrame;
                // No frame limit: the next pass of this phase resumes it, even within the current
                // frame.
                r.WakeFrame = 0;
                return true;
            case WaitForFixedUpdate:
                r.Phase = RoutinePhase.Fixed;
                r.WakeFrame = 0;
                return true;
            case WaitUntil u:
                r.Condition = u.Condition;
                r.WhileCondition = false;
                r.WakeFrame = 0;
                return true;
            case WaitWhile w:
                r.Condition = w.Condition;
                r.WhileCondition = true;
                r.WakeFrame = 0;
                return true;
            case Routine other:
                r.Awaited = other;
                r.WakeFrame = 0;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                return true;
        }
    }

    private void Finish(Routine r)
    {
        r.IsFinished = true;
        // Drops the outer iterators too, so an exception in a nested one ends the whole routine.
        r.Stack.Clear();
        if (r.Owner is not null)
        {
            r.Owner.RoutineCount--;
        }

        _removals = true;
    }
}
