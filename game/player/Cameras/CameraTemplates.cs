using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using GameVirtualCamera = App.Scripts.Services.Camera.VirtualCamera;
using RenderCamera = Engine.Rendering.Camera;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// The cameras of a gameplay scene: the rig (main camera with its brain and controller, and the
/// "VirtualCamera" object holding the hero's follow camera and, later, the level cameras), the
/// map camera, and a level camera a flight can go to.
/// </summary>
public static class CameraTemplates
{
    public const string CameraRig = "Cameras/CameraRig";
    public const string MapCamera = "Cameras/MapCamera";
    public const string TargetCamera = "Cameras/TargetCamera";

    public const string MainCameraName = "Main Camera";
    public const string FollowCameraName = "PlayerFollowCamera";

    /// <summary>
    /// The follow view: close enough that a figure stands about a tenth of the screen high at
    /// 1280x720, wide enough to see a shooter's 7 m range on every side.
    /// </summary>
    public const float DefaultDistance = 15f;

    public const float DefaultPitch = 58f;

    public const float DefaultFieldOfView = 45f;

    public static void Register()
    {
        TemplateCatalog.Register(CameraRig, BuildRig);
        TemplateCatalog.Register(MapCamera, BuildMapCamera);
        TemplateCatalog.Register(TargetCamera, BuildTargetCamera);
    }

    private static GameObject BuildRig(TemplateArgs a)
    {
        var root = new GameObject("CameraRig");

        var parent = root.AddChild(GameVirtualCamera.ParentName);
        var followObject = parent.AddChild(FollowCameraName);
        var follow = followObject.AddComponent(new TargetCamera { Priority = a.Int("CurrentPriority", 10) });
        follow.SetFollowDistance(a.Float("Distance", DefaultDistance), a.Float("Pitch", DefaultPitch), a.Float("Yaw", 0f));
        followObject.Transform.SetPositionAndRotation(-Vector3.Transform(Vector3.UnitZ, follow.FollowRotation) * a.Float("Distance", DefaultDistance), follow.FollowRotation);

        var main = root.AddChild(MainCameraName);
        main.Tag = RenderCamera.MainCameraTag;
        main.Transform.SetPositionAndRotation(followObject.Transform.Position, followObject.Transform.Rotation);
        main.AddComponent(new RenderCamera { FieldOfView = a.Float("FieldOfView", DefaultFieldOfView), FarClipPlane = 300f });
        var brain = main.AddComponent(new CameraBrain { DefaultBlendTime = a.Float("BlendTime", 1f) });
        var controller = main.AddComponent<CameraController>();
        controller._currentvirtual = follow;
        controller._brain = brain;
        controller._currentPriority = a.Int("CurrentPriority", 10);
        controller._oldPriority = a.Int("OldPriority", 5);
        controller._timer = a.Float("HoldTime", 1f);
        controller._speedBlendTime = a.Float("SkipBlendTime", 0.5f);
        main.AddComponent<Services.Camera.MapKey>();
        main.AddComponent<CameraFraming>()._controller = controller;
        var fade = main.AddComponent<Services.Level.WallFade>();
        fade.Target = () => controller.FollowCamera?.Follow;
        fade.IsFollowing = () => !controller.IsMoving && controller.FollowCamera is { GameObject.ActiveInHierarchy: true };
        main.AddComponent<CameraShake>()._follow = follow;
        return root;
    }

    /// <summary>Off until the map view; bounds and zoom limits come from the placement's values.</summary>
    private static GameObject BuildMapCamera(TemplateArgs a)
    {
        // The placement moves the root; the view hangs below it at its height, looking straight down.
        var root = new GameObject("MapCameraRig");
        var view = root.AddChild("MapCamera", new Vector3(0f, a.Float("Height", 80f), 0f));
        view.Transform.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        var camera = view.AddComponent(new RenderCamera
        {
            Orthographic = true,
            OrthographicSize = a.Float("Size", 30f),
            Fog = false,
            FarClipPlane = 300f,
            Enabled = false,
        });
        var map = view.AddComponent<Services.Camera.MapCamera>();
        map._camera = camera;
        var x = a.Vector3("XBounds", new Vector3(-45f, 45f, 0f));
        var z = a.Vector3("ZBounds", new Vector3(-15f, 105f, 0f));
        map._xBounds = new Vector2(x.X, x.Y);
        map._zBounds = new Vector2(z.X, z.Y);
        map._swipeSpeed = a.Float("SwipeSpeed", 6f);
        map._decelerationRate = a.Float("DecelerationRate", 0.92f);
        map._zoomSpeed = a.Float("ZoomSpeed", 4f);
        map._minZoom = a.Float("MinZoom", 12f);
        map._maxZoom = a.Float("MaxZoom", 60f);
        return root;
    }

    /// <summary>A shot placed in the level (its own position and turn), shown while a flight holds on it.</summary>
    private static GameObject BuildTargetCamera(TemplateArgs a)
    {
        var root = new GameObject("TargetCamera");
        root.AddComponent(new TargetCamera { Priority = a.Int("Priority", 5) });
        root.AddComponent<GameVirtualCamera>();
        return root;
    }
}
