using Engine.Platform;

namespace Brivo.Services.Persistence;

/// <summary>Joins <see cref="PersistenceJsonContext"/> to the resource loader before the settings are read.</summary>
public static class PersistenceJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Resources.AddTypeInfoResolver(PersistenceJsonContext.Default);
}
