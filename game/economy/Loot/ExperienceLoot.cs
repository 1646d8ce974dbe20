using System.Numerics;
using App.Scripts.Services.Experience;
using App.Scripts.Services.ObjectPool;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Loot;

/// <summary>
/// An experience orb from the pool. A hand-placed orb (<see cref="_isStaticLoot"/>) takes its
/// amount from <see cref="_staticReward"/>; once collected it joins the pool like the others.
/// </summary>
public sealed class ExperienceLoot : MovingLoot, IPoolComponent
{
    // Set by the pick-up's template.
    internal bool _isStaticLoot;
    internal ExperienceRewardData _staticReward = new();
    internal TrailRenderer? _trail;
    internal IdPrefab _id = IdPrefab.XP;

    private readonly ExperienceRewardData _reward = new();
    private IExperienceService? _experience;
    private IObjectPoolService? _objectPool;

    public GameObject SelfObject => GameObject;

    public IdPrefab Id => _id;

    /// <summary>The experience this orb gives.</summary>
    public int Amount => _reward.Amount;

    public bool IsStaticLoot => _isStaticLoot;

    /// <summary>Gives the orb its share and launches it with its trail on.</summary>
    public void Construct(int amount)
    {
        _reward.Amount = amount;
        Construct();
        SetTrail(true);
    }

    public override void PickUp()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _experience?.Add(_reward.Amount);
        Return();
    }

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

    protected override void Awake()
    {
        base.Awake();
        _experience = GetService<IExperienceService>();
        _objectPool = GetService<IObjectPoolService>();
    }

    protected override void Start()
    {
        if (_isStaticLoot)
        {
            _reward.Amount = _staticReward.Amount;
        }
    }

    private void SetTrail(bool on)
    {
        if (_trail is not null)
        {
            _trail.Emitting = on;
        }
    }
}
