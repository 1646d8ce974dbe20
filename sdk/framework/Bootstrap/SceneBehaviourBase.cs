namespace Brivo.Services.Framework;

/// <summary>
/// The scene bootstrap: registers the scene's services into the live container, sets them up,
/// and tears them down when its scene goes away. Ticks come from the project bootstrap.
/// </summary>
public abstract class SceneBehaviourBase : MonoBrivo
{
    protected const ServiceType ServiceType = Framework.ServiceType.Scene;

    private readonly string _sourceSettings = "BrivoSettings";
    private BrivoSettings _settings = new();
    private Service? _container;

    protected BrivoSettings Settings => _settings;

    protected Service? Container => _container;

    /// <summary>The start-up sequence; it completes when <see cref="PostAwake"/> has run or the setup failed.</summary>
    public Task? Startup { get; private set; }

    protected sealed override void Awake() => Startup = BootstrapRunner.Run(this, StartAsync);

    private async Task StartAsync()
    {
        _settings = ResourcesExtensions.LoadResources<BrivoSettings>(_sourceSettings) ?? new BrivoSettings();
        _container = Service.Container;
        if (_container is null)
        {
            Error("'Service container' not found. Start the game from the scene with the project bootstrap", true);
            return;
        }

        RegisterGameServices();
        await _container.SetupFromBehaviourAsync(ServiceType);
        if (IsDestroyed)
        {
            return;
        }

        PostAwake();
    }

    /// <summary>The scene's services, in their fixed order.</summary>
    protected virtual void RegisterGameServices()
    {
    }

    protected virtual void PostAwake()
    {
    }

    protected void RegisterService<T>(T service) where T : class, IService =>
        _container?.RegisterSingle(service, ServiceType);

    protected sealed override void OnDestroy()
    {
        // Hold on to the logger first: the teardown empties its slot, and the last line still belongs in the log.
        GetLoggerService();
        _container?.DestroyFromBehaviour(ServiceType);
        Debug("'Scene Behaviour' destroyed", _settings.Debug);
    }
}
