namespace Brivo.Services.Framework;

/// <summary>Settings asset "Brivo/SceneLoaderSettings".</summary>
public sealed class SceneLoaderSettings : IBrivoSettings
{
    public bool Debug;

    /// <summary>Template name of the loading curtain ("Brivo/LoadingCurtain").</summary>
    public string LoadingCurtainPrefab = string.Empty;
}
