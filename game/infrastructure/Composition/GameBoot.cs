using Engine.Platform;

namespace App.Scripts.Infrastructure.Composition;

/// <summary>
/// Puts the game together on a host: JSON contexts, templates, content rules, the engine systems,
/// then the Bootstrap scene, whose project bootstrap starts everything else.
/// </summary>
public static class GameBoot
{
    public const string FirstScene = "Bootstrap";

    /// <summary>The folder under the user's data folder that holds the saves.</summary>
    public const string DataFolderName = "DeadRooms";

    /// <summary>What every run and every content check needs first; safe to call twice.</summary>
    public static void Configure()
    {
        Brivo.Services.Framework.SdkJson.Register();
        Brivo.Services.Framework.FrameworkJson.Register();
        Brivo.Services.Persistence.PersistenceJson.Register();
        Brivo.Services.Foundation.FoundationJson.Register();
        GameJson.RegisterAll();
        GameLayers.Register();
        GameTemplates.RegisterAll();
        GameContent.RegisterAll();
    }

    /// <summary>A host with the game loaded into its first scene, ready to run frames.</summary>
    public static GameHost CreateHost(HostOptions options, IHostBackend backend)
    {
        Configure();
        GameRunOptions.Apply(options);
        Brivo.Services.Random.RandomService.DefaultSeed = GameRunOptions.Seed;
        DataFolder.AppName = DataFolderName;
        var folder = OpenDataFolder(options.DataDir);
        var host = new GameHost(options, backend);
        if (folder is not null)
        {
            host.KeepUntilShutdown(folder);
        }

        EngineSystems.AddTo(host.World, backend.IsHeadless);
        Services.Sound.SoundBoot.AddTo(host.World, backend.IsHeadless, options.NoSound);
        if (!host.World.LoadSceneNow(FirstScene))
        {
            EngineConsole.LogError($"Scene '{FirstScene}' not found under '{Resources.Root}'");
        }

        Brivo.Services.Device.FpsCounter.CreateOverlay(host.World);

        return host;
    }

    /// <summary>
    /// Locks the run's data folder and opens its store; throws when a second copy holds the
    /// folder or a saved file cannot be read, since saving then would cost the player progress.
    /// </summary>
    private static DataFolderLock? OpenDataFolder(string? dataDir)
    {
        string path = DataFolder.Use(dataDir);
        var folderLock = DataFolderLock.TryTake(path, out bool taken, out string? problem);
        if (problem is not null)
        {
            EngineConsole.LogError(problem);
        }

        if (taken)
        {
            throw new DataFolderUnavailableException(problem!);
        }

        var store = PreferencesFile.Open(path);
        if (store.SaveBlockedReason is { } blocked)
        {
            folderLock?.Dispose();
            throw new DataFolderUnavailableException(blocked);
        }

        PreferencesFile.Default = store;
        return folderLock;
    }
}
