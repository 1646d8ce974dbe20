using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Templates;

/// <summary>
/// Scenes by name: the files resources/Scenes/NAME.json. A scene is built by creating every
/// placed template detached, so that the whole scene exists before any of it wakes.
/// </summary>
public static class SceneCatalog
{
    public const string Folder = "Scenes";

    static SceneCatalog() => Resources.AddTypeInfoResolver(TemplateJsonContext.Default);

    public static bool Exists(string? name) => !string.IsNullOrEmpty(name) && IsPlainName(name) && Resources.Exists(Folder + "/" + name);

    public static SceneFile? Read(string name) => IsPlainName(name) ? Resources.Load<SceneFile>(Folder + "/" + name) : null;

    /// <summary>The detached roots of the scene, in file order; entries with an unknown template are skipped with a line.</summary>
    public static List<GameObject> Build(string name)
    {
        var roots = new List<GameObject>();
        var file = Read(name);
        if (file is null)
        {
            return roots;
        }

        foreach (var placement in file.Objects)
        {
            var template = TemplateCatalog.TryFind(placement.Template);
            if (template is null)
            {
                EngineConsole.LogError($"Scene '{name}' places unknown template '{placement.Template}'");
                continue;
            }

            GameObject root;
            try
            {
                root = template.Build(new TemplateArgs(placement.Values));
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Scene '{name}': template '{placement.Template}' failed to build: {e.Message}");
                continue;
            }

            if (!string.IsNullOrEmpty(placement.Name))
            {
                root.Name = placement.Name;
            }

            root.Transform.LocalPosition = ToVector(placement.Position, Vector3.Zero);
            root.Transform.LocalRotation = MathUtil.FromEuler(ToVector(placement.Rotation, Vector3.Zero));
            root.Transform.LocalScale = ToVector(placement.Scale, Vector3.One);
            if (!placement.Active)
            {
                root.SetActive(false);
            }

            roots.Add(root);
        }

        return roots;
    }

    private static Vector3 ToVector(float[] values, Vector3 fallback) =>
        values.Length >= 3 ? new Vector3(values[0], values[1], values[2]) : fallback;

    // Scene names come from data and saved progress; keep them inside the scenes folder.
    private static bool IsPlainName(string name)
    {
        foreach (char c in name)
        {
            if (!(char.IsLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }

        return name.Length > 0;
    }
}
