using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>Joins <see cref="FrameworkJsonContext"/> to the resource loader; every service that loads these settings calls it first.</summary>
public static class FrameworkJson
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Resources.AddTypeInfoResolver(FrameworkJsonContext.Default);
    }
}
