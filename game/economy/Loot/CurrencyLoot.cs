using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.ObjectPool;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Loot;

/// <summary>
/// A coin of one currency from the pool (<see cref="IdPrefab.Money"/> or <see cref="IdPrefab.Donate"/>).
/// A hand-placed coin (<see cref="_isStaticLoot"/>) takes its reward from <see cref="_staticReward"/>.
/// </summary>
public sealed class CurrencyLoot : MovingLoot, IPoolComponent
{
    // Set by the pick-up's template.
    internal bool _isStaticLoot;
    internal CurrencyRewardData _staticReward = new();
    internal TrailRenderer? _trail;
    internal IdPrefab _id = IdPrefab.Money;

    private readonly CurrencyRewardData _reward = new();
    private ICurrencyService? _currency;
    private IObjectPoolService? _objectPool;

    public GameObject SelfObject => GameObject;

    public IdPrefab Id => _id;

    public CurrencyId CurrencyId => _reward.CurrencyId;

    /// <summary>The amount this coin gives.</summary>
    public double Amount => _reward.Amount;

    public bool IsStaticLoot => _isStaticLoot;

    /// <summary>Gives the coin its currency and share and launches it with its trail on.</summary>
    public void Construct(CurrencyId currencyId, double amount)
    {
        Construct();
        SetTrail(true);
        _reward.CurrencyId = currencyId;
        _reward.Amount = amount;
    }

    public override void PickUp()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _currency?.Add(_reward.CurrencyId, _reward.Amount);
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
        _currency = GetService<ICurrencyService>();
        _objectPool = GetService<IObjectPoolService>();
    }

    protected override void Start()
    {
        if (_isStaticLoot)
        {
            _reward.CurrencyId = _staticReward.CurrencyId;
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
