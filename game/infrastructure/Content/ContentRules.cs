using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>Helpers the game's content rules are written with.</summary>
public static class ContentRules
{
    /// <summary>Every record of a folder loads, ids are unique, and each record passes <paramref name="check"/>.</summary>
    public static void Folder<TRecord, TId>(string folder, Func<TRecord, TId> id, Action<TRecord, string, ContentReport>? check = null)
        where TRecord : class where TId : notnull
    {
        ContentCheck.AddRule(folder, report =>
        {
            if (!Resources.FolderExists(folder))
            {
                report.Problem(folder, "static-data folder does not exist");
                return;
            }

            var seen = new Dictionary<TId, int>();
            var records = Resources.LoadAll<TRecord>(folder);
            for (int i = 0; i < records.Length; i++)
            {
                var record = records[i];
                var key = id(record);
                string where = $"{folder} record '{key}'";
                if (!seen.TryAdd(key, i))
                {
                    report.Problem(where, "duplicate id in the folder");
                }

                check?.Invoke(record, where, report);
            }
        });
    }

    /// <summary>The asset exists, loads as <typeparamref name="T"/> and passes <paramref name="check"/>.</summary>
    public static void Asset<T>(string path, Action<T, ContentReport>? check = null) where T : class
    {
        ContentCheck.AddRule(path, report =>
        {
            if (!Resources.Exists(path))
            {
                report.Problem(path, "asset does not exist");
                return;
            }

            var asset = Resources.Load<T>(path);
            if (asset is null)
            {
                report.Problem(path, $"does not load as '{typeof(T).Name}'");
                return;
            }

            check?.Invoke(asset, report);
        });
    }
}
