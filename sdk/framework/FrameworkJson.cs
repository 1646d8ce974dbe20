using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>Joins <see cref="FrameworkJsonContext"/> to the resource loader; every service that loads these settings calls it first.</summary>
public static class FrameworkJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Resources.AddTypeInfoResolver(FrameworkJsonContext.Default);
}
