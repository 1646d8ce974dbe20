/*
 * Assembles the item and material models in code from coloured primitives and hands the template
 * catalog one factory per id. Register walks two tables that pair ids with builder methods, so
 * nothing is built until a factory is called. A builder chains ModelParts calls, each adding a
 * renderer to a single GameObject, and Build returns that object. Pack, Dome and Torso lay down a
 * shared body first, and their callers add parts measured against its faces. Each model flags at
 * least one part with tint, which is what a later ItemModel.Tint call recolours to show rarity.
 * The only state here is the read-only palette.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// The models of the items ("Items/&lt;ItemId&gt;") and materials ("Materials/&lt;MaterialId&gt;"),
/// shown in the item windows and carried by the pick-ups. Each model rests on y = 0, is centred
/// on X and Z, fits about 0.8 m and points its front (a muzzle, a face) along +Z.
/// </summary>
public static class ItemTemplates
{
    /// <summary>
    /// Palette shared by the builders, so changing one entry recolours every model that uses it. On
    /// a tinted part it is only the starting colour, held until the rarity colour is applied.
    /// </summary>
    private static readonly Color Gunmetal = Color.FromHex("#3B3F45");
    private static readonly Color Dark = Color.FromHex("#24262A");
    private static readonly Color Steel = Color.FromHex("#8C939C");
    private static readonly Color Wood = Color.FromHex("#7A5230");
    private static readonly Color Brass = Color.FromHex("#C9A24A");
    private static readonly Color Olive = Color.FromHex("#5E6B3A");
    private static readonly Color Khaki = Color.FromHex("#A08F62");
    private static readonly Color Canvas = Color.FromHex("#6B5B3E");
    private static readonly Color Leather = Color.FromHex("#5A3B26");
    private static readonly Color Rubber = Color.FromHex("#1F2124");
    private static readonly Color Glass = Color.FromHex("#7FC4E8D0");
    private static readonly Color Bone = Color.FromHex("#E6DDC8");
    private static readonly Color White = Color.FromHex("#E8E8E4");
    private static readonly Color Medic = Color.FromHex("#C8302C");
    private static readonly Color Hazard = Color.FromHex("#D9B526");
    private static readonly Color Fire = Color.FromHex("#F2784B");
    private static readonly Color Ice = Color.FromHex("#7FD3F7");
    private static readonly Color Acid = Color.FromHex("#8FD14F");
    private static readonly Color Shock = Color.FromHex("#C9A7FF");

    /// <summary>The template name of an item's model.</summary>
    public static string Item(ItemId id) => "Items/" + id;

    /// <summary>The template name of a material's model.</summary>
    public static string Material(MaterialId id) => "Materials/" + id;

    /// <summary>
    /// Template names come from the id's own text: ItemId.Weapon1 becomes "Items/Weapon1". Renaming
    /// an id therefore renames its template, and data that refers to the template by string has to
    /// follow. An id without a row in the tables gets no template here.
    /// </summary>
    public static void Register()
    {
        foreach (var (id, build) in ItemBuilders())
        {
            // build() has to stay inside the lambda: each call then makes a new GameObject.
            // Calling it once outside would hand the same object to every request.
            TemplateCatalog.Register(Item(id), _ => build().Build());
        }

        foreach (var (id, build) in MaterialBuilders())
        {
            // The slot colour of a material is also read inside this factory, so ItemIcons is
            // consulted when a model is built and not during registration.
            TemplateCatalog.Register(Material(id), _ => build().Build());
        }
    }

    /// <summary>
    /// A new item needs a row here as well as a builder. Rows hold method references, so calling
    /// this only creates an array; AmmoBox takes arguments and is wrapped in a lambda. The name a
    /// builder gives ModelParts only names the GameObject, while the catalog name comes from the
    /// id.
    /// </summary>
    internal static (ItemId Id, Func<ModelParts> Build)[] ItemBuilders() => new (ItemId, Func<ModelParts>)[]
    {
        (ItemId.Weapon1, Pistol), (ItemId.Weapon2, Smg), (ItemId.Weapon3, Shotgun), (ItemId.Weapon4, Rifle), (ItemId.Weapon5, Flamethrower),
        (ItemId.Ammo1, () => AmmoBox("Ammo1", Fire)), (ItemId.Ammo2, CryoCanister), (ItemId.Ammo3, AcidDrum), (ItemId.Ammo4, ShockCell),
        (ItemId.Backpack1, ScoutPack), (ItemId.Backpack2, TraderPack), (ItemId.Backpack3, AmmoRig), (ItemId.Backpack4, MedicPack),
        (ItemId.Helmet1, Cap), (ItemId.Helmet2, TacticalHelmet), (ItemId.Helmet3, HeavyHelmet), (ItemId.Helmet4, HunterHelmet),
        (ItemId.Mask1, Bandana), (ItemId.Mask2, Respirator), (ItemId.Mask3, SkullMask), (ItemId.Mask4, Visor),
        (ItemId.Armor1, Jacket), (ItemId.Armor2, KevlarVest), (ItemId.Armor3, PlateArmor), (ItemId.Armor4, HazmatSuit),
    };

    /// <summary>
    /// Material ids are named after slots, so the "Materials/" prefix is what keeps these names
    /// apart from the item templates.
    /// </summary>
    internal static (MaterialId Id, Func<ModelParts> Build)[] MaterialBuilders() => new (MaterialId, Func<ModelParts>)[]
    {
        (MaterialId.Weapon, GunParts), (MaterialId.Ammo, Powder), (MaterialId.Backpack, FabricRoll),
        (MaterialId.Helmet, SteelShell), (MaterialId.Mask, FilterCartridge), (MaterialId.Armor, KevlarSheets),
    };

    /// <summary>
    /// Serves for positions, sizes and turns alike, so the argument's place decides the meaning: in
    /// Box, Sphere, Cylinder and Cone the order is centre, full size, then Euler degrees.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // ----- weapons: lying on their side would hide them, so they stand on the grip, muzzle to +Z -----

    private static ModelParts Pistol() => new ModelParts("Weapon1")
        .Box(Gunmetal, V(0, 0.24f, 0.05f), V(0.08f, 0.08f, 0.34f))
        .Box(Dark, V(0, 0.11f, -0.07f), V(0.07f, 0.2f, 0.09f), V(-12f, 0, 0))
        .Box(Dark, V(0, 0.16f, 0.03f), V(0.02f, 0.05f, 0.07f))
        .Tube(Dark, V(0, 0.24f, 0.24f), 0.035f, 0.05f)
        .Box(Steel, V(0, 0.285f, 0.05f), V(0.085f, 0.015f, 0.22f), tint: true);

    /// <summary>
    /// The receiver ends at z = 0.02 + 0.2 = 0.22 and the barrel starts at 0.3 - 0.09 = 0.21, so
    /// they overlap by 1 cm and no gap shows.
    /// </summary>
    private static ModelParts Smg() => new ModelParts("Weapon2")
        .Box(Gunmetal, V(0, 0.26f, 0.02f), V(0.09f, 0.12f, 0.4f))
        .Tube(Dark, V(0, 0.27f, 0.3f), 0.04f, 0.18f)
        .Box(Steel, V(0, 0.11f, 0.08f), V(0.05f, 0.22f, 0.07f), V(8f, 0, 0), tint: true)
        .Box(Dark, V(0, 0.12f, -0.1f), V(0.06f, 0.18f, 0.08f), V(-12f, 0, 0))
        .Box(Dark, V(0, 0.25f, -0.27f), V(0.03f, 0.06f, 0.16f));

    /// <summary>
    /// The tinted strip spans y 0.295 to 0.315 while the receiver's top is at 0.30, and it is 5 mm
    /// wider, so the rarity colour shows from above and from the sides.
    /// </summary>
    private static ModelParts Shotgun() => new ModelParts("Weapon3")
        .Tube(Gunmetal, V(0, 0.27f, 0.22f), 0.06f, 0.62f)
        .Tube(Wood, V(0, 0.21f, 0.26f), 0.07f, 0.22f)
        .Box(Gunmetal, V(0, 0.24f, -0.12f), V(0.09f, 0.12f, 0.18f))
        .Box(Wood, V(0, 0.19f, -0.35f), V(0.08f, 0.15f, 0.3f), V(-8f, 0, 0))
        .Box(Steel, V(0, 0.305f, -0.12f), V(0.095f, 0.02f, 0.14f), tint: true)
        .Box(Dark, V(0, 0.1f, -0.16f), V(0.06f, 0.14f, 0.07f), V(-15f, 0, 0));

    /// <summary>
    /// The tinted box is 0.07 square around a 0.06 scope tube, so it reads as a mount. The glass
    /// begins at z = 0.15, exactly where the tube ends.
    /// </summary>
    private static ModelParts Rifle() => new ModelParts("Weapon4")
        .Box(Gunmetal, V(0, 0.26f, 0), V(0.08f, 0.12f, 0.5f))
        .Tube(Dark, V(0, 0.27f, 0.4f), 0.035f, 0.32f)
        .Tube(Dark, V(0, 0.37f, 0.02f), 0.06f, 0.26f)
        .Tube(Glass, V(0, 0.37f, 0.16f), 0.065f, 0.02f)
        .Box(Steel, V(0, 0.37f, 0.02f), V(0.07f, 0.07f, 0.04f), tint: true)
        .Box(Dark, V(0, 0.12f, 0.1f), V(0.05f, 0.2f, 0.08f), V(-15f, 0, 0))
        .Box(Dark, V(0, 0.12f, -0.08f), V(0.06f, 0.17f, 0.08f), V(-12f, 0, 0))
        .Box(Wood, V(0, 0.23f, -0.38f), V(0.07f, 0.14f, 0.26f));

    /// <summary>
    /// Size applies before the turn, so the cone's Y size of 0.1 becomes its length along Z. It
    /// covers z 0.37 to 0.47 and meets the end of the gunmetal tube at 0.37.
    /// </summary>
    private static ModelParts Flamethrower() => new ModelParts("Weapon5")
        .Tube(Medic, V(0, 0.2f, -0.12f), 0.18f, 0.36f, tint: true)
        .Tube(Gunmetal, V(0, 0.32f, 0.12f), 0.05f, 0.5f)
        .Cone(Dark, V(0, 0.32f, 0.42f), V(0.09f, 0.1f, 0.09f), V(90f, 0, 0))
        .Tube(Brass, V(0, 0.2f, 0.08f), 0.05f, 0.06f)
        .Box(Dark, V(0, 0.18f, 0.18f), V(0.05f, 0.16f, 0.07f), V(-12f, 0, 0))
        .Box(Rubber, V(0.0f, 0.28f, -0.02f), V(0.03f, 0.1f, 0.03f));

    // ----- ammunition: one element each -----

    private static ModelParts AmmoBox(string name, Color element)
    {
        // The khaki label covers z 0.110 to 0.112 against a box face at 0.11. Standing 2 mm proud
        // keeps its front from coinciding with that face, which would flicker.
        var parts = new ModelParts(name)
            .Box(Olive, V(0, 0.09f, 0), V(0.34f, 0.18f, 0.22f))
            .Box(Khaki, V(0, 0.09f, 0.111f), V(0.3f, 0.05f, 0.002f), tint: true);
        for (int i = -1; i <= 1; i++)
        {
            // Three rounds at x = -0.08, 0 and 0.08. The case runs from the box top at y 0.18 to
            // 0.30, where the tip starts. The chain's result can be dropped because every call
            // changes and returns the same ModelParts.
            parts.Cylinder(Brass, V(i * 0.08f, 0.24f, 0), V(0.05f, 0.12f, 0.05f))
                .Cone(element, V(i * 0.08f, 0.33f, 0), V(0.05f, 0.06f, 0.05f));
        }

        return parts;
    }

    /// <summary>
    /// The ice band is 0.21 across on a 0.2 body; at an equal diameter the two surfaces would
    /// coincide.
    /// </summary>
    private static ModelParts CryoCanister() => new ModelParts("Ammo2")
        .Cylinder(Steel, V(0, 0.16f, 0), V(0.2f, 0.32f, 0.2f))
        .Cylinder(Ice, V(0, 0.16f, 0), V(0.21f, 0.1f, 0.21f), tint: true)
        .Cylinder(Dark, V(0, 0.35f, 0), V(0.08f, 0.06f, 0.08f))
        .Sphere(Ice, V(0, 0.02f, 0), V(0.16f, 0.04f, 0.16f));

    private static ModelParts AcidDrum() => new ModelParts("Ammo3")
        .Cylinder(Olive, V(0, 0.07f, 0), V(0.34f, 0.14f, 0.34f))
        .Cylinder(Acid, V(0, 0.145f, 0), V(0.2f, 0.01f, 0.2f))
        .Cylinder(Khaki, V(0, 0.07f, 0), V(0.35f, 0.04f, 0.35f), tint: true)
        .Box(Dark, V(0, 0.2f, 0.12f), V(0.06f, 0.12f, 0.08f));

    /// <summary>
    /// The cone is flattened to 1 cm deep and reaches z = 0.08, past the panel's front at 0.072, so
    /// it shows as a flat sign on the panel.
    /// </summary>
    private static ModelParts ShockCell() => new ModelParts("Ammo4")
        .Box(Dark, V(0, 0.14f, 0), V(0.2f, 0.28f, 0.14f))
        .Box(Shock, V(0, 0.14f, 0.071f), V(0.14f, 0.16f, 0.002f), tint: true)
        .Cylinder(Steel, V(-0.05f, 0.3f, 0), V(0.04f, 0.04f, 0.04f))
        .Cylinder(Brass, V(0.05f, 0.3f, 0), V(0.04f, 0.04f, 0.04f))
        .Cone(Shock, V(0, 0.14f, 0.075f), V(0.05f, 0.09f, 0.01f));

    // ----- backpacks -----

    private static ModelParts Pack(string name, Color body, Vector3 size)
    {
        // Half the height as centre puts the bottom on y = 0. The flap tops out 1 cm above the
        // body and, being shifted forward, overhangs the front by 3 cm. The straps touch the back
        // face at -Z / 2. Callers place pockets from the front face at Z / 2.
        float h = size.Y;
        return new ModelParts(name)
            .Box(body, V(0, h / 2f, 0), size)
            .Box(Shade(body, 0.8f), V(0, h - 0.04f, 0.02f), V(size.X + 0.01f, 0.1f, size.Z + 0.02f))
            .Box(Rubber, V(-size.X * 0.3f, h / 2f, -size.Z / 2f - 0.01f), V(0.04f, h * 0.85f, 0.02f))
            .Box(Rubber, V(size.X * 0.3f, h / 2f, -size.Z / 2f - 0.01f), V(0.04f, h * 0.85f, 0.02f));
    }

    private static ModelParts ScoutPack() => Pack("Backpack1", Olive, V(0.32f, 0.4f, 0.18f))
        .Box(Khaki, V(0, 0.14f, 0.11f), V(0.22f, 0.14f, 0.05f), tint: true);

    /// <summary>
    /// The roll spans y 0.49 to 0.61 and so sinks 2 cm into the flap, whose top is at 0.51. It
    /// sticks out 2 cm on each side of the pack.
    /// </summary>
    private static ModelParts TraderPack() => Pack("Backpack2", Canvas, V(0.4f, 0.5f, 0.22f))
        .TubeX(Khaki, V(0, 0.55f, 0), 0.12f, 0.44f, tint: true)
        .Box(Leather, V(0, 0.2f, 0.13f), V(0.26f, 0.18f, 0.05f));

    private static ModelParts AmmoRig()
    {
        var parts = Pack("Backpack3", Dark, V(0.36f, 0.36f, 0.14f));
        for (int i = -1; i <= 1; i++)
        {
            // Pouches 0.09 wide at steps of 0.11 leave 2 cm gaps. Their backs sit 5 mm inside the
            // body, whose front is at z = 0.07.
            parts.Box(Olive, V(i * 0.11f, 0.15f, 0.09f), V(0.09f, 0.13f, 0.05f), tint: true);
        }

        return parts;
    }

    /// <summary>
    /// Two crossed bars share one depth, which shows no seam because they have the same colour. The
    /// cross is left untinted so it stays red at any rarity; the side boxes carry the tint.
    /// </summary>
    private static ModelParts MedicPack() => Pack("Backpack4", White, V(0.34f, 0.4f, 0.18f))
        .Box(Medic, V(0, 0.22f, 0.092f), V(0.16f, 0.05f, 0.005f))
        .Box(Medic, V(0, 0.22f, 0.092f), V(0.05f, 0.16f, 0.005f))
        .Box(Steel, V(-0.19f, 0.16f, 0), V(0.05f, 0.16f, 0.12f), tint: true)
        .Box(Steel, V(0.19f, 0.16f, 0), V(0.05f, 0.16f, 0.12f), tint: true);

    // ----- helmets: a dome sitting on its rim -----

    private static ModelParts Dome(string name, Color color, float width) => new ModelParts(name)
        .Sphere(color, V(0, 0.13f, 0), V(width, width * 0.8f, width * 1.1f))
        .Cylinder(Shade(color, 0.75f), V(0, 0.04f, 0), V(width * 1.02f, 0.05f, width * 1.12f));

    /// <summary>
    /// Dome scales everything from width: 0.3 gives a shell 0.3 wide, 0.24 high and 0.33 deep over
    /// a rim 0.306 wide. The tinted band, at 0.31 by 0.34, is just large enough to stay outside the
    /// shell.
    /// </summary>
    private static ModelParts Cap() => Dome("Helmet1", Khaki, 0.3f)
        .Box(Shade(Khaki, 0.85f), V(0, 0.06f, 0.2f), V(0.24f, 0.02f, 0.14f))
        .Cylinder(Steel, V(0, 0.09f, 0), V(0.31f, 0.03f, 0.34f), tint: true);

    private static ModelParts TacticalHelmet() => Dome("Helmet2", Olive, 0.34f)
        .Box(Glass, V(0, 0.12f, 0.18f), V(0.26f, 0.08f, 0.03f))
        .Box(Steel, V(-0.18f, 0.14f, 0), V(0.02f, 0.04f, 0.22f), tint: true)
        .Box(Steel, V(0.18f, 0.14f, 0), V(0.02f, 0.04f, 0.22f), tint: true)
        .Box(Dark, V(0, 0.28f, 0.14f), V(0.06f, 0.05f, 0.06f));

    /// <summary>
    /// The dark slit reaches z = 0.23, 5 mm in front of the tinted plate, and is not tinted itself,
    /// so it stays readable on any rarity colour.
    /// </summary>
    private static ModelParts HeavyHelmet() => Dome("Helmet3", Steel, 0.38f)
        .Box(Gunmetal, V(0, 0.1f, 0.21f), V(0.3f, 0.12f, 0.03f), tint: true)
        .Box(Dark, V(0, 0.12f, 0.225f), V(0.22f, 0.02f, 0.01f))
        .Box(Gunmetal, V(0, 0.28f, 0), V(0.04f, 0.03f, 0.3f));

    /// <summary>
    /// The horns mirror each other through opposite X positions and opposite Z turns; change both
    /// together.
    /// </summary>
    private static ModelParts HunterHelmet() => Dome("Helmet4", Leather, 0.32f)
        .Cone(Bone, V(-0.12f, 0.3f, 0.02f), V(0.06f, 0.16f, 0.06f), V(0, 0, 25f), tint: true)
        .Cone(Bone, V(0.12f, 0.3f, 0.02f), V(0.06f, 0.16f, 0.06f), V(0, 0, -25f), tint: true)
        .Box(Shade(Leather, 0.8f), V(0, 0.14f, 0.18f), V(0.2f, 0.05f, 0.02f));

    // ----- masks: standing upright, face to +Z -----

    private static ModelParts Bandana() => new ModelParts("Mask1")
        .Box(Medic, V(0, 0.14f, 0), V(0.2f, 0.2f, 0.03f), V(0, 0, 45f), tint: true)
        .Box(Medic, V(0, 0.24f, 0), V(0.3f, 0.06f, 0.03f), tint: true)
        .Sphere(Shade(Medic, 0.7f), V(0, 0.24f, -0.04f), V(0.06f, 0.06f, 0.06f));

    /// <summary>
    /// A Z turn of 90 lays the filters on their side, and the opposite Y turns mirror them. The
    /// lenses are turned about X, so their 0.02 length becomes depth and the round faces look
    /// forward.
    /// </summary>
    private static ModelParts Respirator() => new ModelParts("Mask2")
        .Sphere(Rubber, V(0, 0.16f, 0), V(0.24f, 0.28f, 0.14f))
        .Cylinder(Olive, V(-0.13f, 0.1f, 0.06f), V(0.1f, 0.08f, 0.1f), V(0, -35f, 90f), tint: true)
        .Cylinder(Olive, V(0.13f, 0.1f, 0.06f), V(0.1f, 0.08f, 0.1f), V(0, 35f, 90f), tint: true)
        .Cylinder(Glass, V(-0.05f, 0.21f, 0.06f), V(0.07f, 0.02f, 0.07f), V(90f, 0, 0))
        .Cylinder(Glass, V(0.05f, 0.21f, 0.06f), V(0.07f, 0.02f, 0.07f), V(90f, 0, 0));

    /// <summary>
    /// Only the eyes are tinted, so the skull keeps its bone colour. They reach z = 0.105, clear of
    /// the curved surface behind them.
    /// </summary>
    private static ModelParts SkullMask() => new ModelParts("Mask3")
        .Sphere(Bone, V(0, 0.18f, 0), V(0.24f, 0.26f, 0.2f))
        .Box(Bone, V(0, 0.06f, 0.02f), V(0.14f, 0.08f, 0.12f))
        .Sphere(Fire, V(-0.05f, 0.2f, 0.09f), V(0.06f, 0.05f, 0.03f), tint: true)
        .Sphere(Fire, V(0.05f, 0.2f, 0.09f), V(0.06f, 0.05f, 0.03f), tint: true)
        .Box(Dark, V(0, 0.08f, 0.08f), V(0.1f, 0.01f, 0.01f));

    private static ModelParts Visor() => new ModelParts("Mask4")
        .Box(Gunmetal, V(0, 0.16f, 0), V(0.3f, 0.08f, 0.06f))
        .Box(Glass, V(0, 0.16f, 0.035f), V(0.26f, 0.05f, 0.01f), tint: true)
        .Box(Rubber, V(-0.16f, 0.16f, -0.06f), V(0.02f, 0.04f, 0.14f))
        .Box(Rubber, V(0.16f, 0.16f, -0.06f), V(0.02f, 0.04f, 0.14f));

    // ----- armour: a torso piece standing upright -----

    private static ModelParts Torso(string name, Color color) => new ModelParts(name)
        .Box(color, V(0, 0.26f, 0), V(0.42f, 0.5f, 0.18f))
        .Box(Shade(color, 0.85f), V(-0.17f, 0.48f, 0), V(0.12f, 0.06f, 0.19f))
        .Box(Shade(color, 0.85f), V(0.17f, 0.48f, 0), V(0.12f, 0.06f, 0.19f));

    /// <summary>
    /// Torso's body spans y 0.01 to 0.51 with its front face at z = 0.09. The strip is centred at
    /// 0.092, so it is half a millimetre inside and 4.5 mm outside; the other armours place front
    /// parts from the same face.
    /// </summary>
    private static ModelParts Jacket() => Torso("Armor1", Leather)
        .Box(Steel, V(0, 0.26f, 0.092f), V(0.025f, 0.46f, 0.005f), tint: true)
        .Box(Shade(Leather, 0.8f), V(0, 0.52f, 0), V(0.22f, 0.05f, 0.2f));

    private static ModelParts KevlarVest() => Torso("Armor2", Olive)
        .Box(Khaki, V(0, 0.32f, 0.1f), V(0.3f, 0.26f, 0.03f), tint: true)
        .Box(Shade(Olive, 0.8f), V(-0.1f, 0.1f, 0.11f), V(0.1f, 0.1f, 0.05f))
        .Box(Shade(Olive, 0.8f), V(0.1f, 0.1f, 0.11f), V(0.1f, 0.1f, 0.05f));

    /// <summary>
    /// Plate and shoulders are tinted together, leaving the steel torso in its own colour as
    /// contrast.
    /// </summary>
    private static ModelParts PlateArmor() => Torso("Armor3", Steel)
        .Box(Gunmetal, V(0, 0.3f, 0.1f), V(0.34f, 0.32f, 0.03f), tint: true)
        .Sphere(Gunmetal, V(-0.22f, 0.46f, 0), V(0.16f, 0.1f, 0.2f), tint: true)
        .Sphere(Gunmetal, V(0.22f, 0.46f, 0), V(0.16f, 0.1f, 0.2f), tint: true);

    /// <summary>
    /// The hood's lowest point is y = 0.5, 1 cm inside the torso, so the two join without a gap.
    /// </summary>
    private static ModelParts HazmatSuit() => Torso("Armor4", Hazard)
        .Sphere(Hazard, V(0, 0.6f, 0), V(0.2f, 0.2f, 0.2f))
        .Box(Glass, V(0, 0.6f, 0.08f), V(0.14f, 0.07f, 0.04f))
        .Cylinder(Dark, V(0, 0.3f, 0.092f), V(0.14f, 0.005f, 0.14f), V(90f, 0, 0), tint: true);

    // ----- materials: a small heap, in the colour of their slot -----

    private static Color SlotColor(MaterialId id)
    {
        // Taking the colour from the icon table keeps a material's model in step with its icon.
        // The components are copied one by one into the engine's Color.
        var c = ItemIcons.Of(id).Color;
        return new Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// The dark core is 0.11 long inside a 0.1 cylinder, so it pokes out 5 mm at each end and looks
    /// like a bore.
    /// </summary>
    private static ModelParts GunParts() => new ModelParts("Weapon")
        .Box(Steel, V(-0.05f, 0.03f, 0), V(0.3f, 0.06f, 0.06f), V(0, 20f, 0))
        .Box(Gunmetal, V(0.04f, 0.09f, 0.02f), V(0.26f, 0.06f, 0.06f), V(0, -15f, 0))
        .Cylinder(SlotColor(MaterialId.Weapon), V(0.09f, 0.05f, -0.1f), V(0.1f, 0.1f, 0.1f), tint: true)
        .Cylinder(Dark, V(0.09f, 0.05f, -0.1f), V(0.04f, 0.11f, 0.04f));

    private static ModelParts Powder() => new ModelParts("Ammo")
        .Sphere(Canvas, V(0, 0.1f, 0), V(0.22f, 0.2f, 0.22f))
        .Cylinder(SlotColor(MaterialId.Ammo), V(0, 0.21f, 0), V(0.08f, 0.05f, 0.08f), tint: true)
        .Cylinder(Brass, V(0.15f, 0.04f, 0.05f), V(0.04f, 0.08f, 0.04f));

    /// <summary>
    /// The centre height of 0.08 is half the roll's diameter, which rests it on y = 0; change the
    /// two together.
    /// </summary>
    private static ModelParts FabricRoll() => new ModelParts("Backpack")
        .TubeX(Canvas, V(0, 0.08f, 0), 0.16f, 0.34f)
        .TubeX(SlotColor(MaterialId.Backpack), V(0, 0.08f, 0), 0.17f, 0.04f, tint: true)
        .Box(Rubber, V(0.1f, 0.08f, 0), V(0.03f, 0.17f, 0.17f));

    private static ModelParts SteelShell() => new ModelParts("Helmet")
        .Sphere(Steel, V(0, 0.05f, 0), V(0.26f, 0.12f, 0.26f))
        .Cylinder(SlotColor(MaterialId.Helmet), V(0, 0.02f, 0), V(0.27f, 0.03f, 0.27f), tint: true)
        .Box(Gunmetal, V(0.12f, 0.03f, 0.1f), V(0.1f, 0.03f, 0.06f), V(0, 30f, 0));

    private static ModelParts FilterCartridge() => new ModelParts("Mask")
        .Cylinder(Rubber, V(0, 0.07f, 0), V(0.14f, 0.14f, 0.14f))
        .Cylinder(SlotColor(MaterialId.Mask), V(0, 0.07f, 0), V(0.15f, 0.05f, 0.15f), tint: true)
        .Cylinder(Glass, V(0, 0.145f, 0), V(0.1f, 0.01f, 0.1f));

    /// <summary>
    /// Each sheet is 4 cm thick and centred 4 cm above the last, so they stack without gaps up to y
    /// = 0.12. The small Y turns keep the edges from lining up, and only the top sheet is tinted.
    /// </summary>
    private static ModelParts KevlarSheets() => new ModelParts("Armor")
        .Box(Olive, V(0, 0.02f, 0), V(0.3f, 0.04f, 0.22f))
        .Box(Khaki, V(0.01f, 0.06f, 0.01f), V(0.28f, 0.04f, 0.2f), V(0, 8f, 0))
        .Box(SlotColor(MaterialId.Armor), V(-0.01f, 0.1f, 0), V(0.26f, 0.04f, 0.2f), V(0, -6f, 0), tint: true);

    /// <summary>
    /// Scales the colour channels and keeps alpha, so 0.8 turns a channel of 0.5 into 0.4. Nothing
    /// is clamped; callers here pass 0.7 to 0.85. Shaded parts are never tinted, so they keep this
    /// colour at every rarity.
    /// </summary>
    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
