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
/// A linter for the game's data: every resource file must parse; every scene must place something,
/// only known templates, at transforms of three finite numbers, with values of the kinds its
/// templates read; and every rule the game adds (duplicate ids, template names, ids with no record,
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

        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var scene = SceneCatalog.Read(name);
            if (scene is null)
            {
                report.Problem(Relative(file), "is not a readable scene");
                continue;
            }

            string where = Relative(file);
            if (scene.Objects.Count == 0)
            {
                report.Problem(where, "places no objects");
            }

            for (int i = 0; i < scene.Objects.Count; i++)
            {
                var placement = scene.Objects[i];
                string at = $"{where} object {i} ('{placement.Name}')";
                RequireTemplate(report, at, placement.Template);
                RequireVector(report, at, nameof(placement.Position), placement.Position);
                RequireVector(report, at, nameof(placement.Rotation), placement.Rotation);
                RequireVector(report, at, nameof(placement.Scale), placement.Scale);
                CheckValues(report, at, placement);
            }
        }
    }

    // A transform is left out (the default) or three finite numbers; anything else would be dropped or poison the world.
    private static void RequireVector(ContentReport report, string where, string field, float[]? values)
    {
        if (values is null || values.Length == 0)
        {
            return;
        }

        if (values.Length != 3 || !values.All(float.IsFinite))
        {
            report.Problem(where, $"'{field}' must be three finite numbers, got [{string.Join(", ", values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)))}]");
        }
    }

    // Template reads never throw and fall back to a default, so a mistyped or misspelt value would pass unseen:
    // build the template once with values that note each read, and compare with the file.
    private static void CheckValues(ContentReport report, string where, ScenePlacement placement)
    {
        if (placement.Values is not { Count: > 0 } values || TemplateCatalog.TryFind(placement.Template) is not { } template)
        {
            return;
        }

        var args = TemplateArgs.Recording(values);
        try
        {
            template.Build(args);
        }
        catch (Exception e)
        {
            report.Problem(where, $"template '{placement.Template}' failed to build: {e.Message}");
            return;
        }

        foreach (var (key, value) in values)
        {
            if (args.Reads!.TryGetValue(key, out var read))
            {
                if (!read.Fits(value))
                {
                    report.Problem(where, $"value '{key}' must be {read.Expected}, got {value.GetRawText()}");
                }
            }
            else
            {
                report.Problem(where, $"value '{key}' is not read by template '{placement.Template}'");
            }
        }
    }

    public static string Relative(string file) => Path.GetRelativePath(Resources.Root, file).Replace('\\', '/');
}
