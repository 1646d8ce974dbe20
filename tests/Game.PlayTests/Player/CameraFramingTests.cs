using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Level;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using RenderCamera = Engine.Rendering.Camera;

namespace Game.Tests.Player;

/// <summary>
/// The follow camera on the real level: wherever the hero walks, the ground it shows is the
/// level's floors (its far corners at most the field around the level) with the hero near the
/// middle of the screen, and a wall between the camera and the hero fades while it is there.
/// </summary>
public sealed class CameraFramingTests
{
    /// <summary>The screen points whose ground must be floor: near corners, ends of the middle row, middle of the top edge.</summary>
    private static readonly Vector2[] Held = { new(0f, 720f), new(1280f, 720f), new(0f, 360f), new(1280f, 360f), new(640f, 0f) };

    private static readonly Vector2[] Corners = { new(0f, 0f), new(1280f, 0f), new(0f, 720f), new(1280f, 720f) };

    /// <summary>Outer corners and edges of the corner rooms, and the middle of the spawn room.</summary>
    public static TheoryData<string, float, float> Places => new()
    {
        { "West Yard, south-west corner", -43.5f, -13.5f },
        { "Garage, south-east corner", 43.5f, -13.5f },
        { "Sewers, north-west corner", -43.5f, 73.5f },
        { "Factory, north-east corner", 43.5f, 73.5f },
        { "Arena, north-west corner", -13.5f, 103.5f },
        { "Arena, north-east corner", 13.5f, 103.5f },
        { "Courtyard, south wall", 0f, -13.5f },
        { "Warehouse, west wall", -43.5f, 30f },
        { "Courtyard, middle", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_view_stays_on_the_level_and_keeps_the_hero_near_the_middle(string place, float x, float z)
    {
        using var h = new HeroRun();
        var framing = h.Rig.GetComponent<CameraFraming>()!;
        h.Hero.Controller!.SetPosition(x, 0f, z);
        h.Run.Frames(3);
        var camera = RenderCamera.Main!;
        var floors = framing.Floors;
        Assert.Equal(10, floors.Count);

        // The held points show floor, unless the look-at point went as far off the hero as it may.
        var shift = framing.Focus - h.Position;
        bool pinnedX = MathF.Abs(shift.X) >= CameraFraming.MaxShift.X - 1e-3f;
        bool pinnedZ = MathF.Abs(shift.Z) >= CameraFraming.MaxShift.Y - 1e-3f;
        foreach (var point in Held)
        {
            // Off the floors only along an axis where the look-at point could go no farther.
            var ground = Ground(camera, point);
            var (dx, dz) = floors.Select(f => Overhang(f, ground)).MinBy(o => o.X * o.X + o.Z * o.Z);
            Assert.True(dx <= 0f || pinnedX, $"{place}: the screen point {point} shows ({ground.X:F1}, {ground.Y:F1}), {dx:F1} m off the level across, the look-at point {shift} off the hero");
            Assert.True(dz <= 0f || pinnedZ, $"{place}: the screen point {point} shows ({ground.X:F1}, {ground.Y:F1}), {dz:F1} m off the level along, the look-at point {shift} off the hero");
        }

        // Whatever the view shows past the floors is the field around the level, never the void.
        var backdrop = framing.Backdrop!;
        var half = backdrop.Transform.LocalScale * 0.5f;
        var centre = backdrop.Transform.Position;
        foreach (var point in Corners)
        {
            var ground = Ground(camera, point);
            Assert.InRange(ground.X, centre.X - half.X, centre.X + half.X);
            Assert.InRange(ground.Y, centre.Z - half.Z, centre.Z + half.Z);
        }

        var screen = camera.WorldToScreenPoint(h.Position + new Vector3(0f, 1f, 0f));
        Assert.InRange(screen.X, 1280f * 0.2f, 1280f * 0.8f);
        Assert.InRange(screen.Y, 720f * 0.2f, 720f * 0.8f);
    }

    [Fact]
    public void In_the_open_the_camera_looks_right_at_the_hero_and_the_map_and_flights_still_take_over()
    {
        using var h = new HeroRun();
        h.Hero.Controller!.SetPosition(0f, 0f, 30f);
        h.Run.Frames(3);
        var framing = h.Rig.GetComponent<CameraFraming>()!;
        Assert.True(Vector3.Distance(framing.Focus, h.Position) < 1e-3f);
        var follow = h.Rig.FollowCamera!;
        Assert.Same(h.Hero.Transform, follow.Follow);
        var expected = h.Position - Vector3.Transform(Vector3.UnitZ, follow.FollowRotation) * CameraTemplates.DefaultDistance;
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-2f);

        // The map takes over and gives the view back as it was.
        h.Cameras.ActiveCamera(false);
        h.Run.Frames(2);
        Assert.True(h.Cameras.Map!.GetComponent<RenderCamera>()!.Enabled);
        h.Cameras.ActiveCamera(true);
        h.Run.Frames(2);
        Assert.True(Vector3.Distance(expected, RenderCamera.Main!.Transform.Position) < 1e-2f);
    }

    [Fact]
    public void A_wall_between_the_camera_and_the_hero_fades_while_he_is_behind_it_and_comes_back_solid()
    {
        using var h = new HeroRun();
        var fade = h.Rig.GetComponent<WallFade>()!;
        var near = WallAt(h, new Vector3(5f, 1f, -14.5f));
        var far = WallAt(h, new Vector3(5f, 1f, 14.5f));
        var nearParts = Renderers(near);
        var solid = nearParts.Select(r => r.Color).ToList();
        Assert.All(solid, c => Assert.Equal(1f, c.A));

        // Right behind the Courtyard's south wall, as the camera sees it.
        h.Hero.Controller!.SetPosition(5f, 0f, -13.3f);
        h.Run.Frames(30);
        Assert.True(fade.AlphaOf(near) <= WallFade.FadedAlpha + 1e-3f, $"the near wall is at alpha {fade.AlphaOf(near)}");
        Assert.All(nearParts, r => Assert.True(r.Color.A < 0.5f, $"{r.GameObject.Name} is still solid"));
        Assert.Equal(1f, fade.AlphaOf(far));
        Assert.All(Renderers(far), r => Assert.Equal(1f, r.Color.A));

        h.Hero.Controller.SetPosition(5f, 0f, 0f);
        h.Run.Frames(30);
        Assert.Equal(1f, fade.AlphaOf(near));
        Assert.Equal(solid, nearParts.Select(r => r.Color).ToList());
        Assert.Equal(0, fade.FadingCount);
    }

    /// <summary>How far a ground point lies outside a floor on each axis (0 inside it, within the slack).</summary>
    private static (float X, float Z) Overhang(CameraFraming.Rect f, Vector2 p)
    {
        float slack = CameraFraming.Slack + 0.05f;
        float x = MathF.Max(0f, MathF.Max(f.MinX - slack - p.X, p.X - f.MaxX - slack));
        float z = MathF.Max(0f, MathF.Max(f.MinZ - slack - p.Y, p.Y - f.MaxZ - slack));
        return (x, z);
    }

    private static GameObject WallAt(HeroRun h, Vector3 point)
    {
        var hits = new List<Collider>();
        Physics.OverlapSphere(point, 0.1f, hits, 1 << GameLayers.Wall, includeTriggers: false);
        Assert.NotEmpty(hits);
        return hits[0].GameObject;
    }

    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var parts = new List<MeshRenderer>();
        root.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);
        return parts;
    }

    private static Vector2 Ground(RenderCamera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen, 1280, 720);
        Assert.True(ray.Direction.Y < 0f, $"the screen point {screen} looks over the horizon");
        var at = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        return new Vector2(at.X, at.Z);
    }
}
