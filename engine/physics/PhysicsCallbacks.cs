using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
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

    public static PhysicsCallbacks Of(Type type)
    {
        if (Cache.TryGetValue(type, out var mask))
        {
            return mask;
        }

        mask = Scan(type);
        Cache[type] = mask;
        return mask;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types keep their methods.")]
    private static PhysicsCallbacks Scan(Type type)
    {
        var mask = PhysicsCallbacks.None;
        var collider = new[] { typeof(Collider) };
        var collision = new[] { typeof(Collision) };
        if (Overrides(type, "OnTriggerEnter", collider)) mask |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", collider)) mask |= PhysicsCallbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit", collider)) mask |= PhysicsCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionEnter", collision)) mask |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, "OnCollisionExit", collision)) mask |= PhysicsCallbacks.CollisionExit;
        return mask;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types keep their methods.")]
    private static bool Overrides(Type type, string name, Type[] args)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return method is not null && method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            // A type that hides the callback with a method of its own: call it, the virtual call finds the right one.
            return true;
        }
    }
}
