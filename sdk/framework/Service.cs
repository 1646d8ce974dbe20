using Brivo.Services.Persistence;

namespace Brivo.Services.Framework;

/// <summary>
/// The one service container of the run. It keeps every service in registration order, answers
/// lookups by interface and drives the lifecycle passes. A pass over one kind walks a snapshot
/// taken when the pass starts; the tick and pause passes walk the live map, so nothing may
/// register or remove services from inside a tick or a pause.
/// </summary>
public sealed class Service : NetBrivo
{
    private readonly BrivoSettings _settings;
    private readonly OrderedDictionary<IService, Action> _services = new(ReferenceEqualityComparer.Instance);
    private ISaveLoadService? _saveLoad;

    public Service(BrivoSettings settings)
    {
        _settings = settings;
        Container = this;
    }

    /// <summary>The live container; cleared when the project services are removed.</summary>
    public static Service? Container { get; private set; }

    /// <summary>Number of registered services of both kinds.</summary>
    public int Count => _services.Count;

    /// <summary>The kind of a service class or interface, decided only by its marker.</summary>
    public static ServiceType KindOf(Type type)
    {
        if (typeof(ISceneService).IsAssignableFrom(type))
        {
            return ServiceType.Scene;
        }

        return typeof(IProjectService).IsAssignableFrom(type) ? ServiceType.Project : ServiceType.Unknown;
    }

    private static ServiceType KindOf(IService service) => service switch
    {
        ISceneService => ServiceType.Scene,
        IProjectService => ServiceType.Project,
        _ => ServiceType.Unknown,
    };

    // ----- registration and lookup -----

    /// <summary>Registers the service under the interface T; <paramref name="type"/> only names the kind in the log line.</summary>
    public void RegisterSingle<T>(T service, ServiceType type) where T : class, IService
    {
        var existing = SingleService<T>.Instance;
        if (existing is not null)
        {
            Error($"{type} service '{existing.GetType().Name}' is already registered", true);
            return;
        }

        SingleService<T>.Instance = service;
        Action remove = SingleService<T>.Remove;
        // One object registered under two interfaces keeps one place in the order and frees both slots.
        if (_services.TryGetValue(service, out var previous))
        {
            _services[service] = previous + remove;
        }
        else
        {
            _services.Add(service, remove);
        }

        Debug($"{type} service '{service.GetType().Name}' registered. Count services: {_services.Count}", _settings.Debug);
        if (service is ISaveLoadService saveLoad)
        {
            _saveLoad = saveLoad;
        }
    }

    /// <summary>The service registered under exactly T, or null with an error line.</summary>
    public T? GetSingle<T>() where T : class
    {
        var instance = SingleService<T>.Instance;
        if (instance is not null)
        {
            return instance;
        }

        var type = typeof(T);
        string hint = typeof(IBrivoService).IsAssignableFrom(type) ? ResourcesExtensions.BrivoHint : "Register the service '" + type.Name + "'";
        Error($"{KindOf(type)} service '{type.Name}' not registered. " + hint, true);
        return null;
    }

    // ----- setup and teardown of one kind -----

    /// <summary>Injects, checks, initialises (one after another) and hands to save/load every service of the kind.</summary>
    public async Task SetupFromBehaviourAsync(ServiceType type)
    {
        Inject(type);
        CheckSettings(type);
        await InitAsync(type);
        AddToSavedList(type);
    }

    public void DestroyFromBehaviour(ServiceType type)
    {
        // Scene writers leave the saved list in this teardown, before the run's last save: save
        // once while they are all still there, or what they changed since the last save is lost.
        if (type == ServiceType.Scene)
        {
            _saveLoad?.SaveProgress(Persistence.SaveType.Quit);
        }

        Destroy(type);
        RemoveFromSavedList(type);
        Remove(type);
    }

    // ----- passes over every service -----

    public void UpdateFromBehaviour()
    {
        foreach (var pair in _services)
        {
            if (pair.Key is ITickable tickable)
            {
                tickable.Tick();
            }
        }
    }

    public void FixedUpdateFromBehaviour()
    {
        foreach (var pair in _services)
        {
            if (pair.Key is IFixedTickable tickable)
            {
                tickable.FixedTick();
            }
        }
    }

