using App.Scripts.Infrastructure;
using App.Scripts.Services.Currency;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The content rule of the inventory's windows: the slot and skill-panel templates they make exist
/// and carry their class (the window records are the UI folder's rule), every item and material has
/// a model to make its picture from, and every currency has its drawing.
/// </summary>
public static class InventoryWindowsContent
{
    public static void Register() => ContentCheck.AddRule(Constants.Service(Constants.UIDir) + " inventory windows", Check);

    private static void Check(ContentReport report)
    {
        UiContent.CheckTemplate(report, "inventory slot", InventoryWindowTemplates.InventorySlot, typeof(InventorySlot));
        UiContent.CheckTemplate(report, "skill panel", InventoryWindowTemplates.SkillPanel, typeof(SkillPanel));
        CheckIcons(report);
    }

    internal static void CheckIcons(ContentReport report)
    {
        var parts = new List<MeshRenderer>();
        foreach (var (sprite, template, _, _) in GearIcons.All())
        {
            parts.Clear();
            TemplateCatalog.TryFind(template)?.Build().GetComponentsInChildren(parts);
            if (!parts.Exists(p => p.Mesh is not null))
            {
                report.Problem("icon " + sprite, $"no model '{template}' with a mesh to make the picture from");
            }
        }

        foreach (var id in Enum.GetValues<CurrencyId>())
        {
            var scratch = new GameObject("Icon");
            UiRect.Of(scratch);
            if (id != CurrencyId.None && !CurrencyIcons.Draw(scratch, id))
            {
                report.Problem("icon of currency " + id, "no drawing");
            }
        }
    }
}
