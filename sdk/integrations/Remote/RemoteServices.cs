/*
 * Holds the settings, contracts and desktop versions of two start-up services. Each service's
 * constructor registers the JSON metadata and loads its own settings, and InitAsync then only logs
 * and returns a finished task. Nothing is awaited, so code that waits for these services goes on
 * at once.
 */
using Brivo.Services.Framework;

namespace Brivo.Services.Remote;

/// <summary>
/// The member names are used as text: EnvironmentName returns them through ToString, so renaming a
/// member changes the name in the log.
/// </summary>
public enum GameCloudEnvironment
{
    production = 0,
    development = 1,
    staging = 2,
}

public sealed class GameCloudSettings : IBrivoSettings
{
    public bool Debug;
    public GameCloudEnvironment Environment = GameCloudEnvironment.production;
}

public sealed class FirebaseAppSettings : IBrivoSettings
{
    public bool Debug;
}

public interface IGameCloudService : IBrivoService
{
}

public interface IFirebaseAppService : IBrivoService
{
}

/// <summary>The gaming-services start-up; the desktop has no such back-end, so it completes at once.</summary>
public sealed class GameCloudService : ServiceBase, IGameCloudService
{
    public const string SourceSettings = "Brivo/" + nameof(GameCloudSettings);

    private readonly GameCloudSettings _settings;

    public GameCloudService()
    {
        // Registration comes first because the load on the next line needs the metadata. A missing
        // resource leaves the defaults: production, with debug off.
        RemoteJson.Register();
        _settings = ResourcesExtensions.LoadResources<GameCloudSettings>(SourceSettings) ?? new GameCloudSettings();
    }

    /// <summary>The environment name the core would be started for.</summary>
    public string EnvironmentName => _settings.Environment.ToString();

    public override Task InitAsync()
    {
        Debug("Gaming services initialization started, environment '" + EnvironmentName + "'", _settings.Debug);
        Debug(string.Format("'{0}' is not supported in '{1}'", Purchases.IAPService.Platform, nameof(GameCloudService)), _settings.Debug);
        return Task.CompletedTask;
    }
}

/// <summary>The Firebase app start-up; the desktop has no Firebase SDK, so it completes at once.</summary>
public sealed class FirebaseAppService : ServiceBase, IFirebaseAppService
{
    public const string SourceSettings = "Brivo/" + nameof(FirebaseAppSettings);

    private readonly FirebaseAppSettings _settings;

    public FirebaseAppService()
    {
        RemoteJson.Register();
        // Without a stored resource the service runs on default settings, in which debug is off.
        _settings = ResourcesExtensions.LoadResources<FirebaseAppSettings>(SourceSettings) ?? new FirebaseAppSettings();
    }

    public override Task InitAsync()
    {
        Debug(string.Format("'{0}' is not supported in '{1}'", Purchases.IAPService.Platform, nameof(FirebaseAppService)), _settings.Debug);
        return Task.CompletedTask;
    }
}
