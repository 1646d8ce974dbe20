using System.Collections;
using App.Scripts.Services.Experience;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Quests;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using RenderCamera = Engine.Rendering.Camera;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// Starts camera flights when the screen is free (the game paused and the camera-target window
/// up while the view is away), flies to a quest's place when the quest names one with a camera,
/// and switches between the hero's camera and the map camera.
/// </summary>
public sealed class CameraService : ServiceBase, ICameraService, ICameraViews
{
    private static readonly WaitForSecondsRealtime LookupInterval = new(0.2f);

    private readonly int _minRequiredLevel = 4;
    private CameraController? _camera;
    private MapCamera? _mapCamera;
    private IGamePauceService? _pause;
    private IExperienceService? _experience;
    private ICoroutineRunnerService? _coroutines;
    private IUiService? _ui;
    private IQuestsService? _quests;
    private Action<List<Enemies.BaseEnemy>?, QuestTarget?>? _onTargetUpdate;
    private bool _isTargetWindowOpen;

    public event Action? OnEndMove;

    /// <summary>The main camera's controller of the loaded scene, or null.</summary>
    public CameraController? Controller => _camera.IsAlive() ? _camera : _camera = FindInWorld<CameraController>();

    public MapCamera? Map => _mapCamera.IsAlive() ? _mapCamera : _mapCamera = FindInWorld<MapCamera>();

    /// <summary>Whether the camera-target window is up (a flight is under way).</summary>
    public bool IsTargetWindowOpen => _isTargetWindowOpen;

    public override void Inject()
    {
        _pause = GetService<IGamePauceService>();
        _experience = GetService<IExperienceService>();
        _coroutines = GetService<ICoroutineRunnerService>();
        _ui = GetService<IUiService>();
        _quests = GetService<IQuestsService>();
    }

    public override void Init()
    {
        if (_quests is not null)
        {
            _onTargetUpdate = HandleTargetUpdate;
            _quests.OnTargetUpdate += _onTargetUpdate;
        }

        _coroutines?.StartCoroutine(InitCamera());
    }

    public override void Destroy()
    {
        if (_quests is not null)
        {
            _quests.OnTargetUpdate -= _onTargetUpdate;
        }
    }

    public void FollowCamera(Action? callback, TargetCamera virtualCamera)
    {
        if ((_experience?.Level ?? 0) >= _minRequiredLevel)
        {
            InitMove(callback, virtualCamera);
            return;
        }

        callback?.Invoke();
    }

    /// <summary>Starts a flight once the screen is free, whatever the hero's level (quest targets).</summary>
    public void InitMove(Action? callback, TargetCamera virtualCamera) => _coroutines?.StartCoroutine(WaitAndMove(callback, virtualCamera));

    public void Skip() => Controller?.SkipButton();

    public void EndMove()
    {
        OnEndMove?.Invoke();
        CloseCameraTargetWindow();
        _pause?.Play();
    }

    public void ActiveCamera(bool isActive)
    {
        Map?.ActiveCamera(!isActive);
        Controller?.ActiveCamera(isActive);
    }

    private IEnumerator InitCamera()
    {
        while (RenderCamera.Main is null)
        {
            yield return LookupInterval;
        }

        _mapCamera = FindInWorld<MapCamera>();
        _camera = FindInWorld<CameraController>();
    }

    private IEnumerator WaitAndMove(Action? callback, TargetCamera virtualCamera)
    {
        while (!IsScreenFree())
        {
            yield return LookupInterval;
        }

        OpenCameraTargetWindow();
        _pause?.Pause();
        Controller?.MoveCamera(callback, virtualCamera);
    }

    /// <summary>A quest that names a place with a camera shows it, whatever the hero's level.</summary>
    private void HandleTargetUpdate(List<Enemies.BaseEnemy>? dynamicTargets, QuestTarget? staticTarget)
    {
        if (staticTarget.IsAlive() && staticTarget!.GetTargetCamera() is { } shot)
        {
            InitMove(null, shot);
        }
    }

    /// <summary>No window up and the game running, or the camera-target window already up (a flight under way).</summary>
    private bool IsScreenFree()
    {
        if (_ui?.IsCameraWindow() ?? _isTargetWindowOpen)
        {
            return true;
        }

        bool paused = _pause?.IsPause() ?? false;
        return !paused && !(_ui?.IsOpen() ?? false);
    }

    // The overlay of every flight (its skip button calls Skip); a second flight in line keeps the one that is up.
    private void OpenCameraTargetWindow()
    {
        _isTargetWindowOpen = true;
        if (_ui is not null && !_ui.IsCameraWindow())
        {
            _ui.OpenWindowById(WindowId.CameraTargetWindow, false);
        }
    }

    private void CloseCameraTargetWindow() => _isTargetWindowOpen = false;

    private static T? FindInWorld<T>() where T : class => World.Current?.FindFirst<T>();
}
