/*
 * Registers a factory in the template catalog for each fixed object, where every call builds a new
 * GameObject with its one component. GameTemplates.RegisterAll calls Register behind a flag, so
 * repeated calls there register nothing twice.
 */
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Templates;

/// <summary>Templates of the bootstrap and of every gameplay scene's fixed objects.</summary>
public static class CoreTemplates
{
    /// <summary>
    /// These ids are the catalog keys, distinct from the object names set below: "Level/Navigation"
    /// builds an object named "Navigation".
    /// </summary>
    public const string ProjectBehaviour = "Game/ProjectBehaviour";
    public const string SceneBehaviour = "Level/SceneBehaviour";
    public const string GameControl = "Level/GameControl";
    public const string Navigation = "Level/Navigation";

    public static void Register()
    {
        TemplateCatalog.Register(ProjectBehaviour, static _ =>
        {
            var root = new GameObject("ProjectBehaviour");
            root.AddComponent<ProjectBehaviour>();
            return root;
        });
        TemplateCatalog.Register(SceneBehaviour, static _ =>
        {
            var root = new GameObject("SceneBehaviour");
            root.AddComponent<SceneBehaviour>();
            return root;
        });
        TemplateCatalog.Register(GameControl, static a =>
        {
            var root = new GameObject("GameControl");
            var control = root.AddComponent<GameControl>();
            // The component must be added first, because its field's current value is passed along
            // as the second argument.
            control._keyPushNotification = a.String("KeyPushNotification", control._keyPushNotification);
            return root;
        });
        TemplateCatalog.Register(Navigation, static _ =>
        {
            var root = new GameObject("Navigation");
            root.AddComponent<LevelNavigation>();
            return root;
        });
    }
}
