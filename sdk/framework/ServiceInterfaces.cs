namespace Brivo.Services.Framework;

/// <summary>The lifecycle every service goes through, in slot order.</summary>
public interface IService
{
    void Inject();

    void CheckSettings();

    Task InitAsync();

    void Pause(bool isPause);

    void Destroy();
}

/// <summary>Marker: the service lives for the whole run.</summary>
public interface IProjectService : IService
{
}

/// <summary>Marker: the service lives as long as the scene that registered it.</summary>
public interface ISceneService : IService
{
}

/// <summary>Marker of the SDK's own service interfaces; it only selects the hint of the "not registered" line.</summary>
public interface IBrivoService : IProjectService
{
}

public interface ITickable
{
    void Tick();
}

public interface IFixedTickable
{
    void FixedTick();
}

public interface ILateTickable
{
    void LateTick();
}

/// <summary>A writer of saved progress: copies its fields into the record before every save.</summary>
public interface ISavedProgress<T>
{
    void UpdateProgress(ref T data);
}

/// <summary>Marker of the SDK's settings assets; it only selects the hint of the "not found" line.</summary>
public interface IBrivoSettings
{
}

/// <summary>The kind of a service, as log lines print it.</summary>
public enum ServiceType
{
    Unknown = 0,
    Project = 1,
    Scene = 2,
}
