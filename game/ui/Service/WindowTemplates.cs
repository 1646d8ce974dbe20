using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>
/// Registers a window's template together with the class its root carries, so the content check knows
/// every window class from the registrations themselves: no list to keep, nothing found by scanning
/// the assembly (which a trimmed build could not do).
/// </summary>
public static class WindowTemplates
{
    private static readonly HashSet<Type> _classes = new();

    /// <summary>The window classes whose templates have been registered.</summary>
    public static IReadOnlyCollection<Type> Classes => _classes;

    public static void Register<TWindow>(string name, TemplateBuilder build) where TWindow : WindowBase
    {
        _classes.Add(typeof(TWindow));
        TemplateCatalog.Register(name, build);
    }
}
