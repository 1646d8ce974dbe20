using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Level;

/// <summary>
/// What the level's pieces are made with: blocking bodies (one collider each, tagged "Wall"),
/// and parts that only draw, laid on an object as extra renderers so a prop is one object.
/// Every part is a shared primitive mesh, so many props cost a few batches.
/// </summary>
internal static class LevelParts
{
    /// <summary>A blocking box standing on the floor.</summary>
    public static GameObject Solid(string name, Mesh mesh, Vector3 size, Color color, float? y = null)
    {
        var root = new GameObject(name) { Tag = "Wall", Layer = GameLayers.Wall };
        var body = root.AddChild("Body", new Vector3(0, y ?? size.Y / 2f, 0));
        body.Tag = "Wall";
        body.Layer = GameLayers.Wall;
        body.Transform.LocalScale = size;
        body.AddComponent(new MeshRenderer(mesh, color) { CastShadow = true });
        body.AddComponent(new BoxCollider());
        return root;
    }

    /// <summary>A blocking upright cylinder standing on the floor.</summary>
    public static GameObject SolidRound(string name, float radius, float height, Color color)
    {
        var root = new GameObject(name) { Tag = "Wall", Layer = GameLayers.Wall };
        var body = root.AddChild("Body", new Vector3(0, height / 2f, 0));
        body.Tag = "Wall";
        body.Layer = GameLayers.Wall;
        body.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        body.AddComponent(new MeshRenderer(Primitives.Cylinder, color) { CastShadow = true });
        body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1f, 0.8f) });
        return root;
    }

    /// <summary>The renderer of a solid's body.</summary>
    public static MeshRenderer Body(GameObject solid) => solid.Transform.Children[0].GameObject.GetComponent<MeshRenderer>()!;

    /// <summary>The root of a piece of set dressing: no collider, no tag, so it never blocks.</summary>
    public static GameObject Decor(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<Decoration>();
        return root;
    }

    /// <summary>A part that only draws: <paramref name="size"/> of the unit mesh at <paramref name="at"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static MeshRenderer Part(GameObject o, Mesh mesh, Color color, Vector3 at, Vector3 size, float yaw = 0f) =>
        FigureParts.Part(o, mesh, color, at, size, yaw == 0f ? null : MathUtil.FromEuler(0, yaw, 0));

    /// <summary>A part turned by the given angles in degrees.</summary>
    public static MeshRenderer Part(GameObject o, Mesh mesh, Color color, Vector3 at, Vector3 size, Vector3 euler) =>
        FigureParts.Part(o, mesh, color, at, size, MathUtil.FromEuler(euler.X, euler.Y, euler.Z));

    /// <summary>A glowing part: lamps, lights, screens.</summary>
    public static MeshRenderer Glow(GameObject o, Mesh mesh, Color color, Vector3 at, Vector3 size, float emission = 1f)
    {
        var r = Part(o, mesh, color, at, size);
        r.Emission = emission;
        return r;
    }

    /// <summary>A patterned part.</summary>
    public static MeshRenderer Patterned(GameObject o, Mesh mesh, Color color, Vector3 at, Vector3 size, SurfacePattern surface, float scale)
    {
        var r = Part(o, mesh, color, at, size);
        r.Surface = surface;
        r.SurfaceScale = scale;
        return r;
    }

    /// <summary>A soft pool of light on the floor: a blended glowing disc.</summary>
    public static MeshRenderer LightPool(GameObject o, Color color, Vector3 at, float radius, float alpha)
    {
        var r = Part(o, Primitives.Disc, new Color(color.R, color.G, color.B, alpha), at, new Vector3(radius * 2f, 1f, radius * 2f));
        r.Emission = 1f;
        return r;
    }

    /// <summary>A small fixed spread from an index, so repeated parts vary the same way every run.</summary>
    public static float Spread(int i, int salt) => unchecked(((uint)(i + 1) * 2654435761u) ^ ((uint)salt * 40503u)) % 1000u / 1000f;

    public static Color Hex(TemplateArgs a, string key, string fallback) =>
        Color.TryParseHex(a.String(key), out var c) ? c : Color.FromHex(fallback);

    public static Color Hex(TemplateArgs a, string key, Color fallback) =>
        Color.TryParseHex(a.String(key), out var c) ? c : fallback;

    public static Color Shade(Color c, float k) => FigureParts.Shade(c, k);
}
