using System.Numerics;
using App.Scripts.Services.ObjectPool;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Loot;

/// <summary>
/// A pick-up the object pool hands out again and again (orbs and coins): launched with its trail
/// on, handed back still and with the trail off. A hand-placed one (<see cref="_isStaticLoot"/>)
/// takes its reward from its template; once collected it joins the pool like the others.
/// </summary>
public abstract class PooledLoot : MovingLoot, IPoolComponent
{
    // Set by the pick-up's template.
    internal bool _isStaticLoot;
    internal TrailRenderer? _trail;
    internal IdPrefab _id;

    private IObjectPoolService? _objectPool;

    public GameObject SelfObject => GameObject;

    public IdPrefab Id => _id;

    public bool IsStaticLoot => _isStaticLoot;

    /// <summary>Still, back in the pool, trail off.</summary>
    public void Return()
    {
        if (_rb is not null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }

        if (_objectPool is not null)
        {
            _objectPool.Return(this);
        }
        else
        {
            GameObject.SetActive(false);
        }

        SetTrail(false);
    }

    /// <summary>Pops it out like any pick-up, its trail on.</summary>
    protected void Launch()
    {
        Construct();
        SetTrail(true);
    }

    protected override void Awake()
    {
        base.Awake();
        FindRewardService();
        _objectPool = GetService<IObjectPoolService>();
    }

    /// <summary>Looks up the service that pays the reward out (before the pool, as each lookup may log).</summary>
    protected abstract void FindRewardService();

    private void SetTrail(bool on)
    {
        if (_trail is not null)
        {
            _trail.Emitting = on;
        }
    }
}
