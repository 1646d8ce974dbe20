/*
 * Registers two content checks, one for the spawner settings and one for the hero records in the
 * players folder. The settings check loads those records itself, since the default id is only
 * valid when one of them carries it.
 */
using App.Scripts.Infrastructure;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Player;

/// <summary>Content-check rules of the player spawner's settings and hero records.</summary>
public static class PlayerContent
{
    public static void Register()
    {
        string folder = Constants.Service(Constants.PlayersDir);
        ContentRules.Asset<PlayerSpawnerSettings>(Constants.Service(Constants.PlayerSettingsFile), CheckSettings);
        ContentRules.Folder<PlayerStaticData, PlayerId>(folder, static r => r.PlayerId, CheckRecord);
    }

    private static void CheckSettings(PlayerSpawnerSettings settings, ContentReport report)
    {
        foreach (var record in Resources.LoadAll<PlayerStaticData>(Constants.Service(Constants.PlayersDir)))
        {
            // None is refused even if a record carries it, so an unset default is reported.
            if (record.PlayerId == settings.DefaultPlayerId && settings.DefaultPlayerId != PlayerId.None)
            {
                return;
            }
        }

        report.Problem(Constants.Service(Constants.PlayerSettingsFile), $"default player '{settings.DefaultPlayerId}' has no record");
    }

    private static void CheckRecord(PlayerStaticData record, string where, ContentReport report)
    {
        // None is a defined member and needs its own test; IsDefined catches numbers outside the
        // enum, such as 7.
        if (record.PlayerId == PlayerId.None || !Enum.IsDefined(record.PlayerId))
        {
            report.Problem(where, $"player id '{record.PlayerId}' is not a hero");
        }

        // The template is built below because its root component can only be seen on an instance.
        var template = TemplateCatalog.TryFind(record.PlayerPrefab);
        if (template is null)
        {
            report.Problem(where, $"template '{record.PlayerPrefab}' does not exist");
        }
        else if (template.Build().GetComponent<Player>() is null)
        {
            report.Problem(where, $"template '{record.PlayerPrefab}' has no 'Player' on its root");
        }
    }
}
