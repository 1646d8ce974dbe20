using Engine.Core;

namespace Brivo.Services.Framework;

/// <summary>
/// The project bootstrap: kept across scene loads, it creates the container, applies the device
/// settings, registers the SDK services the settings switch on and then the game's, sets them up
/// and from then on forwards frames, physics steps, ends of frame and the application pause.
/// The game derives its own and fills in <see cref="RegisterGameServices"/> and <see cref="PostAwake"/>.
/// </summary>
public abstract class ProjectBehaviourBase : MonoBrivo
{
    protected const ServiceType ServiceType = Framework.ServiceType.Project;

    private readonly string _sourceSettings = "BrivoSettings";
    private BrivoSettings _settings = new();
    private Service? _container;
    private bool _isUpdate;
    private bool _isPause;

    // The bootstrap that owns the run's container; a copy arriving later removes itself.
    private static ProjectBehaviourBase? _running;

    protected BrivoSettings Settings => _settings;

    protected Service? Container => _container;

    /// <summary>True once the project services are set up and ticks are forwarded.</summary>
    public bool IsUpdate => _isUpdate;

    /// <summary>The start-up sequence; it completes when <see cref="PostAwake"/> has run or the setup failed.</summary>
    public Task? Startup { get; private set; }

    protected sealed override void Awake() => Startup = BootstrapRunner.Run(this, StartAsync);

    private async Task StartAsync()
    {
        // A second bootstrap (the first scene loaded again) must not build a second container.
        if (_running.IsAlive() && _running != this)
        {
            Error("'" + Name + "' found a running service container and removes itself", true);
            World.Destroy(GameObject);
            return;
        }

        _running = this;
        World.DontDestroyOnLoad(GameObject);
        _settings = ResourcesExtensions.LoadResources<BrivoSettings>(_sourceSettings) ?? new BrivoSettings();
        _container = new Service(_settings);
        ApplyDeviceSettings();
        RegisterServices();
        RegisterGameServices();
        await _container.SetupFromBehaviourAsync(ServiceType);
        if (IsDestroyed)
        {
            return;
        }

        _isUpdate = true;
        PostAwake();
    }

    private World World => GameObject.World ?? throw new InvalidOperationException($"'{Name}' is not in the world");

    private void ApplyDeviceSettings()
    {
        DeviceDisplay.SetSleepTimeout(_settings.SleepTimeout);
        Debug($"Screen sleep timeout '{_settings.SleepTimeout}'", _settings.Debug);
        DeviceDisplay.SetTargetFrameRate(_settings.TargetFrameRate);
        Debug($"Target frame rate '{_settings.TargetFrameRate}'", _settings.Debug);
    }

    // The order of the flags is the registration order and so the initialisation order.
    private void RegisterServices()
    {
        if (_settings.Logger) RegisterLoggerService();
        if (_settings.GameCloud) RegisterGameCloudService();
        if (_settings.IAP) RegisterIAPService();
        if (_settings.FirebaseApp) RegisterFirebaseAppService();
        if (_settings.FirebaseRemoteConfig) RegisterFirebaseRemoteConfigService();
        if (_settings.AppMetrica) RegisterAppMetricaService();
        if (_settings.Audio) RegisterAudioService();
        if (_settings.CAS) RegisterCASService();
        if (_settings.CoroutineRunner) RegisterCoroutineRunnerService();
        if (_settings.DateTime) RegisterDateTimeService();
        if (_settings.Factory) RegisterFactoryService();
        if (_settings.Localization) RegisterLocalizationService();
        if (_settings.Notification) RegisterNotificationService();
        if (_settings.Numbers) RegisterNumbersService();
        if (_settings.Preferences) RegisterPreferencesService();
        if (_settings.Random) RegisterRandomService();
        if (_settings.SaveLoad) RegisterSaveLoadService();
        if (_settings.SceneLoader) RegisterSceneLoaderService();
        if (_settings.Social) RegisterSocialService();
        if (_settings.StateMachine) RegisterStateMachineService();
        if (_settings.Vibration) RegisterVibrationService();
    }

    // ----- registration steps -----

    protected virtual void RegisterAppMetricaService() => RegisterService<Analytics.IAppMetricaService>(new Analytics.AppMetricaService());

    protected virtual void RegisterAudioService() => RegisterService<Device.IAudioService>(new Device.AudioService());

