using Brivo.Services.Persistence;
using Engine.Platform;

namespace App.Scripts.Services.Progress;

/// <summary>Joins the saved record's JSON context to the shared options; the game calls it at start.</summary>
public static class ProgressJson
{
    // Adding the same context again is a no-op in the loader, so every caller may call this first.
    public static void Register()
    {
        Resources.AddTypeInfoResolver(ProgressJsonContext.Default);
        RecordJson.AddUnchangedCheck(ProgressDirectJsonContext.Default.ProgressData);
    }

    /// <summary>The record in its stored form, exactly as a save writes it.</summary>
    public static string ToJson(ProgressData data)
    {
        Register();
        return RecordJson.Write(data) ?? string.Empty;
    }
}
