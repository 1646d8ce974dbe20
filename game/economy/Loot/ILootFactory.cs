using App.Scripts.Services.Enemies;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.Loot;

/// <summary>Turns a kill's drop table into pick-ups lying in the world.</summary>
public interface ILootFactory : IProjectService
{
    /// <summary>Drops experience, currencies, items, materials and quest items at <paramref name="transform"/>, in that order.</summary>
    void SpawnByKill(EnemyLootData dropData, Transform transform);

    /// <summary>One quest item at <paramref name="transform"/>.</summary>
    void SpawnByQuest(ItemRewardData reward, Transform transform);
}
