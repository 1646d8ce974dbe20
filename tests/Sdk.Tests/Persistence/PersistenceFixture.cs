using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Persistence;

/// <summary>
/// A temporary data folder and resource root, the captured log, a world with a routine host
/// and an empty container; the lookup slots used here are cleared before and after.
/// </summary>
public sealed class PersistenceFixture : IDisposable
{
    public const float Frame = WorldFrames.Frame;

    public PersistenceFixture(bool debug = true, string? saveLoadSettings = null)
    {
        ClearSlots();
        SampleJsonContext.Register();
        Log = new LogCapture();
        Data = new TempDir("prefs");
        Resources = new TempResources();
        string flag = debug ? "true" : "false";
        Resources.Write("Brivo/PreferencesSettings", "{\"Debug\":" + flag + "}");
        Resources.Write("Brivo/CoroutineRunnerSettings", "{\"Debug\":false}");
        Resources.Write("Brivo/SaveLoadSettings", saveLoadSettings ?? "{\"Debug\":" + flag + ",\"PrefsKey\":\"ProgressData\",\"AutoSaveTimer\":30}");
        World = new World();
        var hostObject = new GameObject("ProjectBehaviour");
        Host = hostObject.AddComponent<RoutineHost>();
        World.Spawn(hostObject);
        Container = new Service(new BrivoSettings());
        Store = PreferencesFile.Open(Data.Path);
    }

    public LogCapture Log { get; }

    public TempDir Data { get; }

    public TempResources Resources { get; }

    public World World { get; }

    public RoutineHost Host { get; }

    public Service Container { get; private set; }

    public PreferencesFile Store { get; private set; }

    /// <summary>What a new run would read from the data folder.</summary>
    public PreferencesFile Reopen() => Store = PreferencesFile.Open(Data.Path);

    /// <summary>Ends the run (the project services are torn down, so the final save happens) and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        Container.DestroyFromBehaviour(ServiceType.Scene);
        Container.DestroyFromBehaviour(ServiceType.Project);
        ClearSlots();
        Container = new Service(new BrivoSettings());
        Reopen();
    }

    /// <summary>Registers the preferences store, the routine runner and the save/load service, in that order.</summary>
    public SaveLoadService<SampleRecord> RegisterPersistence()
    {
        Container.RegisterSingle<IPreferencesService>(new PreferencesService(Store), ServiceType.Project);
        Container.RegisterSingle<ICoroutineRunnerService>(new CoroutineRunnerService(Host), ServiceType.Project);
        var saveLoad = new SaveLoadService<SampleRecord>();
        Container.RegisterSingle<ISaveLoadService<SampleRecord>>(saveLoad, ServiceType.Project);
        return saveLoad;
    }

    public void Setup(ServiceType type)
    {
        var setup = Container.SetupFromBehaviourAsync(type);
        Assert.True(setup.IsCompletedSuccessfully);
    }

    /// <summary>Runs whole frames at 1/60 s.</summary>
    public void Run(int frames) => WorldFrames.Run(World, frames, endFrame: true);

    public void Dispose()
    {
        try
        {
            Container.DestroyFromBehaviour(ServiceType.Scene);
            Container.DestroyFromBehaviour(ServiceType.Project);
        }
        finally
        {
            ClearSlots();
            Resources.Dispose();
            Data.Dispose();
            Log.Dispose();
        }
    }

    private static void ClearSlots()
    {
        SingleService<IPreferencesService>.Remove();
        SingleService<ICoroutineRunnerService>.Remove();
        SingleService<ISaveLoadService<SampleRecord>>.Remove();
        SingleService<IWriterOne>.Remove();
        SingleService<IWriterTwo>.Remove();
        SingleService<ISceneWriter>.Remove();
        SingleService<IPlainService>.Remove();
        SingleService<ILoggerService>.Remove();
    }
}

public sealed class RoutineHost : Behaviour
{
}

public interface IWriterOne : IProjectService
{
}

public interface IWriterTwo : IProjectService
{
}

public interface ISceneWriter : ISceneService
{
}

public interface IPlainService : IProjectService
{
}

/// <summary>A progress writer that copies its fields into the record and remembers when it was asked.</summary>
public abstract class Writer : ServiceBase, ISavedProgress<SampleRecord>
{
    public int Level { get; set; }

    public string Name { get; set; } = string.Empty;

    public List<double> AskedAt { get; } = new();

    public Action? OnInit { get; set; }

    public override void Init() => OnInit?.Invoke();

    public void UpdateProgress(ref SampleRecord data)
    {
        AskedAt.Add(Engine.Timing.Time.GameTimeDouble);
        data.Level = Level;
        if (Name.Length > 0)
        {
            data.Name = Name;
        }
    }
}

public sealed class WriterOne : Writer, IWriterOne
{
}

public sealed class WriterTwo : Writer, IWriterTwo
{
}

public sealed class SceneWriter : Writer, ISceneWriter
{
}

public sealed class PlainService : ServiceBase, IPlainService
{
}
