/*
 * Builds the object trees for combat effects in code. Register gives the template catalog one
 * builder for each death explosion, and all four share BuildExplosion, differing only in name and
 * colour. AddDamageEffects instead attaches blood and four damage-over-time nodes straight to an
 * enemy's tree and wires them into its DamageEffects component. The particle systems are created
 * with PlayOnAwake off, so they wait for the combat code to start them.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Combat;

/// <summary>
/// The looks of combat: the four death explosions, and the hit effects every enemy carries
/// (blood and the four elements' damage over time), each element in its own colour.
/// </summary>
public static class CombatTemplates
{
    /// <summary>
    /// These paths are the catalog keys, so code that asks for an explosion must use the same
    /// strings.
    /// </summary>
    public const string FireExplosion = "Effects/FireExplosion";
    public const string IceExplosion = "Effects/IceExplosion";
    public const string AcidExplosion = "Effects/AcidExplosion";
    public const string ElectrifyExplosion = "Effects/ElectrifyExplosion";

    /// <summary>Default seconds between two ticks of an element.</summary>
    public const float DotInterval = 1f;

    /// <summary>Default reach of a death explosion in metres.</summary>
    public const float ExplosionRadius = 4f;

    public static readonly Color FireColor = Color.FromHex("#FF7A1A");
    public static readonly Color IceColor = Color.FromHex("#7FD4FF");
    public static readonly Color AcidColor = Color.FromHex("#7CFF3A");
    public static readonly Color ElectrifyColor = Color.FromHex("#B46BFF");
    public static readonly Color BloodColor = Color.FromHex("#8A1212");

    public static void Register()
    {
        // The lambda runs when the template is built, not here, so each build makes a fresh tree
        // from its own arguments.
        TemplateCatalog.Register(FireExplosion, a => BuildExplosion(a, "FireExplosion", FireColor));
        TemplateCatalog.Register(IceExplosion, a => BuildExplosion(a, "IceExplosion", IceColor));
        TemplateCatalog.Register(AcidExplosion, a => BuildExplosion(a, "AcidExplosion", AcidColor));
        TemplateCatalog.Register(ElectrifyExplosion, a => BuildExplosion(a, "ElectrifyExplosion", ElectrifyColor));
    }

    /// <summary>
    /// Adds the hit effects to an enemy's tree: a child "DamageEffects" at <paramref name="height"/>
    /// (about the chest) with blood and the four elements. The enemy constructs it with itself.
    /// </summary>
    public static DamageEffects AddDamageEffects(GameObject enemyRoot, float height = 1f, float dotInterval = DotInterval)
    {
        // The node sits at the given height above the enemy's root, and the blood and element
        // nodes hang below it, so they share that offset.
        var node = enemyRoot.AddChild("DamageEffects", new Vector3(0f, height, 0f));
        var effects = node.AddComponent<DamageEffects>();

        var blood = node.AddChild("Blood");
        blood.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        // One burst of 10 particles with no steady emission. The cap of 48 leaves room for four
        // bursts alive at once; a fifth within the 0.45 second lifetime would reach it.
        effects._blood = blood.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.2f,
            BurstCount = 10,
            EmissionRate = 0f,
            StartColor = BloodColor,
            StartLifetime = 0.45f,
            StartSpeed = 3f,
            StartSize = 0.12f,
            EndSizeFactor = 0.4f,
            SpreadAngle = 70f,
            Gravity = 1.5f,
            MaxParticles = 48,
            Lit = true,
        });

        // Each field is paired with its own text style and colour, so a new element needs its own
        // field, AnimatedTextId and colour here. The fields are set after AddComponent returns, so
        // DamageEffects cannot read them while it is being added.
        effects._fire = AddDot(node, "Fire", AnimatedTextId.Fire, FireColor, dotInterval);
        effects._ice = AddDot(node, "Ice", AnimatedTextId.Ice, IceColor, dotInterval);
        effects._acid = AddDot(node, "Acid", AnimatedTextId.Acid, AcidColor, dotInterval);
        effects._electrify = AddDot(node, "Electrify", AnimatedTextId.Electrify, ElectrifyColor, dotInterval);
        return effects;
    }

    private static DotEffect AddDot(GameObject parent, string name, AnimatedTextId kind, Color color, float interval)
    {
        var node = parent.AddChild(name);

        // Particles rise from around the body while the element burns.
        node.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        // Loops until stopped. At 14 particles a second living 0.7 seconds, about 10 are alive at
        // a time, well under the cap of 24.
        var fx = node.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = true,
            Duration = 1f,
            EmissionRate = 14f,
            StartColor = color,
            StartLifetime = 0.7f,
            StartSpeed = 1.4f,
            StartSize = 0.14f,
            EndSizeFactor = 0.2f,
            SpreadAngle = 30f,
            ShapeRadius = 0.45f,
            MaxParticles = 24,
        });
        var dot = node.AddComponent<DotEffect>();
        // The kind picks the style of the floating number, while the interval is the seconds
        // between ticks; both come from the caller, so one component serves all four elements.
        dot._animatedTextId = kind;
        dot._interval = interval;
        dot._fx = fx;
        return dot;
    }

    private static GameObject BuildExplosion(TemplateArgs a, string name, Color color)
    {
        var root = new GameObject(name);
        var explosion = root.AddComponent<ExplosionEffect>();
        // A template argument named Radius overrides the default of 4 metres. It must be read
        // before the burst is built, because the burst's speed is derived from it.
        explosion._radius = a.Float("Radius", ExplosionRadius);
        // This is a bit mask, not a layer index: the shift sets the single bit of the enemy layer,
        // so other layers are left out.
        explosion._layer = 1 << GameLayers.Enemy;

        // The speed follows the radius so that the look grows with the reach: radius 4 gives 6.4,
        // and radius 2 gives 3.2. Drag then slows the particles. The burst of 60 fits under the
        // cap of 80, so none are dropped.
        var burst = root.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.3f,
            BurstCount = 60,
            EmissionRate = 0f,
            StartColor = color,
            StartLifetime = 0.6f,
            StartSpeed = explosion._radius * 1.6f,
            StartSize = 0.3f,
            EndSizeFactor = 0.1f,
            SpreadAngle = 180f,
            Drag = 2.5f,
            MaxParticles = 80,
        });
        // Only the root system is handed to ExplosionEffect; the core below is not referenced and
        // depends on being its child.
        explosion._effect = burst;

        // A bright core that flares with the burst (a child system plays with its parent).
        var core = root.AddChild("Core", new Vector3(0f, 0.6f, 0f));
        // Its size and speed are fixed, so a larger Radius widens the burst but not this core.
        core.AddComponent(new ParticleSystem
        {
            PlayOnAwake = false,
            Looping = false,
            Duration = 0.2f,
            BurstCount = 12,
            EmissionRate = 0f,
            StartColor = new Color(1f, 1f, 1f, 0.9f),
            StartLifetime = 0.35f,
            StartSpeed = 1.2f,
            StartSize = 0.9f,
            EndSizeFactor = 2.2f,
            SpreadAngle = 180f,
            Shape = ParticleShape.Billboard,
            MaxParticles = 16,
        });
        return root;
    }
}
