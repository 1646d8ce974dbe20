using App.Scripts.Services.Currency;
using App.Scripts.Services.ObjectPool;

namespace App.Scripts.Services.Loot;

/// <summary>
/// A coin of one currency from the pool (<see cref="IdPrefab.Money"/> or <see cref="IdPrefab.Donate"/>).
/// A hand-placed coin takes its reward from <see cref="_staticReward"/>.
/// </summary>
public sealed class CurrencyLoot : PooledLoot
{
    // Set by the pick-up's template.
    internal CurrencyRewardData _staticReward = new();

    private readonly CurrencyRewardData _reward = new();
    private ICurrencyService? _currency;

    public CurrencyLoot() => _id = IdPrefab.Money;

    public CurrencyId CurrencyId => _reward.CurrencyId;

    /// <summary>The amount this coin gives.</summary>
    public double Amount => _reward.Amount;

    /// <summary>Gives the coin its currency and share and launches it with its trail on.</summary>
    public void Construct(CurrencyId currencyId, double amount)
    {
        Launch();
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
        Sound.SoundFx.Play(Sound.ClipRecipes.PickupCoin);
        Return();
    }

    protected override void FindRewardService() => _currency = GetService<ICurrencyService>();

    protected override void Start()
    {
        if (_isStaticLoot)
        {
            _reward.CurrencyId = _staticReward.CurrencyId;
            _reward.Amount = _staticReward.Amount;
        }
    }
}
