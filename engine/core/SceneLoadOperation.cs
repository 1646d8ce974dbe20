namespace Engine.Core;

/// <summary>A scene load in progress; done once the new scene's objects exist and are awake.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }
}
