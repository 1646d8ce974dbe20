/*
 * Checks how a camera maps between world space and a 1280 by 720 screen, in both projection modes,
 * and which camera counts as the main one. Each test builds its own RenderTestWorld and spawns
 * cameras into it before asking for projections. The projection tests work either as round trips
 * (screen to ray to world and back) or against positions worked out by hand. Screen y grows
 * downward, and the z of a screen point is depth along the camera's forward axis.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    public static TheoryData<bool, float, float, float> ScreenPoints() => new()
    {
        // orthographic, screen x, screen y, distance along the ray
        { false, 640f, 360f, 5f },
        { false, 0f, 0f, 12f },
        { false, 1280f, 720f, 40f },
        { false, 100f, 650f, 1f },
        { true, 640f, 360f, 5f },
        { true, 10f, 700f, 30f },
        { true, 1200f, 20f, 2f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void A_point_on_the_ray_through_a_screen_point_projects_back_to_it(bool orthographic, float x, float y, float distance)
    {
        var t = new RenderTestWorld();
        var camera = new Camera { Orthographic = orthographic, FieldOfView = 50f, OrthographicSize = 7f };
        var obj = t.Spawn("Camera", new Vector3(3f, 8f, -6f), camera);
        // Turning on three axes at once, away from the origin, keeps a swapped axis or a missed
        // translation from cancelling out in the round trip.
        obj.Transform.Rotation = MathUtil.FromEuler(35f, -20f, 5f);

        var ray = camera.ScreenPointToRay(new Vector2(x, y));
        Assert.InRange(ray.Direction.Length(), 0.9999f, 1.0001f);
        var world = ray.GetPoint(distance);
        var screen = camera.WorldToScreenPoint(world);

        Assert.Equal(x, screen.X, 0.05f);
        Assert.Equal(y, screen.Y, 0.05f);
        // Depth is the offset projected on Forward, not the distance along the ray. The two agree
        // at the screen centre, but an off-centre perspective ray slants, so its depth is smaller
        // than its distance.
        float depth = Vector3.Dot(world - obj.Transform.Position, obj.Transform.Forward);
        Assert.Equal(depth, screen.Z, 1e-3f);

        var back = camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"expected {world}, got {back}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seen_from_above_with_north_up_east_is_right_and_north_is_up(bool orthographic)
    {
        var t = new RenderTestWorld();
        var camera = t.TopDownCamera(orthographic: orthographic);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var east = camera.WorldToScreenPoint(new Vector3(3f, 0f, 0f));
        var north = camera.WorldToScreenPoint(new Vector3(0f, 0f, 3f));

        Assert.Equal(640f, centre.X, 0.01f);
        Assert.Equal(360f, centre.Y, 0.01f);
        // The depth of the origin equals the camera's height, so the helper's default height has
        // to be 10.
        Assert.Equal(10f, centre.Z, 1e-4f);
        Assert.True(east.X > 640f, $"+X must show right of centre, got x = {east.X}");
        Assert.Equal(360f, east.Y, 0.01f);
        Assert.True(north.Y < 360f, $"+Z must show above centre (screen y grows down), got y = {north.Y}");
        Assert.Equal(640f, north.X, 0.01f);
    }

    [Fact]
    public void Perspective_and_orthographic_sizes_map_to_the_screen_edges()
    {
        var t = new RenderTestWorld();
        // Half of 90 degrees is 45, whose tangent is 1, so the visible half height equals the
        // distance.
        var camera = new Camera { FieldOfView = 90f };
        t.Spawn("Camera", Vector3.Zero, camera);

        // 90 degrees: at distance 4 the top edge is 4 m up; horizontally the aspect widens it.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 4f, 4f));
        Assert.Equal(0f, top.Y, 0.01f);
        var right = camera.WorldToScreenPoint(new Vector3(4f * 1280f / 720f, 0f, 4f));
        Assert.Equal(1280f, right.X, 0.05f);

        // A point behind the camera still gets a result. Callers have to look at the sign of Z, so
        // only that is checked.
        var behind = camera.WorldToScreenPoint(new Vector3(0f, 0f, -2f));
        Assert.True(behind.Z < 0f);

        camera.Orthographic = true;
        // OrthographicSize is half the view height: 6 m up lands on the top edge at depth 50 just
        // as it would at depth 3.
        camera.OrthographicSize = 6f;
        var orthoTop = camera.WorldToScreenPoint(new Vector3(0f, 6f, 50f));
        Assert.Equal(0f, orthoTop.Y, 0.01f);
        var orthoLeft = camera.WorldToScreenPoint(new Vector3(-6f * 1280f / 720f, 0f, 3f));
        Assert.Equal(0f, orthoLeft.X, 0.05f);
    }

    [Fact]
    public void Screen_rays_from_a_top_down_view_meet_the_ground_under_the_pointer()
    {
        var t = new RenderTestWorld();
        var camera = t.TopDownCamera(orthographic: true);
        camera.OrthographicSize = 10f;

        // The top right corner lies half a view away on each axis: 10 m north, and 10 x 1280 /
        // 720, about 17.78 m, east.
        var ray = camera.ScreenPointToRay(new Vector2(1280f, 0f));
        Assert.True(ray.TryHitHorizontalPlane(0f, out var hit));
        Assert.Equal(10f * 1280f / 720f, hit.X, 1e-3f);
        Assert.Equal(10f, hit.Z, 1e-3f);

        // Starting at y = 1 and pointing up, this ray moves away from the ground, so no hit may be
        // reported.
        Assert.False(new ScreenRay(Vector3.UnitY, Vector3.UnitY).TryHitHorizontalPlane(0f, out _));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_else_the_first_enabled()
    {
        var t = new RenderTestWorld();
        Assert.Null(Camera.Main);

        var first = t.TopDownCamera(tag: "Untagged");
        var second = t.TopDownCamera(tag: "Untagged");
        Assert.Same(first, Camera.Main);

        var tagged = t.TopDownCamera();
        Assert.Same(tagged, Camera.Main);

        // With the tagged camera off, the choice falls back to the earliest spawned of the enabled
        // ones.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);

        // No step runs between Destroy and the check, so a destroyed camera must drop out at once.
        // The tagged one is still disabled here, which leaves none.
        t.World.Destroy(second.GameObject);
        Assert.Null(Camera.Main);

        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }
}
