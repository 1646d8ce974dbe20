using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>Joins the SDK's JSON context to the resource loader; the loading helpers call it first.</summary>
public static class SdkJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register() => Resources.AddTypeInfoResolver(SdkJsonContext.Default);
}
