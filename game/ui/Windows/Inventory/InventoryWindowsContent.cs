using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>The content rule of the inventory's windows: each record's template carries the window class its id needs, and the slot templates exist.</summary>
public static class InventoryWindowsContent
{
    private static readonly string Folder = Constants.Service(Constants.UIDir);

    public static void Register() => ContentCheck.AddRule(Folder + " inventory windows", Check);

    /// <summary>The class the window's root must carry, or null for an id that is not one of the inventory's.</summary>
    public static Type? WindowClassOf(WindowId id) => id switch
    {
        WindowId.Inventory => typeof(InventoryWindow),
        WindowId.ItemInfo => typeof(ItemInfoWindow),
        WindowId.ItemDowngrade => typeof(ItemDowngradeWindow),
        WindowId.ItemDisassemble => typeof(ItemDisassembleWindow),
        _ => null,
    };

    private static void Check(ContentReport report)
    {
        if (!Resources.FolderExists(Folder))
        {
            return;
        }

        foreach (var record in Resources.LoadAll<UiFolderRecord>(Folder))
        {
            if (record is WindowStaticData window && WindowClassOf(window.WindowId) is { } type)
            {
                CheckRoot(report, $"{Folder} window '{window.WindowId}'", window.WindowPrefab, type);
            }
        }

        CheckRoot(report, "inventory slot", InventoryWindowTemplates.InventorySlot, typeof(InventorySlot));
        CheckRoot(report, "skill panel", InventoryWindowTemplates.SkillPanel, typeof(SkillPanel));
    }

    private static void CheckRoot(ContentReport report, string where, string name, Type type)
    {
        var template = TemplateCatalog.TryFind(name);
        if (template is null)
        {
            report.Problem(where, $"template '{name}' does not exist");
            return;
        }

        GameObject root = template.Build();
        foreach (var component in root.Components)
        {
            if (type.IsInstanceOfType(component))
            {
                return;
            }
        }

        report.Problem(where, $"template '{name}' has no '{type.Name}' on its root");
    }
}
