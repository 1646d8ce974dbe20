using Brivo.Services.Framework;

namespace App.Scripts.Services.Barriers;

/// <summary>Places a level barrier at every barrier point of the loaded level.</summary>
public interface IBarriersSpawnerService : ISceneService
{
    /// <summary>Called by the level loading once the hero exists.</summary>
    void CreateBarriers();

    /// <summary>The level's barrier points (the rooms they open and at which level).</summary>
    IReadOnlyList<BarrierSpawnerPoint> Points { get; }
}
