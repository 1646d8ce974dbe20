/*
 * Plays a running level through pressed screen points, keys and the wheel, and checks that the map
 * window, the two cameras, the pause and the hero change together. The test class holds one
 * GameHudRun, and xUnit builds a new instance of the class for each test, so no level state passes
 * between tests. The helpers find a button, press the centre of its rectangle and run a frame, and
 * the tests then read the window, the camera service and the hero. Input takes effect only as
 * frames run, so each simulated action is followed by frames before its result is checked.
 */
using System.Numerics;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Location;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Hud;
using HeroPlayer = App.Scripts.Services.Player.Player;
using RenderCamera = Engine.Rendering.Camera;

namespace Game.Tests.Ui;

/// <summary>The map window over the running level: the map camera, the marks, the ways out and the return to base.</summary>
public sealed class MapWindowTests : IDisposable
{
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast reaches Controller and Map on the concrete service. It throws if another
    /// ICameraService implementation is registered.
    /// </summary>
    private CameraService Cameras => (CameraService)_game.Run.Service<ICameraService>()!;

    private HeroPlayer Hero => _game.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;

    /// <summary>
    /// Looked up again on each access through the current controller, so nothing is cached between
    /// checks.
    /// </summary>
    private RenderCamera HeroCamera => Cameras.Controller!.GetComponent<RenderCamera>()!;

    /// <summary>
    /// Presses the HUD button at its screen position, then runs one more frame before callers read
    /// the marks. IsType wants the exact type, so a placeholder or derived window fails here
    /// instead of later in the test.
    /// </summary>
    private MapWindow OpenFromHud()
    {
        _game.Press(GameHudRun.CentreOf(UiRect.Of(_game.Button(HudTemplates.MapButtonName).GameObject)), static _ => { });
        _game.Run.Frames(1);
        return Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
    }

    /// <summary>
    /// Returns the first button under the root whose object name matches exactly, case included. It
    /// throws when there is none, so a renamed button fails with its name.
    /// </summary>
    private UiButton ButtonOf(GameObject root, string name)
    {
        foreach (var button in _game.Under<UiButton>(root))
        {
            if (button.GameObject.Name == name)
            {
                return button;
            }
        }

        throw new InvalidOperationException($"no button '{name}'");
    }

