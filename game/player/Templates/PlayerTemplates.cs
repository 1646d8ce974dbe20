/*
 * Registers two templates with the catalog and builds their object trees on request: the hero and
 * the on-screen stick. The hero's root carries the movement, animation and player components,
 * while the visible figure hangs under a separately scaled model child whose rig joints hold the
 * coloured primitives. Further children of the root serve as anchors for targeting, shooting,
 * loot, HUD and zone code. Register has to run before either name is looked up; colours and a few
 * sizes can be overridden through the template arguments.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero (a figure of primitives on a character rig, seen from above) and the on-screen
/// stick that steers it.
/// </summary>
public static class PlayerTemplates
{
    public const string TestPlayer = "Players/TestPlayer";
    public const string Joystick = "Player/Joystick";

    /// <summary>Child objects the combat and loot parts hang their triggers and points on.</summary>
    public const string AutoTargetChild = "AutoTarget";
    public const string AutoShootingChild = "AutoShooting";
    public const string PickUpChild = "PickUp";
    public const string HudChild = "Hud";
    public const string MuzzleChild = "Muzzle";
    public const string SpawnerInteractionChild = "SpawnerInteraction";
    public const string ModelChild = "Model";

    public const float MoverRadius = 0.45f;
    public const float MoverHeight = 2f;
    public const float SpawnerInteractionRadius = 14f;
    public const float ModelScale = 1.2f;

    /// <summary>The hero's teal jacket: no enemy kind wears anything near it.</summary>
    public const string DefaultJacket = "#1F9E93";

    /// <summary>
    /// The rig and the primitives hung on it both take measures from this value, so changing a
    /// proportion moves the joints and the parts sized from it together.
    /// </summary>
    private static readonly CharacterProportions Figure = new(0.82f, 0.26f, 0.6f, 0.54f, 0.58f, 0.32f);

    public static void Register()
    {
        TemplateCatalog.Register(TestPlayer, BuildTestPlayer);
        TemplateCatalog.Register(Joystick, BuildJoystick);
    }

    private static GameObject BuildTestPlayer(TemplateArgs a)
    {
        var jacket = Hex(a, "Jacket", DefaultJacket);
        var trousers = Hex(a, "Trousers", "#2B3038");
        var skin = Hex(a, "Skin", "#E2B48F");
        var cap = Hex(a, "Cap", "#C8452F");
        var boots = Hex(a, "Boots", "#3B2A1E");

        var root = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };

        // The figure is drawn a little larger than life so it reads from the follow camera's height.
        var model = root.AddChild(ModelChild);
        // Only the model is scaled: the mover and the anchors added to the root keep plain units,
        // whereas the muzzle, a child of the hand, scales with the figure.
        model.Transform.LocalScale = new Vector3(a.Float("ModelScale", ModelScale));
        var rig = CharacterSkeleton.Build(model, Figure);
        var p = Figure;

        var hips = rig[RigPart.Hips]!.GameObject;
        Part(hips, Primitives.Box, trousers, new Vector3(0f, 0.02f, 0f), new Vector3(p.HipWidth + 0.16f, 0.2f, 0.24f));

        foreach (var leg in new[] { rig[RigPart.LeftLeg]!.GameObject, rig[RigPart.RightLeg]!.GameObject })
        {
            // Offsets run down from the joint at the top of the leg: a box 0.94 of the leg long,
            // centred at -0.47, starts at the joint, and a 0.1 high boot centred 0.05 above the
            // leg's end has its sole exactly there.
            Part(leg, Primitives.Box, trousers, new Vector3(0f, -p.LegLength * 0.47f, 0f), new Vector3(0.17f, p.LegLength * 0.94f, 0.2f));
            Part(leg, Primitives.Box, boots, new Vector3(0f, -p.LegLength + 0.05f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f));
        }

        var body = rig[RigPart.Body]!.GameObject;
        var torso = Part(body, Primitives.Box, jacket, new Vector3(0f, p.TorsoLength * 0.5f, 0f), new Vector3(p.ShoulderWidth - 0.06f, p.TorsoLength, 0.28f));
        torso.CastShadow = true;
        torso.ShadowRadius = 0.5f;
        // A darker box on the back: depth 0.12 centred at -0.19 spans -0.25 to -0.13, sinking 0.01
        // into the torso, whose back face is at -0.14, so no gap shows.
        Part(body, Primitives.Box, Shade(jacket, 0.7f), new Vector3(0f, p.TorsoLength * 0.55f, -0.19f), new Vector3(0.3f, 0.34f, 0.12f));

        var head = rig[RigPart.Head]!.GameObject;
        Part(head, Primitives.Box, skin, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        Part(head, Primitives.Sphere, skin, new Vector3(0f, p.HeadSize * 0.6f, 0f), new Vector3(p.HeadSize));
        Part(head, Primitives.Cylinder, cap, new Vector3(0f, p.HeadSize * 0.92f, -0.01f), new Vector3(p.HeadSize * 1.04f, 0.1f, p.HeadSize * 1.04f));
        // The peak sticks out toward +Z, the side the boots also point to, which makes the facing
        // readable from above.
        Part(head, Primitives.Box, cap, new Vector3(0f, p.HeadSize * 0.86f, p.HeadSize * 0.55f), new Vector3(p.HeadSize * 0.8f, 0.03f, 0.16f));

        foreach (var arm in new[] { rig[RigPart.LeftArm]!.GameObject, rig[RigPart.RightArm]!.GameObject })
        {
            Part(arm, Primitives.Box, jacket, new Vector3(0f, -p.ArmLength * 0.42f, 0f), new Vector3(0.13f, p.ArmLength * 0.84f, 0.14f));
            Part(arm, Primitives.Sphere, skin, new Vector3(0f, -p.ArmLength + 0.02f, 0f), new Vector3(0.12f));
        }

        // The hand holds no gun of its own: the shooting puts the equipped weapon's model in its gun slot.
        var hand = rig[RigPart.Hand]!.GameObject;
        hand.AddChild(MuzzleChild, new Vector3(0f, 0.02f, 0.63f));
        Services.Enemies.Marks.SetRim(model, Services.Enemies.Marks.HeroRim);

        // A centre at half the height, 1 for a height of 2, puts the mover's lower end at the
        // root's origin.
        var mover = root.AddComponent(new CharacterMover
        {
            Radius = MoverRadius,
            Height = MoverHeight,
            Center = new Vector3(0f, MoverHeight * 0.5f, 0f),
        });
        root.AddComponent(new Animator { Controller = PlayerAnimations.Controller });
        var player = root.AddComponent<Player>();
        // The animator has to be on the root before this lookup, or the player would be left
        // without it.
        player._animator = root.GetComponent<Animator>();
        player._mover = mover;

        var spawner = root.AddChild(SpawnerInteractionChild, new Vector3(0f, 1f, 0f));
        // Handlers that test the tag, as the barriers do, take this child for the hero, so its
        // layer is what sets it apart from the body.
        spawner.Tag = "Player";
        spawner.Layer = GameLayers.Zone;
        var volume = spawner.AddComponent(new SphereCollider { Radius = a.Float("SpawnerRadius", SpawnerInteractionRadius), IsTrigger = true });
        spawner.AddComponent<SpawnerInteraction>()._collider = volume;

        root.AddChild(AutoTargetChild, new Vector3(0f, 1f, 0f));
        root.AddChild(AutoShootingChild, new Vector3(0f, 1.2f, 0.4f));
        Services.Loot.AutoPickUpLoot.Attach(root.AddChild(PickUpChild, new Vector3(0f, 0.5f, 0f)));
        Services.Hud.PlayerHud.Attach(root.AddChild(HudChild, new Vector3(0f, 2.3f, 0f)), player);
        Services.Shooting.PlayerCombatTemplates.Attach(root);
        Services.Quests.QuestMarks.AttachArrow(root);
        return root;
    }

    /// <summary>A screen canvas under every window with the stick over the whole screen.</summary>
    private static GameObject BuildJoystick(TemplateArgs a)
    {
        var root = new GameObject("PlayerInput");
        root.AddComponent(new Canvas { SortOrder = a.Int("SortOrder", -100) });
        UiRect.Of(root);
        var stickObject = root.AddChild("Joystick");
        UiRect.Of(stickObject).Stretch();
        stickObject.AddComponent(new Engine.UI.Joystick { Radius = a.Float("Radius", 110f), KnobRadius = a.Float("KnobRadius", 46f) });
        return root;
    }

    /// <summary>
    /// An argument that does not parse as a colour gives the fallback without an error, so a
    /// mistyped value shows up as the default colour.
    /// </summary>
    private static Color Hex(TemplateArgs a, string key, string fallback) =>
        Color.TryParseHex(a.String(key), out var c) ? c : Color.FromHex(fallback);
}
