using System.Text.Json.Serialization;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Location;

/// <summary>Settings of the location service ("Services/LocationSettings").</summary>
public sealed class LocationSettings
{
    public bool Debug;
    public LocationId DefaultLocationId;
}

/// <summary>One respawn location: the scene that holds it and where the hero appears.</summary>
public sealed class LocationStaticData
{
    public LocationId LocationId;
    public App.Scripts.Infrastructure.SceneNames SceneName;
    public Vector3Data SpawnPosition = new();
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = true)]
[JsonSerializable(typeof(LocationSettings))]
[JsonSerializable(typeof(LocationStaticData))]
internal sealed partial class LocationJsonContext : JsonSerializerContext
{
}
