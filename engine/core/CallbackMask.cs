using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which of the optional callbacks a behaviour type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    ApplicationPause = 8,
}

internal static class CallbackScanner
{
    /// <summary>What the trimmer keeps on every behaviour type so the scan below finds its overrides.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask Of([DynamicallyAccessedMembers(Members)] Type type)
    {
        if (Cache.TryGetValue(type, out var mask))
        {
            return mask;
        }

        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes)) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes)) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause), new[] { typeof(bool) })) mask |= CallbackMask.ApplicationPause;
        Cache[type] = mask;
        return mask;
    }

    /// <summary>True when <paramref name="type"/> or a base below <see cref="Behaviour"/> declares the callback.</summary>
    public static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name, Type[] args)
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
