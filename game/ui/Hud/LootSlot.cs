/*
 * Fills a slot with the picked item or material and carries it to the inventory button over a
 * fixed time. Either Construct overload sets the content first and then calls Launch, which fixes
 * both ends of the flight and starts it. Update then moves and shrinks the slot until the time is
 * up, and DestroyThis ends the flight.
 */
using System.Numerics;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.UI;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.Core;
using Engine.Timing;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>
/// A drop notice: the picked item or material pops up over the fight and flies to the inventory
/// button, which swells when it lands ("InventoryUpdate"). The target is where the button was
/// when the notice was made.
/// </summary>
public sealed class LootSlot : ItemSlot
{
    public const string InventoryUpdate = "InventoryUpdate";

    public float _lifeTime = 1.1f;
    public float _endScale = 0.45f;
    private Vector2 _startPos;
    private Vector2 _endPos;
    private HudPulse? _inventoryAnimator;
    private UiRect? _rect;
    private float _time;
    private bool _flying;

    public Vector2 StartPosition => _startPos;

    public Vector2 EndPosition => _endPos;

    public bool IsFlying => _flying;

    public void Construct(ItemId itemId, RarityId rarityId, int level, HudPulse? inventoryAnimator)
    {
        UpdateRarity(rarityId);
        UpdateIcon(ItemIcons.Of(itemId));
        UpdateDescription(LevelKey.ToLocalization(level));
        Launch(inventoryAnimator);
    }

    public void Construct(MaterialId materialId, int amount, HudPulse? inventoryAnimator)
    {
        SwitchRarity(false);
        UpdateIcon(ItemIcons.Of(materialId));
        UpdateDescription("x" + ((double)amount).ToNumsFormat());
        Launch(inventoryAnimator);
    }

    protected override void Update()
    {
        if (!_flying || _rect is null)
        {
            return;
        }

        _time += Time.FrameDelta;
        // Progress from 0 to 1; a lifetime of zero or less counts as arrived, which also avoids
        // the division.
        float k = _lifeTime > 0f ? Math.Clamp(_time / _lifeTime, 0f, 1f) : 1f;
        _rect.Position = _startPos + (_endPos - _startPos) * k;
        // The position moves evenly but the scale follows the square of progress, so the shrinking
        // comes late: with an end scale of 0.45 it is 0.8625 halfway.
        float scale = 1f + (_endScale - 1f) * k * k;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_time >= _lifeTime)
        {
            DestroyThis();
        }
    }

    /// <summary>The notice has arrived: the inventory button swells and the notice goes.</summary>
    public void DestroyThis()
    {
        // The flag drops before the pulse is triggered, so a repeated call can't swell the button
        // twice.
        if (!_flying)
        {
            return;
        }

        _flying = false;
        if (_inventoryAnimator.IsAlive())
        {
            _inventoryAnimator!.Trigger();
        }

        if (GameObject.IsAlive())
        {
            GameObject.World?.Destroy(GameObject);
        }
    }

    private void Launch(HudPulse? inventoryAnimator)
    {
        _rect = UiRect.Of(GameObject);
        _inventoryAnimator = inventoryAnimator;
        _startPos = _rect.Position;
        // Without a living button both ends are the same point, and the notice shrinks in place.
        _endPos = inventoryAnimator.IsAlive() ? UiRect.Of(inventoryAnimator!.GameObject).Position : _startPos;
        _time = 0f;
        _flying = true;
    }
}
