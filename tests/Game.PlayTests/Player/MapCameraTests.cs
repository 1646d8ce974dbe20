/*
 * Checks the map camera by playing input through a running game and reading the camera back. Each
 * test starts a HeroRun, switches to the map with OpenMap, then presses, drags or turns the wheel
 * and runs frames before it asserts. Wheel input is scheduled for the host's current frame, so it
 * takes effect only once frames run. Tests that need a certain view size zoom first and read the
 * size afterwards, since the clamping depends on it.
 */
using System.Numerics;
using App.Scripts.Services.Camera;
using RenderCamera = Engine.Rendering.Camera;

namespace Game.Tests.Player;

/// <summary>The map view: the switch of cameras, panning by drag within the bounds, and the wheel zoom within its limits.</summary>
public sealed class MapCameraTests
{
    /// <summary>
    /// Asks for the map by passing false, the value that turns the hero camera off, then runs one
    /// frame so the switch has happened before the caller reads the camera.
    /// </summary>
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
        // Over the hero as far as the level's edges let it: the hero is on the view.
        float halfZ = map.ViewCamera!.OrthographicSize;
        // OrthographicSize is half the view's height, and times the aspect it is half the width.
        // The hero may be off centre near a level edge, but must be within those halves.
        Assert.InRange(h.Position.X - map.Transform.Position.X, -halfZ * Engine.Rendering.Screen.Aspect, halfZ * Engine.Rendering.Screen.Aspect);
        Assert.InRange(h.Position.Z - map.Transform.Position.Z, -halfZ, halfZ);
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
    [InlineData(400f, 0f)]
    [InlineData(-400f, 0f)]
    [InlineData(0f, -400f)]
    [InlineData(0f, 400f)]
    public void A_drag_moves_the_map_with_the_hand_and_stops_with_the_view_edge_on_the_level_edge(float stepX, float stepY)
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        // A wheel of -100 runs into the lower zoom limit, size 12, which leaves the view room to
        // move inside the level.
        h.Run.Input.At(h.Run.Host.Frame, s => s.Wheel = -100f);
        h.Run.Frames(2);
        float halfZ = map.ViewCamera!.OrthographicSize;
        float halfX = halfZ * Engine.Rendering.Screen.Aspect;
        // Each bounds vector holds a minimum in X and a maximum in Y, while NavBounds takes both
        // minimums first and then both maximums.
        var level = new Engine.Navigation.NavBounds(map.XBounds.X, map.ZBounds.X, map.XBounds.Y, map.ZBounds.Y);
        var start = map.Transform.Position;
        var pointer = HeroRun.ScreenCentre;
        h.Press(pointer);
        // Forty steps of 400 pixels add up to 16000, far more than the map can follow, so the
        // final position comes from the clamp and not from the drag's length.
        for (int i = 0; i < 40; i++)
        {
            pointer += new Vector2(stepX, stepY);
            h.DragTo(pointer);
        }

        // The hand goes one way, the map the other, until the view's edge meets the level's: no empty ground beyond it shows.
        float? x = stepX > 0f ? level.MinX + halfX : stepX < 0f ? level.MaxX - halfX : null;
        // Screen y grows downwards, so a negative stepY is a drag up, which sends the map to its
        // low z edge. Null marks an axis that was not dragged and must stay at its start.
        float? z = stepY < 0f ? level.MinZ + halfZ : stepY > 0f ? level.MaxZ - halfZ : null;
        var p = map.Transform.Position;
        Assert.Equal(x ?? start.X, p.X, 3);
        Assert.Equal(z ?? start.Z, p.Z, 3);
        Assert.Equal(start.Y, p.Y, 3);
    }

    [Fact]
    public void Zoomed_out_wider_than_the_level_the_view_stays_centred_on_it_whatever_the_drag()
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        h.Run.Input.At(h.Run.Host.Frame, s => s.Wheel = 100f);
        h.Run.Frames(2);
        var level = new Engine.Navigation.NavBounds(map.XBounds.X, map.ZBounds.X, map.XBounds.Y, map.ZBounds.Y);
        var pointer = HeroRun.ScreenCentre;
        h.Press(pointer);
        for (int i = 0; i < 40; i++)
        {
            // The pointer moves on both axes at once, so one drag tries to pull the view off
            // centre in x and in z.
            pointer += new Vector2(400f, -400f);
            h.DragTo(pointer);
        }

        // The release and the 30 frames after it let a leftover glide act too, and it must not
        // shift the centred view either.
        h.Release();
        h.Run.Frames(30);
        Assert.Equal(level.Center.X, map.Transform.Position.X, 3);
        Assert.Equal(level.Center.Z, map.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_released_drag_glides_and_slows_down_until_it_stops()
    {
        using var h = new HeroRun();
        var map = OpenMap(h);
        // Zoomed in, so the view is narrower than the level and has room to glide.
        h.Run.Input.At(h.Run.Host.Frame, s => s.Wheel = -100f);
        h.Run.Frames(2);
        h.Press(HeroRun.ScreenCentre);
        h.DragTo(HeroRun.ScreenCentre + new Vector2(-20f, 0f));
        var thrown = map.SwipeVelocity;
        // The swipe speed is the last drag step times 6, here -20 * 6 = -120. It keeps the hand's
        // direction, so a negative X moves the map towards +x, as checked below.
        Assert.Equal(-20f * 6f, thrown.X, 3);
        h.Release();

        var before = map.SwipeVelocity;
        float x = map.Transform.Position.X;
        h.Run.Frames(1);
        // One frame keeps 92 percent of the speed: -120 becomes -110.4.
        Assert.Equal(before.X * 0.92f, map.SwipeVelocity.X, 3);
        Assert.True(map.Transform.Position.X > x, "the glide goes on the way the map was thrown");

        // From 120 the speed needs about 113 frames at 0.92 each to fall to 0.01, well inside the
        // 600 allowed.
        Assert.True(h.Run.Until(() => map.SwipeVelocity.Length() <= 0.01f, 600), "the glide never slowed down");
        x = map.Transform.Position.X;
        h.Run.Frames(10);
        // Compared without a tolerance: under 0.01 the map must be at rest, not creeping.
        Assert.Equal(x, map.Transform.Position.X);
    }

    /// <summary>
    /// The view starts at size 30 and one wheel unit changes it by 4, so 1 gives 34 and -2 gives
    /// 22. Large turns stop at 60 and 12. A turn of 0.005 would give 30.02, but is too small to
    /// count and leaves 30.
    /// </summary>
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
