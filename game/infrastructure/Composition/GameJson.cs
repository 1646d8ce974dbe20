using System.Text.Json.Serialization;
using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// The game's source-generated JSON contexts. Each feature keeps its own context beside its
/// records and lists it here, so every record type is known before the first load.
/// </summary>
public static class GameJson
{
    public static void Register(params JsonSerializerContext[] contexts)
    {
        foreach (var context in contexts)
        {
            Resources.AddTypeInfoResolver(context);
        }
    }

    /// <summary>Registers every context of the game; a context already known is skipped by the loader.</summary>
    public static void RegisterAll()
    {
        Register(GameSettingsJsonContext.Default);
        GameJsonContexts.RegisterFeatures();
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJsonContext : JsonSerializerContext
{
}
