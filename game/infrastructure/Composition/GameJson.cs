using System.Text.Json.Serialization;
using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// The game's source-generated JSON contexts. Each feature keeps its own context beside its
/// records and lists it here, so every record type is known before the first load.
/// </summary>
public static class GameJson
{
    private static bool _registered;

    public static void Register(params JsonSerializerContext[] contexts)
    {
        foreach (var context in contexts)
        {
            Resources.AddTypeInfoResolver(context);
        }
    }

    /// <summary>Registers every context of the game once.</summary>
    public static void RegisterAll()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        Register(GameSettingsJsonContext.Default);
        GameJsonContexts.RegisterFeatures();
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJsonContext : JsonSerializerContext
{
}
