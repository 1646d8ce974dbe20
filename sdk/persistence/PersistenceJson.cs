using Engine.Platform;

namespace Brivo.Services.Persistence;

/// <summary>Joins <see cref="PersistenceJsonContext"/> to the resource loader before the settings are read.</summary>
public static class PersistenceJson
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Resources.AddTypeInfoResolver(PersistenceJsonContext.Default);
    }
}
