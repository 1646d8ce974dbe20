/*
 * Reports broken UI records as content problems, so they show up before a window is opened.
 * Register hooks up the settings asset, the walk over the UI folder and the canvas camera test;
 * the last two end in CheckTemplate, which builds a template and looks at the components on its
 * root. The class a window id needs comes from the WindowFor marks on the classes that
 * WindowTemplates has collected. Those registrations therefore have to be done before the first
 * lookup.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Hud;
using Engine.Core;
using Engine.Platform;
using Engine.Templates;

namespace App.Scripts.Services.UI;

/// <summary>The content rules of the UI records: unique ids, templates that exist and carry the class their id needs.</summary>
public static class UiContent
{
    private static readonly string Folder = Constants.Service(Constants.UIDir);
    private static readonly string Settings = Constants.Service(Constants.UISettingsFile);

    public static void Register()
    {
        ContentRules.Asset<UISettings>(Settings);
        ContentCheck.AddRule(Folder, CheckFolder);
        ContentCheck.AddRule(Constants.GameSettingsFile + " canvas camera", CheckCanvasCamera);
    }

    /// <summary>
    /// Filled by the first successful Classes call and not reset afterwards: a window class
    /// registered later is missed, and its ids fall back to plain WindowBase.
    /// </summary>
    private static Dictionary<WindowId, Type>? _classes;

    /// <summary>The class a window id's template must carry on its root: the window class marked for the id, otherwise any window.</summary>
    public static Type WindowClassOf(WindowId id) => Classes().GetValueOrDefault(id, typeof(WindowBase));

    /// <summary>Every window class of the game by the ids it declares, read once.</summary>
    private static Dictionary<WindowId, Type> Classes()
    {
        if (_classes is not null)
        {
            return _classes;
        }

        var classes = new Dictionary<WindowId, Type>();
        foreach (var type in WindowTemplates.Classes)
        {
            // Matches exactly one mark, and inherit is false, so a subclass of a marked window
            // needs its own. Unmarked classes are skipped.
            if (type.GetCustomAttributes(typeof(WindowForAttribute), false) is [WindowForAttribute marked] && typeof(WindowBase).IsAssignableFrom(type))
            {
                foreach (var id in marked.Ids)
                {
                    // An id may be claimed once, even within one mark. The throw leaves _classes
                    // null, so the next call walks the classes again and throws again.
                    if (!classes.TryAdd(id, type))
                    {
                        throw new InvalidOperationException($"Window '{id}' is declared by both '{classes[id].Name}' and '{type.Name}'");
                    }
                }
            }
        }

        return _classes = classes;
    }

    private static void CheckFolder(ContentReport report)
    {
        // Stops here so a missing folder gives one problem, without a second one about the root
        // canvas.
        if (!Resources.FolderExists(Folder))
        {
            report.Problem(Folder, "static-data folder does not exist");
            return;
        }

        var canvases = new HashSet<CanvasId>();
        var windows = new HashSet<WindowId>();
        foreach (var record in Resources.LoadAll<UiFolderRecord>(Folder))
        {
            switch (record)
            {
                case CanvasStaticData canvas:
                    string canvasWhere = $"{Folder} canvas '{canvas.CanvasId}'";
                    // A duplicate is reported but its template is still checked, so one run shows
                    // both faults.
                    if (!canvases.Add(canvas.CanvasId))
                    {
                        report.Problem(canvasWhere, "duplicate id in the folder");
                    }

                    // Only the root canvas needs a class, because UiService.CreateUiRoot destroys
                    // an object without CanvasRoot; for other canvases null means the template
                    // only has to exist.
                    CheckTemplate(report, canvasWhere, canvas.CanvasPrefab, canvas.CanvasId == CanvasId.Root ? typeof(CanvasRoot) : null);
                    break;
                case WindowStaticData window:
                    string windowWhere = $"{Folder} window '{window.WindowId}'";
                    if (!windows.Add(window.WindowId))
                    {
                        report.Problem(windowWhere, "duplicate id in the folder");
                    }

                    // IsDefined catches numbers that have no enum name; None is tested separately
                    // because it may be a defined name yet opens nothing.
                    if (!Enum.IsDefined(window.WindowId) || window.WindowId == WindowId.None)
                    {
                        report.Problem(windowWhere, "is not a window id");
                    }

                    CheckTemplate(report, windowWhere, window.WindowPrefab, WindowClassOf(window.WindowId));
                    break;
            }
        }

        if (!canvases.Contains(CanvasId.Root))
        {
            report.Problem(Folder, "no record of the root canvas");
        }
    }

    private static void CheckCanvasCamera(ContentReport report)
    {
        var settings = Resources.Load<GameSettings>(Constants.GameSettingsFile);
        // Missing settings add no problem in this rule.
        if (settings is not null)
        {
            CheckTemplate(report, Constants.GameSettingsFile + " 'CanvasCamera'", settings.CanvasCamera, typeof(CameraCanvas));
        }
    }

    /// <summary>The template exists and, when a class is given, carries it on its root.</summary>
    internal static void CheckTemplate(ContentReport report, string where, string name, Type? rootClass)
    {
        var template = TemplateCatalog.TryFind(name);
        if (template is null)
        {
            report.Problem(where, $"template '{name}' does not exist");
            return;
        }

        if (rootClass is null)
        {
            return;
        }

        // The built object is never spawned, so its components are inspected without waking, the
        // same detached state UiService.Build relies on.
        var root = template.Build();
        bool found = false;
        foreach (var component in root.Components)
        {
            // Subclasses count too: when WindowBase is asked for, a ConfirmWindow on the root
            // passes. Components on child objects are not looked at.
            found |= rootClass.IsInstanceOfType(component);
        }

        if (!found)
        {
            report.Problem(where, $"template '{name}' has no '{rootClass.Name}' on its root");
        }
    }
}
