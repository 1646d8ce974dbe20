using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Loot;

/// <summary>A heap of one material lying in the world; it shines once it has landed.</summary>
public sealed class MaterialLoot : MovingLoot
{
    // Set by the pick-up's template.
    internal ParticleSystem? _shine;

    private MaterialRewardData _reward = new();
    private IInventoryService? _inventory;

    public MaterialRewardData Reward => _reward;

    public void Construct(MaterialRewardData reward)
    {
        _reward = reward;
        Construct();
    }

    public override void PlayEffects() => _shine?.Play();

    public override void PickUp()
    {
        if (!GameObject.IsAlive())
        {
            return;
        }

        _inventory?.AddMaterial(_reward.MaterialId, _reward.Amount);
        _inventory?.ShowDropInfo(_reward);
        Sound.SoundFx.Play(Sound.ClipRecipes.PickupItem);
        base.PickUp();
    }

    protected override void Awake()
    {
        base.Awake();
        _inventory = GetService<IInventoryService>();
    }
}
