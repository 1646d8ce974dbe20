using System.Numerics;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Pause;
using App.Scripts.Services.UI;
using Engine.Input;

namespace Game.Tests.Player;

/// <summary>The door shot after a level-up: the hero stands still under held keys while it plays and walks on after.</summary>
public sealed class DoorShotHoldTests
{
    private static void ReachLevel(HeroRun h, int level)
    {
        var experience = h.Run.Service<IExperienceService>()!;
        while (experience.Level < level)
        {
            experience.Add(experience.MaxExp - experience.Exp);
        }
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.D)]
    [InlineData(Key.None)]
    public void Under_a_held_key_or_stick_the_hero_stands_still_while_the_door_shot_plays_then_walks_again(Key key)
    {
        using var h = new HeroRun();
        ReachLevel(h, 4);
        h.Run.Frames(5);
        var ui = h.Run.Service<IUiService>()!;
        var pause = h.Run.Service<IGamePauceService>()!;
        Assert.False(ui.IsOpen());

        Hold(h, key, true);
        h.Run.Frames(20);
        var walking = h.Position;
        h.Run.Frames(10);
        Assert.True(Vector3.Distance(walking, h.Position) > 0.5f, "the hero does not walk under the held key");

        // The level that opens a door: the camera flies to it.
        ReachLevel(h, 5);
        Assert.True(h.Run.Until(() => ui.IsCameraWindow(), 120), "no door shot started");
        var atStart = h.Position;
        int shotFrames = 0;
        while (ui.IsCameraWindow() && shotFrames < 1200)
        {
            var before = h.Position;
            h.Run.Frames(1);
            shotFrames++;
            if (!ui.IsCameraWindow())
            {
                // The frame the shot ended in resumes the game, and the hero steps off at once.
                break;
            }

            Assert.True(Vector3.Distance(atStart, h.Position) < 0.01f, $"frame {shotFrames} of the shot: the hero walked from {atStart} to {h.Position}");
        }

        Assert.False(ui.IsCameraWindow(), "the shot never ended");
        Assert.True(h.Run.Until(() => !pause.IsPause(), 120));
        var after = h.Position;
        h.Run.Frames(30);
        Assert.True(Vector3.Distance(after, h.Position) > 0.5f, "the hero does not walk again after the shot");
        Hold(h, key, false);
    }

    [Fact]
    public void A_flight_holds_the_hero_even_when_nothing_paused_the_game()
    {
        using var h = new HeroRun();
        var pause = h.Run.Service<IGamePauceService>()!;
        var shot = h.Run.World.Instantiate(Engine.Templates.TemplateCatalog.Find(App.Scripts.Services.Camera.CameraTemplates.TargetCamera)!,
            new Vector3(10f, 15f, -20f), Engine.Core.MathUtil.FromEuler(60f, 0f, 0f)).GetComponent<Engine.Rendering.VirtualCamera>()!;
        h.Key(Key.D, true);
        h.Run.Frames(10);

        // The rig flies on its own: the game runs on, but the view is away from the hero.
        h.Rig.MoveCamera(null, shot);
        h.Run.Frames(1);
        Assert.False(pause.IsPause());
        var atStart = h.Position;
        int frames = 0;
        while (h.Rig.IsMoving && frames++ < 1200)
        {
            h.Run.Frames(1);
            if (h.Rig.IsMoving)
            {
                Assert.True(Vector3.Distance(atStart, h.Position) < 0.01f, $"frame {frames} of the flight: the hero walked to {h.Position}");
            }
        }

        Assert.False(h.Rig.IsMoving, "the flight never ended");
        var after = h.Position;
        h.Run.Frames(30);
        Assert.True(Vector3.Distance(after, h.Position) > 0.5f, "the hero does not walk again after the flight");
        h.Key(Key.D, false);
    }

    // Key.None: the stick, pressed at the centre and pushed up.
    private static void Hold(HeroRun h, Key key, bool down)
    {
        if (key != Key.None)
        {
            h.Key(key, down);
        }
        else if (down)
        {
            h.PushStick(new Vector2(0f, -120f));
        }
        else
        {
            h.Release();
        }
    }
}