    private void Click(GameObject root, string name)
    {
        _game.Press(GameHudRun.CentreOf(UiRect.Of(ButtonOf(root, name).GameObject)), static _ => { });
        _game.Run.Frames(1);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("M key")]
    public void The_map_shows_the_map_camera_with_the_hero_marked_and_every_way_out_gives_the_hero_camera_back(string way)
    {
        var map = OpenFromHud();
        var mapCamera = Cameras.Map!;
        Assert.True(mapCamera.IsMap);
        Assert.Same(mapCamera.ViewCamera, RenderCamera.Main);
        // Main alone would not show that the hero camera stopped, so its Enabled flag is checked
        // too.
        Assert.False(HeroCamera.Enabled);
        Assert.True(_game.Pause.IsPause());
        Assert.Equal(LocationId.Level1Spawn, _game.Run.Service<ILocationService>()!.LocationId);
        Assert.Equal("Outskirts", map.MapName);
        Assert.False(map.IsTutorialShown);

        // The hero's mark sits where the map camera sees the hero.
        var seen = mapCamera.ViewCamera!.WorldToScreenPoint(Hero.Transform.Position);
        var mark = map._heroMark!.Position;
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), mark) < 2f, $"the hero mark is at {mark}, the hero at {seen}");

        switch (way)
        {
            case "close button":
                Click(map.GameObject, "CloseButton");
                break;
            case "back key":
                _game.PressBack();
                break;
            case "M key":
                // The key goes down on frame N and up on N + 1, and the two frames run below cover
                // both. Without the release the key would stay held.
                long frame = _game.Run.Host.Frame;
                _game.Run.Input.At(frame, static s => s.Keys[(int)Key.M] = true);
                _game.Run.Input.At(frame + 1, static s => s.Keys[(int)Key.M] = false);
                _game.Run.Frames(2);
                break;
        }

        // Either outcome counts as closed: the window object is gone, or it is still alive but
        // flagged closed.
        Assert.False(map.IsAlive() && !map.IsClosed, way + " left the map up");
        Assert.Null(_game.TopWindow());
        Assert.False(mapCamera.IsMap);
        Assert.True(HeroCamera.Enabled);
        Assert.Same(HeroCamera, RenderCamera.Main);
        Assert.False(_game.Pause.IsPause());
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void The_M_key_opens_the_map_window_and_a_drag_and_the_wheel_over_it_move_the_map_but_not_the_hero()
    {
        long frame = _game.Run.Host.Frame;
        _game.Run.Input.At(frame, static s => s.Keys[(int)Key.M] = true);
        _game.Run.Input.At(frame + 1, static s => s.Keys[(int)Key.M] = false);
        _game.Run.Frames(2);
        Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
        var mapCamera = Cameras.Map!;
        var start = mapCamera.Transform.Position;
        var hero = Hero.Transform.Position;
        // Position and size are taken before any input, because the checks below compare against
        // them.
        float size = mapCamera.ViewCamera!.OrthographicSize;

        // Drag from the middle of the screen (the map, clear of the bars and the button) down: north, where the
        // level runs on past the view (across, the whole level is already in sight at this zoom).
        var state = _game.Run.Input.State;
        state.MousePosition = new Vector2(640f, 360f);
        state.MouseButtons[0] = true;
        // One frame with the button down and the pointer still, so the drag starts from the middle
        // of the screen.
        _game.Run.Frames(1);
        // Ten steps of 20 move the pointer from y 360 to y 560. The stick is checked after each
        // step, so a brief grab in the middle of the drag is caught too.
        for (int i = 0; i < 10; i++)
        {
            state.MousePosition += new Vector2(0f, 20f);
            _game.Run.Frames(1);
            Assert.False(_game.Stick.IsHeld, "the drag over the map started the stick");
        }

        // The button is released before the wheel turns, so the zoom is tested apart from the
        // drag.
        state.MouseButtons[0] = false;
        _game.Run.Frames(1);
        Assert.True(mapCamera.Transform.Position.Z > start.Z + 1f, "the drag did not pan the map");

        _game.Run.Input.At(_game.Run.Host.Frame, static s => s.Wheel = 1f);
        _game.Run.Frames(2);
        // A wheel value of 1 makes the orthographic size larger, so the map shows more of the
        // level.
        Assert.True(mapCamera.ViewCamera.OrthographicSize > size, "the wheel did not zoom the map");
        Assert.True(Vector3.Distance(hero, Hero.Transform.Position) < 0.01f, "the hero moved under the map");
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Return_to_base_asks_first_and_only_a_yes_sends_the_hero_to_the_spawn_point(bool yes)
    {
        // Put the hero away from the spawn.
        var spawn = _game.Run.Service<ILocationService>()!.SpawnPosition;
        var spawnAt = new Vector3(spawn.X, spawn.Y, spawn.Z);
        // The offset of 6 and 4 puts the hero about 7.2 from the spawn, which leaves room above
        // the 5 required below after two frames of movement.
        Hero.Controller!.SetPosition(spawn.X + 6f, spawn.Y, spawn.Z + 4f);
        // A bare object that is no enemy, spawned into the world so that its Transform can serve
        // as the held target.
        var target = new GameObject("Target");
        _game.Run.World.Spawn(target);
        _game.Run.Frames(2);
        var away = Hero.Transform.Position;
        // Guards the test itself: a hero still near the spawn would make the later arrival check
        // pass without any return.
        Assert.True(Vector3.Distance(away, spawnAt) > 5f);

        var map = OpenFromHud();
        Click(map.GameObject, "ReturnToBaseButton");
        var question = Assert.IsType<ConfirmWindow>(_game.Ui.GetCurrentWindow());
        Assert.Equal("Go back to the base? The hero leaves the current room.", question.Description);
        Assert.True(Vector3.Distance(away, Hero.Transform.Position) < 0.01f, "the hero went before the answer");

        if (yes)
        {
            // The target is set again just before the answer: the hero's own targeting drops a non-enemy between frames.
            Hero.HeldTarget = target.Transform;
            // Called directly instead of clicking the button, so no frame runs between setting the
            // target and the answer.
            question.Confirmed();
            // Checked before the next frame, so it is the answer that cleared the target and not
            // the hero's own targeting.
            Assert.Null(Hero.HeldTarget);
            _game.Run.Frames(2);
            var at = Hero.Transform.Position;
            // Only X and Z are compared, so the hero may stand at another height than the spawn
            // point.
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spawnAt.X, spawnAt.Z)) < 0.05f, $"the hero is at {at}, the spawn at {spawnAt}");
            // A yes takes down both the question and the map under it, while a no closes only the
            // question.
            Assert.Null(_game.TopWindow());
            Assert.Same(HeroCamera, RenderCamera.Main);
            Assert.False(_game.Pause.IsPause());
        }
        else
        {
            Click(question.GameObject, "NoButton");

            // The map stays up over a paused game until it is closed.
            Assert.True(Vector3.Distance(away, Hero.Transform.Position) < 0.01f, "a no moved the hero");
            Assert.Same(map, _game.TopWindow());
            Assert.True(_game.Pause.IsPause());
            _game.PressBack();
            Assert.Null(_game.TopWindow());
            Assert.Same(HeroCamera, RenderCamera.Main);
            Assert.False(_game.Pause.IsPause());
        }

        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void A_tutorial_map_shows_the_finger_until_the_return_is_asked()
    {
        // The second argument opens the map as a tutorial, which the HUD button does not do.
        _game.Ui.OpenWindowById(WindowId.Map, true);
        var map = Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
        Assert.True(map.IsTutorialShown);

        map.ReturnToBase();
        var question = Assert.IsType<ConfirmWindow>(_game.Ui.GetCurrentWindow());
        // The finger moves on: once the return is asked, the question shows it and the map no
        // longer does.
        Assert.True(question.IsTutorialShown);
        Assert.False(map.IsTutorialShown);
        // The question lies over the map and is closed first. The pause is checked only after both
        // have gone.
        question.Close();
        map.Close();
        Assert.False(_game.Pause.IsPause());
    }
}
