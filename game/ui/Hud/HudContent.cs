using App.Scripts.Infrastructure;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.Hud;

/// <summary>The content rules of the screen HUD: its window record, and the templates it makes at run time with the class each needs.</summary>
public static class HudContent
{
    private static readonly string Folder = Constants.Service(Constants.UIDir);

    public static void Register() => ContentCheck.AddRule(Folder + " HUD", Check);

    private static void Check(ContentReport report)
    {
        WindowStaticData? record = null;
        foreach (var window in UiFolderRecord.LoadAll<WindowStaticData>(Folder))
        {
            if (window.WindowId == WindowId.GameHud)
            {
                record = window;
                break;
            }
        }

        if (record is null)
        {
            report.Problem(Folder, "no record of the HUD window; the level opens it at every load");
            return;
        }

        string where = $"{Folder} window '{WindowId.GameHud}'";
        var hud = Require<GameHud>(report, where, record.WindowPrefab);
        if (hud is not null)
        {
            Require<LootSlot>(report, where + " drop notice", hud._slotPrefab);
        }

        Require<EnemyBossTimer>(report, "HUD boss timer", HudTemplates.BossTimer);
    }

    /// <summary>The component of that class on the template's root; a missing template or class is a problem.</summary>
    private static T? Require<T>(ContentReport report, string where, string name) where T : Component
    {
        var root = RootOf(report, where, name);
        var component = root?.GetComponent<T>();
        if (root is not null && component is null)
        {
            report.Problem(where, $"template '{name}' has no '{typeof(T).Name}' on its root");
        }

        return component;
    }

    private static GameObject? RootOf(ContentReport report, string where, string name)
    {
        var template = TemplateCatalog.TryFind(name);
        if (template is null)
        {
            report.Problem(where, $"template '{name}' does not exist");
        }

        return template?.Build();
    }
}
