/*
 * Covers the screen while the camera service plays a move. Construct starts an async setup that
 * shows the canvas, hides the skip button, ties CloseWindow to the end of the move and brings the
 * button back after a wait. Skip only passes the request to the camera service; closing goes
 * through CloseWindow, which drops the subscription first.
 */
using App.Scripts.Services.Camera;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>The overlay of a camera move: it closes when the move ends; its skip button shows after a second.</summary>
[WindowFor(WindowId.CameraTargetWindow)]
public sealed class CameraTargetWindow : WindowBase, IWindowConstruct
{
    public const int SkipDelayMilliseconds = 1000;

    public CanvasGroup? _canvas;
    public GameObject? _btn;
    private readonly Subscriptions _subscriptions = new();
    private ICameraService? _cameraService;

    public bool IsSkipShown => _btn?.ActiveSelf ?? false;

    public void Construct() => MainThread.Run(ConstructAsync, nameof(CameraTargetWindow));

    public void Skip() => _cameraService?.Skip();

    public void CloseWindow()
    {
        if (_canvas is not null)
        {
            _canvas.Alpha = 0f;
        }

        Unsubscribe();
        Close();
    }

    protected override void OnDestroy() => Unsubscribe();

    private async Task ConstructAsync()
    {
        if (_canvas is not null)
        {
            _canvas.Alpha = 1f;
        }

        _btn?.SetActive(false);
        _cameraService = GetService<ICameraService>();
        _subscriptions.OnEndMove(_cameraService, CloseWindow);

        if (World.Current is { } world)
        {
            await world.Tasks.DelayMilliseconds(SkipDelayMilliseconds);
        }

        // The window may be gone after the wait, so the component and its object are both checked
        // again. With no current world there is no wait and the button shows at once.
        if (this.IsAlive() && GameObject.IsAlive())
        {
            _btn?.SetActive(true);
        }
    }

    private void Unsubscribe()
    {
        _subscriptions.Clear();
        _cameraService = null;
    }
}