    public void LateUpdateFromBehaviour()
    {
        foreach (var pair in _services)
        {
            if (pair.Key is ILateTickable tickable)
            {
                tickable.LateTick();
            }
        }
    }

    public void PauseFromBehaviour(bool isPause)
    {
        foreach (var pair in _services)
        {
            pair.Key.Pause(isPause);
            Debug($"Service '{pair.Key.GetType().Name}' paused '{isPause}'", _settings.Debug);
        }
    }

    // ----- passes over one kind -----

    internal void Inject(ServiceType type)
    {
        foreach (var service in GetServicesByType(type))
        {
            service.Inject();
            Debug($"{type} service '{service.GetType().Name}' injected", _settings.Debug);
        }
    }

    internal void CheckSettings(ServiceType type)
    {
        foreach (var service in GetServicesByType(type))
        {
            service.CheckSettings();
            Debug($"{type} service '{service.GetType().Name}' check settings", _settings.Debug);
        }
    }

    /// <summary>Each initialisation starts only after the previous one completed; a failure ends the pass.</summary>
    internal async Task InitAsync(ServiceType type)
    {
        foreach (var service in GetServicesByType(type))
        {
            var init = service.InitAsync();
            if (init is not null)
            {
                await init;
            }

            Debug($"{type} service '{service.GetType().Name}' initiated", _settings.Debug);
        }
    }

    internal void AddToSavedList(ServiceType type)
    {
        if (_saveLoad is null)
        {
            return;
        }

        foreach (var service in GetServicesByType(type))
        {
            _saveLoad.AddToSavedList(service);
            Debug($"{type} service '{service.GetType().Name}' add to 'Saved List'", _settings.Debug);
        }
    }

    /// <summary>
    /// A service whose Destroy throws is reported and the pass goes on: the rest of the kind must
    /// still be torn down and their lookup slots emptied.
    /// </summary>
    internal void Destroy(ServiceType type)
    {
        foreach (var service in GetServicesByType(type))
        {
            try
            {
                service.Destroy();
            }
            catch (Exception e)
            {
                Error($"{type} service '{service.GetType().Name}' failed in 'Destroy': {e}", true);
            }

            Debug($"{type} service '{service.GetType().Name}' destroyed", _settings.Debug);
        }
    }

    internal void RemoveFromSavedList(ServiceType type)
    {
        if (_saveLoad is null)
        {
            return;
        }

        foreach (var service in GetServicesByType(type))
        {
            _saveLoad.RemoveFromSavedList(service);
            Debug($"{type} service '{service.GetType().Name}' remove from 'Saved List'", _settings.Debug);
        }
    }

    internal void Remove(ServiceType type)
    {
        var entries = GetActionsByType(type);
        foreach (var (service, remove) in entries)
        {
            remove();
            Debug($"{type} service '{service.GetType().Name}' invoke action 'Remove'", _settings.Debug);
        }

        foreach (var (service, _) in entries)
        {
            _services.Remove(service);
            if (ReferenceEquals(service, _saveLoad))
            {
                _saveLoad = null;
            }

            Debug($"{type} service '{service.GetType().Name}' remove. Count services: {_services.Count}", _settings.Debug);
        }

        if (type == ServiceType.Project)
        {
            if (ReferenceEquals(Container, this))
            {
                Container = null;
            }

            Debug("'Service container' removed", _settings.Debug);
        }
    }

    /// <summary>The services of the kind, in container order; the kind Unknown has none.</summary>
    internal List<IService> GetServicesByType(ServiceType type)
    {
        var result = new List<IService>();
        if (type == ServiceType.Unknown)
        {
            return result;
        }

        foreach (var pair in _services)
        {
            if (KindOf(pair.Key) == type)
            {
                result.Add(pair.Key);
            }
        }

        return result;
    }

    internal List<(IService Service, Action Remove)> GetActionsByType(ServiceType type)
    {
        var result = new List<(IService, Action)>();
        if (type == ServiceType.Unknown)
        {
            return result;
        }

        foreach (var pair in _services)
        {
            if (KindOf(pair.Key) == type)
            {
                result.Add((pair.Key, pair.Value));
            }
        }

        return result;
    }
}
