using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Hud;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.Barriers;

/// <summary>
/// The barrier point and the level barrier: an amber energy fence between two posts across a
/// 6 m doorway, a label over it naming the level it needs, a solid wall behind the light, a
/// volume in front that notices the hero's body, and the camera of the opening shot, placed
/// above the near side and looking into the room (the point's forward axis points into it).
/// </summary>
public static class BarrierTemplates
{
    public const string SpawnerPoint = "Level/BarrierSpawnerPoint";
    public const string Barrier = "Level/BarrierByLevel";

    public const string WallChild = "Wall";
    public const string FenceChild = "Fence";
    public const string LabelChild = "Label";
    public const string ShotCameraChild = "ShotCamera";

    /// <summary>Width of the closed passage; a little wider than the 6 m doorway so its ends sit in the walls.</summary>
    public const float Width = 6.4f;

    public const float Height = 3f;

    /// <summary>
    /// The wall fills the 2 m deep doorway: no swing or bite reaches across it, and a bullet made
    /// at the hero's muzzle starts inside it instead of beyond it.
    /// </summary>
    public const float WallDepth = 2f;

    /// <summary>Depth of the volume that notices the hero, across the doorway (a little deeper than the wall).</summary>
    public const float SenseDepth = 3.2f;

    /// <summary>The idle priority of level cameras (the hero's camera has 10).</summary>
    public const int ShotPriority = 5;

    private static readonly Color Post = Color.FromHex("#2A2D33");
    private static readonly Color PostLight = new(1f, 0.62f, 0.18f, 1f);
    private static readonly Color Field = new(1f, 0.55f, 0.12f, 0.28f);
    private static readonly Color Bar = new(1f, 0.7f, 0.25f, 0.85f);
    private static readonly Color Strip = new(1f, 0.6f, 0.15f, 0.55f);
    private static readonly Color Chevron = new(0.08f, 0.07f, 0.06f, 0.8f);
    private static readonly UiColor LabelText = new(1f, 0.78f, 0.35f, 1f);

    public static void Register()
    {
        TemplateCatalog.Register(SpawnerPoint, BuildPoint);
        TemplateCatalog.Register(Barrier, _ => BuildBarrier());
    }

    private static GameObject BuildPoint(TemplateArgs a)
    {
        var root = new GameObject("BarrierSpawnerPoint");
        int level = a.Int("RoomLevel", 1);
        var point = root.AddComponent<BarrierSpawnerPoint>();
        point._roomLevel = level;
        point._room = a.String("Room");
        Quests.QuestMarks.AttachDoorTargets(root, level);
        return root;
    }

    private static GameObject BuildBarrier()
    {
        var root = new GameObject("BarrierByLevel") { Layer = GameLayers.HeroSense };
        root.AddComponent(new BoxCollider { Size = new Vector3(Width, Height, SenseDepth), Center = new Vector3(0f, Height * 0.5f, 0f), IsTrigger = true });
        var barrier = root.AddComponent<BarrierByLevel>();

        var wall = root.AddChild(WallChild);
        wall.Tag = "Wall";
        wall.Layer = GameLayers.Wall;
        wall.AddComponent(new BoxCollider { Size = new Vector3(Width, Height, WallDepth), Center = new Vector3(0f, Height * 0.5f, 0f) });
        barrier._wall = wall;

        var fence = root.AddChild(FenceChild);
        float half = Width * 0.5f - 0.2f;
        foreach (float x in new[] { -half, half })
        {
            fence.AddComponent(new MeshRenderer(Primitives.Box, Post) { LocalOffset = new Vector3(x, Height * 0.5f, 0f), LocalScale = new Vector3(0.36f, Height, 0.36f) });
            fence.AddComponent(new MeshRenderer(Primitives.Box, PostLight) { LocalOffset = new Vector3(x, Height + 0.06f, 0f), LocalScale = new Vector3(0.4f, 0.12f, 0.4f) });
        }

        fence.AddComponent(new MeshRenderer(Primitives.Box, Field) { LocalOffset = new Vector3(0f, Height * 0.45f, 0f), LocalScale = new Vector3(half * 2f, Height * 0.9f, 0.06f) });
        foreach (float y in new[] { 0.45f, 1.35f, 2.25f })
        {
            fence.AddComponent(new MeshRenderer(Primitives.Box, Bar) { LocalOffset = new Vector3(0f, y, 0f), LocalScale = new Vector3(half * 2f, 0.07f, 0.08f) });
        }

        // Read from above the fence is a line: a glowing strip on the floor with dark chevrons marks the closed door.
        fence.AddComponent(new MeshRenderer(Primitives.Box, Strip) { LocalOffset = new Vector3(0f, 0.015f, 0f), LocalScale = new Vector3(half * 2f, 0.03f, WallDepth + 0.4f) });
        for (int i = 0; i < 7; i++)
        {
            float x = -half + (i + 0.5f) * (half * 2f / 7f);
            fence.AddComponent(new MeshRenderer(Primitives.Box, Chevron)
            {
                LocalOffset = new Vector3(x, 0.035f, 0f),
                LocalScale = new Vector3(0.22f, 0.02f, WallDepth + 0.5f),
                LocalRotation = MathUtil.Yaw(35f),
            });
        }

        barrier._barrier = fence;
        (barrier._canvas, barrier._description) = FloatingLabel.Build(root, LabelChild, new Vector3(0f, Height + 2f, 0f), new Vector2(340f, 54f), LabelText, 30f);

        var shot = root.AddChild(ShotCameraChild, new Vector3(0f, 12f, -11f));
        shot.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, 1f, 3f) - new Vector3(0f, 12f, -11f)), Vector3.UnitY);
        // Below the hero's camera like every level camera: it is shown only when a flight raises it.
        barrier._virtualCamera = shot.AddComponent(new Engine.Rendering.VirtualCamera { Priority = ShotPriority });
        return root;
    }
}
