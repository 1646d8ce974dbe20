using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Input;

namespace App.Scripts.Services.Camera;

/// <summary>
/// The map on the M key: it opens the map window, and closes it again when the map is the window
/// on top. Without a map window (no UI, no record) the key switches between the hero's camera and
/// the map camera directly.
/// </summary>
public sealed class MapKey : MonoBrivo
{
    private ICameraService? _cameras;
    private IUiService? _ui;
    private bool _mapShown;

    protected override void Start()
    {
        _cameras = GetService<ICameraService>();
        _ui = GetService<IUiService>();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.M))
        {
            return;
        }

        // Asked at the press, not kept: whoever answers for the windows now decides.
        var catalog = GetService<IWindowCatalog>();
        if (_ui is not null && catalog?.UiRoot is { } root && catalog.HasWindow(WindowId.Map))
        {
            ToggleWindow(_ui, root);
            return;
        }

        if (_cameras is not null)
        {
            _mapShown = !_mapShown;
            _cameras.ActiveCamera(!_mapShown);
        }
    }

    private static void ToggleWindow(IUiService ui, Transform root)
    {
        var map = root.GameObject.GetComponentInChildren<MapWindow>();
        if (map.IsAlive() && !map!.IsClosed)
        {
            // A question over the map (back to base?) is answered first.
            var current = ui.GetCurrentWindow();
            if (current is null || ReferenceEquals(current, map))
            {
                map.Close();
            }

            return;
        }

        if (!ui.IsOpen())
        {
            ui.OpenWindowById(WindowId.Map, false);
        }
    }
}
