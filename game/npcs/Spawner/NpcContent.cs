using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Npc;

/// <summary>The content rules of the helpers: the settings, the records and their templates, and the level's points.</summary>
public static class NpcContent
{
    private static readonly string Folder = Constants.Service(Constants.NpcDir);
    private static readonly string[] Scenes = { nameof(SceneNames.Level1) };

    public static void Register()
    {
        ContentRules.Asset<NpcSpawnerSettings>(Constants.Service(Constants.NpcSpawnerSettingsFile));
        ContentRules.Folder<NpcStaticData, NpcId>(Folder, static r => r.NpcId, CheckRecord);
        foreach (var scene in Scenes)
        {
            ContentCheck.AddRule($"Scenes/{scene} NPC spawner points", report => CheckScene(scene, report));
        }
    }

    private static void CheckRecord(NpcStaticData record, string where, ContentReport report)
    {
        if ((int)record.NpcId < (int)NpcId.Gunner || (int)record.NpcId > (int)NpcId.DefenderDown)
        {
            report.Problem(where, "names no character a point can make");
        }

        var template = string.IsNullOrEmpty(record.NpcPrefab) ? null : TemplateCatalog.TryFind(record.NpcPrefab);
        if (template is null)
        {
            report.Problem(where, $"template '{record.NpcPrefab}' does not exist");
            return;
        }

        if (template.Build().GetComponent<NpcInteraction>() is null)
        {
            report.Problem(where, $"template '{record.NpcPrefab}' has no '{nameof(NpcInteraction)}' on its root");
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

        var records = new HashSet<NpcId>();
        foreach (var record in Resources.LoadAll<NpcStaticData>(Folder))
        {
            records.Add(record.NpcId);
        }

        foreach (var placement in file.Objects)
        {
            if (placement.Template != NpcTemplates.SpawnerPoint)
            {
                continue;
            }

            var id = new TemplateArgs(placement.Values).Enum("NpcId", NpcId.None);
            if (!records.Contains(id))
            {
                report.Problem($"Scenes/{scene} point '{placement.Name}'", $"NPC id '{id}' has no record");
            }
        }
    }
}
