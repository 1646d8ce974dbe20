using Engine.Platform;

namespace Engine.Templates;

/// <summary>Every object template of the program, by name.</summary>
public static class TemplateCatalog
{
    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static Template Register(string name, TemplateBuilder builder)
    {
        var template = new Template(name, builder);
        ByName[name] = template;
        return template;
    }

    public static bool Exists(string? name) => name is not null && ByName.ContainsKey(name);

    /// <summary>The template named <paramref name="name"/>, or null with an error line.</summary>
    public static Template? Find(string? name)
    {
        if (name is not null && ByName.TryGetValue(name, out var template))
        {
            return template;
        }

        EngineConsole.LogError($"Template '{name}' not found");
        return null;
    }

    /// <summary>The template, or null without a line (for callers that word their own message).</summary>
    public static Template? TryFind(string? name) => name is not null && ByName.TryGetValue(name, out var t) ? t : null;

    public static void Clear() => ByName.Clear();

    /// <summary>
    /// Notes the catalogue as it is; disposing the scope puts it back, so templates registered or
    /// replaced meanwhile (a test's stand-ins) do not outlive the scope. Disposing twice does nothing.
    /// </summary>
    public static IDisposable Scope() => new CatalogScope(new Dictionary<string, Template>(ByName, ByName.Comparer));

    private sealed class CatalogScope(Dictionary<string, Template> saved) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            ByName.Clear();
            foreach (var (name, template) in saved)
            {
                ByName[name] = template;
            }
        }
    }
}
