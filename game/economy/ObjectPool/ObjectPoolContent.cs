using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.ObjectPool;

/// <summary>Content-check rules of the object pool's records.</summary>
public static class ObjectPoolContent
{
    public static void CheckRecord(ObjectPoolStaticData record, string where, ContentReport report)
    {
        if (record.Id == ObjectPoolId.None || !Enum.IsDefined(record.Id))
        {
            report.Problem(where, $"pool id '{record.Id}' is not a pool");
        }

        if (record.Count <= 0)
        {
            report.Problem(where, $"count {record.Count} must be above 0");
        }

        ContentCheck.RequireTemplate(report, where, record.Template);
        // The copy is built detached and never woken: only its root's components are looked at.
        var template = TemplateCatalog.TryFind(record.Template);
        if (template is not null && template.Build().GetComponent<IPoolComponent>() is null)
        {
            report.Problem(where, $"template '{record.Template}' has no pool component on its root");
        }
    }
}
