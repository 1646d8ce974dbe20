using App.Scripts.Infrastructure;
using Engine.Platform;

namespace App.Scripts.Services.UI;

/// <summary>The content rule of the inventory's windows: the slot and skill-panel templates they make exist and carry their class (the window records are the UI folder's rule).</summary>
public static class InventoryWindowsContent
{
    public static void Register() => ContentCheck.AddRule(Constants.Service(Constants.UIDir) + " inventory windows", Check);

    private static void Check(ContentReport report)
    {
        UiContent.CheckTemplate(report, "inventory slot", InventoryWindowTemplates.InventorySlot, typeof(InventorySlot));
        UiContent.CheckTemplate(report, "skill panel", InventoryWindowTemplates.SkillPanel, typeof(SkillPanel));
    }
}
