/*
 * Keeps the hero's current location id and takes the spawn position and scene from that location's
 * loaded record. The constructor loads settings and records, Inject fetches the save service, and
 * Init then picks the starting id, so Inject must run first for a saved id to count.
 * UpdateProgress writes the current id into the progress data.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Progress;
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.Location;

/// <summary>Which location the hero belongs to: where it spawns and respawns, and in which scene.</summary>
public sealed class LocationService : ServiceBase, ILocationService, ISavedProgress<ProgressData>
{
    private readonly string _sourceSettings = Constants.Service(Constants.LocationSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.LocationsDir);
    private readonly LocationSettings? _settings;
    private readonly StaticDataMap<LocationId, LocationStaticData> _staticData;
    private ISaveLoadService<ProgressData>? _saveLoad;

    public LocationService()
    {
        _settings = ResourcesExtensions.LoadResources<LocationSettings>(_sourceSettings);
        _staticData = new StaticDataMap<LocationId, LocationStaticData>(
            ResourcesExtensions.LoadResourcesAll<LocationStaticData>(_sourceStaticData), static r => r.LocationId, _sourceStaticData);
    }

    public Vector3Data SpawnPosition { get; private set; } = new();

    public LocationId LocationId { get; private set; }

    public SceneNames SceneName { get; private set; }

    public override void Inject() => _saveLoad = GetService<ISaveLoadService<ProgressData>>();

    public override void Init()
    {
        // Without a save service the id reads as None, the same as nothing saved.
        var saved = _saveLoad?.GetProgressData().Player.LocationId ?? LocationId.None;
        // A saved Level1Camp wins over the default; None takes the default, or stays None when the
        // settings are null.
        var id = saved == LocationId.None ? _settings?.DefaultLocationId ?? LocationId.None : saved;
        SetRespawnPosition(id);
        Debug($"Location '{LocationId}' in scene '{SceneName}' at {SpawnPosition}", _settings?.Debug ?? false);
    }

    public LocationStaticData? GetStaticData(LocationId id) => _staticData.Get(id);

    public void SetRespawnPosition(LocationId id)
    {
        LocationId = id;
        var record = GetStaticData(id);
        if (record is null)
        {
            // The new id is already set and will be written to progress, while position and scene
            // keep their previous values.
            return;
        }

        SpawnPosition = record.SpawnPosition;
        SceneName = record.SceneName;
    }

    public void UpdateProgress(ref ProgressData data) => data.Player.LocationId = LocationId;
}
