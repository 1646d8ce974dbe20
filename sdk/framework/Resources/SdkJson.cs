using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>Joins the SDK's JSON context to the resource loader; the loading helpers call it first.</summary>
public static class SdkJson
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Resources.AddTypeInfoResolver(SdkJsonContext.Default);
    }
}
