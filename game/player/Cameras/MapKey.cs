using Brivo.Services.Framework;
using Engine.Input;

namespace App.Scripts.Services.Camera;

/// <summary>
/// The map on the M key: the map window with its button comes with the HUD, and until then the
/// key switches between the hero's camera and the map camera.
/// </summary>
public sealed class MapKey : MonoBrivo
{
    private ICameraService? _cameras;
    private bool _mapShown;

    protected override void Start() => _cameras = GetService<ICameraService>();

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.M) || _cameras is null)
        {
            return;
        }

        _mapShown = !_mapShown;
        _cameras.ActiveCamera(!_mapShown);
    }
}
