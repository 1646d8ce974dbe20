/*
 * Starts scene loads as coroutines and builds the loading curtain from the template that the
 * settings name. The container runs Inject, CheckSettings and Init in that order: Inject fetches
 * the runner that LoadSceneAsync needs, and Init publishes the curtain. A load request becomes a
 * LoadScene routine that polls the world's operation until it is done and then calls the caller's
 * follow-up. Showing and hiding the curtain is left to whoever reads LoadingCurtain.
 */
using System.Collections;
using Engine.Core;
using Engine.Templates;

namespace Brivo.Services.Framework;

/// <summary>
/// Loads scenes by name on the routine runner, falling back to a default scene for an unknown
/// name, and owns the loading curtain, created once at start-up and kept across scene loads.
/// </summary>
public sealed class SceneLoaderService : ServiceBase, ISceneLoaderService
{
    private const string SourceSettings = "Brivo/" + nameof(SceneLoaderSettings);

    private readonly SceneLoaderSettings? _settings;
    private ICoroutineRunnerService? _coroutineRunner;

    /// <summary>
    /// A static constructor runs before the first instance constructor, so this registration is
    /// done by the time the settings are loaded.
    /// </summary>
    static SceneLoaderService() => FrameworkJson.Register();

    public SceneLoaderService()
    {
        _settings = ResourcesExtensions.LoadResources<SceneLoaderSettings>(SourceSettings);
    }

    /// <summary>
    /// Null until Init succeeds, and still null afterwards if the name is empty, the template is
    /// missing or its root has no curtain component.
    /// </summary>
    public ILoadingCurtain? LoadingCurtain { get; private set; }

    private bool IsDebug => _settings?.Debug == true;

    public override void Inject()
    {
        _coroutineRunner = GetService<ICoroutineRunnerService>();
    }

    public override void CheckSettings()
    {
        if (string.IsNullOrEmpty(_settings?.LoadingCurtainPrefab))
        {
            Error("'" + nameof(SceneLoaderSettings.LoadingCurtainPrefab) + "' cannot be null or empty. Correct the settings file '" + SourceSettings + "'", true);
        }
    }

    /// <summary>Creates the curtain directly in the world, hidden until a state shows it.</summary>
    public override void Init()
    {
        string? name = _settings?.LoadingCurtainPrefab;
        if (string.IsNullOrEmpty(name))
        {
            // No error line here: CheckSettings ran earlier in the setup and has already reported
            // the empty name.
            return;
        }

        var template = TemplateCatalog.TryFind(name);
        if (template is null)
        {
            Error("Loading curtain template '" + name + "' not found. Correct the settings file '" + SourceSettings + "'", true);
            return;
        }

        var root = World.Current.Instantiate(template);
        var curtain = root.GetComponent<ILoadingCurtain>();
        if (curtain is null)
        {
            Error("Template '" + name + "' has no '" + nameof(ILoadingCurtain) + "' on its root. Correct the settings file '" + SourceSettings + "'", true);
            // The object already exists in the world at this point, so it must be destroyed or it
            // would stay there without an owner.
            World.Current.Destroy(root);
            return;
        }

        root.SetActive(false);
        LoadingCurtain = curtain;
    }

    public void LoadSceneAsync(string sceneName, string defaultSceneName, Action? onLoaded = null)
    {
        _coroutineRunner?.StartCoroutine(LoadScene(sceneName, defaultSceneName, onLoaded));
    }

    private IEnumerator LoadScene(string sceneName, string defaultSceneName, Action? onLoaded)
    {
        Debug("'" + sceneName + "' scene try to load", IsDebug);
        var world = World.Current;
        var operation = world.LoadScene(sceneName);
        if (operation is null)
        {
            Error("'" + sceneName + "' scene not found. Load default scene '" + defaultSceneName + "'", true);
            operation = world.LoadScene(defaultSceneName);
            if (operation is null)
            {
                // Nothing was loaded, so the caller's follow-up has no scene to work on.
                Error("Default scene '" + defaultSceneName + "' not found", true);
                yield break;
            }
        }

        // Yielding null gives control back to the runner between checks, so the wait does not
        // block the game loop.
        while (!operation.IsDone)
        {
            yield return null;
        }

        Debug("'" + sceneName + "' scene loaded", IsDebug);
        onLoaded?.Invoke();
    }
}
