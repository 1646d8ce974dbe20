/*
 * Register adds three rules to the content check, which report broken shooting data as problems
 * instead of letting it surface as a weapon that stays silent in play. The rules mirror what
 * PlayerAutoShooting needs: a pool record with a real bullet template, a held model with a fitting
 * weapon component, and at least one bullet per volley. Templates are built here only to look at
 * their components.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.ObjectPool;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Shooting;

/// <summary>Content-check rules of shooting: the pool's bullets, the weapon models and the bullets per shot.</summary>
public static class ShootingContent
{
    private static readonly string Pool = Constants.Service(Constants.PoolDir);
    private static readonly string Items = Constants.Service(Constants.ItemsDir);

    public static void Register()
    {
        ContentCheck.AddRule(Pool + " (bullets)", CheckBulletPool);
        ContentCheck.AddRule(Items + " (weapon models)", CheckWeapons);
        ContentCheck.AddRule(Constants.GameSettingsFile + " shooting", CheckSettings);
    }

    /// <summary>The pool holds a bullet record, and its template is a bullet.</summary>
    public static void CheckBulletPool(ContentReport report)
    {
        ObjectPoolStaticData? record = null;
        foreach (var r in Resources.LoadAll<ObjectPoolStaticData>(Pool))
        {
            // The first record with the bullet id is the one checked; later ones with the same id
            // are not looked at.
            if (r.Id == ObjectPoolId.Bullet)
            {
                record = r;
                break;
            }
        }

        if (record is null)
        {
            report.Problem(Pool, $"no record with id '{ObjectPoolId.Bullet}': nothing can fire");
            return;
        }

        string where = $"{Pool} record '{ObjectPoolId.Bullet}'";
        var template = TemplateCatalog.TryFind(record.Template);
        if (template is null)
        {
            report.Problem(where, $"bullet template '{record.Template}' does not exist");
        }
        else if (template.Build().GetComponent<Bullet>() is null)
        {
            report.Problem(where, $"template '{record.Template}' is no bullet");
        }
    }

    /// <summary>Every weapon names a model that exists and fires the way its type says.</summary>
    public static void CheckWeapons(ContentReport report)
    {
        foreach (var item in Resources.LoadAll<ItemStaticData>(Items))
        {
            // Items that are no weapons, and weapons that name no model, have nothing to check
            // here.
            if (item is not WeaponStaticData weapon || string.IsNullOrEmpty(weapon.WeaponPrefab))
            {
                continue;
            }

            string where = $"{Items} record '{weapon.ItemId}'";
            var template = TemplateCatalog.TryFind(weapon.WeaponPrefab);
            if (template is null)
            {
                report.Problem(where, $"weapon model '{weapon.WeaponPrefab}' does not exist");
                continue;
            }

            // Also finds a WeaponFlamethrower, which counts as a Weapon; the next test tells the
            // two apart.
            var model = template.Build().GetComponent<Weapon>();
            if (model is null)
            {
                report.Problem(where, $"weapon model '{weapon.WeaponPrefab}' has no weapon component");
            }
            else if ((weapon.WeaponType == WeaponType.Flamethrower) != model is WeaponFlamethrower)
            {
                // Both sides must agree: a Flamethrower type on a plain weapon model is reported,
                // and so is a Shotgun type on a flamethrower model.
                report.Problem(where, $"weapon model '{weapon.WeaponPrefab}' does not fire like a '{weapon.WeaponType}'");
            }
        }
    }

    private static void CheckSettings(ContentReport report)
    {
        var settings = Resources.Load<GameSettings>(Constants.GameSettingsFile);
        // A missing settings file is passed over in this rule. With 0 bullets and no bonus, the
        // main spawn points would launch nothing.
        if (settings is not null && settings.Bullets < 1)
        {
            report.Problem(Constants.GameSettingsFile, $"'Bullets' is {settings.Bullets}; a volley needs at least 1");
        }
    }
}
