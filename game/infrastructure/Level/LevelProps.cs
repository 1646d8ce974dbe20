/*
 * Builds the level's solid props, from crates and barrels to shelves and machines, and enters each
 * builder in the template catalog under its LevelTemplates key. A builder makes a root with one
 * blocking body through Solid or SolidRound, then lays draw-only parts on the root. Those parts
 * are placed in metres from the root at floor level, because the body's stretch sits on its own
 * child object. Colours and sizes come from the TemplateArgs, mostly with a fallback. Variation
 * comes from Spread, which works from an index, so the same arguments give the same prop.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using static App.Scripts.Services.Level.LevelParts;

namespace App.Scripts.Services.Level;

/// <summary>
/// The props that block the way. Each keeps the one collider navigation and the bots know
/// (its body); everything added to make it read as what it is only draws.
/// </summary>
internal static class LevelProps
{
    /// <summary>
    /// These tints are private to this class. LevelDecor keeps its own Dark and Wood with equal
    /// values, so a change here leaves the set dressing as it was.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Steel = new(0.42f, 0.44f, 0.47f);
    private static readonly Color Wood = Color.FromHex("#6E5238");

    public static void Register()
    {
        // Only the method is handed over, so nothing is built here. A new prop needs both a
        // builder and a line in this list.
        TemplateCatalog.Register(LevelTemplates.Crate, BuildCrate);
        TemplateCatalog.Register(LevelTemplates.Barrel, BuildBarrel);
        TemplateCatalog.Register(LevelTemplates.Car, BuildCar);
        TemplateCatalog.Register(LevelTemplates.Tree, BuildTree);
        TemplateCatalog.Register(LevelTemplates.Pillar, BuildPillar);
        TemplateCatalog.Register(LevelTemplates.Stall, BuildStall);
        TemplateCatalog.Register(LevelTemplates.Fountain, BuildFountain);
        TemplateCatalog.Register(LevelTemplates.Shelf, BuildShelf);
        TemplateCatalog.Register(LevelTemplates.Lamp, BuildLamp);
        TemplateCatalog.Register(LevelTemplates.Machine, BuildMachine);
    }

    /// <summary>A plank crate with darker bands round its foot and top.</summary>
    private static GameObject BuildCrate(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#8A6A43");
        var root = Solid("Crate", Primitives.Box, new Vector3(1.3f, 1.2f, 1.3f), color);
        var body = Body(root);
        body.Surface = SurfacePattern.Planks;
        body.SurfaceScale = 0.7f;
        var band = Shade(color, 0.62f);
        // The bands are 0.06 wider than the body, so they stand 0.03 proud on each side. The upper
        // one spans 1.07 to 1.21 and so covers the body's top at 1.2 without sharing a face with
        // it, which would flicker.
        Part(root, Primitives.Box, band, new Vector3(0, 0.08f, 0), new Vector3(1.36f, 0.14f, 1.36f));
        Part(root, Primitives.Box, band, new Vector3(0, 1.14f, 0), new Vector3(1.36f, 0.14f, 1.36f));
        return root;
    }

    /// <summary>A drum with two rims, a lid and a painted band ("Band" colour, the body's shade when unset).</summary>
    private static GameObject BuildBarrel(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#9C3B2E");
        // SolidRound blocks with a box 0.8 of the diameter wide, so this 0.9 drum stops movement
        // over 0.72 only. The rims and band below are wider still, but add nothing to what blocks.
        var root = SolidRound("Barrel", 0.45f, 1.1f, color);
        var rim = Shade(color, 0.6f);
        Part(root, Primitives.Cylinder, rim, new Vector3(0, 0.22f, 0), new Vector3(0.96f, 0.06f, 0.96f));
        Part(root, Primitives.Cylinder, rim, new Vector3(0, 0.88f, 0), new Vector3(0.96f, 0.06f, 0.96f));
        // The band's 0.93 lies between the drum's 0.9 and the rims' 0.96, so it shows on the drum
        // yet stays behind the rims. Its fallback is a colour worked out from the body, so
        // recolouring the barrel recolours an unset band too.
        Part(root, Primitives.Cylinder, Hex(a, "Band", Shade(color, 1.25f)), new Vector3(0, 0.55f, 0), new Vector3(0.93f, 0.22f, 0.93f));
        Part(root, Primitives.Cylinder, Shade(color, 0.75f), new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.03f, 0.8f));
        Part(root, Primitives.Cylinder, Dark, new Vector3(0.2f, 1.12f, 0.1f), new Vector3(0.12f, 0.04f, 0.12f));
        return root;
    }

    /// <summary>A car: body, glass cabin under a roof, bumpers, grille, head and tail lights ("Lights": false for a wreck) and wheels.</summary>
    private static GameObject BuildCar(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#3E6B8A");
        bool lights = a.Bool("Lights", true);
        // The explicit y lifts the body's centre to 0.55, so it spans 0.1 to 1.0 and leaves a gap
        // under the car. Without it the centre would be 0.45 and the body would rest on the floor.
        // The collider ends at 1.0 as well: the cabin and roof above it only draw.
        var root = Solid("Car", Primitives.Box, new Vector3(2f, 0.9f, 4.2f), color, y: 0.55f);
        var glass = new Color(0.12f, 0.16f, 0.2f);
        Part(root, Primitives.Box, glass, new Vector3(0, 1.22f, -0.25f), new Vector3(1.76f, 0.56f, 2.1f));
        Part(root, Primitives.Box, color, new Vector3(0, 1.52f, -0.35f), new Vector3(1.8f, 0.08f, 1.7f));
        Part(root, Primitives.Box, Shade(color, 0.8f), new Vector3(0, 1.01f, 1.45f), new Vector3(1.9f, 0.03f, 1.2f));
        Part(root, Primitives.Box, Dark, new Vector3(0, 0.32f, 2.13f), new Vector3(2.06f, 0.22f, 0.16f));
        Part(root, Primitives.Box, Dark, new Vector3(0, 0.32f, -2.13f), new Vector3(2.06f, 0.22f, 0.16f));
        // The car faces local +Z. Its body ends at z 2.1, so thin parts centred at 2.11 stand 0.03
        // out of the nose instead of being lost inside it.
        Part(root, Primitives.Box, Shade(color, 0.45f), new Vector3(0, 0.66f, 2.11f), new Vector3(0.8f, 0.2f, 0.04f));
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            if (lights)
            {
                Glow(root, Primitives.Box, Color.FromHex("#FFF3C8"), new Vector3(x, 0.72f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f));
                Glow(root, Primitives.Box, Color.FromHex("#D8322A"), new Vector3(x, 0.78f, -2.11f), new Vector3(0.34f, 0.12f, 0.04f), 0.8f);
            }
            else
            {
                // A wreck gets dark lamps at the front only; at the back the plain body shows.
                Part(root, Primitives.Box, Dark, new Vector3(x, 0.72f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f));
            }
        }

        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
        {
            // A cylinder stands along Y, so the roll of 90 degrees about Z lays its axle along X.
            // The 0.7 diameter with the centre at 0.35 makes the wheel just touch the floor.
            Part(root, Primitives.Cylinder, Dark, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.3f, 0.7f), new Vector3(0, 0, 90));
        }

        return root;
    }

    /// <summary>A trunk under a crown of three overlapping shades of leaves.</summary>
    private static GameObject BuildTree(TemplateArgs a)
    {
        var root = SolidRound("Tree", 0.3f, 1.6f, new Color(0.36f, 0.25f, 0.16f));
        // Size scales the crown alone; trunk and collider stay the same. The crown's underside is
        // at 2.3 - 0.45 * size: 1.13 for the default 2.6, well below the trunk's top at 1.6. From
        // a size of about 1.56 up, the two still meet.
        float size = a.Float("Size", 2.6f);
        var leaves = Hex(a, "Color", "#3F6B35");
        var crown = Part(root, Primitives.Sphere, leaves, new Vector3(0, 2.3f, 0), new Vector3(size, size * 0.9f, size));
        crown.CastShadow = true;
        crown.ShadowRadius = size * 0.55f;
        Part(root, Primitives.Sphere, Shade(leaves, 1.2f), new Vector3(size * 0.22f, 2.3f + size * 0.3f, -size * 0.12f), new Vector3(size * 0.62f, size * 0.55f, size * 0.62f));
        Part(root, Primitives.Sphere, Shade(leaves, 0.85f), new Vector3(-size * 0.3f, 2.1f, size * 0.18f), new Vector3(size * 0.6f, size * 0.5f, size * 0.6f));
        return root;
    }

    /// <summary>A column on a plinth under a capital; "Glow" (a colour) sets a burning bowl on top.</summary>
    private static GameObject BuildPillar(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#6F6A66");
        var root = SolidRound("Pillar", 0.8f, 3f, color);
        var body = Body(root);
        body.Surface = SurfacePattern.Bricks;
        body.SurfaceScale = 0.8f;
        var trim = Shade(color, 1.2f);
        Part(root, Primitives.Box, trim, new Vector3(0, 0.15f, 0), new Vector3(1.9f, 0.3f, 1.9f));
        Part(root, Primitives.Box, trim, new Vector3(0, 2.95f, 0), new Vector3(1.9f, 0.22f, 1.9f));
        // The colour is also the switch: text that doesn't parse as hex leaves the pillar without
        // bowl or flames, with no fallback colour. In the lamp the same key holds a number.
        if (Color.TryParseHex(a.String("Glow"), out var fire))
        {
            Part(root, Primitives.Cylinder, Dark, new Vector3(0, 3.15f, 0), new Vector3(1.1f, 0.2f, 1.1f));
            var flicker = root.AddComponent<Flicker>();
            // Flicker.Add stores the flame's scale as it is at that moment and stretches from it,
            // so give a flame its final size before adding it. The order of adding sets the phase:
            // 0 for the first, 1.7 for the second.
            flicker.Add(Glow(root, Primitives.Cone, fire, new Vector3(0, 3.5f, 0), new Vector3(0.8f, 0.7f, 0.8f)));
            flicker.Add(Glow(root, Primitives.Cone, Shade(fire, 1.4f), new Vector3(0, 3.45f, 0), new Vector3(0.45f, 0.9f, 0.45f)));
        }

        return root;
    }

    /// <summary>A plank counter with goods on it under a striped awning on four posts.</summary>
    private static GameObject BuildStall(TemplateArgs a)
    {
        var awning = Hex(a, "Color", "#B5483A");
        var root = Solid("Stall", Primitives.Box, new Vector3(3f, 1f, 1.4f), new Color(0.45f, 0.33f, 0.22f));
        var body = Body(root);
        body.Surface = SurfacePattern.Planks;
        body.SurfaceScale = 0.8f;
        Part(root, Primitives.Box, Shade(Wood, 1.15f), new Vector3(0, 1.03f, 0), new Vector3(3.1f, 0.06f, 1.5f));
        foreach (var (x, z) in new[] { (-1.5f, 0.75f), (1.5f, 0.75f), (-1.5f, -0.75f), (1.5f, -0.75f) })
        {
            Part(root, Primitives.Box, Wood, new Vector3(x, 1.1f, z), new Vector3(0.1f, 2.2f, 0.1f));
        }

        // The awning slopes down to the front (local -Z), where the buyers stand.
        var canopy = Part(root, Primitives.Box, awning, new Vector3(0, 2.25f, -0.1f), new Vector3(3.4f, 0.08f, 2f), new Vector3(-10, 0, 0));
        canopy.Surface = SurfacePattern.Stripes;
        canopy.SurfaceScale = 0.5f;
        // The valance hangs where the tilted canopy ends. Half its depth of 2 at 10 degrees drops
        // the front edge by about 0.17, to y 2.08 and z -1.08, and the valance reaches from 1.8 up
        // to 2.1. Move one and the other must follow.
        var valance = Part(root, Primitives.Box, awning, new Vector3(0, 1.95f, -1.1f), new Vector3(3.4f, 0.3f, 0.04f));
        valance.Surface = SurfacePattern.Stripes;
        valance.SurfaceScale = 0.5f;

        // Goods: three trays of produce in the stall's own colours.
        var goods = new[] { Hex(a, "Goods", "#E08A2E"), Color.FromHex("#C23A2A"), Color.FromHex("#7FA83A") };
        // The count matches the three colours in goods. Trays stand at x -1, 0 and 1, and being
        // 0.8 wide they leave gaps of 0.2.
        for (int i = 0; i < 3; i++)
        {
            float x = -1f + i;
            Part(root, Primitives.Box, Shade(Wood, 0.8f), new Vector3(x, 1.12f, -0.2f), new Vector3(0.8f, 0.14f, 0.6f));
            for (int j = 0; j < 3; j++)
            {
                // The fruits sit 0.22 apart, and the middle one is pushed 0.15 towards the buyers
                // so that the row isn't a straight line.
                Part(root, Primitives.Sphere, goods[i], new Vector3(x - 0.22f + 0.22f * j, 1.24f, -0.2f + (j == 1 ? -0.1f : 0.05f)), new Vector3(0.24f, 0.22f, 0.24f));
            }
        }

        return root;
    }

    /// <summary>A stone basin with a rim, water, a column with a bowl and a glint of spray.</summary>
    private static GameObject BuildFountain(TemplateArgs a)
    {
        var stone = new Color(0.55f, 0.55f, 0.58f);
        // This builder reads no arguments, so every fountain has the same size and colours.
        var root = SolidRound("Fountain", 2.2f, 0.7f, stone);
        var body = Body(root);
        body.Surface = SurfacePattern.Bricks;
        body.SurfaceScale = 1.2f;
        var water = new Color(0.22f, 0.48f, 0.68f);
        Part(root, Primitives.Cylinder, Shade(stone, 1.2f), new Vector3(0, 0.72f, 0), new Vector3(4.6f, 0.12f, 4.6f));
        Glow(root, Primitives.Cylinder, water, new Vector3(0, 0.75f, 0), new Vector3(3.9f, 0.05f, 3.9f), 0.25f);
        Part(root, Primitives.Cylinder, Shade(stone, 1.1f), new Vector3(0, 1.1f, 0), new Vector3(0.5f, 1.2f, 0.5f));
        Part(root, Primitives.Cylinder, Shade(stone, 1.2f), new Vector3(0, 1.7f, 0), new Vector3(1.5f, 0.2f, 1.5f));
        // The water is centred on the bowl's top face at 1.8, so its upper 0.02 shows above the
        // stone.
        Glow(root, Primitives.Cylinder, water, new Vector3(0, 1.8f, 0), new Vector3(1.2f, 0.04f, 1.2f), 0.25f);
        Glow(root, Primitives.Sphere, new Color(0.75f, 0.88f, 1f), new Vector3(0, 2f, 0), new Vector3(0.35f, 0.45f, 0.35f), 0.6f);
        return root;
    }

    /// <summary>
    /// Shelving of "Length" metres: uprights, four boards and cardboard boxes on both faces of the
    /// lower three. The collider is the whole block, as before; only a thin back panel of it draws.
    /// </summary>
    private static GameObject BuildShelf(TemplateArgs a)
    {
        float length = a.Float("Length", 5f);
        var frame = Hex(a, "Color", "#5C4C3B");
        var root = Solid("Shelf", Primitives.Box, new Vector3(length, 2.2f, 1.1f), Shade(frame, 0.7f));
        var body = Body(root);
        // This scales the renderer, not the body's transform, so the drawn block shrinks to a
        // panel 0.066 deep while the collider keeps its full 1.1. Scaling the transform instead
        // would thin what blocks the way.
        body.LocalScale = new Vector3(1f, 1f, 0.06f);
        body.CastShadow = false;
        // The default 5 / 2.4 rounds to 2 bays, which gives three uprights at -2.5, 0 and 2.5. The
        // minimum of 1 keeps a short shelf from dividing by zero below.
        int bays = Math.Max(1, (int)MathF.Round(length / 2.4f));
        for (int i = 0; i <= bays; i++)
        {
            Part(root, Primitives.Box, frame, new Vector3(-length / 2f + length * i / bays, 1.1f, 0), new Vector3(0.08f, 2.2f, 1.1f));
        }

        var bottom = Part(root, Primitives.Box, frame, new Vector3(0, 0.1f, 0), new Vector3(length, 0.06f, 1.1f));
        // The lowest board casts the shadow in place of the body, whose own was switched off
        // above.
        bottom.CastShadow = true;
        foreach (float y in new[] { 0.8f, 1.5f, 2.2f })
        {
            Part(root, Primitives.Box, frame, new Vector3(0, y, 0), new Vector3(length, 0.06f, 1.1f));
        }

        var cardboard = new[] { Color.FromHex("#A4824F"), Color.FromHex("#8C6B3F"), Color.FromHex("#B89866") };
        // Rounding down keeps the pitch at 0.85 or more for any shelf at least that long: 5 gives
        // 5 slots of 1.0. A box is under 0.75 wide and turned by 7 degrees at most, so neighbours
        // don't touch.
        int slots = Math.Max(1, (int)(length / 0.85f));
        float pitch = length / slots;
        int n = 0;
        // Each height is the top face of a board. The 0.64 up to the next board leaves room for
        // the tallest box, just under 0.6.
        foreach (float y in new[] { 0.13f, 0.83f, 1.53f })
        {
            foreach (float z in new[] { -0.28f, 0.28f })
            {
                // n runs on through all rows and also counts slots left empty, so a slot's look
                // depends only on its number. Another length can change the slots per row and so
                // reshuffle the boxes.
                for (int i = 0; i < slots; i++, n++)
                {
                    // Slot 0 gives 0.264 and stays empty; slot 1 gives 0.963 and gets a box. The
                    // salts 7, 11, 13 and 17 let gap, width, height and turn vary separately.
                    if (Spread(n, 7) < 0.4f)
                    {
                        continue;
                    }

                    float w = 0.5f + 0.25f * Spread(n, 11);
                    float hgt = 0.3f + 0.3f * Spread(n, 13);
                    Part(root, Primitives.Box, cardboard[n % 3], new Vector3(-length / 2f + pitch * (i + 0.5f), y + hgt / 2f, z), new Vector3(w, hgt, 0.48f), (Spread(n, 17) - 0.5f) * 14f);
                }
            }
        }

        return root;
    }

    /// <summary>A street lamp: base, pole, an arm with a glowing head; "Glow" (a radius) lays a pool of its light on the floor.</summary>
    private static GameObject BuildLamp(TemplateArgs a)
    {
        var light = Hex(a, "Color", "#FFE2A0");
        var metal = new Color(0.2f, 0.2f, 0.22f);
        var root = SolidRound("Lamp", 0.12f, 3f, metal);
        Part(root, Primitives.Cylinder, metal, new Vector3(0, 0.15f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        Part(root, Primitives.Cylinder, metal, new Vector3(0, 2.98f, 0), new Vector3(0.6f, 0.12f, 0.6f));
        Glow(root, Primitives.Sphere, light, new Vector3(0, 3.2f, 0), new Vector3(0.55f, 0.5f, 0.55f));
        float glow = a.Float("Glow", 0f);
        // Unset, zero or negative means no pool. Its colour has a key of its own, so changing the
        // lamp's colour doesn't tint the floor.
        if (glow > 0f)
        {
            LightPool(root, Hex(a, "PoolColor", "#FFB050"), new Vector3(0, 0.03f, 0), glow, 0.14f);
        }

        return root;
    }

    /// <summary>A plated machine with a control panel (on its front, local -Z) of lit buttons and a screen, side pipes, a vent, a chimney and hazard stripes round its foot.</summary>
    private static GameObject BuildMachine(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#5B5F57");
        var root = Solid("Machine", Primitives.Box, new Vector3(3f, 2f, 2f), color);
        var body = Body(root);
        body.Surface = SurfacePattern.Plates;
        body.SurfaceScale = 0.8f;
        Patterned(root, Primitives.Box, Color.FromHex("#C9A23A"), new Vector3(0, 0.01f, 0), new Vector3(3.8f, 0.02f, 2.8f), SurfacePattern.Stripes, 0.35f);
        // The body's front is at z -1. The panel reaches -1.04, and the screen and buttons go a
        // little further, to about -1.07, so each layer shows in front of the one behind.
        Part(root, Primitives.Box, Shade(color, 0.55f), new Vector3(-0.5f, 1.2f, -1.01f), new Vector3(1.5f, 0.9f, 0.06f));
        Glow(root, Primitives.Box, Color.FromHex("#5AD7E8"), new Vector3(-0.8f, 1.38f, -1.05f), new Vector3(0.7f, 0.38f, 0.03f), 0.85f);
        Glow(root, Primitives.Box, Color.FromHex("#52E05A"), new Vector3(-0.15f, 1.45f, -1.05f), new Vector3(0.14f, 0.14f, 0.04f));
        Glow(root, Primitives.Box, Color.FromHex("#F0B030"), new Vector3(-0.15f, 1.2f, -1.05f), new Vector3(0.14f, 0.14f, 0.04f));
        Glow(root, Primitives.Box, Color.FromHex("#E8402E"), new Vector3(-0.15f, 0.95f, -1.05f), new Vector3(0.14f, 0.14f, 0.04f));
        Part(root, Primitives.Box, Shade(color, 0.7f), new Vector3(-0.6f, 2.04f, -0.3f), new Vector3(1.2f, 0.08f, 1f)).Surface = SurfacePattern.Plates;
        var pipe = Shade(Steel, 0.9f);
        // The turn about X lays the pipes along Z beside the body, whose side is at x 1.5. They
        // stick out to about 1.7, beyond the collider, and so don't block.
        Part(root, Primitives.Cylinder, pipe, new Vector3(1.6f, 0.6f, 0f), new Vector3(0.22f, 1.8f, 0.22f), new Vector3(90, 0, 0));
        Part(root, Primitives.Cylinder, pipe, new Vector3(1.6f, 1.1f, 0f), new Vector3(0.18f, 1.8f, 0.18f), new Vector3(90, 0, 0));
        var chimney = new Color(0.35f, 0.3f, 0.28f);
        // The chimney starts at 1.9, sunk 0.1 into the body's top at 2, so no gap shows at its
        // foot.
        Part(root, Primitives.Cylinder, chimney, new Vector3(0.9f, 2.6f, 0.4f), new Vector3(0.6f, 1.4f, 0.6f));
        Part(root, Primitives.Cylinder, Shade(chimney, 0.6f), new Vector3(0.9f, 3.28f, 0.4f), new Vector3(0.72f, 0.12f, 0.72f));
        return root;
    }
}
