/*
 * Builds the premium offer's pick-up in code instead of from an asset. Register puts the builder
 * in the template catalog, where ShopItemService looks it up by name when a quest completes.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Shop;

/// <summary>The shop's objects in the world: the premium item's paid pick-up.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// An offer's PaidItemLoot text must equal this name, or no pick-up is placed.
    /// </summary>
    public const string PaidItem = "Loot/PaidItem";

    private static readonly Color Gold = new(255, 200, 60, 255);

    public static void Register() => TemplateCatalog.Register(PaidItem, _ => BuildPaidItem());

    private static GameObject BuildPaidItem()
    {
        var root = new GameObject("PaidItemLoot") { Layer = GameLayers.Loot };
        // A trigger, so touching it raises PaidItemLoot.OnTriggerEnter; with centre 0.5 and radius
        // 0.8 it spans heights -0.3 to 1.3.
        root.AddComponent(new SphereCollider { Radius = 0.8f, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });
        root.AddComponent(new MeshRenderer(Primitives.Box, Gold) { LocalOffset = new Vector3(0f, 0.45f, 0f), LocalScale = new Vector3(0.6f, 0.3f, 0.9f) });
        var loot = root.AddComponent<PaidItemLoot>();
        var ray = root.AddChild("Ray", Vector3.Zero);
        ray.AddComponent(new MeshRenderer(Primitives.Cylinder, Gold.WithAlpha(0.35f)) { LocalScale = new Vector3(0.5f, 3f, 0.5f), LocalOffset = new Vector3(0f, 1.5f, 0f) });
        loot._ray = ray;
        // Raised by 0.01 so the flat disc does not lie exactly at the root's height.
        var outline = root.AddChild("QuestOutline", new Vector3(0f, 0.01f, 0f));
        outline.AddComponent(new MeshRenderer(Primitives.Cylinder, Gold.WithAlpha(0.55f)) { LocalScale = new Vector3(1.6f, 0.02f, 1.6f) });
        loot._questOutline = outline;
        return root;
    }
}
