/*
 * Registers the builders that put pick-ups together in code, one template name per kind. Register
 * only stores the builders; the catalog runs one when a template is built. Each builder starts
 * from Root, which gives the layer and the rigid body, adds a collider and visuals, and then fills
 * the internal fields of the loot component by hand. That component has to sit on the root,
 * because LootFactory and LootContent look for it there. The records refer to these templates by
 * name, so renaming one means changing the records as well.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Loot;

/// <summary>
/// The pick-ups: glowing experience orbs with a trail, spinning gold coins, purple premium
/// gems, and items and materials that carry their own model ("Items/&lt;ItemId&gt;",
/// "Materials/&lt;MaterialId&gt;"). A hand-placed orb or coin takes "Static": true and "Amount".
/// </summary>
public static class LootTemplates
{
    public const string Experience = "Loot/Experience";
    public const string Money = "Loot/Money";
    public const string Donate = "Loot/Donate";

    /// <summary>
    /// These radii size the colliders, and some visuals follow them: the orb's meshes are multiples
    /// of its radius, and the sparkles spread with the item's and the material's. The coin's 0.22
    /// is half of its model's 0.44 width, so those two should change together.
    /// </summary>
    private const float OrbRadius = 0.2f;
    private const float CoinRadius = 0.22f;
    private const float ItemRadius = 0.4f;
    private const float MaterialRadius = 0.3f;
    /// <summary>
    /// Applied to the model child alone, so changing it alters the look and leaves the collider as
    /// it is.
    /// </summary>
    private const float ItemModelScale = 1.2f;
    private const float MaterialModelScale = 1.5f;

    private static readonly Color OrbCore = Color.FromHex("#B8FFF0");
    private static readonly Color OrbGlow = Color.FromHex("#2FE3B4");
    private static readonly Color Gold = Color.FromHex("#FFC933");
    private static readonly Color GoldDeep = Color.FromHex("#D99A1C");
    private static readonly Color Gem = Color.FromHex("#9B4DFF");
    private static readonly Color GemLight = Color.FromHex("#D4A8FF");
    private static readonly Color QuestRing = Color.FromHex("#FFD54A");

    /// <summary>The template name of an item's pick-up.</summary>
    public static string Item(ItemId id) => "Loot/Items/" + id;

    /// <summary>The template name of a material's pick-up.</summary>
    public static string Material(MaterialId id) => "Loot/Materials/" + id;

    /// <summary>
    /// Has to run before anything looks these names up in the catalog.
    /// </summary>
    public static void Register()
    {
        TemplateCatalog.Register(Experience, BuildExperience);
        TemplateCatalog.Register(Money, a => BuildCoin(a, CurrencyId.Money));
        TemplateCatalog.Register(Donate, a => BuildCoin(a, CurrencyId.Donate));
        // Going through the enum gives a new item a pick-up template without any change here. None
        // stands for no item and gets no template.
        foreach (var id in Enum.GetValues<ItemId>())
        {
            if (id != ItemId.None)
            {
                // The loop variable is new on each pass, so every stored builder keeps its own id
                // although it runs much later.
                TemplateCatalog.Register(Item(id), _ => BuildItem(id));
            }
        }

        foreach (var id in Enum.GetValues<MaterialId>())
        {
            if (id != MaterialId.None)
            {
                TemplateCatalog.Register(Material(id), _ => BuildMaterial(id));
            }
        }
    }

    private static GameObject BuildExperience(TemplateArgs a)
    {
        var root = Root("ExperienceLoot", out var body);
        var collider = root.AddComponent(new SphereCollider { Radius = OrbRadius });
        // A solid core at scale 0.3 sits inside a see-through shell at 0.52, which gives the glow.
        root.AddComponent(new MeshRenderer(Primitives.Sphere, OrbCore) { LocalScale = new Vector3(OrbRadius * 1.5f) });
        root.AddComponent(new MeshRenderer(Primitives.Sphere, OrbGlow.WithAlpha(0.45f)) { LocalScale = new Vector3(OrbRadius * 2.6f) });
        // Starts switched off; PooledLoot turns it on at launch and off again when the orb returns
        // to the pool.
        var trail = root.AddComponent(new TrailRenderer
        {
            Time = 0.25f,
            Width = 0.16f,
            EndWidth = 0f,
            Color = OrbGlow.WithAlpha(0.8f),
            Emitting = false,
        });
        var loot = root.AddComponent<ExperienceLoot>();
        // LootBase pushes this body at launch and MovingLoot steers it in flight. Left unset, the
        // orb would neither pop out nor fly to the hero.
        loot._rb = body;
        // MovingLoot turns this collider into a trigger for the flight and back when the object is
        // disabled.
        loot._collider = collider;
        loot._trail = trail;
        // The mark has to agree with the pool that hands this template out; LootContent compares
        // the two.
        loot._id = IdPrefab.XP;
        loot._isStaticLoot = a.Bool("Static");
        loot._staticReward = new ExperienceRewardData(a.Int("Amount"));
        return root;
    }

    private static GameObject BuildCoin(TemplateArgs a, CurrencyId currency)
    {
        // Every choice below hangs on this flag, so any currency other than Money would be built
        // as a gem.
        bool money = currency == CurrencyId.Money;
        var root = Root(money ? "MoneyLoot" : "DonateLoot", out var body);
        var collider = root.AddComponent(new SphereCollider { Radius = CoinRadius });
        // LootSpin rewrites the rotation of its own transform each frame. On a child it turns only
        // the visuals; on the root it would turn the body and the collider too.
        var model = root.AddChild("Model");
        // At 240 degrees per second a coin turns once in 1.5 seconds, and at 150 a gem takes 2.4.
        model.AddComponent(new LootSpin { Speed = money ? 240f : 150f });
        if (money)
        {
            // A coin standing on its edge, face to +Z, with a raised centre.
            var upright = MathUtil.FromEuler(90f, 0f, 0f);
            model.AddComponent(new MeshRenderer(Primitives.Cylinder, Gold) { LocalScale = new Vector3(0.44f, 0.07f, 0.44f), LocalRotation = upright });
            // Narrower than the coin but slightly thicker, 0.08 against 0.07, so it stands out on
            // both faces.
            model.AddComponent(new MeshRenderer(Primitives.Cylinder, GoldDeep) { LocalScale = new Vector3(0.28f, 0.08f, 0.28f), LocalRotation = upright });
        }
        else
        {
            // Two cones tip to tip: a cut gem.
            model.AddComponent(new MeshRenderer(Primitives.Cone, GemLight) { LocalOffset = new Vector3(0f, 0.09f, 0f), LocalScale = new Vector3(0.34f, 0.18f, 0.34f) });
            // Turned by 180 degrees so that the two cones point opposite ways. It is also taller,
            // 0.26 against 0.18, which makes the lower part of the gem the deeper one.
            model.AddComponent(new MeshRenderer(Primitives.Cone, Gem)
            {
                LocalOffset = new Vector3(0f, -0.1f, 0f),
                LocalScale = new Vector3(0.34f, 0.26f, 0.34f),
                LocalRotation = MathUtil.FromEuler(180f, 0f, 0f),
            });
        }

        var trail = root.AddComponent(new TrailRenderer
        {
            Time = 0.2f,
            Width = 0.12f,
            EndWidth = 0f,
            Color = (money ? Gold : Gem).WithAlpha(0.7f),
            Emitting = false,
        });
        var loot = root.AddComponent<CurrencyLoot>();
        loot._rb = body;
        loot._collider = collider;
        loot._trail = trail;
        loot._id = money ? IdPrefab.Money : IdPrefab.Donate;
        loot._isStaticLoot = a.Bool("Static");
        // The currency is stored in the reward as well as in the mark: the mark tells the kind of
        // pooled object, the reward what a hand-placed one is worth.
        loot._staticReward = new CurrencyRewardData(currency, a.Float("Amount"));
        return root;
    }

    private static GameObject BuildItem(ItemId id)
    {
        var root = Root("ItemLoot", out var body);
        // Raising the centre by the radius puts the bottom of the sphere at the root's origin,
        // here from 0 to 0.8. The root therefore rests at floor level, and the ring, ray and model
        // are placed from there.
        var collider = root.AddComponent(new SphereCollider { Radius = ItemRadius, Center = new Vector3(0f, ItemRadius, 0f) });
        var model = Model(ItemTemplates.Item(id), ItemModelScale, root);
        var loot = root.AddComponent<ItemLoot>();
        loot._rb = body;
        loot._collider = collider;
        loot._model = model;
        loot._ray = Ray(root);
        loot._shine = Shine(root, ItemRadius);
        // Lifted by 0.01 so that the ring does not lie in the same plane as the floor, and hidden
        // until something activates it through the field set below.
        var outline = root.AddChild("QuestOutline", new Vector3(0f, 0.01f, 0f));
        outline.AddComponent(new MeshRenderer(Primitives.Cylinder, QuestRing.WithAlpha(0.55f)) { LocalScale = new Vector3(1.4f, 0.02f, 1.4f) });
        outline.SetActive(false);
        loot._questOutline = outline;
        return root;
    }

    private static GameObject BuildMaterial(MaterialId id)
    {
        var root = Root("MaterialLoot", out var body);
        var collider = root.AddComponent(new SphereCollider { Radius = MaterialRadius, Center = new Vector3(0f, MaterialRadius, 0f) });
        // The returned model is not kept, since MaterialLoot has no field for one; the call
        // matters for attaching it to the root.
        Model(ItemTemplates.Material(id), MaterialModelScale, root);
        var loot = root.AddComponent<MaterialLoot>();
        loot._rb = body;
        loot._collider = collider;
        // MaterialLoot plays this on its first touch of the floor.
        loot._shine = Shine(root, MaterialRadius);
        return root;
    }

    /// <summary>
    /// Shared by all builders, so a change to the layer or the physics values reaches every
    /// pick-up. With a mass of 1, the default launch impulse of 3 to 4 in LootBase becomes a
    /// starting speed of the same size.
    /// </summary>
    private static GameObject Root(string name, out Rigidbody body)
    {
        var root = new GameObject(name) { Layer = GameLayers.Loot };
        body = root.AddComponent(new Rigidbody { Mass = 1f, Drag = 0.4f, Friction = 0.9f, Bounciness = 0.2f });
        return root;
    }

    /// <summary>The model template under the pick-up; a plain tinted box when it does not exist.</summary>
    private static ItemModel Model(string template, float scale, GameObject root)
    {
        var built = TemplateCatalog.TryFind(template)?.Build();
        if (built is null)
        {
            built = new GameObject("Model");
            var box = built.AddComponent(new MeshRenderer(Primitives.Box, Color.Gray) { LocalOffset = new Vector3(0f, 0.2f, 0f), LocalScale = new Vector3(0.4f) });
            built.AddComponent(new ItemModel()).AddTintPart(box);
        }

        // Without keeping the world pose, the model holds its local offset and follows the root
        // wherever that is placed. The scale is set after this and replaces the one the model was
        // built with.
        built.Transform.SetParent(root.Transform, keepWorldPose: false);
        built.Transform.LocalScale = new Vector3(scale);
        // A model template without an ItemModel gets an empty one, so callers never receive null.
        return built.GetComponent<ItemModel>() ?? built.AddComponent(new ItemModel());
    }

    /// <summary>A column of light rising from the pick-up, in the rarity's colour once it lands.</summary>
    private static ParticleSystem Ray(GameObject root)
    {
        var ray = root.AddChild("Ray", new Vector3(0f, 0.05f, 0f));
        // Turns the forward axis straight up so that the particles rise. The up hint has to be
        // another axis, as it cannot be parallel to the forward one.
        ray.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // Silent until played. Particles live 1.2 seconds at speed 3, which makes a column about
        // 3.6 high; at 30 per second about 36 are alive at once, below the limit of 48. Raising
        // the rate or the lifetime may call for a higher limit.
        return ray.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = true,
            Duration = 1f,
            StartLifetime = 1.2f,
            StartSpeed = 3f,
            StartSize = 0.22f,
            EndSizeFactor = 0.3f,
            Variation = 0.15f,
            EmissionRate = 30f,
            SpreadAngle = 2f,
            ShapeRadius = 0.06f,
            Shape = ParticleShape.Billboard,
            MaxParticles = 48,
        });
    }

    /// <summary>Sparkles around the pick-up.</summary>
    private static ParticleSystem Shine(GameObject root, float radius)
    {
        // Sits at the height of the collider's centre, so the sparkles surround the pick-up and
        // not its foot.
        var shine = root.AddChild("Shine", new Vector3(0f, radius, 0f));
        // The spread of 180 degrees sends sparkles in every direction, from a shape of radius 0.48
        // for items and 0.36 for materials. About 7 are alive at once, 12 per second for 0.6
        // seconds, well under the limit of 24.
        return shine.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = true,
            Duration = 1f,
            StartLifetime = 0.6f,
            StartSpeed = 0.5f,
            StartSize = 0.1f,
            EndSizeFactor = 0f,
            EmissionRate = 12f,
            SpreadAngle = 180f,
            ShapeRadius = radius * 1.2f,
            Shape = ParticleShape.Billboard,
            MaxParticles = 24,
        });
    }
}
