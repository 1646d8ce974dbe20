using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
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

            var files = Directory.GetFiles(Path.Combine(Resources.Root, folder), "*.json", SearchOption.TopDirectoryOnly);
            Array.Sort(files, StringComparer.Ordinal);
            var seen = new Dictionary<TId, int>();
            for (int i = 0; i < files.Length; i++)
            {
                if (Read<TRecord>(files[i], ContentCheck.Relative(files[i]), report) is not { } record)
                {
                    continue;
                }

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
    /// <param name="reader">A JSON context that knows <typeparamref name="T"/>, when the running game may not have joined one yet.</param>
    public static void Asset<T>(string path, Action<T, ContentReport>? check = null, IJsonTypeInfoResolver? reader = null) where T : class
    {
        ContentCheck.AddRule(path, report =>
        {
            if (!Resources.Exists(path))
            {
                report.Problem(path, "asset does not exist");
                return;
            }

            if (reader is not null)
            {
                Resources.AddTypeInfoResolver(reader);
            }

            if (Read<T>(Resources.FileOf(path), path, report) is { } asset)
            {
                check?.Invoke(asset, report);
            }
        });
    }

    /// <summary>
    /// The record in <paramref name="file"/>, or null with a line saying why it does not load
    /// (the reader's reason: a value of the wrong type, a field the record does not have).
    /// </summary>
    public static T? Read<T>(string file, string where, ContentReport report) where T : class
    {
        string name = typeof(T).Name;
        try
        {
            string text = File.ReadAllText(file);
            if (JsonSerializer.Deserialize(text, Resources.Json.GetTypeInfo(typeof(T))) is T record)
            {
                CheckFieldNames<T>(text, where, report);
                return record;
            }

            report.Problem(where, $"does not hold a '{name}' record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            report.Problem(where, $"does not load as '{name}': {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Problem(where, $"could not be read: {e.Message}");
        }

        return null;
    }

    // A misspelt field is dropped by the reader and the record keeps its default: name it.
    private static void CheckFieldNames<T>(string text, string where, ContentReport report)
    {
        var info = Resources.Json.GetTypeInfo(typeof(T));
        if (info.Kind != JsonTypeInfoKind.Object || info.PolymorphismOptions is not null)
        {
            return;
        }

        var known = new HashSet<string>(info.Properties.Select(p => p.Name), StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var field in doc.RootElement.EnumerateObject())
        {
            if (!known.Contains(field.Name) && !field.Name.StartsWith('$'))
            {
                report.Problem(where, $"'{field.Name}' is not a field of '{typeof(T).Name}'");
            }
        }
    }
}
