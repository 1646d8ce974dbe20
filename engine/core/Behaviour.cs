using System.Collections;

namespace Engine.Core;

/// <summary>
/// A scripted component. Override only the callbacks you need: the world calls a per-frame,
/// physics-step or late callback only on types that override it, so idle components cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal bool StartPending;
    internal bool Started;
    internal CallbackMask Callbacks;
    internal int RoutineCount;

    /// <summary>Runs once, before the first frame or physics step after the behaviour becomes enabled.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Starts a routine hosted by this behaviour; it stops when the behaviour is disabled or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var world = GameObject.World ?? throw new InvalidOperationException(
            $"'{GetType().Name}' on '{Name}' cannot start a routine before its object is placed in the world");
        return world.Routines.Start(routine, this);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            GameObject.World?.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => GameObject.World?.Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless stopped first.</summary>
    public Routine Invoke(Action action, float seconds) => StartCoroutine(DelayedCall(action, seconds));

    private static IEnumerator DelayedCall(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