    protected virtual void RegisterCASService() => RegisterService<Ads.ICASService>(new Ads.CASService());

    // The bootstrap itself hosts the runner's routines: it lives for the whole run.
    protected virtual void RegisterCoroutineRunnerService() => RegisterService<ICoroutineRunnerService>(new CoroutineRunnerService(this));

    protected virtual void RegisterDateTimeService() => RegisterService<DateAndTime.IDateTimeService>(new DateAndTime.DateTimeService());

    protected virtual void RegisterFactoryService() => RegisterService<IFactoryService>(new FactoryService());

    protected virtual void RegisterFirebaseAppService() => RegisterService<Remote.IFirebaseAppService>(new Remote.FirebaseAppService());

    protected virtual void RegisterFirebaseRemoteConfigService() => RealizationMissing("FirebaseRemoteConfig");

    protected virtual void RegisterIAPService() => RealizationMissing("IAP");

    protected virtual void RegisterLocalizationService() => RegisterService<Localization.ILocalizationService>(new Localization.LocalizationService());

    protected virtual void RegisterNotificationService() => RegisterService<Device.INotificationService>(new Device.NotificationService());

    protected virtual void RegisterLoggerService() => RegisterService<ILoggerService>(new LoggerService());

    protected virtual void RegisterNumbersService() => RegisterService<Numbers.INumbersService>(new Numbers.NumbersService());

    protected virtual void RegisterPreferencesService() => RegisterService<Persistence.IPreferencesService>(new Persistence.PreferencesService());

    protected virtual void RegisterRandomService() => RegisterService<Random.IRandomService>(new Random.RandomService());

    protected virtual void RegisterSaveLoadService() => RealizationMissing("SaveLoad");

    protected virtual void RegisterSceneLoaderService() => RegisterService<ISceneLoaderService>(new SceneLoaderService());

    protected virtual void RegisterSocialService() => RegisterService<Device.ISocialService>(new Device.SocialService());

    protected virtual void RegisterStateMachineService() => RegisterService<IStateMachineService>(new StateMachineService());

    protected virtual void RegisterGameCloudService() => RegisterService<Remote.IGameCloudService>(new Remote.GameCloudService());

    protected virtual void RegisterVibrationService()
    {
        var vibration = new Device.VibrationService();
        RegisterService<Device.IVibrationService>(vibration);
        RegisterService<Device.IVibrationSettingsSource>(vibration);
    }

    /// <summary>The game's project services, in their fixed order.</summary>
    protected virtual void RegisterGameServices()
    {
    }

    /// <summary>What follows the setup; the game enters its first state here.</summary>
    protected virtual void PostAwake() =>
        Error("Realize next loading logic in the 'PostAwake' in the inherited from '" + Name + "' class", true);

    protected void RegisterService<T>(T service) where T : class, IService =>
        _container?.RegisterSingle(service, ServiceType);

    /// <summary>The line of a switched-on service this bootstrap has no implementation for.</summary>
    protected void RealizationMissing(string serviceName) =>
        Error("'" + serviceName + "' realization missing. Realize the service in the inherited from '" + Name + "' class", true);

    // ----- forwarding -----

    protected sealed override void Update()
    {
        if (_isUpdate)
        {
            _container?.UpdateFromBehaviour();
        }
    }

    protected sealed override void FixedUpdate()
    {
        if (_isUpdate)
        {
            _container?.FixedUpdateFromBehaviour();
        }
    }

    protected sealed override void LateUpdate()
    {
        if (_isUpdate)
        {
            _container?.LateUpdateFromBehaviour();
        }
    }

    /// <summary>Only a change of the pause state reaches the services; a repeated report is dropped.</summary>
    protected sealed override void OnApplicationPause(bool paused)
    {
        if (paused == _isPause)
        {
            return;
        }

        _isPause = paused;
        _container?.PauseFromBehaviour(paused);
    }

    protected sealed override void OnDestroy()
    {
        if (_running == this)
        {
            _running = null;
        }

        _isUpdate = false;
        // Hold on to the logger first: the teardown empties its slot, and the last line still belongs in the log.
        GetLoggerService();
        _container?.DestroyFromBehaviour(ServiceType);
        Debug("'Project Behaviour' destroyed", _settings.Debug);
    }
}
