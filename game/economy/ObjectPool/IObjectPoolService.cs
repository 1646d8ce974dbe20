using System.Numerics;
using App.Scripts.Services.Currency;
using Brivo.Services.Framework;
using Engine.Core;

namespace App.Scripts.Services.ObjectPool;

/// <summary>
/// Ready-made inactive copies of the objects that appear in large numbers. Objects are taken from
/// the front of their list and handed back at its end; a list that runs dry grows by one copy.
/// T is the pooled component the caller expects on the copy.
/// </summary>
public interface IObjectPoolService : IProjectService
{
    /// <summary>Makes every record's copies under <paramref name="transform"/> (the scene's bootstrap object).</summary>
    void CreateObjects(Transform transform);

    void Return(IPoolComponent component);

    /// <summary>An orb at the world position of <paramref name="transform"/>, active.</summary>
    T? GetExperienceLoot<T>(Transform transform) where T : class, IPoolComponent;

    /// <summary>A coin of <see cref="CurrencyId.Money"/> or <see cref="CurrencyId.Donate"/> at the world position of <paramref name="transform"/>, active.</summary>
    T? GetCurrencyLoot<T>(CurrencyId currencyId, Transform transform) where T : class, IPoolComponent;

    /// <summary>A bullet at that world pose, still inactive (or active but hidden, see <see cref="IHidingPoolComponent"/>): the shooter activates and launches it.</summary>
    T? GetBullet<T>(Vector3 spawnPos, Quaternion rot) where T : class, IPoolComponent;

    ObjectPoolStaticData? GetStaticData(ObjectPoolId id);

    /// <summary>How many objects wait in the list.</summary>
    int FreeCount(ObjectPoolId id);
}
