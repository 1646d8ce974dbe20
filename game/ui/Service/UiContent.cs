using App.Scripts.Infrastructure;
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

    /// <summary>The class a window id's template must carry on its root.</summary>
    public static Type WindowClassOf(WindowId id) => id switch
    {
        WindowId.Reward => typeof(RewardWindow),
        WindowId.Confirm => typeof(ConfirmWindow),
        WindowId.WarningWindow => typeof(WarningWindow),
        WindowId.QuestCompleted or WindowId.QuestAccepted => typeof(QuestAnimationWindow),
        WindowId.CameraTargetWindow => typeof(CameraTargetWindow),
        _ => typeof(WindowBase),
    };

    private static void CheckFolder(ContentReport report)
    {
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
                    if (!canvases.Add(canvas.CanvasId))
                    {
                        report.Problem(canvasWhere, "duplicate id in the folder");
                    }

                    CheckTemplate(report, canvasWhere, canvas.CanvasPrefab, canvas.CanvasId == CanvasId.Root ? typeof(CanvasRoot) : null);
                    break;
                case WindowStaticData window:
                    string windowWhere = $"{Folder} window '{window.WindowId}'";
                    if (!windows.Add(window.WindowId))
                    {
                        report.Problem(windowWhere, "duplicate id in the folder");
                    }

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
        if (settings is not null)
        {
            CheckTemplate(report, Constants.GameSettingsFile + " 'CanvasCamera'", settings.CanvasCamera, typeof(CameraCanvas));
        }
    }

    private static void CheckTemplate(ContentReport report, string where, string name, Type? rootClass)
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

        var root = template.Build();
        bool found = false;
        foreach (var component in root.Components)
        {
            found |= rootClass.IsInstanceOfType(component);
        }

        if (!found)
        {
            report.Problem(where, $"template '{name}' has no '{rootClass.Name}' on its root");
        }
    }
}
