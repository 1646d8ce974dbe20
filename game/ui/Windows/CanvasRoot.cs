using App.Scripts.Infrastructure;
using App.Scripts.Services.Pause;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Templates;
using Engine.UI;
using RenderCamera = Engine.Rendering.Camera;

namespace App.Scripts.Services.UI;

/// <summary>
/// The root canvas of the game's screens; every window is created under it. Esc is the back key:
/// with no window over the HUD it asks whether to quit, otherwise it closes the window on top
/// (never the camera-move overlay).
/// </summary>
public sealed class CanvasRoot : MonoBrivo
{
    public Canvas? _canvas;
    public string _keyEscape = CommonKeys.QuitGame;
    private GameSettings? _settings;
    private IGamePauceService? _gamePauce;
    private IUiService? _uiService;

    /// <summary>The camera of the canvas camera object (the screen canvas draws without one).</summary>
    public RenderCamera? WorldCamera { get; private set; }

    public GameObject? CanvasCameraObject { get; private set; }

    protected override void Awake()
    {
        _canvas ??= GetComponent<Canvas>();
        _gamePauce = GetService<IGamePauceService>();
        _uiService = GetService<IUiService>();
    }

    protected override void OnDestroy()
    {
        if (CanvasCameraObject.IsAlive())
        {
            CanvasCameraObject!.World?.Destroy(CanvasCameraObject);
        }
    }

    /// <summary>Makes the canvas camera and hands back the canvas windows go under.</summary>
    public Canvas Construct()
    {
        _canvas ??= GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _settings = _settings.LoadSettings();
        var template = _settings is null ? null : TemplateCatalog.Find(_settings.CanvasCamera);
        if (template is not null && GameObject.World is { } world)
        {
            CanvasCameraObject = world.Instantiate(template);
            WorldCamera = CanvasCameraObject.GetComponentInChildren<RenderCamera>(includeInactive: true);
        }

        return _canvas;
    }

    protected override void Start() => UiDebugOptions.OpenRequested(_uiService);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Back();
        }
    }

    /// <summary>What the back key does now.</summary>
    public void Back()
    {
        var top = TopWindow();
        if (top is null)
        {
            if (_gamePauce?.IsPause() ?? false)
            {
                return;
            }

            _uiService?.OpenConfirm(Quit, _keyEscape.ToLocalization(), false);
            return;
        }

        if (top is not CameraTargetWindow)
        {
            top.Close();
        }
    }

    /// <summary>The most recently opened window that is not the HUD, or null when only the HUD (or nothing) is up.</summary>
    private WindowBase? TopWindow()
    {
        var t = (_canvas?.Transform ?? Transform);
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            if (child.IsDestroyed)
            {
                continue;
            }

            var window = child.GetComponent<WindowBase>();
            if (window is not null && window is not IHudWindow && !window.IsClosed)
            {
                return window;
            }
        }

        return null;
    }

    private static void Quit()
    {
        if (GameHost.Current is { } host)
        {
            host.QuitRequested = true;
        }
    }
}
