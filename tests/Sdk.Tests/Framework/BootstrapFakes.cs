/*
 * Supplies project and scene bootstraps whose game part is a delegate, and a world to run them in.
 * A test creates BootstrapWorld, calls SpawnProject and perhaps SpawnScene with a configure
 * action, steps frames, and reads the captured log and the shared Calls list that it hands to its
 * fake services. Configuration has to happen before the object enters the world, because start-up
 * begins there. Static lookup slots are cleared on creation and on disposal so that worlds do not
 * affect each other.
 */
using Brivo.Services.Framework;
using Brivo.Services.Persistence;
using Engine.Core;
using TestSupport;

namespace Sdk.Tests.Framework;

/// <summary>A project bootstrap whose game part each test fills in.</summary>
public sealed class TestProjectBehaviour : ProjectBehaviourBase
{
    public Action<TestProjectBehaviour>? GameServices { get; set; }

    public Func<ISaveLoadService>? SaveLoad { get; set; }

    /// <summary>
    /// False passes the call on to the base PostAwake, for tests of what happens when a game
    /// supplies none.
    /// </summary>
    public bool HasPostAwake { get; set; } = true;

    public int PostAwakeCalls { get; private set; }

    /// <summary>
    /// Lets the delegates of a test, which run outside the class, reach RegisterService.
    /// </summary>
    public void Register<T>(T service) where T : class, IService => RegisterService(service);

    protected override void RegisterGameServices() => GameServices?.Invoke(this);

    protected override void RegisterSaveLoadService()
    {
        // With no factory set, the base method handles the switched-on flag, which ends in the
        // missing-realization error.
        if (SaveLoad is null)
        {
            base.RegisterSaveLoadService();
            return;
        }

        RegisterService(SaveLoad());
    }

    protected override void PostAwake()
    {
        PostAwakeCalls++;
        if (!HasPostAwake)
        {
            base.PostAwake();
        }
    }
}

public sealed class TestSceneBehaviour : SceneBehaviourBase
{
    public Action<TestSceneBehaviour>? GameServices { get; set; }

    public int PostAwakeCalls { get; private set; }

    public void Register<T>(T service) where T : class, IService => RegisterService(service);

    protected override void RegisterGameServices() => GameServices?.Invoke(this);

    protected override void PostAwake() => PostAwakeCalls++;
}

/// <summary>
/// A real world with a throwaway resource root holding the settings assets a test writes, and
/// the log captured. Dispose shuts the world down (which tears the services down) and empties
/// every lookup slot the fakes use.
/// </summary>
public sealed class BootstrapWorld : IDisposable
{
    public const float Frame = 0.02f;

    public BootstrapWorld(string brivoSettings, string loggerSettings = """{ "Time": false, "Millisecond": false }""")
    {
        ContainerScope.ClearSlots();
        Resources = new TempResources();
        // An empty string means that the settings asset is absent, which is a case of its own.
        if (brivoSettings.Length > 0)
        {
            Resources.Write("BrivoSettings", brivoSettings);
        }

        Resources.Write("Brivo/LoggerSettings", loggerSettings);
        Log = new LogCapture();
        World = new World();
    }

    public TempResources Resources { get; }

    public LogCapture Log { get; }

    public World World { get; }

    public List<string> Calls { get; } = new();

    public TestProjectBehaviour SpawnProject(Action<TestProjectBehaviour>? configure = null, string name = "GameBootstrap")
    {
        var obj = new GameObject(name);
        var bootstrap = obj.AddComponent<TestProjectBehaviour>();
        // Must precede Spawn: start-up runs inside it, and delegates set later would be missed.
        configure?.Invoke(bootstrap);
        World.Spawn(obj);
        return bootstrap;
    }

    public TestSceneBehaviour SpawnScene(Action<TestSceneBehaviour>? configure = null, string name = "SceneBootstrap")
    {
        var obj = new GameObject(name);
        var bootstrap = obj.AddComponent<TestSceneBehaviour>();
        configure?.Invoke(bootstrap);
        World.Spawn(obj);
        return bootstrap;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Step and EndFrame together make one frame, and with Frame as both arguments the
            // services get one fixed tick in it.
            World.Step(Frame, Frame);
            World.EndFrame();
        }
    }

    public void Dispose()
    {
        try
        {
            // Services write log lines and use the slots while they are torn down, so both must
            // still exist here. The finally block cleans up even if the shutdown throws.
            World.Shutdown();
        }
        finally
        {
            ContainerScope.ClearSlots();
            Log.Dispose();
            Resources.Dispose();
        }
    }
}
