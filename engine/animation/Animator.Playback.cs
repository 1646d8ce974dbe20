/*
 * Runs the state machine of each layer for one frame. Tick first applies pending plays and default
 * states, then UpdateLayer moves the times, fires events, calls behaviours, ends a finished fade
 * and looks for a transition; only when all layers are done does WriteOutputs run. A layer holds
 * at most two states, the current one and the one fading in. Events and behaviours run user code
 * that may disable or rebind the animator, so Tick remembers _serial and each step answers false
 * once Interrupted sees a change, which drops the rest of the frame.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>One frame of an animator: enter pending states, advance times, fire events, run behaviours, take transitions.</summary>
public sealed partial class Animator
{
    private const int CallEnter = 0;
    private const int CallUpdate = 1;
    private const int CallExit = 2;

    // Sized up front: the first event of a fight would otherwise grow it mid-frame.
    private readonly List<IAnimationEventReceiver> _receivers = new(4);
    /// <summary>
    /// No component count equals -1, so the first event always scans for receivers.
    /// </summary>
    private int _receiverScanCount = -1;
    /// <summary>
    /// Asks for a pose even when the caller wants none or time stands still; set whenever a layer
    /// enters a state outright, and cleared by WriteOutputs.
    /// </summary>
    private bool _posePending = true;

    /// <summary>
    /// Advances the animator by a frame; the animation system calls it once a frame while enabled.
    /// Without <paramref name="pose"/> the rig keeps its last pose: times, events, behaviours,
    /// transitions, tracks and root motion still run, so only what the rig looks like waits.
    /// </summary>
    internal void Tick(float frameDelta, bool pose = true)
    {
        if (_controller is null || _layers.Length == 0 || !IsEffectivelyEnabled)
        {
            return;
        }

        // Taken before the first callback, so that any later change of _serial can be noticed.
        int serial = _serial;
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.PendingPlay >= 0)
            {
                if (!ApplyPlay(l, i, serial))
                {
                    return;
                }
            }
            else if (l.Current < 0 && !EnterDefault(l, i, serial))
            {
                return;
            }
        }

        float dt = frameDelta * _speed;
        // Written as a negation so that NaN stops here too, along with a zero or negative speed. A
        // newly entered state still gets its pose.
        if (!(dt > 0f))
        {
            if (_posePending)
            {
                WriteOutputs(advanced: false, serial, pose: true);
            }

            return;
        }

        for (int i = 0; i < _layers.Length; i++)
        {
            if (!UpdateLayer(i, dt, serial))
            {
                return;
            }
        }

        WriteOutputs(advanced: true, serial, pose || _posePending);
    }

    /// <summary>A callback disabled, destroyed, rebound or reset this animator: the rest of the frame is dropped.</summary>
    private bool Interrupted(int serial) => _serial != serial || IsDestroyed || !IsEffectivelyEnabled;

    /// <summary>
    /// A layer without a default state stays at Current &lt; 0 and is skipped by the later steps.
    /// The fields are set before the enter call, so behaviours already find the layer in its new
    /// state.
    /// </summary>
    private bool EnterDefault(LayerPlayback l, int layer, int serial)
    {
        var first = _controller!.Layers[layer].DefaultState;
        if (first is null)
        {
            return true;
        }

        l.Current = first.Index;
        l.Time = 0;
        l.Previous = LayerPlayback.BeforeStart;
        l.Fresh = true;
        _posePending = true;
        return Call(CallEnter, first.Index, layer, 0, serial);
    }

    /// <summary>
    /// Jumps to the requested state without a fade. The old states and times are copied out first,
    /// because the layer is rewritten before the callbacks run; these go in the order exit of the
    /// incoming state, exit of the current one, enter of the target. Playing the state that is
    /// already current exits and enters it again.
    /// </summary>
    private bool ApplyPlay(LayerPlayback l, int layer, int serial)
    {
        int target = l.PendingPlay;
        double time = l.PendingPlayTime;
        // Cleared before the callbacks, so a request made by one of them is kept for the next
        // frame.
        l.PendingPlay = -1;
        int old = l.Current;
        int oldNext = l.Next;
        double oldTime = l.Time;
        double oldNextTime = l.NextTime;
        l.Current = target;
        l.Time = time;
        l.Previous = time + LayerPlayback.BeforeStart;
        l.Fresh = true;
        l.Next = -1;
        l.Transition = null;
        l.Elapsed = 0f;
        _posePending = true;
        if (oldNext >= 0 && !Call(CallExit, oldNext, layer, oldNextTime, serial))
        {
            return false;
        }

        if (old >= 0 && !Call(CallExit, old, layer, oldTime, serial))
        {
            return false;
        }

        return Call(CallEnter, target, layer, time, serial);
    }

    private bool UpdateLayer(int layer, float dt, int serial)
    {
        var l = _layers[layer];
        if (l.Current < 0)
        {
            return true;
        }

        var states = _controller!.AllStates;
        Advance(states[l.Current], ref l.Previous, ref l.Time, ref l.Fresh, dt);
        if (l.Next >= 0)
        {
            Advance(states[l.Next], ref l.NextPrevious, ref l.NextTime, ref l.NextFresh, dt);
        }

        // Both states of a fade fire their events, whatever the fade's weight.
        if (!FireEvents(l.Current, l.Previous, l.Time, serial))
        {
            return false;
        }

        if (l.Next >= 0 && !FireEvents(l.Next, l.NextPrevious, l.NextTime, serial))
        {
            return false;
        }

        if (!Call(CallUpdate, l.Current, layer, l.Time, serial))
        {
            return false;
        }

        if (l.Next >= 0 && !Call(CallUpdate, l.Next, layer, l.NextTime, serial))
        {
            return false;
        }

        if (l.Transition is not null)
        {
            // The fade runs on the animator's scaled time but not on the states' own speeds.
            l.Elapsed += dt;
            if (l.Elapsed >= l.Transition.Duration && !Complete(l, layer, serial))
            {
                return false;
            }
        }

        // A fade that ended just above has cleared the transition, so the new current state's own
        // transitions are tried in this same frame.
        return TryStartTransition(l, layer, serial);
    }

    /// <summary>
    /// Moves a state's normalised time on, where 1 is one pass: a dt of 0.1 at state speed 2 and
    /// length 0.5 adds 0.4. Without a motion the length counts as 1. The weights filled here also
    /// serve FireEvents.
    /// </summary>
    private void Advance(AnimatorState state, ref double previous, ref double time, ref bool fresh, float dt)
    {
        // On the first step previous keeps the value given at entry, so the window still reaches
        // back to the start and events there are not lost.
        if (fresh)
        {
            fresh = false;
        }
        else
        {
            previous = time;
        }

        float length = 1f;
        var motion = state.Motion;
        if (motion is not null)
        {
            var weights = _weights[state.Index];
            motion.ComputeWeights(this, weights);
            length = motion.LengthFor(weights);
        }

        time += (double)dt * state.Speed / length;
    }

    /// <summary>Each event once per pass through its time in (previous, time], in time order.</summary>
    private bool FireEvents(int stateIndex, double previous, double time, int serial)
    {
        var motion = _controller!.AllStates[stateIndex].Motion;
        if (motion is null)
        {
            return true;
        }

        var weights = _weights[stateIndex];
        // Clips are handled one after another, so time order holds within a clip, not across the
        // clips of a blend.
        for (int c = 0; c < weights.Length; c++)
        {
            if (weights[c] <= 0f)
            {
                continue;
            }

            var clip = motion.GetClip(c);
            var events = clip.Events;
            if (events.Count == 0)
            {
                continue;
            }

            // Only the passes touched by the window are tried. For a looping clip with an event at
            // 0.1, going from 0.95 to 1.15 tries passes 0 and 1: 0.1 lies behind, 1.1 lies inside,
            // so it fires once. Max drops the negative pass of a window that opens before 0. A
            // clip played once has pass 0 alone, so nothing fires after its end.
            double firstPass = clip.Loop ? Math.Max(0, Math.Floor(previous)) : 0;
            double lastPass = clip.Loop ? Math.Floor(time) : 0;
            for (double pass = firstPass; pass <= lastPass; pass++)
            {
                for (int e = 0; e < events.Count; e++)
                {
                    double at = pass + events[e].Time;
                    if (previous < at && at <= time && !Deliver(clip, events[e].Name, serial))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Passes the name to each receiver on the object, and answers false if one of them interrupted
    /// the animator. The receiver list is kept between events and rebuilt when the number of
    /// components differs from the last scan.
    /// </summary>
    private bool Deliver(AnimationClip clip, string name, int serial)
    {
        var obj = GameObject;
        int count = obj.Components.Count;
        if (count != _receiverScanCount)
        {
            _receivers.Clear();
            obj.GetComponents(_receivers);
            _receiverScanCount = count;
        }

        int n = _receivers.Count;
        if (n == 0)
        {
            if (_controller!.FirstReport(Key(ParameterHash.Of(name), KindNoReceiver)))
            {
                EngineConsole.LogWarning($"Animation event '{name}' of clip '{clip.Name}' on '{ObjectName}' has no receiver");
            }

            return true;
        }

        for (int i = 0; i < n; i++)
        {
            var receiver = _receivers[i];
            // An earlier receiver of the same event may have destroyed this one.
            if (receiver is Component c && c.IsDestroyed)
            {
                continue;
            }

            try
            {
                receiver.OnAnimationEvent(name);
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Animation event '{name}' on '{ObjectName}' failed in '{receiver.GetType().Name}': {e}");
            }

            if (Interrupted(serial))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Runs one kind of callback on each behaviour of a state, all with the same info. An exception
    /// is logged and the next behaviour still runs; an interruption ends the loop and answers
    /// false.
    /// </summary>
    private bool Call(int kind, int stateIndex, int layer, double time, int serial)
    {
        var list = _behaviours[stateIndex];
        if (list is null)
        {
            return true;
        }

        var info = MakeInfo(stateIndex, layer, time);
        for (int i = 0; i < list.Length; i++)
        {
            var b = list[i];
            try
            {
                switch (kind)
                {
                    case CallEnter:
                        b.OnStateEnter(this, info);
                        break;
                    case CallUpdate:
                        b.OnStateUpdate(this, info);
                        break;
                    default:
                        b.OnStateExit(this, info);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Behaviour '{b.GetType().Name}' of state '{info.Name}' on '{ObjectName}' failed: {e}");
            }

            if (Interrupted(serial))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The fade ends: the next state becomes the current one and the old one exits.</summary>
    private bool Complete(LayerPlayback l, int layer, int serial)
    {
        int old = l.Current;
        double oldTime = l.Time;
        // Previous and Fresh move along with the time. A state that becomes current in the frame
        // it was entered has not advanced yet, and would lose the events at its start if Fresh
        // were dropped.
        l.Current = l.Next;
        l.Time = l.NextTime;
        l.Previous = l.NextPrevious;
        l.Fresh = l.NextFresh;
        l.Next = -1;
        l.NextFresh = false;
        l.Transition = null;
        l.Elapsed = 0f;
        // The new current state had its enter call when the fade began, so only the old one's exit
        // is due.
        return Call(CallExit, old, layer, oldTime, serial);
    }

    /// <summary>At most one transition a frame per layer: any-state ones first (they may cut a fade short), then the state's own.</summary>
    private bool TryStartTransition(LayerPlayback l, int layer, int serial)
    {
        var controller = _controller!;
        var current = controller.AllStates[l.Current];
        var any = controller.Layers[layer].AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            int destination = t.Destination.Index;
            // A destination that is already fading in counts as self too; otherwise a condition
            // that stays true would restart the fade every frame.
            if (!t.CanTransitionToSelf && (destination == l.Current || destination == l.Next))
            {
                continue;
            }

            if (ExitTimeReached(t, current, l.Previous, l.Time) && ConditionsHold(t))
            {
                return Start(l, layer, t, serial);
            }
        }

        // The state's own transitions wait until a running fade has ended.
        if (l.Transition is not null)
        {
            return true;
        }

        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (ExitTimeReached(t, current, l.Previous, l.Time) && ConditionsHold(t))
            {
                return Start(l, layer, t, serial);
            }
        }

        return true;
    }

    /// <summary>
    /// Tells whether the source state has got far enough to leave. An exit time below 1 on a
    /// looping motion is a point passed once per loop; in other cases it is a threshold that stays
    /// reached.
    /// </summary>
    private static bool ExitTimeReached(AnimatorTransition t, AnimatorState source, double previous, double time)
    {
        if (!t.HasExitTime)
        {
            return true;
        }

        double exit = t.ExitTime;
        if (exit < 1 && (source.Motion?.IsLooping ?? false))
        {
            // Finds the first pass whose exit point lies after previous. With exit 0.75, a step
            // from 1.6 to 1.8 gives pass 1 and 1.75 is reached; the next step to 1.9 gives pass 2,
            // and 2.75 is not.
            double pass = Math.Max(0, Math.Floor(previous - exit) + 1);
            return pass + exit <= time;
        }

        return time >= exit;
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes; a condition without a parameter index
    /// blocks the transition. Triggers are only read here, and Start uses them up.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.ParameterIndex;
            if (p < 0)
            {
                return false;
            }

            bool holds = c.Mode switch
            {
                AnimatorConditionMode.Greater => Number(p) > c.Threshold,
                AnimatorConditionMode.Less => Number(p) < c.Threshold,
                AnimatorConditionMode.True or AnimatorConditionMode.Trigger => _bools[p],
                AnimatorConditionMode.False => !_bools[p],
                AnimatorConditionMode.Equals => NumberEquals(p, c.Threshold),
                AnimatorConditionMode.NotEqual => !NumberEquals(p, c.Threshold),
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private float Number(int p) => _controller!.Parameters[p].Type == AnimatorParameterType.Int ? _ints[p] : _floats[p];

    /// <summary>
    /// An Int parameter is compared with the rounded threshold, so 2.6 matches 3; other types are
    /// compared within a tolerance.
    /// </summary>
    private bool NumberEquals(int p, float value) => _controller!.Parameters[p].Type == AnimatorParameterType.Int
        ? _ints[p] == (int)MathF.Round(value)
        : MathF.Abs(_floats[p] - value) <= AnimatorCondition.EqualTolerance;

    /// <summary>
    /// Begins a fade to the transition's destination. Its indices need no check, because
    /// ConditionsHold has just refused any below 0.
    /// </summary>
    private bool Start(LayerPlayback l, int layer, AnimatorTransition t, int serial)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].IsTrigger)
            {
                // Reset before any callback, so one trigger starts one transition and a trigger
                // set again by a callback survives.
                _bools[conditions[i].ParameterIndex] = false;
            }
        }

        // A fade cut short is finished first: its incoming state becomes the current one and the
        // old one exits, which frees the Next slot.
        if (l.Next >= 0 && !Complete(l, layer, serial))
        {
            return false;
        }

        int destination = t.Destination.Index;
        l.Next = destination;
        l.NextTime = t.Offset;
        l.NextPrevious = t.Offset + LayerPlayback.BeforeStart;
        l.NextFresh = true;
        l.Transition = t;
        l.Elapsed = 0f;
        if (!Call(CallEnter, destination, layer, t.Offset, serial))
        {
            return false;
        }

        // Without a duration the switch is made at once. Here the new state enters before the old
        // one exits, the reverse of ApplyPlay.
        return t.Duration > 0f || Complete(l, layer, serial);
    }
}
