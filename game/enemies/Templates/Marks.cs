using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// What makes a figure read from the follow camera whatever the floor: a rim light along its
/// silhouette, glowing eyes, and for elites and bosses glowing marks and a ring on the floor.
/// </summary>
public static class Marks
{
    public const string RankRingChild = "RankRing";

    /// <summary>Rim light of every enemy's parts.</summary>
    public const float EnemyRim = 1.1f;

    /// <summary>Rim light of the hero's parts: a little stronger, he is the one to find first.</summary>
    public const float HeroRim = 1.3f;

    /// <summary>Unlit share of a glowing mark.</summary>
    public const float GlowEmission = 0.75f;

    /// <summary>Outer diameter of the rank ring against the figure's footprint.</summary>
    public const float RingSize = 1.75f;

    public static void Eye(MeshRenderer renderer) => renderer.Emission = 0.8f;

    /// <summary>Lights a part of the figure when the figure has a rank (<paramref name="emission"/> of it unlit).</summary>
    public static void Glow(MeshRenderer renderer, bool ranked, float emission = GlowEmission)
    {
        if (ranked)
        {
            renderer.Emission = emission;
        }
    }

    /// <summary>Sets the rim light of every part under <paramref name="model"/>.</summary>
    public static void SetRim(GameObject model, float rim)
    {
        var parts = new List<MeshRenderer>();
        model.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var part in parts)
        {
            part.Rim = rim;
        }
    }

    /// <summary>
    /// The rim on the figure and, for a ranked enemy, the glowing ring on the floor (bosses get a
    /// second, inner one). <paramref name="footprint"/> is the diameter of the enemy's shadow.
    /// </summary>
    public static void Finish(GameObject root, GameObject model, EnemyRank rank, Color glow, float footprint)
    {
        SetRim(model, EnemyRim);
        if (rank == EnemyRank.Common)
        {
            return;
        }

        var ring = root.AddChild(RankRingChild, new Vector3(0f, 0.025f, 0f));
        float d = footprint * RingSize;
        ring.AddComponent(new MeshRenderer(GroundMarks.ThinRing, glow.WithAlpha(0.85f)) { LocalScale = new Vector3(d, 1f, d), Emission = 1f });
        if (rank >= EnemyRank.Boss)
        {
            float inner = d * 0.8f;
            ring.AddComponent(new MeshRenderer(GroundMarks.ThinRing, glow.WithAlpha(0.6f)) { LocalScale = new Vector3(inner, 1f, inner), Emission = 1f });
        }
    }
}
