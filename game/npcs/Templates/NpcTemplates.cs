/*
 * Registers template builders under fixed names and builds the spawner points, the sellers and the
 * walking quest characters from primitives. Register hands the builders to the catalog, where the
 * spawners later find them by the name in a character's static data. BuildSeller and BuildQuest
 * both start from BuildBody, which makes colliders, floor discs, figure and animator, then add
 * their own behaviour and the HUD from BuildHud. One set of proportions and one model scale feed
 * both the figure and the heights of everything floating over it, so a change to either moves them
 * together.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.Quests;
using App.Scripts.Services.Tutorial;
using App.Scripts.Services.UI;
using Engine.Animation;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Npc;

/// <summary>
/// The NPC point and the three upgrade sellers of the Camp, figures of primitives on a character
/// rig: the gunner in olive with an ammo belt, the medic in white with red crosses, the merchant in
/// a long brown coat with a bag. Each stands on a coloured ring, carries its name on a plate and
/// the button over its head; its volume notices the hero's body only.
/// </summary>
public static class NpcTemplates
{
    /// <summary>
    /// These names are the catalog keys. A record's NpcPrefab must hold the same text, or the
    /// spawner finds no template and reports an error instead of making the character.
    /// </summary>
    public const string SpawnerPoint = "Level/NpcSpawnerPoint";
    public const string Gunner = "Npc/Gunner";
    public const string Medic = "Npc/Medic";
    public const string Merchant = "Npc/Merchant";
    public const string QuestSpawner = "Level/QuestNpcSpawner";
    public const string MedicQuest = "Npc/MedicQuest";
    public const string MerchantQuest = "Npc/MerchantQuest";

    public const string ModelChild = "Model";
    public const string BodyChild = "Body";
    public const string HudChild = "Hud";
    public const string ButtonChild = "InteractionButton";
    public const string NameChild = "Name";
    public const string DialogChild = "Dialog";
    public const string ShotCameraChild = "ShotCamera";

    /// <summary>The arrival shot's priority, below the hero's camera.</summary>
    public const int ShotPriority = 5;

    /// <summary>How far from the character the hero is noticed.</summary>
    public const float InteractionRadius = 3.2f;

    /// <summary>
    /// Applied to the Model child alone. Colliders, ring and shadow keep their own sizes, so a
    /// height taken from the figure has to be multiplied by this before it is used on the root.
    /// </summary>
    public const float ModelScale = 1.2f;

    /// <summary>The button's caption key.</summary>
    public const string ButtonKey = "NpcUpgradesButton";

    /// <summary>The quest characters' button caption key.</summary>
    public const string TalkKey = "NpcQuestTalk";

    /// <summary>The quest characters' lines: on arrival and after the talk.</summary>
    public const string MedicGreetingKey = "MedicQuestGreeting";
    public const string MedicFarewellKey = "MedicQuestFarewell";
    public const string MerchantGreetingKey = "MerchantQuestGreeting";
    public const string MerchantFarewellKey = "MerchantQuestFarewell";

    /// <summary>The quest characters walk a little slower than the hero runs.</summary>
    public const float QuestWalkSpeed = 3f;

    /// <summary>
    /// The array goes as it stands to the seller's behaviour and to its quest mark, so treat it as
    /// read-only: writing to it would change the list for later builds too.
    /// </summary>
    public static readonly SkillId[] GunnerSkills =
    {
        SkillId.Damage, SkillId.FireRate, SkillId.AttackRange, SkillId.CriticalChance, SkillId.CriticalDamage, SkillId.HeadshotChance,
    };

    public static readonly SkillId[] MedicSkills = { SkillId.Health, SkillId.HealthRegen, SkillId.Protection };

    public static readonly SkillId[] MerchantSkills = { SkillId.Speed, SkillId.Evasion };

    /// <summary>
    /// Shared by all three looks. BuildFigure shapes the body from it, and the HUD, speech bubble
    /// and quest mark take their heights from it.
    /// </summary>
    private static readonly CharacterProportions Figure = new(0.8f, 0.26f, 0.62f, 0.54f, 0.58f, 0.32f);
    private static readonly Color Brass = Color.FromHex("#C9A23A");
    private static readonly Color Strap = Color.FromHex("#2F2A1E");
    private static readonly Color Cross = Color.FromHex("#D8262C");

    private static readonly NpcLook GunnerLook = new()
    {
        Name = "Gunner", TitleKey = "Gunner", Shirt = "#5E6B34", Pants = "#3F4627", Hat = "#4A5529", Ring = "#9DB04A", Kit = NpcKit.AmmoBelt,
    };

    private static readonly NpcLook MedicLook = new()
    {
        Name = "Medic", TitleKey = "Medic", Shirt = "#ECEFF1", Pants = "#C9CFD4", Hat = "#F4F6F7", Ring = "#E04848", Kit = NpcKit.RedCross,
    };

    private static readonly NpcLook MerchantLook = new()
    {
        Name = "Merchant", TitleKey = "Merchant", Shirt = "#6E4A2A", Pants = "#3B2C20", Hat = "#4E3420", Ring = "#D9A441", Kit = NpcKit.CoatAndBag,
    };

    /// <summary>
    /// Has to run before the level's points are constructed, because they look their templates up
    /// by name at that moment.
    /// </summary>
    public static void Register()
    {
        TemplateCatalog.Register(SpawnerPoint, BuildPoint);
        TemplateCatalog.Register(Gunner, _ => BuildSeller(GunnerLook, GunnerSkills));
        TemplateCatalog.Register(Medic, _ => BuildSeller(MedicLook, MedicSkills));
        TemplateCatalog.Register(Merchant, _ => BuildSeller(MerchantLook, MerchantSkills));
        TemplateCatalog.Register(QuestSpawner, BuildQuestSpawner);
        // The quest characters reuse the sellers' looks, so a change of colour or title key shows
        // on both, and their root objects bear the same name as the seller's.
        TemplateCatalog.Register(MedicQuest, _ => BuildQuest(MedicLook, MedicGreetingKey, MedicFarewellKey));
        TemplateCatalog.Register(MerchantQuest, _ => BuildQuest(MerchantLook, MerchantGreetingKey, MerchantFarewellKey));
    }

    /// <summary>Scene values: "NpcId", "TutorialType", "QuestId", and the entry point "EntryX", "EntryZ" (world).</summary>
    private static GameObject BuildQuestSpawner(TemplateArgs a)
    {
        var root = new GameObject("QuestNpcSpawner");
        var spawner = root.AddComponent<QuestNpcSpawner>();
        // With no usable scene value this stays None, which the spawner rejects with an error once
        // its quest is accepted.
        spawner._npcId = a.Enum("NpcId", NpcId.None);
        spawner._tutorialType = a.Enum("TutorialType", TutorialType.None);
        spawner._activeQuest = a.Enum("QuestId", QuestId.None);
        // Only X and Z come from the scene; the entry height is fixed at 0, so the character
        // starts at floor level zero wherever the spawner stands.
        spawner._entry = new Vector3(a.Float("EntryX", 0f), 0f, a.Float("EntryZ", 0f));

        // Below the hero's camera like every level camera: shown only when a flight raises it.
        var shot = root.AddChild(ShotCameraChild, new Vector3(0f, 12f, -11f));
        // Aims from the camera's offset at a point 1 up and 3 ahead of the spot: (0, 1, 3) - (0,
        // 12, -11) = (0, -11, 14), a downward tilt of about 38 degrees. The offset is repeated
        // from the child's position, so change both together.
        shot.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, 1f, 3f) - new Vector3(0f, 12f, -11f)), Vector3.UnitY);
        spawner._virtualCamera = shot.AddComponent(new VirtualCamera { Priority = ShotPriority });
        return root;
    }

    private static GameObject BuildPoint(TemplateArgs a)
    {
        var root = new GameObject("NpcSpawnerPoint");
        // Can be set after the component is added, because the point first uses the id in
        // Construct, which the spawner service calls later.
        root.AddComponent<NpcSpawnerPoint>()._npcId = a.Enum("NpcId", NpcId.None);
        return root;
    }

    private static GameObject BuildSeller(NpcLook look, SkillId[] skills)
    {
        var root = BuildBody(look, NpcAnimations.Controller);
        var npc = root.AddComponent<NpcUpgrades>();
        npc._skills = skills;
        npc._windowId = WindowId.NpcUpgrades;
        npc._hud = BuildHud(root, look, ButtonKey);
        // The mark hangs 1.2 above the name plate's height. It is computed from the same figure
        // height and scale as in BuildHud, so the two keep their distance if the figure grows.
        Quests.QuestMarks.AttachStationMark(root, skills, (Figure.Height + 0.25f) * ModelScale + 1.2f);
        return root;
    }

    /// <summary>A seller's figure that walks on an agent, with a speech bubble over its button.</summary>
    private static GameObject BuildQuest(NpcLook look, string greetingKey, string farewellKey)
    {
        // Needs the quest controller: the plain one has neither the run state nor the RunForward
        // flag that switches to it.
        var root = BuildBody(look, NpcAnimations.QuestController);
        // The radius equals that of the solid capsule in BuildBody; keep them equal, or the agent
        // plans paths for a body of another width. It may halt up to 0.2 short of its goal, so
        // arrival should not be tested by exact position.
        var agent = root.AddComponent(new NavAgent
        {
            Radius = 0.45f,
            Speed = QuestWalkSpeed,
            Acceleration = 10f,
            AngularSpeed = 540f,
            StoppingDistance = 0.2f,
        });
        var npc = root.AddComponent<NpcQuest>();
        npc._agent = agent;
        // BuildBody has already put the animator on the root, so this lookup must stay after that
        // call.
        npc._animator = root.GetComponent<Animator>();
        npc._greetingKey = greetingKey;
        npc._farewellKey = farewellKey;
        npc._hud = BuildHud(root, look, TalkKey);

        // The same formula as in BuildHud; the bubble at top + 2.1 stays 1.35 above the button
        // canvas's offset of top + 0.75.
        float top = (Figure.Height + 0.25f) * ModelScale;
        var (bubble, line) = FloatingLabel.Build(root, DialogChild, new Vector3(0f, top + 2.1f, 0f), new Vector2(560f, 120f), UiColor.FromBytes(250, 246, 232), 26f);
        npc._dialogText = bubble;
        npc._dialogLabel = line;
        return root;
    }

    /// <summary>The figure, its volume, body, ring, shadow and animator, without the behaviour.</summary>
    private static GameObject BuildBody(NpcLook look, AnimatorController controller)
    {
        // The root's volume meets the hero's body only; the solid body is a child of its own layer.
        var root = new GameObject(look.Name) { Layer = GameLayers.HeroSense };
        // The centre is 1 above the floor, so the full 3.2 reach holds at that height; on the
        // floor itself it is sqrt(3.2 * 3.2 - 1), about 3.04.
        root.AddComponent(new SphereCollider { Radius = InteractionRadius, IsTrigger = true, Center = new Vector3(0f, 1f, 0f) });

        // A layer belongs to a whole object, so the solid capsule needs a child of its own while
        // the root keeps the sensing layer. At height 2 centred on 1, the capsule stands exactly
        // on the floor.
        var body = root.AddChild(BodyChild);
        body.Layer = GameLayers.Npc;
        body.AddComponent(new CapsuleCollider { Radius = 0.45f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });

        // Ring and shadow lie at 0.02 and 0.03, clear of the floor and of each other; at equal
        // heights the flat discs would flicker. The smaller shadow lies over the ring.
        var ring = root.AddChild("Ring", new Vector3(0f, 0.02f, 0f));
        ring.Transform.LocalScale = new Vector3(2.1f, 1f, 2.1f);
        ring.AddComponent(new MeshRenderer(Primitives.Disc, Color.FromHex(look.Ring).WithAlpha(0.5f)));
        var shadow = root.AddChild("Shadow", new Vector3(0f, 0.03f, 0f));
        shadow.Transform.LocalScale = new Vector3(1.25f, 1f, 1.25f);
        shadow.AddComponent(new MeshRenderer(Primitives.Disc, new Color(0f, 0f, 0f, 0.35f)));

        var model = root.AddChild(ModelChild);
        model.Transform.LocalScale = new Vector3(ModelScale);
        BuildFigure(model, look);
        root.AddComponent(new Animator { Controller = controller });
        return root;
    }

    /// <summary>The name plate and, over it, the button that opens the window (hidden until the hero comes).</summary>
    private static NpcHud BuildHud(GameObject root, NpcLook look, string captionKey)
    {
        // The 0.25 gap is added before scaling, so it comes out as 0.3 world units above the
        // scaled figure.
        float top = (Figure.Height + 0.25f) * ModelScale;
        var (plate, name) = FloatingLabel.Build(root, NameChild, new Vector3(0f, top, 0f), new Vector2(200f, 44f), UiColor.FromBytes(240, 236, 222), 28f);
        // The visible name comes from the translation key; look.Name only names the root object.
        name.Keyed(look.TitleKey);
        // The plate's rim takes the ring's colour at full strength, while the floor ring uses it
        // at half alpha. The label must contain a UiImage, or this line throws.
        plate.GetComponentInChildren<UiImage>()!.OutlineColor = ToUi(Color.FromHex(look.Ring));

        var hudObject = root.AddChild(HudChild);
        // Takes input because it carries the button. At 250 by 92 it leaves the 236 by 84 button a
        // margin of 7 at the sides and 4 above and below.
        var canvas = hudObject.AddComponent(new WorldCanvas
        {
            Size = new Vector2(250f, 92f),
            Pivot = new Vector2(0.5f, 0f),
            Offset = new Vector3(0f, top + 0.75f, 0f),
            ReceivesInput = true,
            KeepOnScreen = true,
        });
        UiRect.Of(hudObject);
        var hud = hudObject.AddComponent<NpcHud>();
        hud._graphic = canvas;

        // Built with an empty caption, since the text is supplied through the translation key:
        // upgrades for sellers, talk for quest characters.
        var button = UiBuild.Button(hudObject, ButtonChild, string.Empty, WindowLook.Yes, WindowLook.YesRim, UiBuild.Center, Vector2.Zero, new Vector2(236f, 84f), 34f).Keyed(captionKey);
        hud._interactionBtn = button.GameObject;
        hud._button = button.Button;

        // The hint: an accent ring round the button, for the tutorial.
        var finger = hudObject.AddChild("TutorialFinger");
        UiRect.Of(finger).Place(UiBuild.Center, Vector2.Zero, new Vector2(252f, 100f));
        // A clear fill leaves just the outline visible, 8 units outside the button on each side.
        // It covers the button, so it must not be a raycast target or it would catch the presses.
        finger.AddComponent(new UiImage { Color = UiColor.Clear, CornerRadius = 26f, OutlineWidth = 5f, OutlineColor = WindowLook.Accent, RaycastTarget = false });
        hud._tutorialFinger = finger;
        return hud;
    }

    private static void BuildFigure(GameObject model, NpcLook look)
    {
        var p = Figure;
        // Parts are hung on the rig's joints, so they follow the animation, and their positions
        // are measured from the joint, not from the floor.
        var rig = CharacterSkeleton.Build(model, p);
        var skin = Color.FromHex(look.Skin);
        var shirt = Color.FromHex(look.Shirt);
        var pants = Color.FromHex(look.Pants);
        var boots = Color.FromHex(look.Boots);
        var hat = Color.FromHex(look.Hat);
        bool coat = look.Kit == NpcKit.CoatAndBag;
        bool medic = look.Kit == NpcKit.RedCross;

        var hips = rig[RigPart.Hips]!.GameObject;
        // Coat wearers get hips in the shirt colour, so no band of trousers shows between torso
        // and skirt.
        Part(hips, Primitives.Box, coat || medic ? shirt : pants, new Vector3(0f, 0.02f, 0f), new Vector3(p.HipWidth + 0.18f, 0.22f, 0.27f));
        foreach (var leg in new[] { rig[RigPart.LeftLeg]!.GameObject, rig[RigPart.RightLeg]!.GameObject })
        {
            // The centre at 0.47 and the length of 0.94 make the box start at the joint. With a
            // leg of 0.8 it ends at -0.752, inside the boot, which spans -0.7 to -0.8, so no gap
            // shows.
            Part(leg, Primitives.Box, pants, new Vector3(0f, -p.LegLength * 0.47f, 0f), new Vector3(0.17f, p.LegLength * 0.94f, 0.2f));
            Part(leg, Primitives.Box, boots, new Vector3(0f, -p.LegLength + 0.05f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f));
        }

        if (coat || medic)
        {
            // The long coat's skirt hangs from the hips to the knees.
            Part(hips, Primitives.Box, shirt, new Vector3(0f, -p.LegLength * 0.28f, 0f), new Vector3(p.HipWidth + 0.24f, p.LegLength * 0.56f, 0.3f));
        }

        var body = rig[RigPart.Body]!.GameObject;
        float t = p.TorsoLength;
        float width = p.ShoulderWidth - 0.04f;
        // Centred at half its length, the torso runs from the body joint up to t. Its depth of 0.3
        // puts front and back at 0.15 and -0.15, the planes on which the kits below place their
        // pieces.
        var torso = Part(body, Primitives.Box, shirt, new Vector3(0f, t * 0.5f, 0f), new Vector3(width, t, 0.3f));
        torso.CastShadow = true;
        torso.ShadowRadius = 0.5f;

        var head = rig[RigPart.Head]!.GameObject;
        float h = p.HeadSize;
        Part(head, Primitives.Box, skin, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        // The sphere spans 0.1h to 1.1h, and hats are placed in fractions of h to fit it. The eyes
        // sit at positive z, which makes that the figure's front.
        Part(head, Primitives.Sphere, skin, new Vector3(0f, h * 0.6f, 0f), new Vector3(h));
        Part(head, Primitives.Box, Color.FromHex("#1C1A18"), new Vector3(-0.065f, h * 0.66f, h * 0.47f), new Vector3(0.05f, 0.04f, 0.03f));
        Part(head, Primitives.Box, Color.FromHex("#1C1A18"), new Vector3(0.065f, h * 0.66f, h * 0.47f), new Vector3(0.05f, 0.04f, 0.03f));

        foreach (var arm in new[] { rig[RigPart.LeftArm]!.GameObject, rig[RigPart.RightArm]!.GameObject })
        {
            // Built like the legs: the sleeve starts at the joint and stops at 0.84 of the arm,
            // leaving the end for the hand's sphere.
            Part(arm, Primitives.Box, shirt, new Vector3(0f, -p.ArmLength * 0.42f, 0f), new Vector3(0.14f, p.ArmLength * 0.84f, 0.15f));
            Part(arm, Primitives.Sphere, skin, new Vector3(0f, -p.ArmLength + 0.02f, 0f), new Vector3(0.12f));
        }

        // Kit is not a required member of a look, and its zero value is AmmoBelt, so a look that
        // leaves it out is dressed as the gunner. A new kit needs its own case, or the figure
        // stays undressed.
        switch (look.Kit)
        {
            case NpcKit.AmmoBelt:
                DressGunner(body, head, rig, t, width, h, hat);
                break;
            case NpcKit.RedCross:
                DressMedic(body, head, t, h, hat);
                break;
            case NpcKit.CoatAndBag:
                DressMerchant(body, head, hips, t, width, h, hat, shirt);
                break;
        }
    }

    /// <summary>A helmet, a bandolier of brass rounds from shoulder to hip, front and back, and a rifle on the back.</summary>
    private static void DressGunner(GameObject body, GameObject head, CharacterRig rig, float t, float width, float h, Color hat)
    {
        Part(head, Primitives.Sphere, hat, new Vector3(0f, h * 0.82f, -0.01f), new Vector3(h * 1.14f, h * 0.7f, h * 1.16f));
        Part(head, Primitives.Cylinder, Shade(hat, 0.8f), new Vector3(0f, h * 0.7f, 0f), new Vector3(h * 1.22f, 0.04f, h * 1.22f));
        foreach (float z in new[] { 0.16f, -0.16f })
        {
            // The angle changes sign with the side, so the front and back strips slant opposite
            // ways in the body's axes.
            var belt = MathUtil.FromEuler(0f, 0f, z > 0f ? -38f : 38f);
            Part(body, Primitives.Box, Strap, new Vector3(0f, t * 0.55f, z), new Vector3(0.11f, t * 1.25f, 0.03f), belt);
            for (int i = 0; i < 5; i++)
            {
                // Centres the five rounds on the strip: the offsets are -0.26, -0.13, 0, 0.13 and
                // 0.26.
                float along = (i - 2) * 0.13f;
                // Turning the offset by the belt's own rotation keeps the rounds on the slanted
                // strip; unturned, they would stand in a vertical row.
                var at = new Vector3(0f, t * 0.55f, z) + Vector3.Transform(new Vector3(0f, along, 0f), belt);
                // Moved 0.02 outward from the strip's centre, so a round reaches 0.20 where the
                // strip ends at 0.175 and stands out from it.
                Part(body, Primitives.Box, Brass, at + new Vector3(0f, 0f, z > 0f ? 0.02f : -0.02f), new Vector3(0.06f, 0.07f, 0.04f), belt);
            }
        }

        // Read from above: the belt across the shoulders and an olive pack.
        Part(body, Primitives.Box, Strap, new Vector3(-width * 0.28f, t + 0.01f, 0f), new Vector3(0.11f, 0.03f, 0.34f));
        // The pack reaches from -0.15 to -0.29, so it touches the torso's back and hides the
        // middle of the rear strip.
        Part(body, Primitives.Box, Shade(hat, 0.85f), new Vector3(0f, t * 0.58f, -0.22f), new Vector3(0.32f, 0.34f, 0.14f));
        var hand = rig[RigPart.Hand]!.GameObject;
        // Both rifle pieces hang on the hand joint and so move with the arm, not with the torso.
        // They overlap between z -0.07 and 0.02, which joins them without a gap.
        Part(hand, Primitives.Box, Color.FromHex("#24272B"), new Vector3(0f, 0f, 0.16f), new Vector3(0.09f, 0.12f, 0.46f));
        Part(hand, Primitives.Box, Color.FromHex("#5A3E26"), new Vector3(0f, -0.02f, -0.08f), new Vector3(0.08f, 0.14f, 0.2f));
    }

    /// <summary>A white cap with a red cross on top, crosses on the chest and the back, and a red band on the arm.</summary>
    private static void DressMedic(GameObject body, GameObject head, float t, float h, Color hat)
    {
        Part(head, Primitives.Cylinder, hat, new Vector3(0f, h * 0.98f, 0f), new Vector3(h * 1.02f, 0.14f, h * 1.02f));
        // The cap's top is at 0.98h + 0.07. The 0.02 thick cross is centred 0.005 above that, so
        // it is sunk a little and still rises 0.015.
        RedCross(head, new Vector3(0f, h * 0.98f + 0.075f, 0f), 0.2f, flat: true);
        RedCross(body, new Vector3(0f, t * 0.62f, 0.155f), 0.2f, flat: false);
        RedCross(body, new Vector3(0f, t * 0.6f, -0.155f), 0.24f, flat: false);
        // This red strip lies across the top of the torso, at the height of the shoulders, where
        // it shows from above.
        Part(body, Primitives.Box, Cross, new Vector3(0f, t + 0.005f, 0f), new Vector3(0.12f, 0.02f, 0.2f));
    }

    /// <summary>A wide-brimmed hat, a belt on the long coat and a bag on a strap at the hip.</summary>
    private static void DressMerchant(GameObject body, GameObject head, GameObject hips, float t, float width, float h, Color hat, Color coat)
    {
        Part(head, Primitives.Cylinder, hat, new Vector3(0f, h * 0.86f, 0f), new Vector3(h * 2f, 0.04f, h * 2f));
        Part(head, Primitives.Cylinder, hat, new Vector3(0f, h * 1.02f, 0f), new Vector3(h * 1.02f, 0.24f, h * 1.02f));
        // The ribbon is slightly wider than the crown, 1.05h against 1.02h; at the same width it
        // would vanish into the hat.
        Part(head, Primitives.Cylinder, Color.FromHex("#C9A25A"), new Vector3(0f, h * 0.93f, 0f), new Vector3(h * 1.05f, 0.05f, h * 1.05f));
        // Wider and deeper than the torso by 0.02, so the belt stands out 0.01 all round; the
        // buckle in front reaches a further 0.015.
        Part(body, Primitives.Box, Strap, new Vector3(0f, 0.04f, 0f), new Vector3(width + 0.02f, 0.07f, 0.32f));
        Part(body, Primitives.Box, Color.FromHex("#C9A25A"), new Vector3(0f, 0.04f, 0.165f), new Vector3(0.07f, 0.06f, 0.02f));
        Part(body, Primitives.Box, Shade(coat, 1.35f), new Vector3(0f, t * 0.78f, 0.155f), new Vector3(0.18f, t * 0.4f, 0.02f));
        var strap = MathUtil.FromEuler(0f, 0f, 40f);
        Part(body, Primitives.Box, Strap, new Vector3(0f, t * 0.5f, 0.16f), new Vector3(0.06f, t * 1.3f, 0.02f), strap);
        // The back strap takes the opposite angle to the front one, as with the gunner's belt.
        Part(body, Primitives.Box, Strap, new Vector3(0f, t * 0.5f, -0.16f), new Vector3(0.06f, t * 1.3f, 0.02f), MathUtil.FromEuler(0f, 0f, -40f));
        Part(body, Primitives.Box, Strap, new Vector3(width * 0.28f, t + 0.01f, 0f), new Vector3(0.07f, 0.03f, 0.34f));

        // The bag hangs at the left hip, broad enough to show from above.
        var bag = Color.FromHex("#B88A4E");
        // Bag, flap and clasp hang on the hips while the straps belong to the body, so the two can
        // shift against each other as the figure moves. The clasp's outer side is at -0.385, just
        // past the flap's -0.38, to stay visible.
        Part(hips, Primitives.Box, bag, new Vector3(-0.3f, -0.08f, 0.04f), new Vector3(0.14f, 0.3f, 0.36f));
        Part(hips, Primitives.Box, Shade(bag, 0.75f), new Vector3(-0.3f, 0.05f, 0.04f), new Vector3(0.16f, 0.07f, 0.38f));
        Part(hips, Primitives.Box, Color.FromHex("#C9A25A"), new Vector3(-0.375f, -0.02f, 0.04f), new Vector3(0.02f, 0.06f, 0.06f));
    }

    private static void RedCross(GameObject joint, Vector3 at, float size, bool flat)
    {
        // Each bar is 0.32 of the cross's size wide: a cross of 0.2 has bars of 0.064. Both share
        // one centre and colour, so their overlap does not show.
        float thin = size * 0.32f;
        if (flat)
        {
            // The flat cross spans x and z to be seen from above; the upright one below spans x
            // and y for chest and back.
            Part(joint, Primitives.Box, Cross, at, new Vector3(size, 0.02f, thin));
            Part(joint, Primitives.Box, Cross, at, new Vector3(thin, 0.02f, size));
            return;
        }

        Part(joint, Primitives.Box, Cross, at, new Vector3(size, thin, 0.02f));
        Part(joint, Primitives.Box, Cross, at, new Vector3(thin, size, 0.02f));
    }

    /// <summary>
    /// Copies the channels unchanged, alpha included, because the UI has a colour type of its own.
    /// </summary>
    private static UiColor ToUi(Color c) => new(c.R, c.G, c.B, c.A);
}
