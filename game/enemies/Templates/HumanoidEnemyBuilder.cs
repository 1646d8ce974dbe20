/*
 * Turns a HumanoidLook into a finished enemy. Build creates the root object with its collider and
 * enemy component, hangs a scaled model child under it, and lets BuildFigure fix primitives to the
 * joints of a character rig. Clothing and skin pieces are also registered by group with
 * EnemySkinParts, which the enemy keeps. The figure has to be complete before the rank marks and
 * the hit flash are applied, because the rim light is set on the renderers found under the model
 * at that moment.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using static App.Scripts.Services.Enemies.EnemyTemplates;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Enemies;

/// <summary>Builds a humanoid enemy: a figure of primitives on a character rig, scaled by its look.</summary>
internal static class HumanoidEnemyBuilder
{
    /// <summary>
    /// Colours the blotch on a torn shirt and also the open mouth of an unmasked head.
    /// </summary>
    private static readonly Color Stain = Color.FromHex("#4E1212");
    /// <summary>
    /// Horns and shoulder spikes take this colour at Common rank only; higher ranks use the look's
    /// glow colour.
    /// </summary>
    private static readonly Color Bone = Color.FromHex("#D9D0B8");
    private static readonly Color MaskCloth = Color.FromHex("#17161A");

    /// <summary>
    /// IsShooter is tested first, so a look with both flags set becomes a shooter. Sizes used on
    /// the root are multiplied by the scale here, since only the model child carries that scale.
    /// </summary>
    public static GameObject Build(HumanoidLook look)
    {
        float s = look.Scale;
        // The centre lies at half the height, so the capsule stands on y = 0: at scale 2 it is 3.7
        // tall with its centre at 1.85.
        var body = new CapsuleCollider { Radius = 0.42f * s, Height = 1.85f * s, Center = new Vector3(0f, 0.925f * s, 0f) };
        float agentRadius = 0.45f * s;
        // Also the footprint of the rank ring: at scale 1 the ring is 1.1 * 1.75 = 1.925 across.
        float size = 1.1f * s;
        GameObject root;
        BaseEnemy enemy;
        if (look.IsShooter)
        {
            // A shooter's agent stops at firing range instead of at arm's length.
            root = Root<EnemyShooter>(look.Name, EnemyAnimations.Shooter, body, agentRadius, look.FiringRange, look.Detect, size, out var shooter);
            enemy = shooter;
        }
        else if (look.IsBandit)
        {
            root = Root<EnemyBandit>(look.Name, EnemyAnimations.Bandit, body, agentRadius, MeleeStopping(s), look.Detect, size, out var bandit);
            enemy = bandit;
        }
        else
        {
            root = Root<Enemy>(look.Name, EnemyAnimations.Zombie, body, agentRadius, MeleeStopping(s), look.Detect, size, out var zombie);
            enemy = zombie;
        }

        var model = root.AddChild(ModelChild);
        // Scaling the model instead of the root keeps the collider, attack volume and gun node,
        // already multiplied by s, from being scaled twice.
        model.Transform.LocalScale = new Vector3(s);
        var skin = model.AddComponent<EnemySkinParts>();
        var rig = BuildFigure(model, look, skin);
        enemy._model = model;
        enemy._skinned = skin;
        enemy._randomSkin = look.RandomSkin;
        // The case follows the component's runtime type, and a type pattern matches subclasses
        // too. The attack volume hangs on the root, so its offset and size are scaled by hand.
        switch (enemy)
        {
            case Enemy melee:
                melee._autoAttack = AttackVolume(root, new Vector3(0f, 0.9f * s, 0.8f * s), 0.65f * s);
                break;
            case EnemyShooter gunner:
                gunner._autoShooting = AttachGun(root, rig, s);
                break;
        }

        // Runs after BuildFigure because a part added to the model later would miss the rim light.
        Marks.Finish(root, model, look.Rank, Hex(look.Glow), size);
        enemy._hitFlash!.Bind(model);
        return root;
    }

    /// <summary>
    /// Only the first term grows with the figure: scale 1 stops at 1.35, scale 2 at 2.25.
    /// </summary>
    private static float MeleeStopping(float scale) => 0.9f * scale + 0.45f;

    /// <summary>The gun in the right hand and the muzzle point at chest height in front of the body.</summary>
    private static EnemyAutoShooting AttachGun(GameObject root, CharacterRig rig, float s)
    {
        // A child of the root, outside the scaled model, hence the multiplication by s.
        var node = root.AddChild(AutoShootingChild, new Vector3(0f, 1.2f * s, 0.45f * s));
        var shooting = node.AddComponent<EnemyAutoShooting>();
        var spawner = node.AddChild(BulletSpawnerChild);
        shooting._bulletSpawner = spawner.Transform;

        // The aim shown before each shot: a red line along it and a glow at the muzzle.
        var aim = node.AddChild(AimLineChild);
        // With world space on, the two points must be given in world coordinates, not relative to
        // this node.
        shooting._aimLine = aim.AddComponent(new LineRenderer { PositionCount = 2, UseWorldSpace = true, Color = EnemyAutoShooting.AimColor });
        shooting._muzzleGlow = spawner.AddComponent(new MeshRenderer(Primitives.Sphere, new Color(1f, 0.35f, 0.15f, 0.9f)) { Emission = 1f, LocalScale = new Vector3(0.1f) });
        // Under the hand joint the slot follows the animated hand and inherits the model's scale.
        // A rig without a hand falls back to the unscaled node.
        shooting._gunSlot = (rig[RigPart.Hand]?.GameObject ?? node).AddChild(GunSlotChild).Transform;
        shooting._weaponStaticDatas = ShooterWeapons;
        return shooting;
    }

    /// <summary>
    /// Works in unscaled units local to each joint: limbs hang down from theirs along negative Y,
    /// while torso and head rise from theirs. The joints marked with ! must exist in the rig.
    /// </summary>
    private static CharacterRig BuildFigure(GameObject model, HumanoidLook look, EnemySkinParts skinParts)
    {
        var p = look.Figure;
        var rig = CharacterSkeleton.Build(model, p);
        var skin = Hex(look.Skin);
        var shirt = Hex(look.Shirt);
        var pants = Hex(look.Pants);
        var boots = Hex(look.Boots);
        var accent = Hex(look.Accent);
        var eyes = Hex(look.Eyes);

        var hips = rig[RigPart.Hips]!.GameObject;
        skinParts.AddPants(Part(hips, Primitives.Box, pants, new Vector3(0f, 0.02f, 0f), new Vector3(p.HipWidth + 0.16f, 0.2f, 0.24f)));

        // True for the first leg of the array only, so a torn look loses just the left trouser
        // leg.
        bool left = true;
        foreach (var leg in new[] { rig[RigPart.LeftLeg]!.GameObject, rig[RigPart.RightLeg]!.GameObject })
        {
            if (look.Torn && left)
            {
                // One trouser leg ripped off below the knee.
                skinParts.AddPants(Part(leg, Primitives.Box, pants, new Vector3(0f, -p.LegLength * 0.3f, 0f), new Vector3(0.17f, p.LegLength * 0.6f, 0.2f)));
                // Bare skin runs from 0.58 to 0.94 of the leg length, starting inside the trouser
                // that ends at 0.6, so no gap shows.
                skinParts.AddSkin(Part(leg, Primitives.Box, skin, new Vector3(0f, -p.LegLength * 0.76f, 0f), new Vector3(0.12f, p.LegLength * 0.36f, 0.13f)));
            }
            else
            {
                skinParts.AddPants(Part(leg, Primitives.Box, pants, new Vector3(0f, -p.LegLength * 0.47f, 0f), new Vector3(0.17f, p.LegLength * 0.94f, 0.2f)));
            }

            // Half the boot's height is 0.05, which puts the sole exactly at the leg's full
            // length.
            Part(leg, Primitives.Box, boots, new Vector3(0f, -p.LegLength + 0.05f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f));
            left = false;
        }

        var torsoJoint = rig[RigPart.Body]!.GameObject;
        float t = p.TorsoLength;
        float width = p.ShoulderWidth - 0.06f;
        skinParts.AddShirt(Part(torsoJoint, Primitives.Box, shirt, new Vector3(0f, t * 0.5f, 0f), new Vector3(width, t, 0.28f)));
        if (look.Torn)
        {
            // Rips that show the skin, a ragged hem and old stains.
            skinParts.AddSkin(Part(torsoJoint, Primitives.Box, skin, new Vector3(0.08f, t * 0.58f, 0.142f), new Vector3(0.15f, 0.12f, 0.02f)), 0.9f);
            skinParts.AddSkin(Part(torsoJoint, Primitives.Box, skin, new Vector3(-0.1f, t * 0.32f, -0.142f), new Vector3(0.13f, 0.15f, 0.02f)), 0.9f);
            skinParts.AddSkin(Part(torsoJoint, Primitives.Box, skin, new Vector3(width * 0.5f - 0.05f, t * 0.8f, 0.01f), new Vector3(0.12f, 0.1f, 0.29f)), 0.85f);
            Part(torsoJoint, Primitives.Box, Stain, new Vector3(-0.11f, t * 0.7f, 0.143f), new Vector3(0.1f, 0.14f, 0.02f));
            float[] hem = { -0.15f, 0.01f, 0.16f };
            float[] drop = { 0.05f, 0.09f, 0.04f };
            // Both arrays are read by the same index and must keep equal lengths. Each strip is
            // centred at half its drop, so its top meets the torso's lower edge.
            for (int i = 0; i < hem.Length; i++)
            {
                skinParts.AddShirt(Part(torsoJoint, Primitives.Box, shirt, new Vector3(hem[i], -drop[i] * 0.5f, 0f), new Vector3(0.09f, drop[i], 0.27f)), 0.82f);
            }
        }

        // Gates the emission of the marks below; a Common enemy still gets its plates or horns,
        // but unlit.
        bool ranked = look.Rank != EnemyRank.Common;
        var glow = Hex(look.Glow);
        if (look.ChestPlate)
        {
            // Emission is 0.35 here, below the 0.75 default, so this large plate glows less than
            // the small marks.
            Marks.Glow(Part(torsoJoint, Primitives.Box, accent, new Vector3(0f, t * 0.62f, 0.15f), new Vector3(width * 0.9f, t * 0.55f, 0.05f)), ranked, 0.35f);
            Part(torsoJoint, Primitives.Box, Shade(accent, 0.6f), new Vector3(0f, t * 0.55f, -0.15f), new Vector3(width * 0.8f, t * 0.6f, 0.05f));
        }

        var head = rig[RigPart.Head]!.GameObject;
        float h = p.HeadSize;
        skinParts.AddSkin(Part(head, Primitives.Box, skin, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.1f, 0.1f)), 0.9f);
        // The sphere spans 0.1 to 1.1 head sizes above the joint, and the face parts are placed as
        // fractions of the same size.
        skinParts.AddSkin(Part(head, Primitives.Sphere, skin, new Vector3(0f, h * 0.6f, 0f), new Vector3(h)));
        Marks.Eye(Part(head, Primitives.Box, eyes, new Vector3(-0.065f, h * 0.68f, h * 0.46f), new Vector3(0.06f, 0.04f, 0.03f)));
        Marks.Eye(Part(head, Primitives.Box, eyes, new Vector3(0.065f, h * 0.68f, h * 0.46f), new Vector3(0.06f, 0.04f, 0.03f)));
        if (look.Mask)
        {
            Part(head, Primitives.Box, MaskCloth, new Vector3(0f, h * 0.4f, h * 0.2f), new Vector3(h * 0.98f, h * 0.4f, h * 0.62f));
            Part(head, Primitives.Cylinder, accent, new Vector3(0f, h * 0.98f, -0.01f), new Vector3(h * 1.06f, 0.1f, h * 1.06f));
            Part(head, Primitives.Box, accent, new Vector3(0f, h * 0.92f, h * 0.56f), new Vector3(h * 0.8f, 0.03f, 0.16f));
        }
        else
        {
            // A dark open mouth.
            Part(head, Primitives.Box, Stain, new Vector3(0f, h * 0.38f, h * 0.45f), new Vector3(0.1f, 0.04f, 0.03f));
        }

        if (look.Horns)
        {
            // Glowing horns: the boss is told from anything else by its head alone.
            var horn = ranked ? glow : Bone;
            // Opposite offsets and opposite tilts of 28 degrees make the two horns mirror each
            // other.
            Marks.Glow(Part(head, Primitives.Cone, horn, new Vector3(-h * 0.36f, h * 1.02f, 0f), new Vector3(0.08f, 0.24f, 0.08f), MathUtil.FromEuler(0f, 0f, 28f)), ranked);
            Marks.Glow(Part(head, Primitives.Cone, horn, new Vector3(h * 0.36f, h * 1.02f, 0f), new Vector3(0.08f, 0.24f, 0.08f), MathUtil.FromEuler(0f, 0f, -28f)), ranked);
        }

        if (look.Crown)
        {
            for (int i = 0; i < 5; i++)
            {
                // Five cones stand 72 degrees apart; with sine on X and cosine on Z, the first one
                // is straight ahead.
                float angle = MathF.PI * 2f * i / 5f;
                var at = new Vector3(MathF.Sin(angle) * h * 0.3f, h * 1.05f, MathF.Cos(angle) * h * 0.3f);
                Marks.Glow(Part(head, Primitives.Cone, glow, at, new Vector3(0.05f, 0.12f, 0.05f)), ranked);
            }
        }

        if (look.Rank == EnemyRank.Elite)
        {
            // A crest of three glowing spikes from brow to nape.
            for (int i = 0; i < 3; i++)
            {
                // Gives 0.3, 0 and -0.3 head sizes from front to back, while the heights fall from
                // 0.16 to 0.13 to 0.10.
                float z = (0.3f - i * 0.3f) * h;
                Marks.Glow(Part(head, Primitives.Cone, glow, new Vector3(0f, h * 1.02f, z), new Vector3(0.06f, 0.16f - i * 0.03f, 0.1f)), ranked);
            }
        }

        float a = p.ArmLength;
        foreach (var arm in new[] { rig[RigPart.LeftArm]!.GameObject, rig[RigPart.RightArm]!.GameObject })
        {
            if (look.Torn)
            {
                skinParts.AddShirt(Part(arm, Primitives.Box, shirt, new Vector3(0f, -a * 0.25f, 0f), new Vector3(0.14f, a * 0.5f, 0.15f)), 0.92f);
                // Covers 0.49 to 0.95 of the arm, tucked slightly into the half sleeve above.
                skinParts.AddSkin(Part(arm, Primitives.Box, skin, new Vector3(0f, -a * 0.72f, 0f), new Vector3(0.11f, a * 0.46f, 0.12f)));
            }
            else
            {
                skinParts.AddShirt(Part(arm, Primitives.Box, shirt, new Vector3(0f, -a * 0.42f, 0f), new Vector3(0.13f, a * 0.84f, 0.14f)), 0.92f);
            }

            skinParts.AddSkin(Part(arm, Primitives.Sphere, skin, new Vector3(0f, -a + 0.02f, 0f), new Vector3(0.12f)));
            if (look.ShoulderPads)
            {
                Marks.Glow(Part(arm, Primitives.Box, accent, new Vector3(0f, 0.03f, 0f), new Vector3(0.22f, 0.1f, 0.24f)), ranked, 0.55f);
                // Spikes sit on the pads, so the flag has no effect without ShoulderPads.
                if (look.Spikes)
                {
                    Marks.Glow(Part(arm, Primitives.Cone, ranked ? glow : Bone, new Vector3(0f, 0.15f, 0f), new Vector3(0.07f, 0.18f, 0.07f)), ranked);
                }
            }
        }

        if (look.Hunch)
        {
            var bodyJoint = rig[RigPart.Body]!;
            bodyJoint.LocalRotation = MathUtil.FromEuler(14f, 0f, 0f);
            rig[RigPart.Head]!.LocalRotation = MathUtil.FromEuler(-6f, 0f, 0f);
            // Must follow both rotations, so that the bent back and the head's partial
            // counter-tilt are part of the captured rest pose.
            rig.CaptureRestPose();
        }

        return rig;
    }
}
