using App.Scripts.Services.ObjectPool;
using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// The gameplay scene's bootstrap: registers the scene services that populate the level, and at
/// its first frame fills the object pool with copies kept under its own object.
/// </summary>
public sealed class SceneBehaviour : SceneBehaviourBase
{
    private IObjectPoolService? _objectPool;

    protected override void RegisterGameServices()
    {
        RegisterService<Services.Player.IPlayerSpawnerService>(new Services.Player.PlayerSpawnerService());
        RegisterService<Services.Enemies.IEnemySpawnerService>(new Services.Enemies.EnemySpawnerService());
        RegisterService<Services.Npc.INpcSpawnerService>(new Services.Npc.NpcSpawnerService());
        RegisterService<Services.Barriers.IBarriersSpawnerService>(new Services.Barriers.BarriersSpawnerService());
    }

    protected override void Start()
    {
        _objectPool = GetService<IObjectPoolService>();
        _objectPool?.CreateObjects(Transform);
    }
}
