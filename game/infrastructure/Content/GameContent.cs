/*
 * Registers content checks for the main settings, the location settings and the location records.
 * RegisterAll hands each asset or folder to ContentRules with an optional check, which runs only
 * on a record that loaded. Two links across the data are followed: a location's scene must be in
 * the scene catalogue, and the default location must have a record.
 */
using App.Scripts.Services.Location;
using Brivo.Services.Framework;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Infrastructure;

/// <summary>The rules of the game's content check; each feature adds its own lines here.</summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        ContentRules.Asset<BrivoSettings>("BrivoSettings");
        ContentRules.Asset<GameSettings>(Constants.GameSettingsFile);
        ContentRules.Asset<LocationSettings>(Constants.Service(Constants.LocationSettingsFile), static (s, report) => CheckLocationRecord(report, s.DefaultLocationId));
        ContentRules.Folder<LocationStaticData, LocationId>(Constants.Service(Constants.LocationsDir), static r => r.LocationId, (r, where, report) =>
        {
            if (!SceneCatalog.Exists(r.SceneName.ToString()))
            {
                report.Problem(where, $"scene '{r.SceneName}' does not exist");
            }
        });
    }

    private static void CheckLocationRecord(ContentReport report, LocationId id)
    {
        foreach (var record in Resources.LoadAll<LocationStaticData>(Constants.Service(Constants.LocationsDir)))
        {
            // None never counts as found, so a default of None is reported even if some record
            // carries that id.
            if (record.LocationId == id && id != LocationId.None)
            {
                return;
            }
        }

        report.Problem(Constants.Service(Constants.LocationSettingsFile), $"default location '{id}' has no record");
    }
}
