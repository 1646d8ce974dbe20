using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using static App.Scripts.Services.Level.LevelParts;

namespace App.Scripts.Services.Level;

/// <summary>
/// The pieces Level1 is built from: rooms (floor and walls with doorways), props that block
/// the way (<see cref="LevelProps"/>), set dressing that only draws (<see cref="LevelDecor"/>),
/// the scene's light and its fixed objects (game control, navigation). Solid pieces are tagged
/// "Wall" (bullets ricochet off them), floors "Floor" (loot lands on them).
/// </summary>
public static class LevelTemplates
{
    public const string Room = "Level/Room";
    public const string Lighting = "Level/Lighting";
    public const string Crate = "Level/Crate";
    public const string Barrel = "Level/Barrel";
    public const string Car = "Level/Car";
    public const string Tree = "Level/Tree";
    public const string Pillar = "Level/Pillar";
    public const string Stall = "Level/Stall";
    public const string Fountain = "Level/Fountain";
    public const string Shelf = "Level/Shelf";
    public const string Lamp = "Level/Lamp";
    public const string Machine = "Level/Machine";
    public const string GameControl = "Level/GameControl";
    public const string Navigation = "Level/Navigation";

    /// <summary>How far the dark band where floor meets wall reaches out from the wall's face.</summary>
    public const float WallFootShadow = 0.45f;

    public static void Register()
    {
        TemplateCatalog.Register(Room, BuildRoom);
        TemplateCatalog.Register(Lighting, BuildLighting);
        LevelProps.Register();
        LevelDecor.Register();
        TemplateCatalog.Register(GameControl, static a =>
        {
            var root = new GameObject("GameControl");
            var control = root.AddComponent<GameControl>();
            control._keyPushNotification = a.String("KeyPushNotification", control._keyPushNotification);
            return root;
        });
        TemplateCatalog.Register(Navigation, static _ =>
        {
            var root = new GameObject("Navigation");
            root.AddComponent<LevelNavigation>();
            return root;
        });
    }

    /// <summary>Whether a scene root is set dressing (see <see cref="Decoration"/>).</summary>
    public static bool IsDecoration(GameObject root) => root.GetComponent<Decoration>() is not null;

    /// <summary>
    /// A room: a patterned floor slab, walls with a cap along the top, a skirting at the foot and
    /// a darker band on the floor beside it, posts at the corners and either side of each doorway,
    /// and a threshold plate across each doorway. Only the floor and the walls have colliders.
    /// </summary>
    private static GameObject BuildRoom(TemplateArgs a)
    {
        float width = a.Float("Width", 30f);
        float depth = a.Float("Depth", 30f);
        string doors = a.String("Doors");
        float doorWidth = a.Float("DoorWidth", 6f);
        var floorColor = Hex(a, "Floor", "#4E5A4A");
        var surface = a.Enum("Surface", SurfacePattern.Tiles);
        float surfaceScale = a.Float("SurfaceScale", 1.5f);
        var wallColor = Hex(a, "Wall", "#3A3D42");
        var wallSurface = a.Enum("WallSurface", SurfacePattern.Bricks);
        float wallScale = a.Float("WallSurfaceScale", 1f);
        var trimColor = Hex(a, "Trim", Shade(wallColor, 0.7f));
        var capColor = Hex(a, "Cap", Shade(wallColor, 1.35f));
        var root = new GameObject("Room");

        var floor = root.AddChild("Floor", new Vector3(0, -0.1f, 0));
        floor.Tag = "Floor";
        floor.Layer = GameLayers.Floor;
        floor.Transform.LocalScale = new Vector3(width, 0.2f, depth);
        floor.AddComponent(new MeshRenderer(Primitives.Box, floorColor) { Surface = surface, SurfaceScale = surfaceScale });
        floor.AddComponent(new BoxCollider());

        // The dressing hangs on one object that only draws.
        var trims = root.AddChild("Trims");
        var foot = Shade(floorColor, 0.62f);
        float h = RoomLayout.WallHeight;
        foreach (var piece in RoomLayout.Walls(width, depth, doors, doorWidth))
        {
            var wall = root.AddChild("Wall", piece.Center);
            wall.Tag = "Wall";
            wall.Layer = GameLayers.Wall;
            wall.Transform.LocalScale = piece.Size;
            wall.AddComponent(new MeshRenderer(Primitives.Box, wallColor) { Surface = wallSurface, SurfaceScale = wallScale });
            wall.AddComponent(new BoxCollider());

            var across = piece.AlongX ? Vector3.UnitZ : Vector3.UnitX;
            var ground = new Vector3(piece.Center.X, 0f, piece.Center.Z);
            Part(trims, Primitives.Box, capColor, ground + new Vector3(0, h + 0.03f, 0), piece.Size with { Y = 0.14f } + across * 0.16f);
            Part(trims, Primitives.Box, trimColor, ground + new Vector3(0, 0.1f, 0), piece.Size with { Y = 0.2f } + across * 0.08f);

            // Contact darkening: a darker band of the floor's own pattern out from both faces.
            Patterned(trims, Primitives.Box, foot, ground + new Vector3(0, 0.006f, 0), piece.Size with { Y = 0.012f } + across * (2f * WallFootShadow), surface, surfaceScale);
        }

        float t = RoomLayout.WallThickness;
        var post = new Vector3(t + 0.2f, h + 0.3f, t + 0.2f);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Part(trims, Primitives.Box, capColor, new Vector3(sx * (width - t) / 2f, post.Y / 2f, sz * (depth - t) / 2f), post);
        }

        foreach (var door in RoomLayout.Doorways(width, depth, doors, doorWidth))
        {
            var along = door.AlongX ? Vector3.UnitX : Vector3.UnitZ;
            var across = door.AlongX ? Vector3.UnitZ : Vector3.UnitX;
            var jamb = along * 0.4f + across * (t + 0.2f) + new Vector3(0, h + 0.3f, 0);
            foreach (float side in new[] { -1f, 1f })
            {
                Part(trims, Primitives.Box, capColor, door.Center + along * side * (doorWidth / 2f + 0.2f) + new Vector3(0, jamb.Y / 2f, 0), jamb);
            }

            Patterned(trims, Primitives.Box, trimColor, door.Center + new Vector3(0, 0.01f, 0), along * doorWidth + across * t + new Vector3(0, 0.02f, 0), SurfacePattern.Plates, 0.5f);
        }

        return root;
    }

    private static GameObject BuildLighting(TemplateArgs a)
    {
        var root = new GameObject("Lighting");
        var light = root.AddComponent<SceneLighting>();
        light.SetLightAngles(a.Float("Pitch", 55f), a.Float("Yaw", 35f));
        light.LightColor = Hex(a, "Light", "#FFF1DC");
        light.LightIntensity = a.Float("Intensity", light.LightIntensity);
        light.AmbientColor = Hex(a, "Ambient", "#5A6272");
        light.FogColor = Hex(a, "Fog", "#20252B");
        light.ClearColor = Hex(a, "Clear", "#1B1F24");
        light.FogDensity = a.Float("FogDensity", 0.006f);
        light.ShadowColor = Hex(a, "Shadow", light.ShadowColor);
        return root;
    }
}
