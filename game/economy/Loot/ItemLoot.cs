using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Loot;

/// <summary>
/// An item lying in the world: its model tinted by rarity, a light beam and a shine in the
/// rarity's colours once it has landed, and a ring under a quest item. Collected into the
/// carried items and shown on the HUD, then removed.
/// </summary>
public sealed class ItemLoot : MovingLoot
{
    // Set by the pick-up's template.
    internal ParticleSystem? _ray;
    internal ParticleSystem? _shine;
    internal GameObject? _questOutline;
    internal ItemModel? _model;

    private ItemRewardData _reward = new();
    private IInventoryService? _inventory;
    private bool _isQuest;

    public ItemRewardData Reward => _reward;

    public bool IsQuest => _isQuest;

    public void Construct(ItemRewardData reward, bool isQuest)
    {
        _reward = reward;
        _isQuest = isQuest;
        _inventory ??= GetService<IInventoryService>();
        var rarity = _inventory?.GetStaticData(reward.RarityId);
        if (rarity is not null)
        {
            if (_ray is not null)
            {
                _ray.StartColor = ToColor(rarity.Ray);
            }

            if (_shine is not null)
            {
                _shine.StartColor = ToColor(rarity.Shine);
            }

            _model?.Tint(rarity.RarityRing);
        }

        _questOutline?.SetActive(isQuest);
        Construct();
    }

    public override void PlayEffects()
    {
        _ray?.Play();
        _shine?.Play();
    }

    public override void PickUp()
    {
        if (!GameObject.IsAlive())
        {
            return;
        }

        _inventory?.AddItemToInventory(_reward.ItemId, _reward.RarityId, _reward.Level);
        _inventory?.ShowDropInfo(_reward);
        Sound.SoundFx.Play(Sound.ClipRecipes.PickupItem);
        base.PickUp();
    }

    protected override void Awake()
    {
        base.Awake();
        _inventory ??= GetService<IInventoryService>();
    }

    private static Color ToColor(Brivo.Services.Utilities.ColorData c) => new(c.R, c.G, c.B, c.A);
}
