using App.Scripts.Services.Experience;
using App.Scripts.Services.ObjectPool;

namespace App.Scripts.Services.Loot;

/// <summary>
/// An experience orb from the pool. A hand-placed orb takes its amount from <see cref="_staticReward"/>.
/// </summary>
public sealed class ExperienceLoot : PooledLoot
{
    // Set by the pick-up's template.
    internal ExperienceRewardData _staticReward = new();

    private readonly ExperienceRewardData _reward = new();
    private IExperienceService? _experience;

    public ExperienceLoot() => _id = IdPrefab.XP;

    /// <summary>The experience this orb gives.</summary>
    public int Amount => _reward.Amount;

    /// <summary>Gives the orb its share and launches it with its trail on.</summary>
    public void Construct(int amount)
    {
        _reward.Amount = amount;
        Launch();
    }

    public override void PickUp()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _experience?.Add(_reward.Amount);
        Sound.SoundFx.Play(Sound.ClipRecipes.PickupOrb);
        Return();
    }

    protected override void FindRewardService() => _experience = GetService<IExperienceService>();

    protected override void Start()
    {
        if (_isStaticLoot)
        {
            _reward.Amount = _staticReward.Amount;
        }
    }
}
