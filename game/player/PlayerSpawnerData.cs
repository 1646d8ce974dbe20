using System.Text.Json.Serialization;

namespace App.Scripts.Services.Player;

/// <summary>Settings of the player spawner ("Services/PlayerSettings").</summary>
public sealed class PlayerSpawnerSettings
{
    public bool Debug;

    /// <summary>The hero of a save that names none.</summary>
    public PlayerId DefaultPlayerId;
}

/// <summary>One hero model: the template its scene object is built from.</summary>
public sealed class PlayerStaticData
{
    public PlayerId PlayerId;

    /// <summary>Template name; its root carries a <see cref="Player"/>.</summary>
    public string PlayerPrefab = string.Empty;
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(PlayerSpawnerSettings))]
[JsonSerializable(typeof(PlayerStaticData))]
internal sealed partial class PlayerJsonContext : JsonSerializerContext
{
}
