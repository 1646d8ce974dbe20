/*
 * Builds the healing zone in code and registers the builder under a template name, which the
 * content check also uses to find placements. The root carries the zone component and a trigger
 * sphere; its children are only for show: a pool, a rim of boxes and drifting motes. One radius
 * from the placement's values sizes them all together.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Location;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Player;

/// <summary>The healing zone placed in levels: a trigger with a soft green ring on the floor.</summary>
public static class HealthTemplates
{
    public const string HealingZone = "Level/HealingZone";
    public const float DefaultRadius = 3.5f;
    public const int DefaultHealPrecent = 10;

    private const int RingSegments = 28;

    public static readonly Color ZoneColor = Color.FromHex("#5CF08A");

    public static void Register() => TemplateCatalog.Register(HealingZone, BuildHealingZone);

    private static GameObject BuildHealingZone(TemplateArgs a)
    {
        // A radius below 0.5, zero and negatives included, becomes 0.5, which also keeps the rim's
        // offset of radius - 0.08 positive.
        float radius = MathF.Max(0.5f, a.Float("Radius", DefaultRadius));
        var root = new GameObject("HealingZone") { Layer = GameLayers.Zone };
        var zone = root.AddComponent<HealingZone>();
        zone._respawnId = a.Enum("RespawnId", LocationId.None);
        // Passed on unclamped: at 0 or below the zone logs an error and skips the heal.
        zone._healPrecent = a.Int("HealPrecent", DefaultHealPrecent);
        root.AddComponent(new SphereCollider { Radius = radius, Center = new Vector3(0f, 0.5f, 0f), IsTrigger = true });

        // A faint pool of light with a brighter rim, just above the floor.
        var pool = root.AddChild("Pool", new Vector3(0f, 0.015f, 0f));
        pool.AddComponent(new MeshRenderer(Primitives.Disc, WithAlpha(ZoneColor, 0.14f)) { LocalScale = new Vector3(radius * 2f, 1f, radius * 2f) });

        var rim = root.AddChild("Rim", new Vector3(0f, 0.02f, 0f));
        var rimColor = WithAlpha(ZoneColor, 0.55f);
        // Arc length for one piece: at radius 3.5 it is 2 * pi * 3.5 / 28, about 0.785. The factor
        // 0.9 below leaves small gaps.
        float segment = 2f * MathF.PI * radius / RingSegments;
        for (int i = 0; i < RingSegments; i++)
        {
            float angle = 360f * i / RingSegments;
            var piece = rim.AddChild("Segment");
            // The turn carries the piece's forward offset around the centre, in steps of 360 / 28,
            // about 12.9 degrees.
            piece.Transform.LocalRotation = MathUtil.Yaw(angle);
            piece.AddComponent(new MeshRenderer(Primitives.Box, rimColor)
            {
                LocalOffset = new Vector3(0f, 0f, radius - 0.08f),
                LocalScale = new Vector3(segment * 0.9f, 0.02f, 0.14f),
            });
        }

        // Motes drifting up, so the zone reads as alive from above.
        var motes = root.AddChild("Motes", new Vector3(0f, 0.05f, 0f));
        motes.Transform.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        // At 8 motes a second living 1.8 s, about 14 exist at once, under the cap of 24.
        motes.AddComponent(new ParticleSystem
        {
            Looping = true,
            Duration = 2f,
            EmissionRate = 8f,
            StartColor = WithAlpha(ZoneColor, 0.8f),
            StartLifetime = 1.8f,
            StartSpeed = 0.7f,
            StartSize = 0.13f,
            EndSizeFactor = 0.3f,
            SpreadAngle = 8f,
            ShapeRadius = radius * 0.8f,
            MaxParticles = 24,
        });
        return root;
    }

    private static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, alpha);
}
