/*
 * Drives the hero with the stick and the keys and measures where it ends up after a fixed number
 * of frames. Each test notes the start position, holds the input while frames run, and compares
 * the displacement, the facing or the animator's blend values. Input stays held until it is
 * released, so a key pressed early in a test still counts later on. Tests with a special setup
 * place the hero, the camera or a target before the measured frames.
 */
using System.Numerics;
using App.Scripts.Services.Player;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Player;

/// <summary>The hero walks where the stick (or, while it is idle, the keyboard) points, seen from the camera.</summary>
public sealed class PlayerMovementTests
{
    /// <summary>
    /// Half a second of play at 60 frames a second.
    /// </summary>
    private const int Frames = 30;

    /// <summary>
    /// The first two numbers are the stick's push in pixels, with y growing downwards, so -200 is
    /// up and means +z at yaw 0. At yaw 90 the same push means +x. The pushes of 20 and 200 expect
    /// the same speed.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -200f, 0f, 0f, 1f)]
    [InlineData(-200f, 0f, 0f, -1f, 0f)]
    [InlineData(20f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -200f, 90f, 1f, 0f)]
    [InlineData(200f, 0f, 90f, 0f, -1f)]
    // Camera-local (x, y) turned into the world and laid flat: at a 55 degree pitch the stick's
    // up axis keeps sin(55) of its length on the floor, so a diagonal leans towards x.
    [InlineData(150f, -150f, 0f, 0.7736f, 0.6337f)]
    public void The_stick_moves_the_hero_camera_relative_at_its_full_speed_however_far_it_is_pushed(
        float dx, float dy, float cameraYaw, float dirX, float dirZ)
    {
        using var h = new HeroRun();
        h.Rig.FollowCamera!.SetFollowDistance(18f, 55f, cameraYaw);
        // Lets the camera take up its new angle before the stick is read against it.
        h.Run.Frames(2);

        h.PushStick(new Vector2(dx, dy));
        Assert.True(Joystick.Current is { IsHeld: true }, "the press on free screen space did not start the stick");
        var start = h.Position;
        h.Run.Frames(Frames);

        var moved = h.Position - start;
        // Speed is in units per second, so 30 frames cover half of it.
        float expected = (float)h.Hero.Stats!.Speed * Frames / 60f;
        Assert.Equal(expected, new Vector2(moved.X, moved.Z).Length(), 2);
        // Dividing by the expected distance leaves the direction. For the diagonal, x and z stand
        // as 1 to sin(55) = 0.8192, whose length is 1.2927, giving 0.7736 and 0.6337.
        Assert.Equal(dirX, moved.X / expected, 2);
        Assert.Equal(dirZ, moved.Z / expected, 2);
        Assert.Equal(dirX, h.Hero.Transform.Forward.X, 2);
        Assert.Equal(dirZ, h.Hero.Transform.Forward.Z, 2);
        Assert.False(h.Hero.Controller!.IsStand);
    }

    [Fact]
    public void The_keyboard_steers_only_while_the_stick_is_idle()
    {
        using var h = new HeroRun();
        h.Key(Key.D, true);
        // The stick points along z and the key along x, so the axis the hero moves on tells which
        // of them steers.
        h.PushStick(new Vector2(0f, -200f));
        var start = h.Position;
        h.Run.Frames(Frames);
        var withStick = h.Position - start;
        Assert.True(withStick.Z > 2.5f && MathF.Abs(withStick.X) < 1e-3f, $"the stick should win over the keys: moved {withStick}");

        // D has been down the whole time, so the keys must take over without a new press.
        h.Release();
        start = h.Position;
        h.Run.Frames(Frames);
        var withKeys = h.Position - start;
        Assert.True(withKeys.X > 2.5f && MathF.Abs(withKeys.Z) < 1e-3f, $"the keys should steer once the stick is released: moved {withKeys}");

        h.Key(Key.D, false);
        // One frame passes with the key up before the start is noted, so the last step of the walk
        // is not measured.
        h.Run.Frames(1);
        start = h.Position;
        h.Run.Frames(10);
        Assert.Equal(start, h.Position);
        Assert.True(h.Hero.Controller!.IsStand);
    }

