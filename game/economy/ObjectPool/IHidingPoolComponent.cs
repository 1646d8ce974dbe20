namespace App.Scripts.Services.ObjectPool;

/// <summary>
/// A pooled object that waits hidden instead of inactive: it stays active in the world with its
/// looks and contacts switched off, so a pool return and the next take touch none of its
/// components (an object taken and handed back many times a second).
/// </summary>
public interface IHidingPoolComponent : IPoolComponent
{
    /// <summary>True from <see cref="Hide"/> until the object is put to use again.</summary>
    bool Hidden { get; }

    /// <summary>Stops being seen or touched; called by the pool as the object comes back.</summary>
    void Hide();
}
