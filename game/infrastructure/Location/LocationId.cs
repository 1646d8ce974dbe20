/*
 * Keys the location records; None makes startup use the configured default.
 */
namespace App.Scripts.Services.Location;

/// <summary>A respawn location.</summary>
public enum LocationId
{
    None = 0,
    Level1Spawn = 1,
    Level1Camp = 2,
}
