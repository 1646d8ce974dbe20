/*
 * Assembles a dog template from boxes and cones. Build makes the shared enemy root through
 * EnemyTemplates.Root, hangs one figure per entry of the look's bodies under a model child, then
 * hands the model and the bodies to the EnemyDog component. BuildBody creates each figure's
 * skeleton, fixes the visible parts to its bones and adds the bite volume. Parts are placed in
 * bone space with +Z towards the snout.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using static App.Scripts.Services.Enemies.EnemyTemplates;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Enemies;

/// <summary>Builds a dog: low and long, with a choice of bodies, each with its own bite volume.</summary>
internal static class DogEnemyBuilder
{
    /// <summary>Height of the dog's hit body, reaching over the hero's bullets whatever the dog's scale.</summary>
    public const float HitHeight = 1.5f;

    /// <summary>
    /// Colours shared by all dogs; fur, muzzle and eyes come from each body's look.
    /// </summary>
    private static readonly Color Nose = Color.FromHex("#111010");
    private static readonly Color Teeth = Color.FromHex("#E8E2D0");
    private static readonly Color Wound = Color.FromHex("#7A2323");
    private static readonly Color Rib = Color.FromHex("#CFC6AC");

    public static GameObject Build(DogLook look)
    {
        float s = look.Scale;
        // The hit body stands taller than the dog: the hero's bullets fly level at the gun's
        // height (1.2 m, hit volume 0.16 m), so a body as low as the figure is never hit.
        var body = new BoxCollider { Size = new Vector3(0.5f * s, HitHeight, 1.3f * s), Center = new Vector3(0f, HitHeight * 0.5f, 0f) };
        // The root itself is not scaled, so every size given to it is multiplied by the scale
        // here. At 1.05 the agent's radius is 0.42 and its stopping distance 1.3.
        var root = Root<EnemyDog>(look.Name, EnemyAnimations.Dog, body, 0.4f * s, 1.0f * s + 0.25f, look.Detect, 0.9f * s, out var dog);
        var model = root.AddChild(ModelChild);
        // Scales everything built under the model, so BuildBody works in unscaled sizes.
        model.Transform.LocalScale = new Vector3(s);
        var skins = new DogAutoAttack[look.Bodies.Length];
        for (int i = 0; i < look.Bodies.Length; i++)
        {
            skins[i] = BuildBody(model, look.Bodies[i]);
        }

        dog._model = model;
        dog._skins = skins;
        dog._randomSkin = true;
        // The first body's bite is the starting choice; a look without bodies leaves it null.
        dog._autoAttack = skins.Length > 0 ? skins[0].GetComponentInChildren<EnemyAutoAttack>(includeInactive: true) : null;
        // The shadow of a long body is long too.
        root.Transform.Find(ShadowChild)!.LocalScale = new Vector3(0.75f * s, 1f, 1.35f * s);
        Marks.Finish(root, model, EnemyRank.Common, Color.White, 0.9f * s);
        // Bound once all the bodies hang under the model.
        dog._hitFlash!.Bind(model);
        return root;
    }

    private static DogAutoAttack BuildBody(GameObject model, DogBody look)
    {
        var figure = model.AddChild(look.Name);
        // Multiplies with the model's scale: a body of size 1.1 in a dog of scale 1.05 comes out
        // at 1.155.
        figure.Transform.LocalScale = new Vector3(look.Size);
        var p = look.Figure;
        var rig = DogSkeleton.Build(figure, p);
        var fur = Hex(look.Fur);
        var muzzle = Hex(look.Muzzle);
        var eyes = Hex(look.Eyes);
        float half = p.BodyLength * 0.5f;

        var torso = rig[RigPart.Body]!.GameObject;
        Part(torso, Primitives.Box, fur, Vector3.Zero, new Vector3(p.BodyWidth, p.BodyHeight, p.BodyLength));
        // The chest runs from 0.33 behind the torso's front to 0.01 past it, and is wider and
        // taller, so its faces do not coincide with the torso's and flicker.
        Part(torso, Primitives.Box, Shade(fur, 1.12f), new Vector3(0f, 0.02f, half - 0.16f), new Vector3(p.BodyWidth * 1.06f, p.BodyHeight * 1.12f, 0.34f));
        Part(torso, Primitives.Box, muzzle, new Vector3(0f, -p.BodyHeight * 0.5f, 0.05f), new Vector3(p.BodyWidth * 0.76f, 0.04f, p.BodyLength * 0.7f));
        Part(torso, Primitives.Box, Shade(fur, 0.75f), new Vector3(0f, p.BodyHeight * 0.5f, -0.05f), new Vector3(p.BodyWidth * 0.35f, 0.02f, p.BodyLength * 0.8f));
        if (look.Rotten)
        {
            // Centred on the side face, so half of the 0.02 thickness shows outside the fur.
            Part(torso, Primitives.Box, Wound, new Vector3(p.BodyWidth * 0.5f, 0.02f, -0.12f), new Vector3(0.02f, 0.14f, 0.26f));
            Part(torso, Primitives.Box, Wound, new Vector3(-p.BodyWidth * 0.5f, -0.03f, 0.18f), new Vector3(0.02f, 0.1f, 0.18f));
            for (int i = 0; i < 3; i++)
            {
                // The ribs lie at z -0.2, -0.12 and -0.04, inside the wound that spans -0.25 to
                // 0.01. Their outer face is 0.011 from the flank against the wound's 0.01, so they
                // stay visible on top of it.
                Part(torso, Primitives.Box, Rib, new Vector3(p.BodyWidth * 0.5f + 0.005f, 0.02f, -0.2f + i * 0.08f), new Vector3(0.012f, 0.12f, 0.025f));
            }
        }

        var hips = rig[RigPart.Hips]!.GameObject;
        Part(hips, Primitives.Box, fur, new Vector3(0f, 0.1f, -half - 0.12f), new Vector3(0.06f, 0.06f, 0.34f), MathUtil.FromEuler(-32f, 0f, 0f));

        var head = rig[RigPart.Head]!.GameObject;
        // Head parts are placed in multiples of the head size. The skull ends at 0.8 of it, where
        // the eyes sit, and the muzzle at 1.125, where the nose sits.
        float h = p.HeadSize;
        Part(head, Primitives.Box, fur, new Vector3(0f, 0.02f, h * 0.3f), new Vector3(h * 0.95f, h * 0.9f, h));
        Part(head, Primitives.Box, muzzle, new Vector3(0f, -0.02f, h * 0.85f), new Vector3(h * 0.55f, h * 0.38f, h * 0.55f));
        Part(head, Primitives.Box, Nose, new Vector3(0f, 0.02f, h * 1.13f), new Vector3(0.06f, 0.05f, 0.03f));
        Marks.Eye(Part(head, Primitives.Box, eyes, new Vector3(-h * 0.24f, h * 0.18f, h * 0.8f), new Vector3(0.04f, 0.04f, 0.02f)));
        Marks.Eye(Part(head, Primitives.Box, eyes, new Vector3(h * 0.24f, h * 0.18f, h * 0.8f), new Vector3(0.04f, 0.04f, 0.02f)));
        var ear = Shade(fur, 0.7f);
        // A rotten dog has one ear cut to about half its height; the other stays whole.
        Part(head, Primitives.Cone, ear, new Vector3(-h * 0.3f, h * 0.55f, h * 0.15f), new Vector3(0.08f, look.Rotten ? 0.07f : 0.13f, 0.05f));
        Part(head, Primitives.Cone, ear, new Vector3(h * 0.3f, h * 0.55f, h * 0.15f), new Vector3(0.08f, 0.13f, 0.05f));

        // The rig has no part named for a jaw: it is the Hand part, and the four legs below use
        // the arm and leg parts.
        var jaw = rig[RigPart.Hand]!.GameObject;
        Part(jaw, Primitives.Box, Shade(muzzle, 0.8f), new Vector3(0f, -0.03f, h * 0.28f), new Vector3(h * 0.46f, h * 0.14f, h * 0.46f));
        Part(jaw, Primitives.Box, Teeth, new Vector3(0f, 0.01f, h * 0.46f), new Vector3(h * 0.4f, 0.02f, 0.03f));

        // Length of a leg below its joint. The leg box is centred at half of it, so it hangs from
        // the joint, and the paw is raised by half its own height to end level with the leg's
        // bottom.
        float reach = p.LegLength - p.BodyHeight * 0.25f;
        foreach (var part in new[] { RigPart.LeftArm, RigPart.RightArm, RigPart.LeftLeg, RigPart.RightLeg })
        {
            var leg = rig[part]!.GameObject;
            Part(leg, Primitives.Box, Shade(fur, 0.92f), new Vector3(0f, -reach * 0.5f, 0f), new Vector3(0.09f, reach, 0.1f));
            Part(leg, Primitives.Box, Shade(fur, 0.6f), new Vector3(0f, -reach + 0.025f, 0.025f), new Vector3(0.11f, 0.05f, 0.14f));
        }

        // The bite reaches just past the snout.
        AttackVolume(figure, new Vector3(0f, 0.45f, 0.85f), 0.45f);
        var skin = figure.AddComponent<DogAutoAttack>();
        // Called after AttackVolume, so the bite volume is already a child of the figure when the
        // search runs.
        skin.Find();
        return skin;
    }
}
