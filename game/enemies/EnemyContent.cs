/*
 * Registers content checks for the enemy settings, the enemy records and the spawner points in the
 * listed scenes, and writes what they find to a ContentReport. Register hands the check methods to
 * the content rules as callbacks. The settings and record checks look at one loaded object each,
 * while the scene check loads the records again to match points against them. Most checks carry on
 * after a problem, so one pass can report several.
 */
using App.Scripts.Infrastructure;
using Engine.Platform;
using Engine.Rendering;
using Engine.Templates;

namespace App.Scripts.Services.Enemies;

/// <summary>The content rules of the enemies: their settings, their records and the points of the levels.</summary>
public static class EnemyContent
{
    /// <summary>The scenes whose spawner points must all have records.</summary>
    private static readonly string[] Scenes = { nameof(SceneNames.Level1) };

    public static void Register()
    {
        ContentRules.Asset<EnemySpawnerSettings>(Constants.Service(Constants.EnemySpawnerSettingsFile), CheckSettings);
        ContentRules.Folder<EnemyStaticData, EnemyId>(Constants.Service(Constants.EnemiesDir), static r => r.EnemyId, CheckRecord);
        foreach (var scene in Scenes)
        {
            // Each pass of the foreach has its own scene variable, so every callback keeps the
            // name it was registered with.
            ContentCheck.AddRule($"Scenes/{scene} enemy spawner points", report => CheckScene(scene, report));
        }
    }

    public static void CheckSettings(EnemySpawnerSettings settings, ContentReport report)
    {
        string where = Constants.Service(Constants.EnemySpawnerSettingsFile);
        // Written as a negated comparison so that NaN is reported as well as zero and negatives.
        if (!(settings.UpdateSpawner > 0f))
        {
            report.Problem(where, "'UpdateSpawner' must be above 0");
        }

        CheckSkins(settings.HumanoidEnemy, nameof(EnemySpawnerSettings.HumanoidEnemy), where, report);
        CheckSkins(settings.ShooterEnemy, nameof(EnemySpawnerSettings.ShooterEnemy), where, report);
    }

    public static void CheckRecord(EnemyStaticData record, string where, ContentReport report)
    {
        if (EnemyRecordCheck.Problem(record) is { } problem)
        {
            report.Problem(where, problem);
        }

        // Id 125 lies in the dog range, so a record with it must be of type Dog; id 500 lies in no
        // range, gives None and accepts any type.
        var expected = EnemyIds.TypeOf(record.EnemyId);
        if (expected != EnemyType.None && record.EnemyType != expected)
        {
            report.Problem(where, $"type '{record.EnemyType}' disagrees with the id, which names '{expected}'");
        }

        if (record.Damage < 0)
        {
            report.Problem(where, $"'Damage' is {record.Damage}; it must not be negative");
        }

        if (record.Respawn < 0)
        {
            report.Problem(where, $"'Respawn' is {record.Respawn}; it must not be negative");
        }

        CheckTemplate(record.EnemyPrefab, where, report);
        CheckLoot(record.Loot, where, report);
    }

    private static void CheckTemplate(string name, string where, ContentReport report)
    {
        var template = TemplateCatalog.TryFind(name);
        if (template is null)
        {
            report.Problem(where, $"template '{name}' does not exist");
            return;
        }

        // The enemy component can only be looked up on a built object, so the template is built
        // just to inspect its root.
        var root = template.Build();
        if (root.GetComponent<BaseEnemy>() is null)
        {
            report.Problem(where, $"template '{name}' has no enemy on its root");
        }
    }

    private static void CheckLoot(EnemyLootData? loot, string where, ContentReport report)
    {
        if (loot is null)
        {
            report.Problem(where, "'Loot' is missing");
            return;
        }

        // A null Experience is passed over, and an amount of 0 is accepted; MaxPrefabs of 0 is
        // not.
        if (loot.Experience is { } xp && (xp.MaxPrefabs < 1 || xp.Amount < 0))
        {
            report.Problem(where, "experience loot needs 'MaxPrefabs' of at least 1 and an amount of at least 0");
        }

        foreach (var currency in loot.Currency)
        {
            // The negated test makes a NaN amount fail too, which a plain "below 0" would let
            // through.
            if (currency.MaxPrefabs < 1 || !(currency.Amount >= 0d))
            {
                report.Problem(where, $"currency loot '{currency.CurrencyId}' needs 'MaxPrefabs' of at least 1 and an amount of at least 0");
            }
        }
    }

    private static void CheckSkins(EnemySkin[] skins, string field, string where, ContentReport report)
    {
        if (skins.Length == 0)
        {
            report.Problem(where, $"'{field}' has no looks");
        }

        // A look gets one report however many of its three colours fail, and its number counts
        // from 0.
        for (int i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            if (!Color.TryParseHex(skin.Skin, out _) || !Color.TryParseHex(skin.Shirt, out _) || !Color.TryParseHex(skin.Pants, out _))
            {
                report.Problem(where, $"'{field}' look {i} has a colour that is no \"#RRGGBB\"");
            }
        }
    }

    private static void CheckScene(string scene, ContentReport report)
    {
        var file = SceneCatalog.Read(scene);
        if (file is null)
        {
            report.Problem($"Scenes/{scene}", "scene does not load");
            return;
        }

        // Holds only ids whose record passes EnemyRecordCheck. A record with Health 0 is therefore
        // reported itself and also makes its spawner points fail here, while one with only a
        // negative Damage still counts as usable.
        var records = new HashSet<EnemyId>();
        foreach (var record in Resources.LoadAll<EnemyStaticData>(Constants.Service(Constants.EnemiesDir)))
        {
            if (EnemyRecordCheck.Problem(record) is null)
            {
                records.Add(record.EnemyId);
            }
        }

        foreach (var placement in file.Objects)
        {
            if (placement.Template != EnemyTemplates.SpawnerPoint)
            {
                continue;
            }

            // None is the fallback id. EnemyRecordCheck rejects None, so it is never in the set
            // and a point that falls back to it is reported.
            var id = new TemplateArgs(placement.Values).Enum("EnemyId", EnemyId.None);
            if (!records.Contains(id))
            {
                report.Problem($"Scenes/{scene} point '{placement.Name}'", $"enemy id '{id}' has no usable record");
            }
        }
    }
}
