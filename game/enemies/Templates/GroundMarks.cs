using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// Flat marks on the floor around a character: a ring (the hero's calm ring, the glowing ring of
/// elites and bosses) and the corner reticle that shows which enemy the hero aims at.
/// </summary>
public static class GroundMarks
{
    /// <summary>A flat ring of outer radius 0.5 and inner radius 0.4 on y = 0, facing up.</summary>
    public static Mesh Ring { get; } = CreateRing(0.4f, 0.5f, 40);

    /// <summary>A thinner ring (inner radius 0.45) for the marks of rank.</summary>
    public static Mesh ThinRing { get; } = CreateRing(0.45f, 0.5f, 40);

    /// <summary>Number of corner brackets of the reticle.</summary>
    public const int ReticleCorners = 4;

    /// <summary>A flat annulus wound to face +Y (the rule of the engine's primitives: counter-clockwise seen from the normal).</summary>
    public static Mesh CreateRing(float inner, float outer, int segments)
    {
        segments = Math.Max(segments, 3);
        var vertices = new Vector3[(segments + 1) * 2];
        var normals = new Vector3[vertices.Length];
        var indices = new ushort[segments * 6];
        for (int j = 0; j <= segments; j++)
        {
            float angle = 2f * MathF.PI * j / segments;
            var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            vertices[j * 2] = around * inner;
            vertices[j * 2 + 1] = around * outer;
            normals[j * 2] = Vector3.UnitY;
            normals[j * 2 + 1] = Vector3.UnitY;
        }

        int k = 0;
        for (int j = 0; j < segments; j++)
        {
            ushort a = (ushort)(j * 2), b = (ushort)(j * 2 + 1), c = (ushort)(j * 2 + 2), d = (ushort)(j * 2 + 3);
            // Inner to next inner to outer: seen from above (+Y) this runs counter-clockwise.
            Wind(vertices, indices, ref k, a, c, b);
            Wind(vertices, indices, ref k, c, d, b);
        }

        return new Mesh("Ring", vertices, normals, indices);
    }

    /// <summary>
    /// Four L-shaped corner brackets around a square of side <paramref name="size"/> on the floor,
    /// as children of <paramref name="parent"/>, all in <paramref name="color"/>, lit flat.
    /// </summary>
    public static void AddReticle(GameObject parent, float size, Color color)
    {
        float half = size * 0.5f;
        float arm = size * 0.28f;
        float width = MathF.Max(0.06f, size * 0.07f);
        for (int i = 0; i < ReticleCorners; i++)
        {
            float sx = i is 0 or 3 ? -1f : 1f;
            float sz = i < 2 ? 1f : -1f;
            var corner = new Vector3(sx * half, 0f, sz * half);
            // One arm along X and one along Z, meeting at the corner.
            Flat(parent, color, corner + new Vector3(-sx * arm * 0.5f, 0f, 0f), new Vector3(arm, 0.02f, width));
            Flat(parent, color, corner + new Vector3(0f, 0f, -sz * arm * 0.5f), new Vector3(width, 0.02f, arm));
        }
    }

    private static void Flat(GameObject parent, Color color, Vector3 at, Vector3 scale) =>
        parent.AddComponent(new MeshRenderer(Primitives.Box, color) { LocalOffset = at, LocalScale = scale, Emission = 0.85f });

    private static void Wind(Vector3[] v, ushort[] indices, ref int k, ushort a, ushort b, ushort c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.Y < 0f)
        {
            (b, c) = (c, b);
        }

        indices[k++] = a;
        indices[k++] = b;
        indices[k++] = c;
    }
}
