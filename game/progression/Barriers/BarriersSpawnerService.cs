/*
 * Places a level barrier at each barrier point of the current world. The constructor loads the
 * settings, Inject fetches the factory, Init collects the points, and CreateBarriers instantiates
 * the configured template at each one and hands it the point's room level. Init has to come before
 * CreateBarriers, which does nothing while the list is empty.
 */
using App.Scripts.Infrastructure;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.Barriers;

/// <summary>Finds the level's barrier points and, when the level is built, puts a barrier at each.</summary>
public sealed class BarriersSpawnerService : ServiceBase, IBarriersSpawnerService
{
    private readonly string _sourceSettings = Constants.Service(Constants.BarriersSpawnerSettingsFile);
    private readonly BarriersSpawnerSettings? _settings;
    private readonly List<BarrierSpawnerPoint> _points = new();
    private IFactoryService? _factory;

    public BarriersSpawnerService() => _settings = ResourcesExtensions.LoadResources<BarriersSpawnerSettings>(_sourceSettings);

    public IReadOnlyList<BarrierSpawnerPoint> Points => _points;

    private bool IsDebug => _settings?.Debug ?? false;

    public override void Inject() => _factory = GetService<IFactoryService>();

    public override void Init()
    {
        // Clearing first lets Init run again for another scene without keeping the earlier scene's
        // points.
        _points.Clear();
        var world = World.Current;
        if (world is not null)
        {
            _points.AddRange(world.FindAll<BarrierSpawnerPoint>(includeInactive: true));
        }

        Debug($"'{_points.Count}' barriers spawners found on scene '{world?.ActiveScene.Name}'", IsDebug);
    }

    public void CreateBarriers()
    {
        if (_settings is null || _factory is null || _points.Count == 0)
        {
            return;
        }

        var template = string.IsNullOrEmpty(_settings.BarrierPrefab) ? null : TemplateCatalog.TryFind(_settings.BarrierPrefab);
        if (template is null)
        {
            Error($"Barrier template '{_settings.BarrierPrefab}' not found. Correct the settings file 'Assets/Resources/{_sourceSettings}'", true);
            return;
        }

        foreach (var point in _points)
        {
            // A point keeps its barrier reference after the door opens, so a repeated call neither
            // doubles a barrier nor closes an opened door again.
            if (!point.IsAlive() || point.Barrier is not null)
            {
                continue;
            }

            var barrier = _factory.Instantiate<BarrierByLevel>(template, point.Transform);
            if (barrier is null)
            {
                Error($"Barrier template '{_settings.BarrierPrefab}' has no level barrier on its root", true);
                // Every point uses the same template, so the remaining ones are not tried.
                return;
            }

            point.Barrier = barrier;
            // Construct may open the barrier at once: with room level 2 and a hero at level 3 it
            // is destroyed inside this call.
            barrier.Construct(point.RoomLevel);
        }
    }
}
