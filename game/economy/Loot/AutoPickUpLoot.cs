using App.Scripts.Infrastructure;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Loot;

/// <summary>
/// The hero's pick-up trigger: every pick-up that enters it is collected. It sits on the zone
/// layer, which loot meets and bullets do not.
/// </summary>
public sealed class AutoPickUpLoot : MonoBrivo
{
    public const float DefaultRadius = 1.1f;

    internal SphereCollider? _collider;

    public SphereCollider? Collider => _collider;

    /// <summary>Makes <paramref name="child"/> (a child of the hero) the hero's pick-up trigger.</summary>
    public static AutoPickUpLoot Attach(GameObject child, float radius = DefaultRadius)
    {
        child.Layer = GameLayers.Zone;
        var collider = child.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        var pickUp = child.AddComponent<AutoPickUpLoot>();
        pickUp._collider = collider;
        return pickUp;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var loot = other.GameObject.GetComponent<LootBase>();
        switch (loot)
        {
            case null:
                return;
            case ExperienceLoot experience:
                experience.PickUp();
                break;
            case CurrencyLoot currency:
                currency.PickUp();
                break;
            case ItemLoot item:
                item.PickUp();
                break;
            case MaterialLoot material:
                material.PickUp();
                break;
            default:
                Error($"Unknown type '{loot.GetType().Name}' in enum '{nameof(LootBase)}'", true);
                break;
        }
    }
}
