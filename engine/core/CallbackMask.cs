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
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types keep their methods.")]
    public static CallbackMask Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = CallbackMask.None;
        if (Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes)) mask |= CallbackMask.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate), Type.EmptyTypes)) mask |= CallbackMask.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) mask |= CallbackMask.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnApplicationPause), new[] { typeof(bool) })) mask |= CallbackMask.ApplicationPause;
        return mask;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviour types keep their methods.")]
    private static bool Overrides(Type type, string name, Type[] args)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
