using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Physics;

namespace Engine.Core;

/// <summary>
/// A scripted component. Override only the callbacks you need: the world calls a per-frame,
/// physics-step or late callback only on types that override it, so idle components cost nothing.
/// The attribute keeps every derived type's methods in a trimmed build, where the scanners look for the overrides.
/// </summary>
[DynamicallyAccessedMembers(CallbackScanner.Members)]
public abstract class Behaviour : Component
{
    internal int UpdateSlot = -1;

    /// <summary>This object's type, as the callback scanners read it.</summary>
    internal Type CallbackType
    {
        [return: DynamicallyAccessedMembers(CallbackScanner.Members)]
        [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "The attribute on Behaviour keeps those methods on every derived type.")]
        get => GetType();
    }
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

    /// <summary>A collider began to overlap a trigger of this object, or this object's collider began to overlap a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while a trigger overlap with <paramref name="other"/> lasts (the entering step included).</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A rigid body of this pair started touching a solid collider; the normal points toward this object.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The touch ended, or one side was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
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
