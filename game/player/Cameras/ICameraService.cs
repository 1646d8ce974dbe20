using Brivo.Services.Framework;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>Decides when the view may fly to a level camera, pauses the game meanwhile, and switches to the map view.</summary>
public interface ICameraService : IProjectService
{
    /// <summary>Raised when a flight is back on the hero.</summary>
    event Action? OnEndMove;

    /// <summary>Flies to <paramref name="virtualCamera"/> from the hero's level on; below it the callback runs at once.</summary>
    void FollowCamera(Action? callback, TargetCamera virtualCamera);

    /// <summary>Ends the flight at once, running the pending callbacks.</summary>
    void Skip();

    void EndMove();

    /// <summary>False: the map view; true: back to the hero's camera.</summary>
    void ActiveCamera(bool isActive);
}
