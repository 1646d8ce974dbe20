using System.Text.Json;
using Engine.Templates;

namespace Engine.Platform;

/// <summary>What a content check found: one line per problem, naming the file.</summary>
public sealed class ContentReport
{
    private readonly List<string> _problems = new();

    public IReadOnlyList<string> Problems => _problems;

    public bool Ok => _problems.Count == 0;

    public int FilesChecked { get; internal set; }

    public void Problem(string where, string message) => _problems.Add($"{where}: {message}");
}

/// <summary>
/// A linter for the game's data: every resource file must parse, every scene must place known
/// templates, and every rule the game adds (duplicate ids, template names, ids with no record,
/// values out of range) must hold. Runs as a test and as a command-line option.
/// </summary>
public static class ContentCheck
{
    private static readonly List<(string Name, Action<ContentReport> Rule)> Rules = new();

    public static void AddRule(string name, Action<ContentReport> rule)
    {
        Rules.RemoveAll(r => r.Name == name);
        Rules.Add((name, rule));
    }

    public static void ClearRules() => Rules.Clear();

    public static ContentReport Run()
    {
        var report = new ContentReport();
        CheckFilesParse(report);
        CheckScenes(report);
        foreach (var (name, rule) in Rules)
        {
            try
            {
                rule(report);
            }
            catch (Exception e)
            {
                report.Problem(name, $"the check itself failed: {e.Message}");
            }
        }

        return report;
    }

    /// <summary>A rule helper: a template name that must exist (empty allowed when optional).</summary>
    public static void RequireTemplate(ContentReport report, string where, string? name, bool optional = false)
    {
        if (string.IsNullOrEmpty(name))
        {
            if (!optional)
            {
                report.Problem(where, "template name is empty");
            }

            return;
        }

        if (!TemplateCatalog.Exists(name))
        {
            report.Problem(where, $"template '{name}' does not exist");
        }
    }

    private static void CheckFilesParse(ContentReport report)
    {
        if (!Directory.Exists(Resources.Root))
        {
            report.Problem(Resources.Root, "resource folder does not exist");
            return;
        }

        var files = Directory.GetFiles(Resources.Root, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            report.FilesChecked++;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    report.Problem(Relative(file), "a resource file must hold one JSON object");
                }
            }
            catch (JsonException e)
            {
                report.Problem(Relative(file), $"does not parse: {e.Message}");
            }
        }
    }

    private static void CheckScenes(ContentReport report)
    {
        string dir = Path.Combine(Resources.Root, SceneCatalog.Folder);
        if (!Directory.Exists(dir))
        {
            return;
        }

        foreach (string file in Directory.GetFiles(dir, "*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var scene = SceneCatalog.Read(name);
            if (scene is null)
            {
                report.Problem(Relative(file), "is not a readable scene");
                continue;
            }

            for (int i = 0; i < scene.Objects.Count; i++)
            {
                var placement = scene.Objects[i];
                RequireTemplate(report, $"{Relative(file)} object {i} ('{placement.Name}')", placement.Template);
            }
        }
    }

    public static string Relative(string file) => Path.GetRelativePath(Resources.Root, file).Replace('\\', '/');
}
