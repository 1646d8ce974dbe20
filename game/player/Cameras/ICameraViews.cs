using Brivo.Services.Framework;

namespace App.Scripts.Services.Camera;

/// <summary>The cameras the camera service finds in the level; the map window reads the map view through it.</summary>
public interface ICameraViews : IProjectService
{
    /// <summary>The level's map camera, or null when the level has none.</summary>
    MapCamera? Map { get; }
}
