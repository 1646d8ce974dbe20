using Engine.Core;
using RenderCamera = Engine.Rendering.Camera;

namespace App.Scripts.Services.UI;

/// <summary>The camera object made for the UI root. The first one that wakes is the instance.</summary>
public sealed class CameraCanvas : Component
{
    public static CameraCanvas? instance;

    public RenderCamera? _camera;

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }

        _camera ??= GetComponent<RenderCamera>();
    }

    protected override void OnDestroy()
    {
        // The slot is process-wide; a dead camera must not hold it for the next level.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Switches the camera off and back to how it was: a refresh after the view changes.</summary>
    public void ActiveCamera()
    {
        if (_camera is null)
        {
            return;
        }

        bool was = _camera.Enabled;
        _camera.Enabled = false;
        _camera.Enabled = was;
    }
}
