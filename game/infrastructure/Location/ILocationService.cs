/*
 * Exposes the current respawn location and looks up location records by id; SetRespawnPosition
 * selects which location is current.
 */
using App.Scripts.Infrastructure;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Location;

public interface ILocationService : IProjectService
{
    Vector3Data SpawnPosition { get; }

    LocationId LocationId { get; }

    SceneNames SceneName { get; }

    LocationStaticData? GetStaticData(LocationId id);

    void SetRespawnPosition(LocationId id);
}
