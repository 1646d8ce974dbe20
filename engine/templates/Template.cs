using Engine.Core;

namespace Engine.Templates;

/// <summary>Builds a fresh, detached object tree; every reference inside points at the new tree's own parts.</summary>
public delegate GameObject TemplateBuilder(TemplateArgs args);

/// <summary>A named object template ("Players/TestPlayer"); settings and scenes name templates by that text.</summary>
public sealed class Template
{
    public Template(string name, TemplateBuilder builder)
    {
        Name = name;
        Builder = builder;
    }

    public string Name { get; }

    public TemplateBuilder Builder { get; }

    /// <summary>A new detached tree; callers place it in the world.</summary>
    public GameObject Build(TemplateArgs? args = null)
    {
        var root = Builder(args ?? TemplateArgs.Empty);
        return root;
    }

    public override string ToString() => Name;
}
