/*
 * Declares what the content check must verify, without checking anything at registration time.
 * GameBoot.Configure calls RegisterAll, and ContentCheck.Run later produces the report. Single
 * settings files go through ContentRules.Asset and record folders through ContentRules.Folder,
 * while larger features register their own rules. CheckLocationRecord ties two sources together:
 * the default id in the location settings and the records in the locations folder.
 */
using App.Scripts.Services.Location;
using Brivo.Services.Framework;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The rules of the game's content check; each feature adds its own lines here.</summary>
public static class GameContent
{
    public static void RegisterAll()
    {
        SdkContent.Register();
        ContentRules.Asset<GameSettings>(Constants.GameSettingsFile);
        // The extra check receives the loaded settings and passes on just the default id, since
        // the question is whether a record exists for it.
        ContentRules.Asset<LocationSettings>(Constants.Service(Constants.LocationSettingsFile), static (s, report) => CheckLocationRecord(report, s.DefaultLocationId));
        // The selector gives each record's id, and SceneContent.CheckLocation checks the record's
        // own fields.
        ContentRules.Folder<LocationStaticData, LocationId>(Constants.Service(Constants.LocationsDir), static r => r.LocationId, SceneContent.CheckLocation);
        SceneContent.Register();
        ContentRules.Asset<Services.Currency.CurrencySettings>(Constants.Service(Constants.CurrencySettingsFile));
        ContentRules.Folder<Services.Currency.CurrencyStaticData, Services.Currency.CurrencyId>(Constants.Service(Constants.CurrencyDir), static r => r.CurrencyId, Services.Currency.CurrencyContent.CheckRecord);
        // This rule is separate from the record rule above and has its own name, the currency
        // folder followed by " balances".
        ContentCheck.AddRule(Constants.Service(Constants.CurrencyDir) + " balances", Services.Currency.CurrencyContent.RequireBalances);
        ContentRules.Asset<Services.Experience.ExperienceSettings>(Constants.Service(Constants.ExperienceSettingsFile), Services.Experience.ExperienceContent.CheckSettings);
        ContentRules.Asset<Services.ObjectPool.ObjectPoolSettings>(Constants.Service(Constants.ObjectPoolSettingsFile));
        ContentRules.Folder<Services.ObjectPool.ObjectPoolStaticData, Services.ObjectPool.ObjectPoolId>(Constants.Service(Constants.PoolDir), static r => r.Id, Services.ObjectPool.ObjectPoolContent.CheckRecord);
        Services.Inventory.InventoryContent.Register();
        Services.Loot.LootContent.Register();
        Services.NpcUpgrades.NpcUpgradesContent.Register();
        Services.Player.PlayerContent.Register();
        Services.Combat.CombatContent.Register();
        Services.Shooting.ShootingContent.Register();
        Services.Player.HealthContent.Register();
        Services.Enemies.EnemyContent.Register();
        Services.Shop.ShopContent.Register();
        Services.Bonuses.BonusesContent.Register();
        Services.UI.UiContent.Register();
        Services.UI.InventoryWindowsContent.Register();
        Services.Hud.HudContent.Register();
        ContentRules.Asset<Services.Tutorial.TutorialSettings>(Constants.Service(Constants.TutorialSettingsFile));
        Services.Npc.NpcContent.Register();
        TranslationRules.Register();
        SocialLinkRules.Register();
        Services.Quests.QuestsContent.Register();
    }

    /// <summary>
    /// Scans the location records for the default id and reports a problem only when the scan ends
    /// without a match.
    /// </summary>
    private static void CheckLocationRecord(ContentReport report, LocationId id)
    {
        foreach (var record in Resources.LoadAll<LocationStaticData>(Constants.Service(Constants.LocationsDir)))
        {
            // None is refused even if a record carries it: with a default of None the test fails
            // for each record, the loop runs out and the problem is reported.
            if (record.LocationId == id && id != LocationId.None)
            {
                return;
            }
        }

        // The problem is filed against the settings file, because that is where the unmatched id
        // is written.
        report.Problem(Constants.Service(Constants.LocationSettingsFile), $"default location '{id}' has no record");
    }
}
