/*
 * Adds a content-check rule that reads the scene files and reports healing zones whose values
 * would not work in play. It first gathers the location ids that have records, then walks the
 * scenes' placements and tests the respawn id and heal divisor of those built from the zone
 * template. A problem goes to the report and the walk goes on, so one run can list several.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Location;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Player;

/// <summary>Content-check rules of the healing zones placed in the scenes.</summary>
public static class HealthContent
{
    public static void Register() => ContentCheck.AddRule(SceneCatalog.Folder + " healing zones", CheckScenes);

    private static void CheckScenes(ContentReport report)
    {
        var locations = new HashSet<LocationId>();
        foreach (var record in Resources.LoadAll<LocationStaticData>(Constants.Service(Constants.LocationsDir)))
        {
            locations.Add(record.LocationId);
        }

        foreach (var scene in Enum.GetValues<SceneNames>())
        {
            var file = SceneCatalog.Read(scene.ToString());
            if (file is null)
            {
                continue;
            }

            for (int i = 0; i < file.Objects.Count; i++)
            {
                var placement = file.Objects[i];
                if (placement.Template != HealthTemplates.HealingZone)
                {
                    continue;
                }

                var values = new TemplateArgs(placement.Values);
                string where = $"{SceneCatalog.Folder}/{scene} object {i} '{placement.Name}'";
                // A placement that leaves out RespawnId falls back to None, which is reported even
                // if a record carries that id.
                var respawn = values.Enum("RespawnId", LocationId.None);
                if (respawn == LocationId.None || !locations.Contains(respawn))
                {
                    report.Problem(where, $"respawn location '{respawn}' has no record");
                }

                // Same fallback as the template's, so a zone without HealPrecent counts as 10 and
                // passes.
                int divisor = values.Int("HealPrecent", HealthTemplates.DefaultHealPrecent);
                if (divisor <= 0)
                {
                    report.Problem(where, $"'HealPrecent' is {divisor}; it divides the maximum health and must be above 0");
                }
            }
        }
    }
}
