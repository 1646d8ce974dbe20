/*
 * Loads the character records once in the constructor, gathers the scene's spawner points in Init
 * and has CreateNpc construct them. Init must come before CreateNpc, which walks just the gathered
 * list. While a point is constructed it calls back into GetStaticData for the record that names
 * its template.
 */
using App.Scripts.Infrastructure;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Npc;

/// <summary>Finds the level's NPC points and, when the level is built, constructs each of them.</summary>
public sealed class NpcSpawnerService : ServiceBase, INpcSpawnerService
{
    private readonly string _sourceSettings = Constants.Service(Constants.NpcSpawnerSettingsFile);
    private readonly string _sourceStaticData = Constants.Service(Constants.NpcDir);
    private readonly NpcSpawnerSettings? _settings;
    private readonly StaticDataMap<NpcId, NpcStaticData> _staticData;
    private readonly List<NpcSpawnerPoint> _points = new();

    public NpcSpawnerService()
    {
        _settings = ResourcesExtensions.LoadResources<NpcSpawnerSettings>(_sourceSettings);
        var records = ResourcesExtensions.LoadResourcesAll<NpcStaticData>(_sourceStaticData);
        _staticData = new StaticDataMap<NpcId, NpcStaticData>(records, static r => r.NpcId, _sourceStaticData);
    }

    public IReadOnlyList<NpcSpawnerPoint> Points => _points;

    internal bool IsDebug => _settings?.Debug ?? false;

    public override void Init()
    {
        // Emptied first, so a second Init replaces the points of the former scene instead of
        // adding to them.
        _points.Clear();
        var world = World.Current;
        if (world is not null)
        {
            _points.AddRange(world.FindAll<NpcSpawnerPoint>(includeInactive: true));
        }

        Debug($"'{_points.Count}' NPC spawners found on scene '{world?.ActiveScene.Name}'", IsDebug);
    }

    public void CreateNpc()
    {
        foreach (var point in _points)
        {
            // The list keeps its references after Init, so a point destroyed in between must be
            // skipped here.
            if (point.IsAlive())
            {
                point.Construct();
            }
        }
    }

    public NpcStaticData? GetStaticData(NpcId id) => _staticData.Get(id);
}
