/*
 * Registers the two bootstrap objects under string keys, each with a factory that builds a
 * GameObject carrying a single bootstrap component.
 */
using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>The objects that start the game: the project bootstrap and every gameplay scene's bootstrap.</summary>
public static class BootTemplates
{
    /// <summary>
    /// SceneContent counts scene objects by these same keys, so a scene file must use the exact
    /// text.
    /// </summary>
    public const string ProjectBehaviour = "Game/ProjectBehaviour";
    public const string SceneBehaviour = "Level/SceneBehaviour";

    public static void Register()
    {
        TemplateCatalog.Register(ProjectBehaviour, static _ =>
        {
            var root = new GameObject("ProjectBehaviour");
            // As a type argument this name means the component class, not the string constant
            // above.
            root.AddComponent<ProjectBehaviour>();
            return root;
        });
        TemplateCatalog.Register(SceneBehaviour, static _ =>
        {
            var root = new GameObject("SceneBehaviour");
            root.AddComponent<SceneBehaviour>();
            return root;
        });
    }
}