    [Fact]
    public void Standing_still_the_hero_neither_moves_nor_turns_and_the_blend_reads_zero()
    {
        using var h = new HeroRun();
        var start = h.Position;
        var facing = h.Hero.Transform.Rotation;
        h.Run.Frames(20);

        // Exact comparisons: even a tiny drift or turn without input fails.
        Assert.Equal(start, h.Position);
        Assert.Equal(facing, h.Hero.Transform.Rotation);
        Assert.Equal(0f, h.Hero._animator!.GetFloat("x"));
        Assert.Equal(0f, h.Hero._animator!.GetFloat("z"));
    }

    [Fact]
    public void A_wall_stops_the_hero_and_it_slides_along_it()
    {
        using var h = new HeroRun();
        // Starts two units north of the wall, and S with A walks the hero into it at a slant.
        h.Hero.Controller!.SetPosition(0f, 0f, -12f);
        h.Key(Key.S, true);
        h.Key(Key.A, true);
        h.Run.Frames(90);

        // The Courtyard's south wall has its inner face at z = -14; the hero's capsule has a 0.45 m radius.
        var p = h.Position;
        // The wall at -14 plus the radius of 0.45 puts the hero's centre at -13.55, in the middle
        // of this range.
        Assert.InRange(p.Z, -13.6f, -13.5f);
        Assert.True(p.X < -5f, $"the hero should have slid west along the wall, it is at {p}");
        Assert.InRange(p.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Aiming_at_a_held_target_the_hero_walks_along_the_stick_facing_the_target()
    {
        using var h = new HeroRun();

        // The hero's own targeting would drop a target it did not pick itself.
        var targeting = h.Hero.GetComponentInChildren<App.Scripts.Services.Shooting.PlayerAutoTarget>();
        if (targeting is not null)
        {
            targeting.Enabled = false;
        }

        var target = new Engine.Core.GameObject("Target");
        h.Run.World.Spawn(target);
        // The target is north while the stick points east, so the facing and the walking direction
        // cannot be mistaken for each other.
        target.Transform.Position = h.Position + new Vector3(0f, 0f, 10f);
        h.Hero.HeldTarget = target.Transform;

        h.PushStick(new Vector2(200f, 0f));
        var start = h.Position;
        h.Run.Frames(Frames);

        var moved = h.Position - start;
        Assert.True(moved.X > 2.5f && MathF.Abs(moved.Z) < 1e-3f, $"the hero should walk east: moved {moved}");
        // Taken from where the hero is now, since walking east has changed the direction to the
        // target. Height is dropped because the hero turns on the floor plane.
        var toTarget = Vector3.Normalize((target.Transform.Position - h.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(h.Hero.Transform.Forward, toTarget) > 0.99f, "the hero should face the target");
        Assert.True(h.Hero.Controller!.IsShooting);
        Assert.True(h.Hero._animator!.GetBool("IsAiming"));
        Assert.True(h.Hero._animator.GetFloat("x") > 0.5f, "walking right of the facing reads as +x");
    }

    /// <summary>
    /// The second number is how far from zero the height may remain. From above, the hero must land
    /// on zero to within 0.0001; from below, or when already within 0.01, it may stay up to 0.01
    /// off.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-0.4f, 0.01f)]
    [InlineData(0.005f, 0.005f)]
    public void The_hero_is_put_back_to_height_zero(float height, float atMost)
    {
        using var h = new HeroRun();
        h.Hero.Transform.Position = new Vector3(1f, height, -8f);
        // A single frame has to be enough, even from a height of 3, so this is a snap and not a
        // fall.
        h.Run.Frames(1);

        Assert.InRange(h.Position.Y, -atMost, atMost + 1e-4f);
        Assert.Equal(1f, h.Position.X, 4);
        Assert.Equal(-8f, h.Position.Z, 4);
    }
}
