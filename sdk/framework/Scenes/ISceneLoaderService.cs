namespace Brivo.Services.Framework;

/// <summary>Loads scenes by name in the background behind the loading curtain.</summary>
public interface ISceneLoaderService : IBrivoService
{
    /// <summary>The curtain created at start-up, or null when its template is missing.</summary>
    ILoadingCurtain? LoadingCurtain { get; }

    /// <summary>Loads <paramref name="sceneName"/>, or <paramref name="defaultSceneName"/> when no scene has that name, then calls <paramref name="onLoaded"/>.</summary>
    void LoadSceneAsync(string sceneName, string defaultSceneName, Action? onLoaded = null);
}
