using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using static App.Scripts.Services.Level.LevelParts;

namespace App.Scripts.Services.Level;

/// <summary>
/// Set dressing: pieces that only draw (no collider, so navigation and the bots never see them).
/// Tall ones stand against walls or in corners, away from the ways through a room; flat ones
/// (rugs, patches, grates) lie anywhere.
/// </summary>
public static class LevelDecor
{
    public const string Tent = "Level/Decor/Tent";
    public const string Sandbags = "Level/Decor/Sandbags";
    public const string Bench = "Level/Decor/Bench";
    public const string Campfire = "Level/Decor/Campfire";
    public const string Rug = "Level/Decor/Rug";
    public const string Patch = "Level/Decor/Patch";
    public const string Pipe = "Level/Decor/Pipe";
    public const string Boxes = "Level/Decor/Boxes";
    public const string Tires = "Level/Decor/Tires";
    public const string Sign = "Level/Decor/Sign";
    public const string Chimney = "Level/Decor/Chimney";
    public const string StringLights = "Level/Decor/StringLights";
    public const string Rubble = "Level/Decor/Rubble";

    /// <summary>Every decoration template, for the check that none of them blocks.</summary>
    public static readonly string[] All = { Tent, Sandbags, Bench, Campfire, Rug, Patch, Pipe, Boxes, Tires, Sign, Chimney, StringLights, Rubble };

    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Wood = Color.FromHex("#6E5238");

    internal static void Register()
    {
        TemplateCatalog.Register(Tent, BuildTent);
        TemplateCatalog.Register(Sandbags, BuildSandbags);
        TemplateCatalog.Register(Bench, BuildBench);
        TemplateCatalog.Register(Campfire, BuildCampfire);
        TemplateCatalog.Register(Rug, BuildRug);
        TemplateCatalog.Register(Patch, BuildPatch);
        TemplateCatalog.Register(Pipe, BuildPipe);
        TemplateCatalog.Register(Boxes, BuildBoxes);
        TemplateCatalog.Register(Tires, BuildTires);
        TemplateCatalog.Register(Sign, BuildSign);
        TemplateCatalog.Register(Chimney, BuildChimney);
        TemplateCatalog.Register(StringLights, BuildStringLights);
        TemplateCatalog.Register(Rubble, BuildRubble);
    }

    /// <summary>A ridge tent along local Z: a square prism turned on its edge (the lower half under the floor), a dark door at the front.</summary>
    private static GameObject BuildTent(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#6F7A4A");
        float size = a.Float("Size", 2.2f);
        float length = a.Float("Length", 3f);
        var root = Decor("Tent");
        var canvas = Part(root, Primitives.Box, color, Vector3.Zero, new Vector3(size, size, length), new Vector3(0, 0, 45));
        canvas.CastShadow = true;
        Part(root, Primitives.Box, Dark, new Vector3(0, 0, length / 2f + 0.01f), new Vector3(size * 0.45f, size * 0.45f, 0.02f), new Vector3(0, 0, 45));
        Part(root, Primitives.Box, Shade(color, 0.7f), new Vector3(0, size * 0.7f, 0), new Vector3(0.08f, 0.08f, length + 0.3f));
        Part(root, Primitives.Box, Shade(color, 0.8f), new Vector3(0, 0.01f, length / 2f + 0.5f), new Vector3(size * 0.9f, 0.02f, 1f));
        return root;
    }

    /// <summary>A low wall of "Count" sandbags along local X, two courses, the top one staggered.</summary>
    private static GameObject BuildSandbags(TemplateArgs a)
    {
        int count = Math.Clamp(a.Int("Count", 5), 1, 20);
        var color = Hex(a, "Color", "#8C7D5A");
        var root = Decor("Sandbags");
        float pitch = 0.68f;
        for (int course = 0; course < 3; course++)
        {
            int n = count - course;
            for (int i = 0; i < n; i++)
            {
                float x = (i - (n - 1) / 2f) * pitch;
                var bag = Part(root, Primitives.Sphere, Shade(color, 0.88f + 0.2f * Spread(i + course * 20, 3)), new Vector3(x, 0.14f + course * 0.24f, 0), new Vector3(0.74f, 0.3f, 0.45f), (Spread(i, course + 5) - 0.5f) * 16f);
                bag.CastShadow = course == 0;
            }
        }

        return root;
    }

