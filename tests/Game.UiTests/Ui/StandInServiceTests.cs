using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Services.Camera;
using App.Scripts.Services.Hud;
using App.Scripts.Services.Player;
using App.Scripts.Services.UI;
using Brivo.Services.Device;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Hud;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace Game.Tests.Ui;

/// <summary>A service that only passes the lifecycle; the stand-ins below add what they answer.</summary>
public abstract class StandInService : IProjectService
{
    public void Inject()
    {
    }

    public void CheckSettings()
    {
    }

    public Task InitAsync() => Task.CompletedTask;

    public void Pause(bool isPause)
    {
    }

    public void Destroy()
    {
    }

    /// <summary>Puts the stand-in in the slot of T in the running game's container.</summary>
    public static TService Use<T, TService>(TService standIn) where T : class, IService where TService : T
    {
        SingleService<T>.Remove();
        Service.Container!.RegisterSingle<T>(standIn, ServiceType.Project);
        return standIn;
    }
}

/// <summary>Answers for the windows from a list of its own, with the real root canvas.</summary>
public sealed class ListedWindows(Transform? root, params WindowId[] ids) : StandInService, IWindowCatalog
{
    public Transform? UiRoot => root;

    public bool HasWindow(WindowId id) => ids.Contains(id);
}

/// <summary>Another camera service in front of the real one: every feature that asks for the map view must still find it.</summary>
public sealed class CameraServiceInFront(ICameraService real) : StandInService, ICameraService
{
    public event Action? OnEndMove
    {
        add => real.OnEndMove += value;
        remove => real.OnEndMove -= value;
    }

    public void FollowCamera(Action? callback, TargetCamera virtualCamera) => real.FollowCamera(callback, virtualCamera);

    public void Skip() => real.Skip();

    public void EndMove() => real.EndMove();

    public void ActiveCamera(bool isActive) => real.ActiveCamera(isActive);
}

/// <summary>Another vibration service in front of the real one.</summary>
public sealed class VibrationInFront(IVibrationService real) : StandInService, IVibrationService
{
    public void Vibrate(VibrationType type) => real.Vibrate(type);

    public void Cancel() => real.Cancel();
}

/// <summary>
/// Features that need more than a service's main interface ask the container for the second one,
/// so another implementation of the main interface (or of the second) keeps them working.
/// </summary>
public sealed class StandInServiceTests : IDisposable
{
    private readonly GameHudRun _game = new();

    public void Dispose() => _game.Dispose();

    private Transform Root => _game.Ui.UiRoot!;

    private void PressM()
    {
        long frame = _game.Run.Host.Frame;
        _game.Run.Input.At(frame, static s => s.Keys[(int)Key.M] = true);
        _game.Run.Input.At(frame + 1, static s => s.Keys[(int)Key.M] = false);
        _game.Run.Frames(2);
    }

    private void ClickHud(string button)
    {
        _game.Press(GameHudRun.CentreOf(UiRect.Of(_game.Button(button).GameObject)), static _ => { });
        _game.Run.Frames(1);
    }

    [Fact]
    public void The_M_key_asks_whoever_answers_for_the_windows_whether_the_map_window_exists()
    {
        var mapCamera = _game.Run.Service<ICameraViews>()!.Map!;

        StandInService.Use<IWindowCatalog, ListedWindows>(new ListedWindows(Root, WindowId.Map));
        PressM();
        Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
        PressM();
        Assert.Null(_game.TopWindow());

        // Without a map window the key flies straight to the map camera and back.
        StandInService.Use<IWindowCatalog, ListedWindows>(new ListedWindows(Root));
        PressM();
        Assert.Null(_game.TopWindow());
        Assert.True(mapCamera.IsMap);
        PressM();
        Assert.False(mapCamera.IsMap);
        Assert.Empty(_game.Run.Log!.Errors);
    }

    [Fact]
    public void A_HUD_button_opens_its_window_only_when_the_catalog_has_it_and_the_placeholder_otherwise()
    {
        StandInService.Use<IWindowCatalog, ListedWindows>(new ListedWindows(Root, WindowId.Settings));
        ClickHud(HudTemplates.MapButtonName);
        var placeholder = _game.TopWindow();
        Assert.Equal(typeof(WindowBase), placeholder?.GetType());
        placeholder!.Close();

        StandInService.Use<IWindowCatalog, ListedWindows>(new ListedWindows(Root, WindowId.Settings, WindowId.Map));
        ClickHud(HudTemplates.MapButtonName);
        Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
    }

    [Fact]
    public void The_map_marks_the_hero_through_another_camera_service()
    {
        var views = _game.Run.Service<ICameraViews>()!;
        StandInService.Use<ICameraService, CameraServiceInFront>(new CameraServiceInFront(_game.Run.Service<ICameraService>()!));

        ClickHud(HudTemplates.MapButtonName);
        var map = Assert.IsType<MapWindow>(_game.Ui.GetCurrentWindow());
        _game.Run.Frames(1);

        var hero = _game.Run.Service<IPlayerSpawnerService>()!.GetPlayer()!;
        var seen = views.Map!.ViewCamera!.WorldToScreenPoint(hero.Transform.Position);
        var mark = map._heroMark!.Position;
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), mark) < 2f, $"the hero mark is at {mark}, the hero at {seen}");
        Assert.True(views.Map.IsMap);
    }

    [Fact]
    public void The_vibration_switch_keeps_working_behind_another_vibration_service()
    {
        StandInService.Use<IVibrationService, VibrationInFront>(new VibrationInFront(_game.Run.Service<IVibrationService>()!));
        var obj = new GameObject("GameControlBehindStandIn");
        var control = obj.AddComponent<GameControl>();
        _game.Run.World.Spawn(obj);

        control.SetActiveVibration(false);
        Assert.False(control.IsActiveVibration());
        control.SetActiveVibration(true);
        Assert.True(control.IsActiveVibration());
        Assert.True(GameControl.instance!.IsActiveVibration(), "the switch was stored under another key");
    }
}
