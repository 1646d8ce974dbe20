using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Templates;
using static App.Scripts.Infrastructure.FigureParts;

namespace App.Scripts.Services.Level;

/// <summary>
/// The pieces Level1 is built from: rooms (floor and walls with doorways), props that block
/// the way, the scene's light and its fixed objects (game control, navigation). Solid pieces
/// are tagged "Wall" (bullets ricochet off them), floors "Floor" (loot lands on them).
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

    public static void Register()
    {
        TemplateCatalog.Register(Room, BuildRoom);
        TemplateCatalog.Register(Lighting, BuildLighting);
        TemplateCatalog.Register(Crate, a => Solid("Crate", Primitives.Box, new Vector3(1.3f, 1.2f, 1.3f), Hex(a, "Color", "#8A6A43")));
        TemplateCatalog.Register(Barrel, a => SolidRound("Barrel", 0.45f, 1.1f, Hex(a, "Color", "#9C3B2E")));
        TemplateCatalog.Register(Car, BuildCar);
        TemplateCatalog.Register(Tree, BuildTree);
        TemplateCatalog.Register(Pillar, a => SolidRound("Pillar", 0.8f, 3f, Hex(a, "Color", "#6F6A66")));
        TemplateCatalog.Register(Stall, BuildStall);
        TemplateCatalog.Register(Fountain, BuildFountain);
        TemplateCatalog.Register(Shelf, a => Solid("Shelf", Primitives.Box, new Vector3(a.Float("Length", 5f), 2.2f, 1.1f), Hex(a, "Color", "#5C4C3B")));
        TemplateCatalog.Register(Lamp, BuildLamp);
        TemplateCatalog.Register(Machine, BuildMachine);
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

    private static GameObject BuildRoom(TemplateArgs a)
    {
        float width = a.Float("Width", 30f);
        float depth = a.Float("Depth", 30f);
        var floorColor = Hex(a, "Floor", "#4E5A4A");
        var wallColor = Hex(a, "Wall", "#3A3D42");
        var root = new GameObject("Room");

        var floor = root.AddChild("Floor", new Vector3(0, -0.1f, 0));
        floor.Tag = "Floor";
        floor.Layer = GameLayers.Floor;
        floor.Transform.LocalScale = new Vector3(width, 0.2f, depth);
        floor.AddComponent(new MeshRenderer(Primitives.Box, floorColor));
        floor.AddComponent(new BoxCollider());

        // A faint tile pattern so movement reads on an even floor.
        var tileColor = Shade(floorColor, 0.9f);
        for (float x = -width / 2f + 5f; x < width / 2f - 1f; x += 5f)
        {
            var line = root.AddChild("Tile", new Vector3(x, 0.005f, 0));
            line.Transform.LocalScale = new Vector3(0.08f, 0.01f, depth - 2f);
            line.AddComponent(new MeshRenderer(Primitives.Box, tileColor));
        }

        for (float z = -depth / 2f + 5f; z < depth / 2f - 1f; z += 5f)
        {
            var line = root.AddChild("Tile", new Vector3(0, 0.005f, z));
            line.Transform.LocalScale = new Vector3(width - 2f, 0.01f, 0.08f);
            line.AddComponent(new MeshRenderer(Primitives.Box, tileColor));
        }

        var capColor = Shade(wallColor, 1.35f);
        foreach (var piece in RoomLayout.Walls(width, depth, a.String("Doors"), a.Float("DoorWidth", 6f)))
        {
            var wall = root.AddChild("Wall", piece.Center);
            wall.Tag = "Wall";
            wall.Layer = GameLayers.Wall;
            wall.Transform.LocalScale = piece.Size;
            wall.AddComponent(new MeshRenderer(Primitives.Box, wallColor));
            wall.AddComponent(new BoxCollider());
            var cap = wall.AddChild("Cap", new Vector3(0, 0.5f, 0));
            cap.Transform.LocalScale = new Vector3(1.02f, 0.04f, 1.02f);
            cap.AddComponent(new MeshRenderer(Primitives.Box, capColor));
        }

        return root;
    }

    private static GameObject BuildLighting(TemplateArgs a)
    {
        var root = new GameObject("Lighting");
        var light = root.AddComponent<SceneLighting>();
        light.SetLightAngles(a.Float("Pitch", 55f), a.Float("Yaw", 35f));
        light.LightColor = Hex(a, "Light", "#FFF1DC");
        light.AmbientColor = Hex(a, "Ambient", "#5A6272");
        light.FogColor = Hex(a, "Fog", "#20252B");
        light.ClearColor = Hex(a, "Clear", "#1B1F24");
        light.FogDensity = a.Float("FogDensity", 0.006f);
        return root;
    }

    private static GameObject BuildCar(TemplateArgs a)
    {
        var color = Hex(a, "Color", "#3E6B8A");
        var root = Solid("Car", Primitives.Box, new Vector3(2f, 0.9f, 4.2f), color, y: 0.55f);
        var cabin = root.AddChild("Cabin", new Vector3(0, 1.2f, -0.2f));
        cabin.Transform.LocalScale = new Vector3(1.8f, 0.6f, 2.2f);
        cabin.AddComponent(new MeshRenderer(Primitives.Box, new Color(0.16f, 0.2f, 0.24f)));
        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
        {
            var wheel = root.AddChild("Wheel", new Vector3(x, 0.35f, z));
            wheel.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90);
            wheel.Transform.LocalScale = new Vector3(0.7f, 0.3f, 0.7f);
            wheel.AddComponent(new MeshRenderer(Primitives.Cylinder, new Color(0.08f, 0.08f, 0.09f)));
        }

        return root;
    }

    private static GameObject BuildTree(TemplateArgs a)
    {
        var root = SolidRound("Tree", 0.3f, 1.6f, new Color(0.36f, 0.25f, 0.16f));
        var crown = root.AddChild("Crown", new Vector3(0, 2.3f, 0));
        float size = a.Float("Size", 2.6f);
        crown.Transform.LocalScale = new Vector3(size, size * 0.9f, size);
        crown.AddComponent(new MeshRenderer(Primitives.Sphere, Hex(a, "Color", "#3F6B35")));
        return root;
    }

    private static GameObject BuildStall(TemplateArgs a)
    {
        var root = Solid("Stall", Primitives.Box, new Vector3(3f, 1f, 1.4f), new Color(0.45f, 0.33f, 0.22f));
        var canopy = root.AddChild("Canopy", new Vector3(0, 1.7f, 0));
        canopy.Transform.LocalScale = new Vector3(3.4f, 0.12f, 2f);
        canopy.AddComponent(new MeshRenderer(Primitives.Box, Hex(a, "Color", "#B5483A")));
        return root;
    }

    private static GameObject BuildFountain(TemplateArgs a)
    {
        var root = SolidRound("Fountain", 2.2f, 0.7f, new Color(0.55f, 0.55f, 0.58f));
        var water = root.AddChild("Water", new Vector3(0, 0.38f, 0));
        water.Transform.LocalScale = new Vector3(3.8f, 0.05f, 3.8f);
        water.AddComponent(new MeshRenderer(Primitives.Cylinder, new Color(0.25f, 0.5f, 0.7f)));
        var spout = root.AddChild("Spout", new Vector3(0, 1f, 0));
        spout.Transform.LocalScale = new Vector3(0.5f, 1.2f, 0.5f);
        spout.AddComponent(new MeshRenderer(Primitives.Cylinder, new Color(0.6f, 0.6f, 0.62f)));
        return root;
    }

    private static GameObject BuildLamp(TemplateArgs a)
    {
        var root = SolidRound("Lamp", 0.12f, 3f, new Color(0.2f, 0.2f, 0.22f));
        var bulb = root.AddChild("Bulb", new Vector3(0, 3.1f, 0));
        bulb.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        bulb.AddComponent(new MeshRenderer(Primitives.Sphere, Hex(a, "Color", "#FFE2A0")));
        return root;
    }

    private static GameObject BuildMachine(TemplateArgs a)
    {
        var root = Solid("Machine", Primitives.Box, new Vector3(3f, 2f, 2f), Hex(a, "Color", "#5B5F57"));
        var pipe = root.AddChild("Chimney", new Vector3(0.9f, 2.6f, 0.4f));
        pipe.Transform.LocalScale = new Vector3(0.6f, 1.4f, 0.6f);
        pipe.AddComponent(new MeshRenderer(Primitives.Cylinder, new Color(0.35f, 0.3f, 0.28f)));
        return root;
    }

    /// <summary>A blocking box standing on the floor.</summary>
    private static GameObject Solid(string name, Mesh mesh, Vector3 size, Color color, float? y = null)
    {
        var root = new GameObject(name) { Tag = "Wall", Layer = GameLayers.Wall };
        var body = root.AddChild("Body", new Vector3(0, y ?? size.Y / 2f, 0));
        body.Tag = "Wall";
        body.Layer = GameLayers.Wall;
        body.Transform.LocalScale = size;
        body.AddComponent(new MeshRenderer(mesh, color) { CastShadow = true });
        body.AddComponent(new BoxCollider());
        return root;
    }

    /// <summary>A blocking upright cylinder standing on the floor.</summary>
    private static GameObject SolidRound(string name, float radius, float height, Color color)
    {
        var root = new GameObject(name) { Tag = "Wall", Layer = GameLayers.Wall };
        var body = root.AddChild("Body", new Vector3(0, height / 2f, 0));
        body.Tag = "Wall";
        body.Layer = GameLayers.Wall;
        body.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        body.AddComponent(new MeshRenderer(Primitives.Cylinder, color) { CastShadow = true });
        body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1f, 0.8f) });
        return root;
    }

    /// <summary>Whether a scene root is set dressing (see <see cref="Decoration"/>).</summary>
    public static bool IsDecoration(GameObject root) => root.GetComponent<Decoration>() is not null;

    private static Color Hex(TemplateArgs a, string key, string fallback) =>
        Color.TryParseHex(a.String(key), out var c) ? c : Color.FromHex(fallback);
}