    /// <summary>A plank bench of "Length" metres along local X.</summary>
    private static GameObject BuildBench(TemplateArgs a)
    {
        float length = a.Float("Length", 2f);
        var root = Decor("Bench");
        var seat = Patterned(root, Primitives.Box, Hex(a, "Color", Wood), new Vector3(0, 0.45f, 0), new Vector3(length, 0.08f, 0.45f), SurfacePattern.Planks, 0.5f);
        seat.CastShadow = true;
        foreach (float x in new[] { -length / 2f + 0.2f, length / 2f - 0.2f })
        {
            Part(root, Primitives.Box, Shade(Wood, 0.6f), new Vector3(x, 0.21f, 0), new Vector3(0.1f, 0.42f, 0.38f));
        }

        return root;
    }

    /// <summary>Logs in a ring of stones, glowing flames and a warm pool of light round them.</summary>
    private static GameObject BuildCampfire(TemplateArgs a)
    {
        var fire = Hex(a, "Color", "#FF8A2A");
        var root = Decor("Campfire");
        LightPool(root, fire, new Vector3(0, 0.03f, 0), a.Float("Glow", 3.5f), 0.2f);
        LightPool(root, fire, new Vector3(0, 0.035f, 0), 1.6f, 0.22f);
        var stone = Color.FromHex("#6A6660");
        for (int i = 0; i < 9; i++)
        {
            float angle = i * MathF.Tau / 9f;
            Part(root, Primitives.Sphere, Shade(stone, 0.85f + 0.3f * Spread(i, 2)), new Vector3(MathF.Cos(angle) * 0.75f, 0.08f, MathF.Sin(angle) * 0.75f), new Vector3(0.36f, 0.22f, 0.3f), -angle * 57.3f);
        }

        var log = Color.FromHex("#4A3322");
        foreach (float yaw in new[] { 0f, 60f, 120f })
        {
            Part(root, Primitives.Cylinder, log, new Vector3(0, 0.14f, 0), new Vector3(0.16f, 1.1f, 0.16f), new Vector3(90, yaw, 0));
        }

        Glow(root, Primitives.Disc, Color.FromHex("#FF5A1A"), new Vector3(0, 0.05f, 0), new Vector3(1f, 1f, 1f));
        var flicker = root.AddComponent<Flicker>();
        flicker.Add(Glow(root, Primitives.Cone, fire, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.8f, 0.6f)));
        flicker.Add(Glow(root, Primitives.Cone, Color.FromHex("#FFD25A"), new Vector3(0.05f, 0.45f, 0.03f), new Vector3(0.34f, 0.7f, 0.34f)));
        return root;
    }

    /// <summary>A rug of "Width" x "Depth" with a darker border.</summary>
    private static GameObject BuildRug(TemplateArgs a)
    {
        float width = a.Float("Width", 4f);
        float depth = a.Float("Depth", 3f);
        var color = Hex(a, "Color", "#8A3A2E");
        var root = Decor("Rug");
        Part(root, Primitives.Box, Hex(a, "Border", Shade(color, 0.6f)), new Vector3(0, 0.01f, 0), new Vector3(width, 0.02f, depth));
        Patterned(root, Primitives.Box, color, new Vector3(0, 0.015f, 0), new Vector3(width - 0.5f, 0.02f, depth - 0.5f), a.Enum("Surface", SurfacePattern.Tiles), a.Float("SurfaceScale", 0.6f));
        return root;
    }

    /// <summary>
    /// A flat patch on the floor of "Width" x "Depth": a stain, a puddle or a channel of water, a
    /// painted line, a hazard zone, a grate. "Color" may carry alpha (blended); "Glow" makes it shine.
    /// </summary>
    private static GameObject BuildPatch(TemplateArgs a)
    {
        float width = a.Float("Width", 2f);
        float depth = a.Float("Depth", 2f);
        float height = a.Float("Height", 0.02f);
        var root = Decor("Patch");
        var patch = Part(root, a.Bool("Round") ? Primitives.Cylinder : Primitives.Box, Hex(a, "Color", "#2A2A2A"), new Vector3(0, height / 2f + 0.004f, 0), new Vector3(width, height, depth));
        patch.Surface = a.Enum("Surface", SurfacePattern.None);
        patch.SurfaceScale = a.Float("SurfaceScale", 1f);
        patch.Emission = a.Float("Glow", 0f);
        return root;
    }

    /// <summary>A pipe of "Length" metres along local X at "Height", with flanges and brackets every 4 m or so; "Vertical" stands it up.</summary>
    private static GameObject BuildPipe(TemplateArgs a)
    {
        float length = a.Float("Length", 6f);
        float radius = a.Float("Radius", 0.18f);
        float height = a.Float("Height", 1.4f);
        bool vertical = a.Bool("Vertical");
        var color = Hex(a, "Color", "#5E6A66");
        var root = Decor("Pipe");
        var turn = vertical ? Vector3.Zero : new Vector3(0, 0, 90);
        var center = vertical ? new Vector3(0, length / 2f, 0) : new Vector3(0, height, 0);
        Part(root, Primitives.Cylinder, color, center, new Vector3(radius * 2f, length, radius * 2f), turn);
        int flanges = Math.Max(1, (int)(length / 4f));
        for (int i = 0; i <= flanges; i++)
        {
            float s = -length / 2f + length * i / flanges;
            var at = vertical ? new Vector3(0, length / 2f + s, 0) : new Vector3(s, height, 0);
            Part(root, Primitives.Cylinder, Shade(color, 0.7f), at, new Vector3(radius * 2.7f, 0.1f, radius * 2.7f), turn);
            if (!vertical)
            {
                Part(root, Primitives.Box, Dark, new Vector3(s, height / 2f, 0), new Vector3(0.08f, height, 0.08f));
            }
        }

        return root;
    }

    /// <summary>A pile of "Count" cardboard boxes in a fixed, untidy order.</summary>
    private static GameObject BuildBoxes(TemplateArgs a)
    {
        int count = Math.Clamp(a.Int("Count", 4), 1, 12);
        var colors = new[] { Hex(a, "Color", "#A4824F"), Color.FromHex("#8C6B3F"), Color.FromHex("#B89866") };
        var root = Decor("Boxes");
        float x = 0f;
        for (int i = 0; i < count; i++)
        {
            float size = 0.5f + 0.35f * Spread(i, 21);
            bool onTop = i % 3 == 2;
            float y = onTop ? 0.75f + size / 2f : size / 2f;
            var box = Part(root, Primitives.Box, colors[i % 3], new Vector3(onTop ? x - 0.5f : x, y, (Spread(i, 23) - 0.5f) * 0.4f), new Vector3(size, size * 0.85f, size), (Spread(i, 29) - 0.5f) * 40f);
            box.CastShadow = !onTop;
            if (!onTop)
            {
                x += size + 0.05f;
            }
        }

        return root;
    }

    /// <summary>A stack of "Count" tyres.</summary>
    private static GameObject BuildTires(TemplateArgs a)
    {
        int count = Math.Clamp(a.Int("Count", 3), 1, 8);
        var root = Decor("Tires");
        for (int i = 0; i < count; i++)
        {
            var tyre = Part(root, Primitives.Cylinder, new Color(0.09f, 0.09f, 0.1f), new Vector3((Spread(i, 31) - 0.5f) * 0.12f, 0.13f + i * 0.27f, 0), new Vector3(0.8f, 0.25f, 0.8f));
            tyre.CastShadow = i == 0;
            Part(root, Primitives.Cylinder, new Color(0.2f, 0.2f, 0.21f), new Vector3((Spread(i, 31) - 0.5f) * 0.12f, 0.26f + i * 0.27f, 0), new Vector3(0.4f, 0.01f, 0.4f));
        }

        return root;
    }

    /// <summary>A glowing panel of "Width" x "Height" facing local +Z at "Y" in a dark frame: a sign, a screen.</summary>
    private static GameObject BuildSign(TemplateArgs a)
    {
        float width = a.Float("Width", 2f);
        float height = a.Float("Height", 0.8f);
        float y = a.Float("Y", 1.8f);
        var root = Decor("Sign");
        Part(root, Primitives.Box, Dark, new Vector3(0, y, 0), new Vector3(width + 0.16f, height + 0.16f, 0.08f));
        var face = Glow(root, Primitives.Box, Hex(a, "Color", "#E8B040"), new Vector3(0, y, 0.05f), new Vector3(width, height, 0.02f), a.Float("Glow", 0.9f));
        face.Surface = a.Enum("Surface", SurfacePattern.None);
        face.SurfaceScale = a.Float("SurfaceScale", 0.4f);
        return root;
    }

    /// <summary>A tall stack of "Height" metres with dark bands and a sooty rim.</summary>
    private static GameObject BuildChimney(TemplateArgs a)
    {
        float height = a.Float("Height", 6f);
        float radius = a.Float("Radius", 0.7f);
        var color = Hex(a, "Color", "#6A4A3C");
        var root = Decor("Chimney");
        var stack = Patterned(root, Primitives.Cylinder, color, new Vector3(0, height / 2f, 0), new Vector3(radius * 2f, height, radius * 2f), SurfacePattern.Bricks, 0.8f);
        stack.CastShadow = true;
        for (float y = 1.5f; y < height - 0.5f; y += 2f)
        {
            Part(root, Primitives.Cylinder, Shade(color, 0.55f), new Vector3(0, y, 0), new Vector3(radius * 2.1f, 0.15f, radius * 2.1f));
        }

        Part(root, Primitives.Cylinder, Dark, new Vector3(0, height, 0), new Vector3(radius * 2.3f, 0.3f, radius * 2.3f));
        return root;
    }

    /// <summary>"Count" glowing bulbs hung along a dark wire of "Length" metres on local X at "Height".</summary>
    private static GameObject BuildStringLights(TemplateArgs a)
    {
        float length = a.Float("Length", 8f);
        int count = Math.Clamp(a.Int("Count", 8), 2, 24);
        float height = a.Float("Height", 2.8f);
        var color = Hex(a, "Color", "#FFD98A");
        var root = Decor("StringLights");
        Part(root, Primitives.Box, Dark, new Vector3(0, height - 0.15f, 0), new Vector3(length, 0.03f, 0.03f));
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            float sag = 0.3f * 4f * t * (1f - t);
            Glow(root, Primitives.Sphere, color, new Vector3(-length / 2f + length * t, height - 0.2f - sag, 0), new Vector3(0.16f, 0.2f, 0.16f));
        }

        return root;
    }

    /// <summary>"Count" broken bits of concrete and brick scattered over "Width" x "Depth".</summary>
    private static GameObject BuildRubble(TemplateArgs a)
    {
        int count = Math.Clamp(a.Int("Count", 8), 1, 30);
        float width = a.Float("Width", 3f);
        float depth = a.Float("Depth", 3f);
        var color = Hex(a, "Color", "#6B6560");
        var root = Decor("Rubble");
        for (int i = 0; i < count; i++)
        {
            float s = 0.15f + 0.35f * Spread(i, 41);
            var at = new Vector3((Spread(i, 43) - 0.5f) * width, s * 0.3f, (Spread(i, 47) - 0.5f) * depth);
            Part(root, Primitives.Box, Shade(color, 0.75f + 0.4f * Spread(i, 53)), at, new Vector3(s, s * 0.6f, s * 0.8f), new Vector3(Spread(i, 59) * 30f, Spread(i, 61) * 180f, Spread(i, 67) * 20f));
        }

        return root;
    }
}
