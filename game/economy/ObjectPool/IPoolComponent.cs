using Engine.Core;

namespace App.Scripts.Services.ObjectPool;

/// <summary>A component of a pooled object (bullets, experience orbs, coins).</summary>
public interface IPoolComponent
{
    GameObject SelfObject { get; }

    IdPrefab Id { get; }

    /// <summary>The object hands itself back to the pool.</summary>
    void Return();
}
