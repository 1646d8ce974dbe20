using Brivo.Services.Framework;
using Engine.Core;
using TestSupport;

namespace Sdk.Tests.Framework;

/// <summary>
/// A world with a kept routine host (as the project bootstrap is), an empty container, a temporary
/// resource root holding the four framework settings assets, and the captured log.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const float Frame = WorldFrames.Frame;

    public FlowFixture(bool debug = true)
    {
        ClearSlots();
        Log = new LogCapture();
        Resources = new TempResources();
        foreach (var name in new[] { "StateMachineSettings", "CoroutineRunnerSettings", "FactorySettings" })
        {
            Resources.Write("Brivo/" + name, "{\"Debug\":" + (debug ? "true" : "false") + "}");
        }

        WriteSceneLoaderSettings(debug, FrameworkTemplates.LoadingCurtain);
        World = new World();
        var hostObject = new GameObject("ProjectBehaviour");
        Host = hostObject.AddComponent<RoutineHost>();
        World.Spawn(hostObject);
        World.DontDestroyOnLoad(hostObject);
        Container = new Service(new BrivoSettings());
    }

    public LogCapture Log { get; }

    public TempResources Resources { get; }

    public World World { get; }

    public RoutineHost Host { get; }

    public Service Container { get; }

    public void WriteSceneLoaderSettings(bool debug, string curtainTemplate) =>
        Resources.Write("Brivo/SceneLoaderSettings", "{\"Debug\":" + (debug ? "true" : "false") + ",\"LoadingCurtainPrefab\":\"" + curtainTemplate + "\"}");

    /// <summary>An empty scene file under the resource root.</summary>
    public void WriteScene(string name) => Resources.Write("Scenes/" + name, "{\"Name\":\"" + name + "\",\"Objects\":[]}");

    /// <summary>Runs whole frames at 1/60 s.</summary>
    public void Run(int frames) => WorldFrames.Run(World, frames, endFrame: true);

    public void Dispose()
    {
        try
        {
            Container.DestroyFromBehaviour(ServiceType.Project);
            World.Shutdown();
        }
        finally
        {
            ClearSlots();
            Resources.Dispose();
            Log.Dispose();
        }
    }

    // Lines must reach the console bare, and no slot may leak into the next test.
    private static void ClearSlots()
    {
        SingleService<ILoggerService>.Remove();
        SingleService<ICoroutineRunnerService>.Remove();
        SingleService<ISceneLoaderService>.Remove();
        SingleService<IStateMachineService>.Remove();
        SingleService<IFactoryService>.Remove();
    }

    public sealed class RoutineHost : Behaviour
    {
    }
}
