/*
 * Register puts one builder for the bullet and one per weapon row into the template catalog, and
 * the catalog runs them when a template is built. Names are the link to the data: a pool record or
 * weapon item refers to a template by the string registered here, so Register has to run before
 * those lookups. The builders assemble the object tree and fill the components' internal fields
 * directly, taking numbers from the template arguments where given and from the constants
 * otherwise.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Shooting;

/// <summary>
/// The pooled bullet and the weapon models held in the hero's hands. A weapon model wraps the
/// item's own model ("Items/&lt;ItemId&gt;"), held smaller, with a muzzle flash at its front.
/// </summary>
public static class ShootingTemplates
{
    public const string PlayerBullet = "Bullets/PlayerBullet";
    public const string HitVolumeChild = "HitVolume";
    public const string MuzzleChild = "Muzzle";
    public const string ModelChild = "Model";

    public const float BulletSpeed = 22f;
    /// <summary>
    /// At the default speed a bullet covers at most about 22 * 1.6 = 35.2 units before its time is
    /// up.
    /// </summary>
    public const float BulletLifetime = 1.6f;
    public const float NextTargetRadius = 7f;
    public const float HullRadius = 0.1f;
    public const float HitRadius = 0.16f;

    /// <summary>Held models are the item models at this size.</summary>
    public const float HeldScale = 0.62f;

    /// <summary>
    /// These colours must stay above HeroBulletLook: static fields are initialised in the order
    /// they are written, so a look placed first would copy unset colours.
    /// </summary>
    private static readonly Color BulletCore = new(1f, 0.95f, 0.7f, 1f);
    private static readonly Color BulletGlow = new(1f, 0.7f, 0.25f, 0.45f);
    private static readonly Color TrailColor = new(1f, 0.75f, 0.3f, 0.75f);

    /// <summary>The hero's bullets glow warm yellow, the enemies' hot red: a player reads a volley's side at a glance.</summary>
    public static readonly BulletLook HeroBulletLook = new(BulletCore, BulletGlow, TrailColor);

    public static readonly BulletLook EnemyBulletLook = new(new Color(1f, 0.8f, 0.75f, 1f), new Color(1f, 0.18f, 0.12f, 0.55f), new Color(1f, 0.2f, 0.15f, 0.8f));
    private static readonly Color MuzzleColor = new(1f, 0.82f, 0.35f, 1f);
    private static readonly Color FlameColor = new(1f, 0.45f, 0.12f, 0.9f);

    /// <summary>
    /// One row per weapon with a held model: the item id, whether it is built as a flamethrower,
    /// and how far in front of the root the muzzle sits. An item without a row gets no template,
    /// and a weapon record that names it fails the content check.
    /// </summary>
    private static readonly (ItemId Id, bool Flame, float Muzzle)[] Weapons =
    {
        (ItemId.Weapon1, false, 0.18f),
        (ItemId.Weapon2, false, 0.24f),
        (ItemId.Weapon3, false, 0.34f),
        (ItemId.Weapon4, false, 0.36f),
        (ItemId.Weapon5, true, 0.3f),
    };

    /// <summary>The template name of a weapon item's held model.</summary>
    public static string WeaponModel(ItemId id) => "Weapons/" + id;

    public static void Register()
    {
        TemplateCatalog.Register(PlayerBullet, BuildBullet);
        foreach (var (id, flame, muzzle) in Weapons)
        {
            // The loop variables are new in each round, so every builder keeps the values of its
            // own row although it runs later.
            TemplateCatalog.Register(WeaponModel(id), a => BuildWeapon(a, id, flame, muzzle));
        }
    }

    /// <summary>A glowing elongated capsule with a trail; a solid body for walls and a trigger for targets.</summary>
    private static GameObject BuildBullet(TemplateArgs a)
    {
        // The root carries the solid body and the child the trigger, because a layer belongs to a
        // whole object and the two colliders need different ones.
        var root = new GameObject("PlayerBullet") { Layer = GameLayers.BulletHull };
        var rb = root.AddComponent(new Rigidbody
        {
            UseGravity = false,
            Mass = 0.05f,
            Drag = 0f,
            AngularDrag = 0f,
            Friction = 0f,
            Bounciness = 0f,
        });
        root.AddComponent(new SphereCollider { Radius = HullRadius });

        var hit = root.AddChild(HitVolumeChild);
        hit.Layer = GameLayers.PlayerBullet;
        // Wider than the hull (0.16 against 0.1), so a bullet can touch a target it passes closely
        // and still slip through gaps of its hull's size.
        var hitVolume = hit.AddComponent(new SphereCollider { Radius = HitRadius, IsTrigger = true });

        // Capsules stand along Y; a quarter turn about X lays them along Z, the bullet's forward
        // axis.
        var along = MathUtil.FromEuler(90f, 0f, 0f);
        var core = root.AddComponent(new MeshRenderer(Primitives.Capsule, BulletCore) { LocalRotation = along, LocalScale = new Vector3(0.06f, 0.1f, 0.06f) });
        var glow = root.AddComponent(new MeshRenderer(Primitives.Capsule, BulletGlow) { LocalRotation = along, LocalScale = new Vector3(0.13f, 0.13f, 0.13f) });
        var trail = root.AddComponent(new TrailRenderer
        {
            Time = 0.12f,
            Width = 0.08f,
            EndWidth = 0f,
            Color = TrailColor,
            MinVertexDistance = 0.05f,
            Emitting = false,
            MaxPoints = 16,
        });

        var bullet = root.AddComponent<Bullet>();
        bullet._rb = rb;
        bullet._trail = trail;
        bullet._hitVolume = hitVolume;
        bullet._core = core;
        bullet._glow = glow;
        // Template arguments override the defaults, so a variant can change speed, lifetime or
        // search radius without a builder of its own.
        bullet._bulletSpeed = a.Float("Speed", BulletSpeed);
        bullet._lifetime = a.Float("Lifetime", BulletLifetime);
        bullet._nextTargetRadius = a.Float("NextTargetRadius", NextTargetRadius);
        return root;
    }

    private static GameObject BuildWeapon(TemplateArgs a, ItemId id, bool flame, float muzzleZ)
    {
        var root = new GameObject(id.ToString());
        // The item's own template is preferred; PlainGun keeps the weapon usable when the catalog
        // has none.
        var model = TemplateCatalog.TryFind(ItemTemplates.Item(id))?.Build() ?? PlainGun();
        model.Name = ModelChild;
        model.Transform.SetParent(root.Transform, keepWorldPose: false);

        // Item models stand on their grip with the barrel about 0.27 up: held, the barrel is the slot's axis.
        model.Transform.LocalPosition = new Vector3(0f, -0.27f * HeldScale, 0f);
        // With the barrel at 0.27 in the item model, scaling by 0.62 puts it at about 0.167,
        // exactly what the offset above takes away. Changing HeldScale moves both together.
        model.Transform.LocalScale = new Vector3(HeldScale);

        // Hangs on the root, not on the scaled model, so the row's distance is in unscaled units.
        var muzzle = root.AddChild(MuzzleChild, new Vector3(0f, 0f, muzzleZ));
        var flash = muzzle.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.05f,
            BurstCount = 7,
            EmissionRate = 0f,
            StartColor = MuzzleColor,
            StartLifetime = 0.08f,
            StartSpeed = 2.5f,
            StartSize = 0.09f,
            EndSizeFactor = 0.3f,
            SpreadAngle = 22f,
            MaxParticles = 16,
        });

        if (!flame)
        {
            // Plain weapons end here with a flash only; the trigger volume and the lasting flame
            // below belong to flamethrowers.
            root.AddComponent<Weapon>()._shotParticle = flash;
            return root;
        }

        root.Layer = GameLayers.Targeting;
        // The box starts at the muzzle and reaches forward by the flame's length, hence the centre
        // half a length ahead: with the muzzle at 0.3 and length 4, the centre is at 2.3 and the
        // box spans 0.3 to 4.3.
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(a.Float("FlameWidth", 1.8f), 1.8f, a.Float("FlameLength", 4f)),
            Center = new Vector3(0f, 0f, muzzleZ + a.Float("FlameLength", 4f) * 0.5f),
        });
        var fire = muzzle.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = true,
            Duration = 1f,
            EmissionRate = 60f,
            StartColor = FlameColor,
            StartLifetime = 0.45f,
            StartSpeed = 8f,
            StartSize = 0.22f,
            EndSizeFactor = 3f,
            SpreadAngle = 12f,
            Drag = 1.5f,
            MaxParticles = 48,
        });
        // Added in place of a plain Weapon. Code that asks for a Weapon finds it as well, and the
        // content check expects this component on items of the flamethrower type.
        var flamethrower = root.AddComponent<WeaponFlamethrower>();
        flamethrower._shotParticle = flash;
        flamethrower._flame = fire;
        flamethrower._damageInterval = a.Float("DamageInterval", 1f);
        return root;
    }

    /// <summary>Stands in when the item has no model of its own.</summary>
    private static GameObject PlainGun()
    {
        var gun = new GameObject(ModelChild);
        // The box is centred 0.27 up like the barrel of the item models, so the offset in
        // BuildWeapon fits it too.
        gun.AddComponent(new MeshRenderer(Primitives.Box, new Color(0.15f, 0.16f, 0.18f, 1f))
        {
            LocalOffset = new Vector3(0f, 0.27f, 0.05f),
            LocalScale = new Vector3(0.08f, 0.1f, 0.4f),
        });
        return gun;
    }
}
