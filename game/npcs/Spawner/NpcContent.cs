/*
 * Registers checks that the helper characters' data fits together. Register adds rules for the
 * settings asset, for the record folder and for each listed scene; CheckRecord tests one record
 * against its template, and CheckScene tests a scene's placements against the records. Both split
 * ids into point and quest characters through IsPointKind and IsQuestKind, so a change to either
 * test affects records and scenes alike. Findings go to the report rather than being thrown.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Quests;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Npc;

/// <summary>The content rules of the helpers: the settings, the records and their templates, and the level's points.</summary>
public static class NpcContent
{
    private static readonly string Folder = Constants.Service(Constants.NpcDir);
    /// <summary>
    /// A scene missing from this list gets no check of its spawner points.
    /// </summary>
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
        bool quest = IsQuestKind(record.NpcId);
        if (!quest && !IsPointKind(record.NpcId))
        {
            report.Problem(where, "names no character a point or a quest spawner can make");
        }

        // An empty template name is treated like an unknown one, without asking the catalog.
        var template = string.IsNullOrEmpty(record.NpcPrefab) ? null : TemplateCatalog.TryFind(record.NpcPrefab);
        if (template is null)
        {
            report.Problem(where, $"template '{record.NpcPrefab}' does not exist");
            return;
        }

        // The template is built because the check needs the components on its real root object.
        var root = template.Build();
        if (quest ? root.GetComponent<NpcQuest>() is null : root.GetComponent<NpcInteraction>() is null)
        {
            report.Problem(where, $"template '{record.NpcPrefab}' has no '{(quest ? nameof(NpcQuest) : nameof(NpcInteraction))}' on its root");
        }
    }

    /// <summary>
    /// Compares numeric values with both ends included, so an id numbered between Gunner and
    /// DefenderDown counts as a point character.
    /// </summary>
    public static bool IsPointKind(NpcId id) => (int)id >= (int)NpcId.Gunner && (int)id <= (int)NpcId.DefenderDown;

    public static bool IsQuestKind(NpcId id) => id is NpcId.MedicQuest or NpcId.MerchantQuest;

    private static void CheckScene(string scene, ContentReport report)
    {
        var file = SceneCatalog.Read(scene);
        if (file is null)
        {
            report.Problem($"Scenes/{scene}", "scene does not load");
            return;
        }

        // Ids are gathered once so that each placement below needs only a set lookup.
        var records = new HashSet<NpcId>();
        foreach (var record in Resources.LoadAll<NpcStaticData>(Folder))
        {
            records.Add(record.NpcId);
        }

        foreach (var placement in file.Objects)
        {
            bool quest = placement.Template == NpcTemplates.QuestSpawner;
            if (placement.Template != NpcTemplates.SpawnerPoint && !quest)
            {
                continue;
            }

            var values = new TemplateArgs(placement.Values);
            // None is the fallback for the id, so it goes through the same checks as a named one.
            var id = values.Enum("NpcId", NpcId.None);
            string where = $"Scenes/{scene} {(quest ? "quest spawner" : "point")} '{placement.Name}'";
            if (!records.Contains(id))
            {
                report.Problem(where, $"NPC id '{id}' has no record");
            }

            // The three checks are independent, so one placement can report several problems. A
            // quest spawner set to Gunner, with a record but no quest, gives two: the wrong kind
            // here and the missing quest below.
            if (quest ? !IsQuestKind(id) : !IsPointKind(id))
            {
                report.Problem(where, $"NPC id '{id}' is not a {(quest ? "quest character" : "character a point makes")}");
            }

            if (quest && values.Enum("QuestId", QuestId.None) == QuestId.None)
            {
                report.Problem(where, "names no quest");
            }
        }
    }
}
