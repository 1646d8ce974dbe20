using Brivo.Services.Framework;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// Static data of enemies for objects that are not services: the lookup asks the owning service, which
/// writes the "not found" line for an id without a record. A missing service gives its own "not
/// registered" line and nothing.
/// </summary>
public static class EnemyStaticDataLookup
{
    public static EnemyStaticData? GetStaticData(this EnemyId id) => Service.Container?.GetSingle<IEnemySpawnerService>()?.GetStaticData(id);
}
