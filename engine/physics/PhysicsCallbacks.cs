/*
 * Finds by type which contact callbacks a behaviour overrides and caches the answer as a bit mask.
 * PhysicsWorld tests the mask before calling a behaviour, and queues stay events only for pairs
 * where some listener has the TriggerStay bit.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
}

internal static class PhysicsCallbackScanner
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    public static PhysicsCallbacks Of([DynamicallyAccessedMembers(CallbackScanner.Members)] Type type)
    {
        // A miss leaves mask at None, the start value the tests below add bits to: overriding
        // OnTriggerEnter and OnCollisionExit gives 1 + 16 = 17.
        if (Cache.TryGetValue(type, out var mask))
        {
            return mask;
        }

        var collider = new[] { typeof(Collider) };
        var collision = new[] { typeof(Collision) };
        if (CallbackScanner.Overrides(type, "OnTriggerEnter", collider)) mask |= PhysicsCallbacks.TriggerEnter;
        if (CallbackScanner.Overrides(type, "OnTriggerStay", collider)) mask |= PhysicsCallbacks.TriggerStay;
        if (CallbackScanner.Overrides(type, "OnTriggerExit", collider)) mask |= PhysicsCallbacks.TriggerExit;
        if (CallbackScanner.Overrides(type, "OnCollisionEnter", collision)) mask |= PhysicsCallbacks.CollisionEnter;
        if (CallbackScanner.Overrides(type, "OnCollisionExit", collision)) mask |= PhysicsCallbacks.CollisionExit;
        // A None result is stored too, so types without callbacks are also scanned just once.
        Cache[type] = mask;
        return mask;
    }
}
