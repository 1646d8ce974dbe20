using System.Numerics;
using App.Scripts.Services.Camera;
using RenderCamera = Engine.Rendering.Camera;

namespace Game.Tests.Player;

/// <summary>The map view: the switch of cameras, panning by drag within the bounds, and the wheel zoom within its limits.</summary>
public sealed class MapCameraTests
{
    private static MapCamera OpenMap(HeroRun h)
    {
        h.Cameras.ActiveCamera(false);
        h.Run.Frames(1);
        return h.Cameras.Map!;
    }

    [Fact]
    public void The_map_view_takes_over_from_the_hero_camera_above_the_hero_and_gives_it_back()
    {
        using var h = new HeroRun();
        var main = h.Rig.GetComponent<RenderCamera>()!;

        var map = OpenMap(h);
        Assert.True(map.IsMap);
        Assert.True(map.ViewCamera!.Enabled);
        Assert.Same(map.ViewCamera, RenderCamera.Main);
        Assert.False(main.Enabled);
        Assert.False(h.Rig.Brain!.Enabled);
        Assert.False(h.Rig.FollowCamera!.GameObject.ActiveSelf);
        Assert.Equal(h.Position.X, map.Transform.Position.X, 3);
        Assert.Equal(h.Position.Z, map.Transform.Position.Z, 3);
        Assert.True(map.Transform.Position.Y > 40f, "the map camera should be high above the level");
        Assert.True(Vector3.Dot(map.Transform.Forward, -Vector3.UnitY) > 0.999f, "the map camera should look straight down");
        Assert.True(Vector3.Dot(map.Transform.Up, Vector3.UnitZ) > 0.999f, "north should be up on the map");

        h.Cameras.ActiveCamera(true);
        h.Run.Frames(1);
        Assert.False(map.IsMap);
        Assert.False(map.ViewCamera.Enabled);
        Assert.Same(main, RenderCamera.Main);
        Assert.True(h.Rig.FollowCamera.GameObject.ActiveSelf);
        Assert.True(Vector3.DistanceSquared(main.Transform.Position, h.Rig.FollowCamera.Transform.Position) < 1e-8f);
    }

    [Theory]
    [InlineData(400f, 0f, -45f, null)]
    [InlineData(-400f, 0f, 45f, null)]
    [InlineData(0f, -400f, null, -15f)]
    [InlineData(0f, 400f, null, 105f)]
    public void A_drag_moves_the_map_with_the_hand_and_stops_at_the_bounds(float stepX, float stepY, float? x, float? z)
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        var start = map.Transform.Position;
        var pointer = HeroRun.ScreenCentre;
        h.Press(pointer);
        for (int i = 0; i < 40; i++)
        {
            pointer += new Vector2(stepX, stepY);
            h.DragTo(pointer);
        }

        var p = map.Transform.Position;
        Assert.Equal(x ?? start.X, p.X, 3);
        Assert.Equal(z ?? start.Z, p.Z, 3);
        Assert.Equal(start.Y, p.Y, 3);
    }

    [Fact]
    public void A_released_drag_glides_and_slows_down_until_it_stops()
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        h.Press(HeroRun.ScreenCentre);
        h.DragTo(HeroRun.ScreenCentre + new Vector2(-20f, 0f));
        var thrown = map.SwipeVelocity;
        Assert.Equal(-20f * 6f, thrown.X, 3);
        h.Release();

        var before = map.SwipeVelocity;
        float x = map.Transform.Position.X;
        h.Run.Frames(1);
        Assert.Equal(before.X * 0.92f, map.SwipeVelocity.X, 3);
        Assert.True(map.Transform.Position.X > x, "the glide goes on the way the map was thrown");

        Assert.True(h.Run.Until(() => map.SwipeVelocity.Length() <= 0.01f, 600), "the glide never slowed down");
        x = map.Transform.Position.X;
        h.Run.Frames(10);
        Assert.Equal(x, map.Transform.Position.X);
    }

    [Theory]
    [InlineData(1f, 34f)]
    [InlineData(-2f, 22f)]
    [InlineData(100f, 60f)]
    [InlineData(-100f, 12f)]
    [InlineData(0.005f, 30f)]
    public void The_wheel_zooms_within_the_limits(float wheel, float size)
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        h.Run.Input.At(h.Run.Host.Frame, s => s.Wheel = wheel);
        h.Run.Frames(2);

        Assert.Equal(size, map.ViewCamera!.OrthographicSize, 3);
    }
}
