namespace Engine.Core;

/// <summary>A loaded scene: its name and its root objects. The persistent scene holds objects kept across loads.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    public List<GameObject> Roots { get; } = new();
}
