/*
 * Supplies the recording services and the container scope that the container tests are built on.
 * Each fake passes a label to RecordingService, which appends lifecycle calls as 'Label.Call' to a
 * list shared by the fakes of one test, so the order across services can be compared directly. The
 * empty interfaces are the keys the fakes are registered under and, through their markers, decide
 * which passes reach them. ContainerScope owns that list and the container, and empties the static
 * SingleService slots before and after use.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;

namespace Sdk.Tests.Framework;

public interface IAlphaService : IProjectService
{
}

public interface IBetaService : IProjectService
{
}

public interface IGammaService : IProjectService
{
}

public interface ISceneOneService : ISceneService
{
}

public interface ISceneTwoService : ISceneService
{
}

/// <summary>A project-kind service, registered by the scene bootstrap in the tests.</summary>
public interface IMisplacedService : IProjectService
{
}

/// <summary>A service interface with neither marker.</summary>
public interface IBareService : IService
{
}

public interface ISdkThingService : IBrivoService
{
}

/// <summary>A service that writes each lifecycle call into a shared list.</summary>
public abstract class RecordingService : ServiceBase
{
    private readonly List<string> _calls;

    protected RecordingService(List<string> calls, string name)
    {
        _calls = calls;
        Label = name;
    }

    public string Label { get; }

    /// <summary>
    /// The three hooks let a test act inside a call, such as registering another service during
    /// Inject or holding initialisation open with a pending task; left null, they do nothing.
    /// </summary>
    public Action? OnInject { get; set; }

    public Func<Task>? OnInit { get; set; }

    public Action? OnDestroy { get; set; }

    public override void Inject()
    {
        // Recorded before the hook runs, so the call is on the list even when the hook throws.
        _calls.Add(Label + ".Inject");
        OnInject?.Invoke();
    }

    public override void CheckSettings() => _calls.Add(Label + ".Check");

    public override Task InitAsync()
    {
        _calls.Add(Label + ".Init");
        // Without a hook the service finishes at once. A hook that throws does so straight out of
        // this method, not through the returned task.
        return OnInit?.Invoke() ?? Task.CompletedTask;
    }

    public override void Pause(bool isPause) => _calls.Add(Label + ".Pause(" + isPause + ")");

    public override void Destroy()
    {
        _calls.Add(Label + ".Destroy");
        OnDestroy?.Invoke();
    }

    protected void Record(string call) => _calls.Add(Label + "." + call);
}

public sealed class AlphaService(List<string> calls) : RecordingService(calls, "Alpha"), IAlphaService, IFixedTickable
{
    public void FixedTick() => Record("FixedTick");
}

public sealed class BetaService(List<string> calls) : RecordingService(calls, "Beta"), IBetaService, ITickable, ILateTickable
{
    public void Tick() => Record("Tick");

    public void LateTick() => Record("LateTick");
}

public sealed class GammaService(List<string> calls) : RecordingService(calls, "Gamma"), IGammaService
{
}

public sealed class SceneOneService(List<string> calls) : RecordingService(calls, "SceneOne"), ISceneOneService, IFixedTickable
{
    public void FixedTick() => Record("FixedTick");
}

public sealed class SceneTwoService(List<string> calls) : RecordingService(calls, "SceneTwo"), ISceneTwoService
{
}

public sealed class MisplacedService(List<string> calls) : RecordingService(calls, "Misplaced"), IMisplacedService
{
}

public sealed class BareService(List<string> calls) : RecordingService(calls, "Bare"), IBareService, ITickable
{
    public void Tick() => Record("Tick");
}

/// <summary>Implements two project interfaces; registered under both in one test.</summary>
public sealed class TwoFacedService(List<string> calls) : RecordingService(calls, "TwoFaced"), IAlphaService, IBetaService
{
}

/// <summary>Keeps the saved list the container hands it.</summary>
public sealed class FakeSaveLoadService(List<string> calls) : RecordingService(calls, "SaveLoad"), ISaveLoadService
{
    public List<IService> Saved { get; } = new();

    public void AddToSavedList(IService saveable)
    {
        Saved.Add(saveable);
        Record("Add(" + Name(saveable) + ")");
    }

    public void RemoveFromSavedList(IService saveable)
    {
        Saved.Remove(saveable);
        Record("Remove(" + Name(saveable) + ")");
    }

    public void SaveProgress(SaveType saveType) => Record("Save(" + saveType + ")");

    /// <summary>
    /// RecordingService fakes show up under their label, as in 'SaveLoad.Add(Alpha)'; other
    /// services use their class name.
    /// </summary>
    private static string Name(IService service) => service is RecordingService r ? r.Label : service.GetType().Name;
}

/// <summary>
/// A fresh container for one test; at dispose both kinds are torn down and every slot the fakes
/// use is emptied, so a failing test leaves nothing behind for the next.
/// </summary>
public sealed class ContainerScope : IDisposable
{
    public ContainerScope(bool debug = true)
    {
        // Slots are static, so a service left by an earlier test would still be visible here; they
        // are emptied before the container is built.
        ClearSlots();
        Container = new Service(new BrivoSettings { Debug = debug });
    }

    public Service Container { get; }

    public List<string> Calls { get; } = new();

    /// <summary>
    /// SingleService is generic, and each interface closes it into a separate type with its own
    /// static slot, so the slots have to be emptied one by one. A new service interface used in
    /// these tests needs its own line.
    /// </summary>
    public static void ClearSlots()
    {
        SingleService<IAlphaService>.Remove();
        SingleService<IBetaService>.Remove();
        SingleService<IGammaService>.Remove();
        SingleService<ISceneOneService>.Remove();
        SingleService<ISceneTwoService>.Remove();
        SingleService<IMisplacedService>.Remove();
        SingleService<IBareService>.Remove();
        SingleService<ISdkThingService>.Remove();
        SingleService<ISaveLoadService>.Remove();
        SingleService<ILoggerService>.Remove();
        SingleService<ICoroutineRunnerService>.Remove();
        SingleService<IFactoryService>.Remove();
        SingleService<ISceneLoaderService>.Remove();
        SingleService<IStateMachineService>.Remove();
    }

    public void Dispose()
    {
        var capture = new TestSupport.LogCapture();
        try
        {
            // Scene goes before project because destroying the project kind also clears
            // Service.Container. Tests that already tore down reach this a second time, so
            // destroying an emptied container must be harmless.
            Container.DestroyFromBehaviour(ServiceType.Scene);
            Container.DestroyFromBehaviour(ServiceType.Project);
        }
        finally
        {
            capture.Dispose();
            ClearSlots();
        }
    }
}
