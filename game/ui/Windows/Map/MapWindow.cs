using App.Scripts.Services.Camera;
using App.Scripts.Services.Location;
using App.Scripts.Services.Pause;
using App.Scripts.Services.Player;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.UI;
using SysVector3 = System.Numerics.Vector3;

namespace App.Scripts.Services.UI;

/// <summary>
/// The map: the map camera takes over the view while the window is up, with marks where the
/// hero and the base are. Its button sends the hero back to the spawn point after a yes; every
/// way of closing it gives the view back to the hero's camera.
/// </summary>
[WindowFor(WindowId.Map)]
public sealed class MapWindow : WindowBase, IWindowConstruct<bool>
{
    /// <summary>The question before the hero is sent back.</summary>
    public const string ReturnToBaseKey = "ReturnToBase";

    // Set by the window's template.
    internal UiText? _mapName;
    internal string _returnToBaseKey = ReturnToBaseKey;
    internal GameObject? _fingerTutorial;
    internal UiRect? _heroMark;
    internal UiRect? _baseMark;

    private ILocationService? _location;
    private IPlayerSpawnerService? _playerSpawner;
    private ICameraService? _cameras;
    private ICameraViews? _views;
    private IGamePauceService? _pause;
    private ILocalizationService? _localization;
    private ConfirmWindow? _question;
    private CanvasGroup? _hudGroup;
    private float _hudAlpha = 1f;
    private bool _isTutorial;
    private bool _mapCameraOn;

    public string MapName => _mapName?.Text ?? string.Empty;

    public bool IsTutorialShown => _fingerTutorial?.ActiveSelf ?? false;

    public void Construct(bool isTutorial)
    {
        _location = GetService<ILocationService>();
        _playerSpawner = GetService<IPlayerSpawnerService>();
        _cameras = GetService<ICameraService>();
        _views = GetService<ICameraViews>();
        _pause = GetService<IGamePauceService>();
        _isTutorial = isTutorial;
        ShowMapName();
        if (GetService<ILocalizationService>() is { } localization)
        {
            _localization = localization;
            localization.OnLocalizationUpdate += ShowMapName;
        }

        _fingerTutorial?.SetActive(isTutorial);
        _cameras?.ActiveCamera(false);
        _mapCameraOn = true;
        HideHud();
        PlaceMarks();
    }

    /// <summary>The button: asks first; the hero goes back only on yes.</summary>
    public void ReturnToBase()
    {
        if (_ui is null || IsClosed)
        {
            return;
        }

        _ui.OpenConfirm(HandleReturnConfirmed, _returnToBaseKey.ToLocalization(), _isTutorial);
        _fingerTutorial?.SetActive(false);

        // The question takes this window's place as the current one; on no the map stays up and
        // the game must stay paused under it.
        _question = _ui.GetCurrentWindow() as ConfirmWindow;
        if (_question is not null)
        {
            _question.OnClose += HandleQuestionClosed;
        }
    }

    public override void Close()
    {
        if (!IsClosed && _mapCameraOn)
        {
            _mapCameraOn = false;
            _cameras?.ActiveCamera(true);
        }

        ShowHud();
        base.Close();
    }

    protected override void LateUpdate() => PlaceMarks();

    /// <summary>The location's name; nothing for no location.</summary>
    public static string LocationName(LocationId id) => id == LocationId.None ? string.Empty : id.ToLocalization();

    protected override void OnDestroy()
    {
        if (_localization is not null)
        {
            _localization.OnLocalizationUpdate -= ShowMapName;
            _localization = null;
        }

        ShowHud();
        if (_question is not null)
        {
            _question.OnClose -= HandleQuestionClosed;
            _question = null;
        }
    }

    private void ShowMapName()
    {
        if (_mapName is not null)
        {
            _mapName.Text = LocationName(_location?.LocationId ?? LocationId.None);
        }
    }

    private void HandleReturnConfirmed()
    {
        _playerSpawner?.GetPlayer()?.ReturnToSpawnPoint();
        Close();
    }

    private void HandleQuestionClosed()
    {
        if (_question is not null)
        {
            _question.OnClose -= HandleQuestionClosed;
            _question = null;
        }

    }

    /// <summary>The map has its own bars; the HUD's buttons and balances would only cover the map.</summary>
    private void HideHud()
    {
        var root = Transform.Parent;
        for (int i = 0; root is not null && i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.GetComponent<WindowBase>() is IHudWindow)
            {
                _hudGroup = child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>();
                _hudAlpha = _hudGroup.Alpha;
                _hudGroup.Alpha = 0f;
                _hudGroup.BlocksRaycasts = false;
                return;
            }
        }
    }

    private void ShowHud()
    {
        if (_hudGroup is null)
        {
            return;
        }

        if (!_hudGroup.IsDestroyed)
        {
            _hudGroup.Alpha = _hudAlpha;
            _hudGroup.BlocksRaycasts = true;
        }

        _hudGroup = null;
    }

    /// <summary>Puts the marks over the hero and the spawn point as the map camera sees them.</summary>
    private void PlaceMarks()
    {
        var view = _views?.Map?.ViewCamera;
        if (view is null || !view.Enabled)
        {
            return;
        }

        var hero = _playerSpawner?.GetPlayer();
        if (hero.IsAlive() && hero!.GameObject.IsAlive())
        {
            Place(_heroMark, view, hero.Transform.Position);
        }

        if (_location is not null)
        {
            var spawn = _location.SpawnPosition;
            Place(_baseMark, view, new SysVector3(spawn.X, spawn.Y, spawn.Z));
        }
    }

    private static void Place(UiRect? mark, Engine.Rendering.Camera view, SysVector3 world)
    {
        if (mark is null || mark.IsDestroyed)
        {
            return;
        }

        var screen = view.WorldToScreenPoint(world);
        mark.Position = new System.Numerics.Vector2(screen.X, screen.Y);
    }
}
